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
/// a later frame (the host or test double queues them), never inside the call that asked.
/// </summary>
public sealed class PlatformServices
{
    private readonly List<(int frame, Action call)> _queued = new();

    public IGameServices? GameServices { get; set; }
    public IAdService? Ads { get; set; }
    public IConsentService? Consent { get; set; }
    public IAlertDialog? Alert { get; set; }
    public ISystemLanguage? Language { get; set; }

    /// <summary>Queues a callback for a later frame (service implementations use it).</summary>
    public void Post(Action call, int framesLater = 1) => _queued.Add((framesLater, call));

    /// <summary>Runs callbacks that are due; the host calls this once a frame before the world steps.</summary>
    public void Pump(Log log)
    {
        if (_queued.Count == 0) return;
        for (int i = 0; i < _queued.Count; i++)
        {
            var (frames, call) = _queued[i];
            if (frames > 1) { _queued[i] = (frames - 1, call); continue; }
            _queued.RemoveAt(i);
            i--;
            try { call(); }
            catch (Exception ex) { log.Exception(ex, "service callback"); }
        }
    }
}
