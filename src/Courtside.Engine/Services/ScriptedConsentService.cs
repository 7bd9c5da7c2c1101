/*
 * Test double for the consent service, covering both the one-call and the step-by-step form. A
 * test sets the error fields and flags, and each request logs itself and replies through Answer
 * with the error that was set when it was made.
 */
namespace Courtside.Engine;

public sealed class ScriptedConsentService : ScriptedService, IConsentService
{
    public ScriptedConsentService(PlatformServices services) : base(services) { }

    public ConsentError? updateError;
    public bool formAvailable;
    public ConsentError? loadError;
    public ConsentError? showError;
    /// <summary>"Unknown", "Required", "NotRequired" or "Obtained"; showing the form obtains it.</summary>
    public string status = "Unknown";
    /// <summary>The answer the service reports (agreed true, declined false, unknown null).</summary>
    public bool? userConsent;
    public readonly List<ConsentRequestParameters> requests = new();

    public string ConsentStatus => status;
    public bool? UserConsent => userConsent;
    public bool IsConsentFormAvailable => formAvailable;

    public void RequestConsentInfoUpdate(Action<bool, string?> done)
    {
        calls.Add("RequestConsentInfoUpdate");
        // Copied now, so changing updateError while the answer waits does not alter it.
        ConsentError? e = updateError;
        Answer(() => done(e == null, e?.message));
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        calls.Add("RequestConsentInfoUpdate");
        requests.Add(parameters);
        ConsentError? e = updateError;
        Answer(() => done(e));
    }

    public void LoadForm(Action<ConsentForm?, ConsentError?> done)
    {
        calls.Add("LoadForm");
        ConsentError? e = loadError;
        // Exactly one of form and error is non-null; loadError alone decides, not formAvailable.
        Answer(() => done(e == null ? new ConsentForm() : null, e));
    }

    public void ShowForm(ConsentForm form, Action<ConsentError?> dismissed)
    {
        calls.Add("ShowForm");
        ConsentError? e = showError;
        Answer(() =>
        {
            // Status changes on delivery, just before the callback, which therefore already sees
            // "Obtained". The userConsent answer stays as the test set it.
            if (e == null) status = "Obtained";
            dismissed(e);
        });
    }

    public void LoadAndShowForm(Action<string?> done)
    {
        calls.Add("LoadAndShowForm");
        // A load error wins over a show error, as loading comes first.
        ConsentError? e = loadError ?? showError;
        Answer(() =>
        {
            if (e == null) status = "Obtained";
            done(e?.message);
        });
    }
}
