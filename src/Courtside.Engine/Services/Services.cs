namespace Courtside.Engine;

/// <summary>Error codes the game-services client reports with a completion (their names reach the log).</summary>
public enum GameServicesError
{
    NotLoggedIn = 0,
    Success = 1,
    AchievementSubmitFailed = 2,
    AchievementAlreadySubmitted = 3,
    ScoreSubmitFailed = 4,
}

/// <summary>The game-services client: sign-in, scores, achievements, leaderboard view.</summary>
public interface IGameServices
{
    bool IsSignedIn { get; }
    void SignIn(Action<bool> done);
    /// <summary>Submits a score to a leaderboard; done(success, errorCode) arrives in a later frame.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool, int> done);
    void UnlockAchievement(string achievementId, Action<bool, int> done);
    void ShowLeaderboard(string leaderboardId);
}

/// <summary>The advertising mediation service: rewarded videos with a completion callback.</summary>
public interface IAdService
{
    void Initialize(Action<bool> done);
    void SetUserConsent(bool consent);
    /// <summary>Shows a rewarded video from a network; done(completed) arrives in a later frame.</summary>
    void ShowRewardedVideo(string network, Action<bool> done);
    bool IsVideoReady(string network);
    /// <summary>The networks the mediation serves rewarded videos from, in the order it offers them.</summary>
    IReadOnlyList<string> Networks => AdNetworks.Default;
}

/// <summary>Network names of a mediation service that does not name its own.</summary>
public static class AdNetworks
{
    public static readonly IReadOnlyList<string> Default = new[] { "first", "second" };
}

/// <summary>An error a consent service reports; its text form is the message.</summary>
public sealed record ConsentError(int code, string message)
{
    public override string ToString() => message;
}

/// <summary>What the consent information update is asked with.</summary>
public sealed record ConsentRequestParameters(bool tagForUnderAgeOfConsent = false);

/// <summary>A loaded consent form, ready to show.</summary>
public sealed class ConsentForm
{
    public ConsentForm(string name = "consent form") => this.name = name;
    public string name { get; }
    public override string ToString() => name;
}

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

/// <summary>A native alert dialog with one button.</summary>
public interface IAlertDialog
{
    void Show(string title, string message, string button, Action? closed = null);
}

/// <summary>
/// The desktop window as the game may change it: quitting, fullscreen, the windowed size and
/// anti-aliasing. A headless run has none. Choices take effect at once where the window allows it;
/// anti-aliasing is chosen when the window opens, so a change shows from the next launch.
/// </summary>
public interface IWindowControl
{
    /// <summary>Ends the run at the end of this frame, as closing the window does.</summary>
    void Quit();
    bool Fullscreen { get; set; }
    /// <summary>The windowed sizes offered, smallest first, each fitting the monitor.</summary>
    IReadOnlyList<(int width, int height)> WindowSizes { get; }
    /// <summary>The size of the window when not fullscreen.</summary>
    (int width, int height) WindowSize { get; }
    void SetWindowSize(int width, int height);
    /// <summary>Wanted for the next launch.</summary>
    bool AntiAliasing { get; set; }
    /// <summary>Whether the running window was opened with it.</summary>
    bool AntiAliasingActive { get; }
    /// <summary>Something can vibrate (a game pad with rumble); the vibration setting is hidden otherwise.</summary>
    bool CanVibrate { get; }
}

/// <summary>The device's language (an English name such as "English", "Japanese").</summary>
public interface ISystemLanguage
{
    string Language { get; }
}

/// <summary>
/// The platform services a scene can reach. Completion callbacks always arrive on the main thread in
/// a later frame (implementations hand them to <see cref="Post"/>), never inside the call that
/// asked. The world pumps the queue once a frame, right after the input snapshot.
/// </summary>
public sealed class PlatformServices
{
    private readonly Lock _gate = new();
    private readonly List<(int frames, Action call)> _queued = new();
    private readonly List<Action> _due = new();

    public IGameServices? GameServices { get; set; }
    public IAdService? Ads { get; set; }
    public IConsentService? Consent { get; set; }
    public IAlertDialog? Alert { get; set; }
    public ISystemLanguage? Language { get; set; }
    public IWindowControl? Window { get; set; }

    /// <summary>Callbacks waiting for a later frame.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>Queues a callback for a later frame. Safe from any thread (a platform SDK may
    /// complete on its own thread); the call itself always runs on the main thread.</summary>
    public void Post(Action call, int framesLater = 1)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_gate) _queued.Add((Math.Max(1, framesLater), call));
    }

    /// <summary>Runs the callbacks that are due this frame. Callbacks posted while pumping wait for
    /// the next frame. The world calls this; a host need not.</summary>
    public void Pump(Log log)
    {
        lock (_gate)
        {
            if (_queued.Count == 0) return;
            int w = 0;
            for (int i = 0; i < _queued.Count; i++)
            {
                var (frames, call) = _queued[i];
                if (frames > 1) _queued[w++] = (frames - 1, call);
                else _due.Add(call);
            }
            _queued.RemoveRange(w, _queued.Count - w);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception ex) { log.Exception(ex, "service callback"); }
        }
        _due.Clear();
    }
}
