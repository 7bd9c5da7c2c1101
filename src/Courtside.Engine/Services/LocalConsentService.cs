namespace Courtside.Engine;

/// <summary>
/// Consent on this computer. The first run has no answer yet: consent is required and the form is
/// available. The answer is kept under <see cref="StoreKey"/> in the store (written safely with the
/// save), so later runs report consent obtained and the form is loaded but not shown. The settings
/// can force the form (<c>consentRequired</c>) and make one step fail (<c>consentFault</c>).
/// Answers arrive in a later frame, as a phone's service does.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    /// <summary>The service's own key: 1 the player agreed, 2 declined; absent, never asked.</summary>
    public const string StoreKey = "Privacy consent";
    /// <summary>The answers as kept under <see cref="StoreKey"/>.</summary>
    public const int Agreed = 1, Declined = 2;

    private readonly World _world;
    private readonly ServiceSettings _settings;
    private bool _updated;
    private bool _answeredThisRun;

    public LocalConsentService(World world, ServiceSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>The player's answer as kept (agreed true, declined false); null when never asked.</summary>
    public bool? consentGiven => _world.Store.GetInt(StoreKey, 0) switch
    {
        Agreed => true,
        Declined => false,
        _ => null,
    };

    public bool? UserConsent => consentGiven;

    /// <summary>How many times the update was asked for (the silent fault never answers them).</summary>
    public int updateRequests { get; private set; }

    public string ConsentStatus
    {
        get
        {
            if (!_updated) return "Unknown";
            if (_answeredThisRun) return "Obtained";
            return _settings.consentRequired || consentGiven == null ? "Required" : "Obtained";
        }
    }

    /// <summary>This computer always has its form, once the information is up to date.</summary>
    public bool IsConsentFormAvailable => _updated;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        updateRequests++;
        switch (_settings.consentFault)
        {
            case ConsentFault.Silent:
                return;
            case ConsentFault.Update:
                Reply(() => done(new ConsentError(2, "The consent information could not be updated (forced failure)")));
                return;
        }
        _updated = true;
        Reply(() => done(null));
    }

    public void LoadForm(Action<ConsentForm?, ConsentError?> done)
    {
        if (_settings.consentFault == ConsentFault.Load)
        {
            Reply(() => done(null, new ConsentError(3, "The consent form could not be loaded (forced failure)")));
            return;
        }
        if (!_updated)
        {
            Reply(() => done(null, new ConsentError(1, "The consent information has not been updated")));
            return;
        }
        Reply(() => done(new ConsentForm("local consent form"), null));
    }

    public void ShowForm(ConsentForm form, Action<ConsentError?> dismissed)
    {
        if (_settings.consentFault == ConsentFault.Show)
        {
            Reply(() => dismissed(new ConsentError(4, "The consent form could not be shown (forced failure)")));
            return;
        }
        if (_world.Overlay.Find<ConsentFormOverlay>() != null)
        {
            Reply(() => dismissed(new ConsentError(5, "The consent form is already on screen")));
            return;
        }
        _world.Overlay.Show(new ConsentFormOverlay(consent =>
        {
            _world.Store.SetInt(StoreKey, consent ? Agreed : Declined);
            _answeredThisRun = true;
            _world.Log.Info("Consent form answered: " + (consent ? "agreed" : "declined"));
            Reply(() => dismissed(null));
        }));
    }

    // the one-call forms, for callers that do not go step by step
    public void RequestConsentInfoUpdate(Action<bool, string?> done) =>
        RequestConsentInfoUpdate(new ConsentRequestParameters(), error => done(error == null, error?.message));

    public void LoadAndShowForm(Action<string?> done) => LoadForm((form, error) =>
    {
        if (error != null || form == null) { done(error?.message ?? "No consent form"); return; }
        if (ConsentStatus != "Required") { done(null); return; }
        ShowForm(form, e => done(e?.message));
    });

    private void Reply(Action answer) => _world.Services.Post(answer);
}
