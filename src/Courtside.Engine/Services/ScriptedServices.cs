namespace Courtside.Engine;

/// <summary>
/// Test doubles of the platform services. Each records what it was asked and answers as scripted,
/// through <see cref="PlatformServices.Post"/> (so in a later frame, as the real ones do). Set
/// <c>holdCallbacks</c> to keep answers back until <c>Release</c>, to test answers that arrive late,
/// after the asking scene is gone.
/// </summary>
public abstract class ScriptedService
{
    private readonly List<Action> _held = new();

    protected ScriptedService(PlatformServices services) => Services = services;

    protected PlatformServices Services { get; }

    public bool holdCallbacks;

    /// <summary>Every call as a line ("ShowRewardedVideo first"), in order.</summary>
    public readonly List<string> calls = new();

    public int HeldCount => _held.Count;

    /// <summary>Hands every held answer over; they arrive in the next frame.</summary>
    public void Release()
    {
        foreach (Action a in _held) Services.Post(a);
        _held.Clear();
    }

    protected void Answer(Action a)
    {
        if (holdCallbacks) _held.Add(a);
        else Services.Post(a);
    }
}

public sealed class ScriptedGameServices : ScriptedService, IGameServices
{
    public ScriptedGameServices(PlatformServices services) : base(services) { }

    public bool signedIn;
    public bool signInSucceeds = true;
    /// <summary>Answers for score submissions, used in order; when empty, success (or NotLoggedIn).</summary>
    public readonly Queue<(bool ok, GameServicesError code)> scoreResults = new();
    public readonly Queue<(bool ok, GameServicesError code)> achievementResults = new();
    public readonly List<(string leaderboard, long score)> scores = new();
    public readonly List<string> achievements = new();
    public readonly List<string> leaderboardsShown = new();

    public bool IsSignedIn => signedIn;

    public void SignIn(Action<bool> done)
    {
        calls.Add("SignIn");
        bool ok = signInSucceeds;
        if (ok) signedIn = true;
        Answer(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, int> done)
    {
        calls.Add($"ReportScore {leaderboardId} {score}");
        scores.Add((leaderboardId, score));
        var (ok, code) = scoreResults.Count > 0 ? scoreResults.Dequeue() : signedIn ? (true, GameServicesError.Success) : (false, GameServicesError.NotLoggedIn);
        Answer(() => done(ok, (int)code));
    }

    public void UnlockAchievement(string achievementId, Action<bool, int> done)
    {
        calls.Add($"UnlockAchievement {achievementId}");
        achievements.Add(achievementId);
        var (ok, code) = achievementResults.Count > 0 ? achievementResults.Dequeue() : signedIn ? (true, GameServicesError.Success) : (false, GameServicesError.NotLoggedIn);
        Answer(() => done(ok, (int)code));
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        calls.Add($"ShowLeaderboard {leaderboardId}");
        leaderboardsShown.Add(leaderboardId);
    }
}

public sealed class ScriptedAdService : ScriptedService, IAdService
{
    public ScriptedAdService(PlatformServices services) : base(services) { }

    /// <summary>Completion values for the next videos, in order; when empty, completed.</summary>
    public readonly Queue<bool> outcomes = new();
    public readonly List<string> networks = new();
    public bool initialized;
    public bool? userConsent;
    public bool videoReady = true;

    public void Initialize(Action<bool> done)
    {
        calls.Add("Initialize");
        initialized = true;
        Answer(() => done(true));
    }

    public void SetUserConsent(bool consent)
    {
        calls.Add($"SetUserConsent {consent}");
        userConsent = consent;
    }

    public bool IsVideoReady(string network) => videoReady;

    public void ShowRewardedVideo(string network, Action<bool> done)
    {
        calls.Add($"ShowRewardedVideo {network}");
        networks.Add(network);
        bool completed = outcomes.Count > 0 ? outcomes.Dequeue() : true;
        Answer(() => done(completed));
    }
}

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
        Answer(() => done(e == null ? new ConsentForm() : null, e));
    }

    public void ShowForm(ConsentForm form, Action<ConsentError?> dismissed)
    {
        calls.Add("ShowForm");
        ConsentError? e = showError;
        Answer(() =>
        {
            if (e == null) status = "Obtained";
            dismissed(e);
        });
    }

    public void LoadAndShowForm(Action<string?> done)
    {
        calls.Add("LoadAndShowForm");
        ConsentError? e = loadError ?? showError;
        Answer(() =>
        {
            if (e == null) status = "Obtained";
            done(e?.message);
        });
    }
}

public sealed class ScriptedAlertDialog : ScriptedService, IAlertDialog
{
    public ScriptedAlertDialog(PlatformServices services) : base(services) { }

    public readonly List<(string title, string message, string button)> shown = new();
    private readonly List<Action?> _open = new();

    public int OpenCount => _open.Count;

    public void Show(string title, string message, string button, Action? closed = null)
    {
        calls.Add($"Show {title}");
        shown.Add((title, message, button));
        _open.Add(closed);
    }

    /// <summary>Presses the button of the oldest open alert; its handler runs in the next frame.</summary>
    public bool PressButton()
    {
        if (_open.Count == 0) return false;
        Action? closed = _open[0];
        _open.RemoveAt(0);
        if (closed != null) Answer(closed);
        return true;
    }
}

public sealed class FixedSystemLanguage : ISystemLanguage
{
    public FixedSystemLanguage(string language) => Language = language;
    public string Language { get; set; }
}

/// <summary>All the doubles at once, installed in a world.</summary>
public sealed class ScriptedServices
{
    public ScriptedServices(World world, string language = "English")
    {
        PlatformServices s = world.Services;
        GameServices = new ScriptedGameServices(s);
        Ads = new ScriptedAdService(s);
        Consent = new ScriptedConsentService(s);
        Alert = new ScriptedAlertDialog(s);
        Language = new FixedSystemLanguage(language);
        s.GameServices = GameServices;
        s.Ads = Ads;
        s.Consent = Consent;
        s.Alert = Alert;
        s.Language = Language;
    }

    public ScriptedGameServices GameServices { get; }
    public ScriptedAdService Ads { get; }
    public ScriptedConsentService Consent { get; }
    public ScriptedAlertDialog Alert { get; }
    public FixedSystemLanguage Language { get; }
}
