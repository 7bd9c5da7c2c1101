/*
 * Test double for game services that logs each request and keeps the submitted values in lists.
 * Results come from the scripted queues first and from the signedIn flag once those are empty;
 * they reach the caller through Answer.
 */
namespace Courtside.Engine;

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
        // Takes effect before the callback arrives; a failed sign-in leaves an earlier one in
        // place.
        if (ok) signedIn = true;
        Answer(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, int> done)
    {
        calls.Add($"ReportScore {leaderboardId} {score}");
        // Recorded whatever the result, so the list holds refused scores as well.
        scores.Add((leaderboardId, score));
        // A queued result wins even when signed out. With one (false, ScoreSubmitFailed) queued
        // and signedIn true, the first report answers false, 4 and the second true, 1.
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
