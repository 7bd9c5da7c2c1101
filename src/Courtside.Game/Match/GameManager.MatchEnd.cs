using System.Collections;
using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>The end of a match: the result carried to the results scene, the score banked and reported to the leaderboard.</summary>
public sealed partial class GameManager
{
    /// <summary>End of the match: leave the result for the results scene, bank the score, change scene.</summary>
    public IEnumerator Done(bool wonMatch)
    {
        MatchEndRun run = _matchEnds.Get();
        run.wonMatch = wonMatch;
        return run;
    }


    private sealed class MatchEndRun(GameManager gm) : Routine
    {
        public bool wonMatch;

        protected override bool Step(int at)
        {
            if (at == 0)
            {
                gm.stats.won = wonMatch;
                gm.stats.playerPoints = gm.playerPoints;
                gm.stats.opponentPoints = gm.opponentPoints;
                gm.stats.endTime = gm.Time.time;
                gm.transition?.SetTrigger("transition");
                gm.cameraZoom?.SetTrigger("zoom");
                return WaitThen(s_quarterSecond, 1);
            }
            // what is made from here on (the result, the score line) is made in the frame that leaves the court
            gm.Leave(wonMatch);
            return Finish();
        }
    }

    private void Leave(bool wonMatch)
    {
        MatchInfo.Create(World, wonMatch, playerPoints, opponentPoints);
        if (wonMatch)
        {
            int delta = playerPoints * 100 - opponentPoints * 50;
            int total = StoreExtensions.SaturatingAdd(Store.GetInt(StoreKeys.Highscore, 0), delta);
            Log.Info("Leaderboard: " + delta.ToString(CultureInfo.InvariantCulture) + " " + total.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(StoreKeys.Highscore, total);
            SubmitScore(total);
        }
        stats.over = true;
        if (World.Scenes.Find(Scenes.GameScenes.ResultsName) == null)
        {
            // a build without its results scene must not leave the player on a dead court
            Log.Warning("Results scene is not in this build; back to the menu");
            World.Scenes.LoadScene(1);
            return;
        }
        World.Scenes.LoadScene(Scenes.GameScenes.ResultsName);
    }

    private void SubmitScore(long total)
    {
        IGameServices? services = World.Services.GameServices;
        if (services == null)
        {
            Log.Info("Submit score skipped: no game services");
            return;
        }
        // the answer may come after this scene is gone: it only logs
        Log log = Log;
        try { services.ReportScore(total, LeaderboardId, (ok, code) => LogScoreResult(log, ok, code)); }
        catch (Exception ex) { log.Exception(ex, "ReportScore"); }
    }

    /// <summary>Completion of the score submission: logs the outcome, nothing else.</summary>
    public void ScoreSubmitted(bool success, int errorCode) => LogScoreResult(Log, success, errorCode);

    private static void LogScoreResult(Log log, bool success, int errorCode) =>
        log.Info("Submit score result: " + (success ? "True" : "False") + " message:" + ErrorName(errorCode));

    /// <summary>The client's code by name ("NotLoggedIn", "Success", ...); an unknown one by number.</summary>
    private static string ErrorName(int code) =>
        Enum.IsDefined(typeof(GameServicesError), code) ? ((GameServicesError)code).ToString() : code.ToString(CultureInfo.InvariantCulture);
}
