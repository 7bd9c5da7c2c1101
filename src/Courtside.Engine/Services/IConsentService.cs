namespace Courtside.Engine;

/// <summary>
/// The consent-management service. The one-call form (<see cref="LoadAndShowForm"/>) and the
/// step-by-step form (update with parameters, load, show) both exist; the step-by-step members have
/// defaults built on the one-call ones, so an older implementation keeps working.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(Action<bool, string?> done);
    bool IsConsentFormAvailable { get; }
    void LoadAndShowForm(Action<string?> done);
    /// <summary>"Unknown", "Required", "NotRequired" or "Obtained".</summary>
    string ConsentStatus { get; }

    /// <summary>What the player answered (agreed true, declined false); null when the service does not
    /// know, or cannot tell.</summary>
    bool? UserConsent => null;

    /// <summary>Updates the consent information; done(error or null) arrives in a later frame.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done) =>
        RequestConsentInfoUpdate((ok, error) => done(ok ? null : new ConsentError(0, error ?? "consent information update failed")));

    /// <summary>Loads the form; done(form, error) arrives in a later frame.</summary>
    void LoadForm(Action<ConsentForm?, ConsentError?> done) =>
        done(IsConsentFormAvailable ? new ConsentForm() : null, IsConsentFormAvailable ? null : new ConsentError(0, "no consent form available"));

    /// <summary>Shows a loaded form; dismissed(error or null) arrives when the user closes it.</summary>
    void ShowForm(ConsentForm form, Action<ConsentError?> dismissed) =>
        LoadAndShowForm(error => dismissed(error == null ? null : new ConsentError(0, error)));
}
