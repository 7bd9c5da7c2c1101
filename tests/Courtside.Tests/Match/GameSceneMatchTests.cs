using System.Globalization;
using System.Text.RegularExpressions;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>The match as the game scene builds it, played by the bot through pointer events.</summary>
public class GameSceneMatchTests
{
    private static World Scene(int tournament, int matchNumber, int seed)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Tournament, tournament);
        store.SetInt(StoreKeys.TournamentMatchNumber, matchNumber);
        World world = GameApp.CreateWorld(store, seed);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        return world;
    }

    [Theory]
    [InlineData(17, 8, 11)]
    [InlineData(0, 6, 12)]
    public void The_bot_plays_a_quick_started_match_to_its_end(int tournament, int speed, int seed)
    {
        World world = Scene(tournament, 1, seed);
        AutoPlayer bot = AutoPlayer.Attach(world);
        bool marked = false;
        for (int frame = 0; bot.matchesFinished == 0 && frame < 60 * 300; frame++)
        {
            world.Step(1f / 60);
            marked |= world.Find("ballEffect") != null || world.Find("wrongSideEffect") != null;
        }

        Assert.Equal(1, bot.matchesFinished);
        Assert.Contains("StartGame", world.Log.Lines);
        string line = Assert.Single(world.Log.Lines, l => l.StartsWith("bot: ", StringComparison.Ordinal));
        System.Text.RegularExpressions.Match m = Regex.Match(line, @"^bot: match 1 (?<result>won|lost) (?<player>\d)-(?<opponent>\d) (?<name>.+) \(tournament (?<tournament>\d+), match 2 of 3\) speed=(?<speed>\d+) shots=\d+ returns=\d+ outs=\d+ nets=\d+ fireballs=\d+ seconds=\d+\.\d diamonds=\d+ pointer=\d+ keyboard=0 pad=0$", RegexOptions.NonBacktracking | RegexOptions.ExplicitCapture);
        Assert.True(m.Success, line);
        int player = int.Parse(m.Groups["player"].Value, CultureInfo.InvariantCulture), opponent = int.Parse(m.Groups["opponent"].Value, CultureInfo.InvariantCulture);
        bool won = m.Groups["result"].Value == "won";
        Assert.Equal(3, won ? player : opponent);
        Assert.True(won ? opponent < 3 : player < 3);
        Assert.Equal((Constants.TOURNAMENT_NAMES[tournament], tournament), (m.Groups["name"].Value, int.Parse(m.Groups["tournament"].Value, CultureInfo.InvariantCulture)));
        Assert.Equal(speed, int.Parse(m.Groups["speed"].Value, CultureInfo.InvariantCulture));
        Assert.Equal(won ? player * 100 - opponent * 50 : 0, world.Store.GetInt(StoreKeys.Highscore));
        Assert.True(marked); // balls that land leave their marks on the court
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    private const float Frame = 1f / 60;

    /// <summary>Steps until the condition holds; fails after a limit of game time.</summary>
    private static void Until(World world, Func<bool> condition, float limit = 20f)
    {
        float t0 = world.Time.unscaledTime;
        while (!condition())
        {
            Assert.True(world.Time.unscaledTime - t0 < limit, "condition not reached in " + limit + " s");
            world.Step(Frame);
        }
    }

    /// <summary>Steps until the bar is up and the serve can be pressed.</summary>
    private static void UntilServeDue(World world, Player player) => Until(world, () => player.showBar && player.RangeShown);

    /// <summary>A press in the lower middle of the court and, a frame later, a drag sideways and up.</summary>
    private static void Press(World world) => world.Input.FeedPointerDown(640, 500);

    private static void Drag(World world, float dx = 200) => world.Input.FeedPointerMove(640 + dx, 440);

    [Fact]
    public void A_serve_pressed_as_the_bar_appears_that_nets_in_the_pause_tail_is_one_point_with_its_own_pause()
    {
        // 0-2: the user nets the first serve, then lets the opponent's serve go past
        World world = Scene(0, 1, 5);
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Player player = gm.player!;
        UntilServeDue(world, player);
        Press(world);
        world.Step(Frame);
        Drag(world);
        world.Step(Frame);
        world.Input.FeedPointerUp(840, 440);
        Until(world, () => gm.resetting);
        Assert.Equal((0, 1), (gm.playerPoints, gm.opponentPoints));
        Until(world, () => gm.opponentPoints == 2);

        // the serve comes back while the pause still runs its last second; a serve pressed on the
        // bar's first frame leaves the racket and finds the net within that second
        UntilServeDue(world, player);
        Assert.True(gm.resetting);
        Press(world);
        world.Step(Frame);
        Drag(world);
        world.Step(Frame);
        world.Input.FeedPointerUp(840, 440);
        Ball served = gm.ballScript!;
        Until(world, () => !served.rb!.isKinematic && served.rb.velocity.Z > 1f, 0.5f);
        served.transform.position = new System.Numerics.Vector3(0.5f, 0.3f, -0.4f);
        served.rb!.velocity = new System.Numerics.Vector3(0f, 0f, 6f);
        Until(world, () => gm.opponentPoints == 3, 1f);
        Assert.True(gm.resetting);
        // the rally is decided: its ball counts for nothing more, and the match ends on this point
        Assert.True(served.inactive);
        int loads = world.Scenes.LoadCount;
        Until(world, () => world.Scenes.LoadCount > loads, 5f);
        // the results scene took the match's record as it opened
        Courtside.Game.Tournament.Results.DanceScene results = world.FindObjectOfType<Courtside.Game.Tournament.Results.DanceScene>()!;
        Assert.Equal((false, "0 - 3"), (results.won, results.score!.text));
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swipe_pressed_before_the_pause_fires_nothing_while_paused(bool dragAfterClockStops)
    {
        World world = Scene(0, 1, 5);
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Player player = gm.player!;
        UntilServeDue(world, player);
        Press(world);
        world.Step(Frame);
        Assert.True(player.canShoot);
        world.Input.FeedKeyDown("Escape");
        world.Step(Frame);
        world.Input.FeedKeyUp("Escape");
        Assert.True(gm.IsPaused);
        if (dragAfterClockStops) Until(world, () => world.Time.timeScale == 0f, 1f);
        Drag(world);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Null(gm.ballScript);
        Assert.True(player.showBar);

        // resumed, the held pointer starts nothing; a fresh swipe serves
        world.Input.FeedKeyDown("Escape");
        world.Step(Frame);
        world.Input.FeedKeyUp("Escape");
        Assert.Equal(1f, world.Time.timeScale);
        Drag(world, 260);
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.Null(gm.ballScript);
        world.Input.FeedPointerUp(900, 440);
        world.Step(Frame);
        Press(world);
        world.Step(Frame);
        Drag(world);
        world.Step(Frame);
        Assert.NotNull(gm.ballScript);
        Assert.False(player.showBar);
    }

    [Fact]
    public void With_no_match_due_the_scene_waits_for_the_menu()
    {
        World world = Scene(4, 0, 3);
        for (int i = 0; i < 120; i++) world.Step(1f / 60);
        Assert.DoesNotContain("StartGame", world.Log.Lines);
        Assert.False(world.Find("Player", includeInactive: true)!.activeSelf);
        Assert.Null(world.FindObjectOfType<Ball>());
    }
}
