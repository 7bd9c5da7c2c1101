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
