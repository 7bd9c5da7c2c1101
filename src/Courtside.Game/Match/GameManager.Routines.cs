/*
 * Runs the timed stretches between rallies as step machines: each Step call does one stage's work,
 * then names the wait and the next stage, or finishes. PauseForPoint starts a PointPause through
 * CheckAndReset, and that run ends the bonus round, ends the match through Done, or hands the
 * serve over. When the serve is the opponent's, it starts an OpponentServeRun, which puts the ball
 * into play. The runs come from pools and work on the controller's own fields, above all the
 * scores, playerServe and the resetting guard.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

// the pause between points and the opponent's serve as reusable runs: a point starts them without
// allocating; a quick serve's point can overtake a pause, so a pool holds one run per live pause
public sealed partial class GameManager
{
    private readonly RoutinePool<PointPause> _pointPauses;
    private readonly RoutinePool<OpponentServeRun> _opponentServes;
    private readonly RoutinePool<MatchEndRun> _matchEnds;

    /// <summary>
    /// The pools are built here because each factory passes this to its runs, which a field
    /// initializer may not do.
    /// </summary>
    public GameManager()
    {
        _pointPauses = new RoutinePool<PointPause>(() => new PointPause(this), 2);
        _opponentServes = new RoutinePool<OpponentServeRun>(() => new OpponentServeRun(this), 2);
        _matchEnds = new RoutinePool<MatchEndRun>(() => new MatchEndRun(this), 1);
    }

    // the score's numbers, made once: a number's text is otherwise made the first time it shows
    private static readonly string[] s_scoreTexts = MakeScoreTexts();

    private static string[] MakeScoreTexts()
    {
        // One entry for each score from 0 to PointsToWin, so 3 gives four texts; ScoreText formats
        // anything outside that range on the spot.
        var texts = new string[PointsToWin + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>A score as the labels show it.</summary>
    internal static string ScoreText(int points) =>
        points >= 0 && points < s_scoreTexts.Length ? s_scoreTexts[points] : points.ToString(CultureInfo.InvariantCulture);

    private sealed class PointPause(GameManager gm) : Routine
    {
        /// <summary>
        /// Set by CheckAndReset on every use, since a reused run still holds the last point's
        /// value.
        /// </summary>
        public bool wonPoint;
        private int _confettiShown;

        /// <summary>
        /// Step 0 is the start of a run; Over has no case of its own and lands in the default
        /// branch.
        /// </summary>
        private const int ScoreView = 1, Reaction = 2, Confetti = 3, Labels = 4, Decide = 5,
            MatchPointCall = 6, MatchPointHold = 7, NextServe = 8, Over = 9;

        protected override bool Step(int at)
        {
            switch (at)
            {
                case 0: return WalkBack();
                case ScoreView:
                    if (gm.cameraMovement != null && gm.scoreCamTarget != null) gm.cameraMovement.SwitchTargetTemp(gm.scoreCamTarget, 1.5f, 0.5f);
                    return WaitThen(s_halfSecond, Reaction);
                case Reaction:
                    if (wonPoint)
                    {
                        gm.visitors?.Cheer();
                        // A reused run still has its old count, which would skip the confetti this
                        // time.
                        _confettiShown = 0;
                        return ConfettiThenScore();
                    }
                    gm.visitors?.Disbelief();
                    if (gm.opponentPointsLabel != null) gm.opponentPointsLabel.text = ScoreText(gm.opponentPoints);
                    gm.opponentPointsAnim?.SetTrigger("Effect");
                    gm.losePointAudio?.Play();
                    return WaitThen(s_reaction, Labels);
                case Confetti: return ConfettiThenScore();
                case Labels:
                    if (gm.opponentPointsLabel != null) gm.opponentPointsLabel.text = ScoreText(gm.opponentPoints);
                    if (gm.playerPointsLabel != null) gm.playerPointsLabel.text = ScoreText(gm.playerPoints);
                    gm.FindObjectOfType<PowerupBallSpawner>()?.RandomSpawn();
                    return WaitThen(s_quarterSecond, Decide);
                case Decide: return DecideMatch();
                case MatchPointCall:
                    if (gm.matchPointWhose != null)
                    {
                        // This step is reached only with a side at 2 of 3 points, so the last text
                        // needs no test: 2-2 is anyone's, 2-1 the user's, 1-2 the rival's.
                        bool mine = gm.playerPoints == PointsToWin - 1, theirs = gm.opponentPoints == PointsToWin - 1;
                        gm.matchPointWhose.text = mine && theirs ? "NEXT POINT WINS IT" : mine ? "FOR YOU" : "FOR YOUR RIVAL";
                    }
                    gm.matchPoint?.SetTrigger("Show");
                    gm.matchPointAudio?.Play();
                    return WaitThen(s_halfSecond, MatchPointHold);
                case MatchPointHold: return WaitThen(s_oneSecond, NextServe);
                case NextServe: return HandOverServe();
                default:
                    // The guard falls one second after the serve was handed over. If a quick rally
                    // ends sooner, PauseForPoint stops this run first, so it can't clear the guard
                    // under the new pause.
                    gm.resetting = false;
                    return Finish();
            }
        }

        private bool WalkBack()
        {
            gm.resetting = true;
            if (gm.bonus)
            {
                // The guard stays up on this path, so AddBonus counts nothing more while BonusDone
                // banks the diamonds.
                gm.StartBonusDone();
                return Finish();
            }
            if (gm.player != null)
            {
                Vector3 p = gm.player.transform.position;
                gm.player.target = new Vector3(0, p.Y, p.Z);
                gm.player.SetRangeShown(false);
            }
            if (gm.opponent != null)
            {
                Vector3 o = gm.opponent.transform.position;
                gm.opponent.target = new Vector3(0, o.Y, o.Z);
            }
            // An inactive ball is ignored by the court triggers and makes NextRallyInPlay false,
            // so no second pause can start for this rally until a new ball is served.
            if (gm.ballScript != null && gm.ballScript.IsAlive && !gm.ballScript.inactive) gm.ballScript.inactive = true;
            return WaitThen(s_walkBack, ScoreView);
        }

        // one piece of confetti a gap; the number changes as the last one pops, not a reaction's wait after it
        private bool ConfettiThenScore()
        {
            // The step waits on itself once per piece: three pieces show at 0, 0.15 and 0.3 s, and
            // the score changes at 0.45 s. An empty list goes straight to the score.
            if (_confettiShown < gm.confetti.Count)
            {
                gm.confetti[_confettiShown++].SetActive(true);
                return WaitThen(s_confettiGap, Confetti);
            }
            if (gm.playerPointsLabel != null) gm.playerPointsLabel.text = ScoreText(gm.playerPoints);
            gm.playerPointsAnim?.SetTrigger("Effect");
            gm.scorePointAudio?.Play();
            return WaitThen(s_reaction, Labels);
        }

        private bool DecideMatch()
        {
            // The first side to 3 wins, with no lead needed: 3-2 ends the match. Finishing here
            // leaves resetting true, as no further serve follows.
            if (gm.playerPoints >= PointsToWin)
            {
                gm.StartSequence(gm.Done(true));
                return Finish();
            }
            if (gm.opponentPoints >= PointsToWin)
            {
                gm.StartSequence(gm.Done(false));
                return Finish();
            }
            // Match point takes 2 s to reach the serve (0.5 + 0.5 + 1) instead of 1 s.
            if (gm.playerPoints == PointsToWin - 1 || gm.opponentPoints == PointsToWin - 1) return WaitThen(s_halfSecond, MatchPointCall);
            return WaitThen(s_oneSecond, NextServe);
        }

        private bool HandOverServe()
        {
            foreach (GameObject c in gm.confetti) c.SetActive(false);
            if (gm.playerServeOnly)
            {
                if (gm.player != null) gm.player.showBar = true;
            }
            else
            {
                if (gm.playerServe)
                {
                    if (gm.player != null) gm.player.showBar = true;
                }
                else gm.StartSequence(gm.OpponentServe());
                // The flag is read for this serve and then flipped for the next: false gives the
                // opponent this one and the user the one after.
                gm.playerServe = !gm.playerServe;
            }
            return WaitThen(s_oneSecond, Over);
        }
    }

    private sealed class OpponentServeRun(GameManager gm) : Routine
    {
        protected override bool Step(int at)
        {
            switch (at)
            {
                case 0:
                    gm.countDown?.SetTrigger("Countdown");
                    return WaitThen(s_countdown, 1);
                case 1:
                    if (gm.opponent != null)
                    {
                        gm.opponent.StartSequence(gm.opponent.JustHit());
                        gm.opponent.anim?.SetTrigger("Serve");
                    }
                    return WaitThen(s_serveWindup, 2);
                default:
                    // Serve must come before HitBall: it gives the opponent the new ball, and
                    // until then opponent.ball is still the previous rally's.
                    gm.Serve();
                    gm.opponent?.HitBall(true, gm.opponentSpawnPos);
                    return Finish();
            }
        }
    }
}
