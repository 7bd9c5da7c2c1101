/*
 * Tests how a match gives points, pauses between them, hands over the serve and ends. Points come
 * from balls that MatchFixture puts in flight or from direct calls on the manager; with its ball
 * set to null a serve makes no ball, so no rally can change the score. The tests step the world
 * and read the sequence from outside: resetting holds while a pause runs, showBar marks the
 * player's serve and the Countdown trigger the opponent's. A first Step lets the objects start
 * before a test scores.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// Answers go through Post, so a callback comes in a later frame and not inside the call.
    /// Sign-in succeeds, but a score report is recorded and then refused, which lets a test check
    /// the failure message.
    /// </summary>
    private sealed class FakeGameServices : IGameServices
    {
        private readonly PlatformServices _services;
        public readonly List<(long score, string board)> Reports = new();
        public FakeGameServices(PlatformServices services) => _services = services;
        public bool IsSignedIn => true;
        public void SignIn(Action<bool> done) => _services.Post(() => done(true));
        public void ReportScore(long score, string leaderboardId, Action<bool, int> done)
        {
            Reports.Add((score, leaderboardId));
            _services.Post(() => done(false, 4));
        }
        public void UnlockAchievement(string achievementId, Action<bool, int> done) { }
        public void ShowLeaderboard(string leaderboardId) { }
    }

    /// <summary>
    /// The hitter loses the point for a net or an out and wins it when the ball goes past the far
    /// end; a player's burning ball wins too. The player's half is negative z: the player's netted
    /// ball starts at z -0.5 with speed +5 and makes it 0-1.
    /// </summary>
    [Theory]
    [InlineData("net", true, false)]
    [InlineData("net", false, true)]
    [InlineData("back", true, true)]
    [InlineData("back", false, false)]
    [InlineData("out", true, false)]
    [InlineData("fire", true, true)]
    public void Each_report_gives_the_point_by_the_rule_table(string report, bool playerHit, bool playerScores)
    {
        var f = new MatchFixture();
        f.Step();
        f.Opponent.transform.position = new Vector3(-12, 0, 3.5f); // out of the way of the flights
        switch (report)
        {
            case "net":
                f.PlaceBall(new Vector3(0, 0.4f, playerHit ? -0.5f : 0.5f), new Vector3(0, 0, playerHit ? 5 : -5), playerHit);
                break;
            case "back":
                f.PlaceBall(new Vector3(0, 2f, playerHit ? 3.9f : -4.3f), new Vector3(0, 0, playerHit ? 8 : -8), playerHit);
                break;
            case "out":
                f.PlaceBall(new Vector3(8, 0.3f, 3.9f), Vector3.Zero, playerHit);
                break;
            case "fire":
                Ball fire = f.PlaceBall(new Vector3(8, 0.5f, -1f), Vector3.Zero, playerHit);
                f.Step(); // the ball's own start puts its flames out first
                fire.Flames();
                break;
        }
        f.Until(() => f.Manager.resetting, 2f);
        Assert.Equal(playerScores ? 1 : 0, f.Manager.playerPoints);
        Assert.Equal(playerScores ? 0 : 1, f.Manager.opponentPoints);
    }

    [Fact]
    public void A_second_report_during_the_pause_is_counted_but_starts_nothing()
    {
        var f = new MatchFixture();
        f.Manager.ball = null;
        f.Step();
        f.Manager.WinPoint();
        f.Manager.LosePoint();
        Assert.Equal((1, 1), (f.Manager.playerPoints, f.Manager.opponentPoints));
        f.Until(() => !f.Manager.resetting);
        // The flag starts false and flips at a handover, so true means one flip; a second pause
        // sequence would have turned it back to false.
        Assert.True(f.Manager.playerServe); // handed over once
    }

    [Fact]
    public void A_ball_served_in_the_last_second_of_a_pause_gets_a_whole_pause_for_its_point()
    {
        var f = new MatchFixture();
        f.Step();
        f.Opponent.transform.position = new Vector3(-12, 0, 3.5f);
        f.Player.showBar = false;
        f.Manager.playerServe = true;
        f.Manager.WinPoint();
        f.Until(() => f.Player.showBar); // handed over: one second of this pause is left
        f.Player.showBar = false;
        Ball netted = f.PlaceBall(new Vector3(0, 0.4f, -0.5f), new Vector3(0, 0, 5), playerHit: true);
        f.Until(() => f.Manager.opponentPoints == 1, 0.5f);
        Assert.True(netted.inactive);

        // the overtaken pause does not end the new one early; the next serve is the opponent's
        float pause = f.Until(() => !f.Manager.resetting);
        // The sum is about 3.67 s: 2.67 s to the serve and one second after it. Had the first
        // pause, with under a second to go, cleared resetting for the new one, this wait would be
        // far shorter.
        Assert.InRange(pause, 0.75 + 0.5 + 1.0 / 6 + 0.25 + 1 + 1 - 0.02, 0.75 + 0.5 + 1.0 / 6 + 0.25 + 1 + 1 + 0.05);
        Assert.True(f.CountDown.IsTriggerSet("Countdown"));
        Assert.False(f.Player.showBar);
        Assert.Equal((1, 1), (f.Manager.playerPoints, f.Manager.opponentPoints));
    }

    [Theory]
    [InlineData(false, "opponent,player,opponent,player")]
    [InlineData(true, "player,player,player,player")]
    public void Serve_alternates_after_the_first_point_unless_the_player_serves_only(bool playerServeOnly, string expected)
    {
        var f = new MatchFixture();
        f.Manager.ball = null; // no balls: the serves are only recorded
        f.Manager.playerServeOnly = playerServeOnly;
        f.Step();
        Assert.True(f.Player.showBar); // the player serves the first point
        f.Player.showBar = false;
        var order = new List<string>();
        bool win = true;
        // Wins and losses take turns, giving 1-0, 1-1, 2-1 and 2-2, so four handovers are seen
        // without either side reaching the three points that end a match.
        for (int i = 0; i < 4; i++)
        {
            if (win) f.Manager.WinPoint(); else f.Manager.LosePoint();
            win = !win;
            f.Until(() => f.Player.showBar || f.CountDown.IsTriggerSet("Countdown"));
            order.Add(f.Player.showBar ? "player" : "opponent");
            // Both signs are cleared by hand, or the next round's wait would end at once on the
            // old one.
            f.Player.showBar = false;
            f.CountDown.ResetTrigger("Countdown");
            f.Until(() => !f.Manager.resetting);
        }
        Assert.Equal(expected, string.Join(",", order));
        if (playerServeOnly) Assert.False(f.Manager.playerServe);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)]
    public void Match_point_is_called_when_either_side_has_two(int player, int opponent, bool called)
    {
        var f = new MatchFixture();
        f.Manager.ball = null;
        f.Step();
        f.Player.showBar = false;
        // Points are set directly and the sequence started by hand, because WinPoint or LosePoint
        // would add one more and shift the score under test.
        f.Manager.playerPoints = player;
        f.Manager.opponentPoints = opponent;
        f.Manager.StartSequence(f.Manager.CheckAndReset(true));
        f.Until(() => !f.Manager.resetting);
        Assert.Equal(called, f.MatchPoint.IsTriggerSet("Show"));
    }

    /// <summary>
    /// A won point adds 0.15 s for each confetti object, and match point makes the last wait 2 s
    /// instead of 1. The first row comes to about 2.67 s. In the last row two confetti add 0.3 s
    /// and the win lifts the player from 1 to 2 points, so it takes about 3.97 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 0.75 + 0.5 + 1.0 / 6 + 0.25 + 1)]
    [InlineData(true, 3, 0, 0.75 + 0.5 + 0.45 + 1.0 / 6 + 0.25 + 1)]
    [InlineData(false, 3, 0, 0.75 + 0.5 + 1.0 / 6 + 0.25 + 1)]
    [InlineData(true, 2, 1, 0.75 + 0.5 + 0.3 + 1.0 / 6 + 0.25 + 2)]
    public void Pause_between_points_takes_the_sum_of_its_waits(bool won, int confetti, int pointsBefore, double expected)
    {
        var f = new MatchFixture(confetti: confetti);
        f.Manager.ball = null;
        f.Manager.playerServe = true; // the serve comes back to the player: easy to see
        f.Step();
        f.Player.showBar = false;
        f.Manager.playerPoints = pointsBefore;
        if (won) f.Manager.WinPoint(); else f.Manager.LosePoint();
        // Waits end on a frame, so their overshoots add up; with this fine step the eight frames
        // allowed below are only about 0.033 s.
        const float dt = 1f / 240f;
        float t0 = f.World.Time.time;
        bool confettiSeen = false;
        while (!f.Player.showBar)
        {
            f.World.Step(dt);
            confettiSeen |= f.Confetti.Any(c => c.activeSelf);
            Assert.True(f.World.Time.time - t0 < 10);
        }
        float toServe = f.World.Time.time - t0;
        Assert.InRange(toServe, expected - 1e-3, expected + 8 * dt);
        Assert.Equal(won && confetti > 0, confettiSeen);
        Assert.DoesNotContain(f.Confetti, c => c.activeSelf);
        Assert.True(f.Manager.resetting);
        while (f.Manager.resetting) f.World.Step(dt);
        Assert.InRange(f.World.Time.time - t0 - toServe, 1 - 1e-3, 1 + 2 * dt);
    }

    /// <summary>
    /// A won match banks 100 for each own point less 50 for each of the opponent's: 3-2 gives 300 -
    /// 100 = 200, or 300 on top of the stored 100. A lost match leaves the store as it was.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, 300)]
    [InlineData(3, 1, true, 250)]
    [InlineData(3, 2, true, 200)]
    [InlineData(3, 3, true, 150)]
    [InlineData(0, 3, false, 0)]
    [InlineData(1, 3, false, 0)]
    [InlineData(2, 3, false, 0)]
    public void Match_end_leaves_the_result_and_banks_won_matches(int player, int opponent, bool won, int delta)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Highscore, 100);
        var f = new MatchFixture(store);
        f.World.Scenes.Register(2, "Dance scene", _ => { });
        var services = new FakeGameServices(f.World.Services);
        f.World.Services.GameServices = services;
        f.Manager.ball = null;
        f.Step();
        f.Manager.playerPoints = player;
        f.Manager.opponentPoints = opponent;
        f.Manager.StartSequence(f.Manager.CheckAndReset(won));
        f.Until(() => f.World.FindObjectOfType<MatchInfo>() != null);
        f.Step(2); // the submission's answer comes in a later frame

        (bool won, string scoreText)? info = MatchInfo.Take(f.World);
        Assert.Equal((won, $"{player} - {opponent}"), info);
        Assert.Equal(100 + delta, store.GetInt(StoreKeys.Highscore));
        // The flag stays up after the last point, as the sequence leaves for another scene instead
        // of serving again.
        Assert.True(f.Manager.resetting);
        Assert.Equal("Dance scene", f.World.Scenes.ActiveName);
        if (won)
        {
            Assert.Contains($"Leaderboard: {delta} {100 + delta}", f.World.Log.Lines);
            Assert.Equal(new[] { ((long)(100 + delta), "Leaderboard") }, services.Reports);
            Assert.Contains("Submit score result: False message:ScoreSubmitFailed", f.World.Log.Lines);
        }
        else
        {
            Assert.Empty(services.Reports);
            Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("Leaderboard: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_build_without_the_results_scene_goes_back_to_the_menu()
    {
        var f = new MatchFixture();
        // Only the menu's scene is registered, so the results scene cannot be loaded and the
        // fallback is taken.
        f.World.Scenes.Register(1, "Game", _ => { });
        f.Manager.ball = null;
        f.Step();
        f.Manager.playerPoints = 3;
        f.Manager.StartSequence(f.Manager.CheckAndReset(true));
        f.Until(() => f.World.Scenes.LoadCount > 0);
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
        Assert.Contains("Warning: Results scene is not in this build; back to the menu", f.World.Log.Lines);
        Assert.NotNull(MatchInfo.Take(f.World)); // the result still crosses the load
    }

    [Fact]
    public void Without_game_services_the_score_is_still_banked()
    {
        var f = new MatchFixture();
        f.Manager.ball = null;
        f.Step();
        f.Manager.playerPoints = 3;
        f.Manager.StartSequence(f.Manager.CheckAndReset(true));
        f.Until(() => f.World.FindObjectOfType<MatchInfo>() != null);
        Assert.Equal(300, f.World.Store.GetInt(StoreKeys.Highscore));
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void Pausing_between_points_stops_the_pause_sequence_until_released()
    {
        var f = new MatchFixture();
        f.Manager.ball = null;
        f.Manager.playerServe = true;
        f.Step();
        f.Player.showBar = false;
        f.Manager.WinPoint();
        f.Seconds(0.5f);
        f.Manager.Pause();
        f.Seconds(0.5f); // a third of a second of panel, then the clock stops
        Assert.Equal(0f, f.World.Time.timeScale);
        float frozenAt = f.World.Time.time;
        // Ten seconds of frames are far more than the whole pause needs, so a sequence still
        // running would have shown the bar.
        f.Seconds(10f);
        Assert.Equal(frozenAt, f.World.Time.time);
        Assert.False(f.Player.showBar);
        f.Manager.Pause();
        Assert.Equal(1f, f.World.Time.timeScale);
        float resumed = f.Until(() => f.Player.showBar);
        // Game time goes on from frozenAt, so the bracket comes to -0.5 and the checked value is
        // resumed less 0.5. Of the 2.67 s to the serve about 0.83 s had passed before the freeze,
        // which leaves some 1.83 s and a value near 1.33.
        Assert.InRange(resumed + (frozenAt - 0.5f - f.World.Time.time + resumed), 0, 3);
    }

    /// <summary>
    /// The second press comes one frame after the first, well within the third of a second before
    /// the clock stops; the full second that follows shows that the stop was called off.
    /// </summary>
    [Fact]
    public void Pause_pressed_twice_before_the_clock_stops_leaves_the_game_running()
    {
        var f = new MatchFixture();
        f.Step();
        f.Manager.Pause();
        f.Step();
        f.Manager.Pause();
        f.Seconds(1f);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    /// <summary>
    /// A match number above 0 or a pending reward starts a match; with neither, the player stays
    /// inactive. The opponent's speed follows the saved tournament: 17 gives 8, 25 gives 9 and 31
    /// gives 10.
    /// </summary>
    [Theory]
    [InlineData(1, 17, false, true, 8)]
    [InlineData(2, 31, false, true, 10)]
    [InlineData(0, 25, true, true, 9)]
    [InlineData(0, 25, false, false, 0)]
    public void Scene_start_quick_starts_the_next_match_at_the_saved_level(int matchNumber, int tournament, bool reward, bool starts, int speed)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, matchNumber);
        store.SetInt(StoreKeys.Tournament, tournament);
        var f = new MatchFixture(store, activeAtStart: false);
        // Set before the first step, because the scene start in that step reads the flag and
        // leaves it cleared.
        MainManager.Instance(f.World).doReward = reward;
        f.Step();
        Assert.Equal(starts, f.World.Log.Lines.Contains("StartGame"));
        Assert.Equal(starts, f.Player.gameObject.activeSelf);
        Assert.False(MainManager.Instance(f.World).doReward);
        if (starts) Assert.Equal(speed, f.Opponent.speed);
    }
}
