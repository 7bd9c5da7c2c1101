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
