/*
 * Follows the ranks button and the scores behind it, from the menu of the real game scene to the
 * leaderboard service. Menu builds that scene with the services a test chooses, and Click presses
 * a button through the pointer input, so the tests take a player's path. Without an account an
 * alert must appear, and with one the leaderboard opens, either scripted or as the local overlay.
 * The last test plays the end of two matches on one store to check the submitted totals.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Courtside.Tests.Engine;
using Courtside.Tests.Match;
using Xunit;

namespace Courtside.Tests.Shell;

public sealed class RanksTests
{
    /// <summary>The real game scene with the given services, its menu on a 1920x1080 window.</summary>
    private static World Menu(Action<World> services)
    {
        // The services go in before scene 1 loads, because the sign-in at start already uses them.
        // The three frames let that start-up finish before a test touches the menu.
        World w = GameApp.CreateWorld(new MemoryStore(), seed: 5);
        w.Log.Capture = true;
        w.Input.screenWidth = 1920;
        w.Input.screenHeight = 1080;
        services(w);
        w.Scenes.LoadImmediately(1);
        w.Frames(3);
        return w;
    }

    private static void Click(World w, string name)
    {
        // Finds the element's centre on screen and fails if it isn't shown. The press and release
        // fall on separate frames, so the interface sees a full click.
        Assert.True(w.Ui.TryGetScreenCenter(name, out var p), $"no '{name}' on screen");
        w.Input.FeedPointerDown(p.X, p.Y);
        w.Step(1f / 60);
        w.Input.FeedPointerUp(p.X, p.Y);
        w.Frames(2);
    }

    [Theory]
    [InlineData("Japanese", "Game Centerは利用できません", "プレーヤーがサインインしていません")]
    [InlineData("Turkish", "Game Center hatası", "Oyuncu giriş yapmadı")]
    [InlineData("German", "Game Center Unavailable", "Player is not signed in")]
    [InlineData("English", "Game Center Unavailable", "Player is not signed in")]
    public void Ranks_without_an_account_explain_it_in_the_system_language_and_OK_closes_the_alert(string language, string title, string message)
    {
        ScriptedServices s = null!;
        // the app's own sign-in at start fails: nobody is signed in
        World w = Menu(world => { s = new ScriptedServices(world, language); s.GameServices.signInSucceeds = false; });
        // Taken after start-up has made its own attempt, so the later comparison measures only
        // what the button does.
        int signIns = s.GameServices.calls.Count(c => c == "SignIn");
        Click(w, "ranksButton");

        Assert.Equal(new[] { (title, message, "OK") }, s.Alert.shown);
        Assert.Empty(s.GameServices.leaderboardsShown);
        // the ranks button does not try to sign in
        Assert.Equal(signIns, s.GameServices.calls.Count(c => c == "SignIn"));
        Assert.True(s.Alert.PressButton());
        w.Step(1f / 60);
        // The log is cut at the click, which leaves out start-up lines, and warnings are dropped
        // so that the exact order can be compared.
        int click = w.Log.Lines.ToList().IndexOf("Ranks Click");
        Assert.Equal(new[] { "Ranks Click", "Not Logged In !", "Alert dialog closed" }, w.Log.Lines.Skip(click).Where(l => !l.StartsWith("Warning", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ranks_with_an_account_open_the_leaderboard_and_no_alert()
    {
        ScriptedServices s = null!;
        World w = Menu(world => { s = new ScriptedServices(world); s.GameServices.signedIn = true; });
        Click(w, "ranksButton");
        Assert.Equal(new[] { GameManager.LeaderboardId }, s.GameServices.leaderboardsShown);
        Assert.Empty(s.Alert.shown);
        Assert.DoesNotContain("Not Logged In !", w.Log.Lines);
    }

    [Fact]
    public void The_local_leaderboard_lists_the_total_and_all_five_achievements_and_Escape_closes_it()
    {
        // A new folder name for each run keeps data saved by one run out of the next.
        string dir = Path.Combine(Path.GetTempPath(), "courtside-ranks-" + Guid.NewGuid().ToString("N"));
        World w = Menu(world => LocalServices.Install(world, new ServiceSettings(), dir));
        var local = (LocalGameServices)w.Services.GameServices!;
        // The score and the unlock are reported before the view opens, with two frames for the
        // answers, so the overlay already has them to list.
        local.ReportScore(500, GameManager.LeaderboardId, (_, _) => { });
        local.UnlockAchievement("Intermediate", (_, _) => { });
        w.Frames(2);

        Click(w, "ranksButton");
        LeaderboardOverlay view = Assert.IsType<LeaderboardOverlay>(w.Overlay.Top);
        Assert.Equal(new[] { 500L }, view.rows.Select(r => r.score));
        Assert.Equal(Constants.LEVEL_ACHIEVEMENTS, view.achievements.Select(a => a.name));
        // Only "Intermediate" was unlocked, and it comes first in LEVEL_ACHIEVEMENTS, so just the
        // first flag is true.
        Assert.Equal(new[] { true, false, false, false, false }, view.achievements.Select(a => a.unlocked));
        Assert.Equal(new[] { "Win the Gold Cup", "Win the Qatar Open", "Win the Rio Open", "Win the Miami Open", "Win Wimbledon" },
            view.achievements.Select(a => a.description));

        w.Input.FeedKeyDown("Escape");
        w.Step(1f / 60);
        w.Input.FeedKeyUp("Escape");
        w.Step(1f / 60);
        Assert.Null(w.Overlay.Top);
        // Escape closed the view and did nothing else: the menu is still up
        Assert.Equal(MenuScreen.MainMenu, w.FindObjectOfType<GameManager>()!.CurrentScreen);
    }

    [Fact]
    public void Won_matches_submit_the_growing_total_300_after_a_3_0_win_from_a_fresh_store_then_500()
    {
        var store = new MemoryStore();
        var submitted = new List<long>();
        // Both rounds share one store but get a new fixture. The 3-0 win adds 300 to an empty
        // total, and the 3-2 win adds 200, making 500.
        foreach (var (player, opponent, line) in new[] { (3, 0, "Leaderboard: 300 300"), (3, 2, "Leaderboard: 200 500") })
        {
            var f = new MatchFixture(store);
            // The won match ends by loading this scene, so a blank one is registered as its
            // target.
            f.World.Scenes.Register(2, "Dance scene", _ => { });
            var s = new ScriptedServices(f.World);
            s.GameServices.signedIn = true;
            f.Manager.ball = null;
            f.Step();
            // The points are set by hand instead of being played, then CheckAndReset runs as a
            // sequence and takes the match to its end.
            f.Manager.playerPoints = player;
            f.Manager.opponentPoints = opponent;
            f.Manager.StartSequence(f.Manager.CheckAndReset(true));
            f.Until(() => f.World.Scenes.ActiveName == "Dance scene");
            f.Step(2);
            Assert.Contains(line, f.World.Log.Lines);
            Assert.Contains("Submit score result: True message:Success", f.World.Log.Lines);
            // Each round has its own services, so this adds only the score submitted in that
            // round.
            submitted.AddRange(s.GameServices.scores.Select(x => x.score));
        }
        Assert.Equal(new long[] { 300, 500 }, submitted);
        // The store holds the running total, not the best single match, which would be 300.
        Assert.Equal(500, store.GetInt(StoreKeys.Highscore));
    }
}
