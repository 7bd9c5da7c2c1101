namespace Courtside.Engine;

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
}

/// <summary>The consent-management service.</summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(Action<bool, string?> done);
    bool IsConsentFormAvailable { get; }
    void LoadAndShowForm(Action<string?> done);
    /// <summary>"Unknown", "Required", "NotRequired" or "Obtained".</summary>
    string ConsentStatus { get; }
}

/// <summary>A native alert dialog with one button.</summary>
public interface IAlertDialog
{
    void Show(string title, string message, string button, Action? closed = null);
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
    private readonly object _gate = new();
    private readonly List<(int frames, Action call)> _queued = new();
    private readonly List<Action> _due = new();

    public IGameServices? GameServices { get; set; }
    public IAdService? Ads { get; set; }
    public IConsentService? Consent { get; set; }
    public IAlertDialog? Alert { get; set; }
    public ISystemLanguage? Language { get; set; }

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
