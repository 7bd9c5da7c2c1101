namespace Courtside.Engine;

/// <summary>
/// A step of the local consent service made to fail, so each path of a consent step can be reached
/// in tests and checked by hand (the desktop's --consent-fault flag).
/// </summary>
public enum ConsentFault
{
    None,
    /// <summary>Updating the consent information answers with an error.</summary>
    Update,
    /// <summary>Loading the form answers with an error.</summary>
    Load,
    /// <summary>Showing the form answers with an error and shows nothing.</summary>
    Show,
    /// <summary>Updating the consent information never answers at all.</summary>
    Silent,
}

/// <summary>
/// The local consent form: what the game asks and why, with Agree and Decline. Either answer
/// closes it. The player cannot dismiss it without answering: Escape counts as Decline.
/// </summary>
public sealed class ConsentFormOverlay : Overlay
{
    public const string AgreeLabel = "Agree";
    public const string DeclineLabel = "Decline";

    private readonly Action<bool> _answered;

    public ConsentFormOverlay(Action<bool> answered)
    {
        _answered = answered;
        title = "Your privacy";
        message = "Courtside offers optional rewarded videos: a rematch after a lost match, or a new character in the shop. "
            + "May the video service use data about this computer, such as the videos you have watched, to choose which videos to show you?";
        note = "If you decline, you still get every video and every reward; they are just not chosen for you. "
            + "Your answer is kept on this computer, and the question is not asked again.";
        AddButton(AgreeLabel, () => Answer(true));
        AddButton(DeclineLabel, () => Answer(false));
    }

    /// <summary>The small print under the question.</summary>
    public string note { get; }

    protected override System.Numerics.Vector2 PanelSize => new(1240, 600);
    protected internal override float MessageHeight => 200;

    protected internal override IOverlayContent? CreateContent(World world, Transform parent) => new NoteView(world, parent, note);

    private void Answer(bool consent)
    {
        if (!IsOpen) return;
        Close();
        _answered(consent);
    }

    private sealed class NoteView : IOverlayContent
    {
        private readonly RectTransform _rect;

        public NoteView(World world, Transform parent, string note)
        {
            GameObject go = world.CreateObject("overlay note", parent);
            go.layer = "UI";
            _rect = go.AddComponent<RectTransform>();
            Text text = go.AddComponent<Text>();
            text.text = note;
            text.fontSize = 30;
            text.wrap = true;
            text.alignment = TextAnchor.UpperCenter;
            text.color = new Color(0.8f, 0.86f, 0.95f);
        }

        public void Sync(Rect area) => _rect.Anchor(0, 0, 0, 0, area.width, area.height, area.x, area.y + 10);
    }
}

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
