/*
 * Checks the match screen at three levels: the HUD built alone on a bare canvas, the complete game
 * scene, and the camera's follow target. The HUD tests share Build, which returns a stepped world
 * and its HUD, and then switch panels or send pointer events and read the result after further
 * steps. Many pieces are looked up by object name, so those names are part of what is checked. Log
 * capture lets tests require that no warnings or errors were written.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Xunit;

namespace Courtside.Tests.Presentation;

public class MatchHudTests
{
    private static (World world, MatchHud hud) Build(bool bonus = false)
    {
        var world = new World(seed: 1);
        world.Log.Capture = true;
        MatchHud hud = null!;
        world.Build(() =>
        {
            GameObject canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            RectTransform root = canvas.AddComponent<RectTransform>().Stretch();
            hud = MatchHud.Build(world, root, bonus);
            GameObject player = world.CreateObject("Player");
            player.transform.position = new Vector3(0, 0, -3.5f);
            GameObject opponent = world.CreateObject("Opponent");
            opponent.transform.position = new Vector3(0, 0, 3.5f);
            hud.BuildMarkers(world, player.transform, opponent.transform);
        });
        world.Step(1f / 60);
        return (world, hud);
    }

    /// <summary>
    /// Lookup is by string, so renaming an object breaks it without a compile error. Inactive
    /// objects are included because several of these pieces start switched off.
    /// </summary>
    [Theory]
    [InlineData("scoreObject")]
    [InlineData("matchLabel")]
    [InlineData("playerPointsLabel")]
    [InlineData("opponentPointsLabel")]
    [InlineData("startPanel")]
    [InlineData("indicator")]
    [InlineData("indicatorFill")]
    [InlineData("encouragingTexts")]
    [InlineData("diamondEffect")]
    [InlineData("matchPoint")]
    [InlineData("countDown")]
    [InlineData("pausePanel")]
    [InlineData("resumeButton")]
    [InlineData("mainMenuButton")]
    [InlineData("transition")]
    [InlineData("rangeCircle")]
    [InlineData("arrowHolder")]
    [InlineData("playerArrow")]
    public void Every_piece_is_found_by_the_name_of_its_field(string name)
    {
        var (world, _) = Build();
        Assert.NotNull(world.Find(name, includeInactive: true));
    }

    [Fact]
    public void Pieces_the_match_switches_on_start_hidden_and_nothing_warns()
    {
        var (world, hud) = Build();
        Assert.False(hud.gamePanel.activeSelf);
        Assert.False(hud.swipeShoot.activeSelf);
        Assert.False(hud.swipeLabel.gameObject.activeSelf);
        Assert.False(hud.fingerTrail.gameObject.activeSelf);
        Assert.All(hud.confetti, c => Assert.False(c.activeSelf));
        Assert.Equal(5, hud.confetti.Count);
        // Build turned capture on before making anything, so a warning from construction or from
        // the first step would show up here.
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void The_pause_button_can_be_clicked_by_name_once_the_game_panel_shows()
    {
        var (world, hud) = Build();
        int clicks = 0;
        hud.pauseButton.AddListener(() => clicks++);
        // The button sits in a panel that starts inactive. The panel is switched on and stepped
        // once before the button's position is asked for.
        hud.gamePanel.SetActive(true);
        world.Step(1f / 60);
        Assert.True(world.Ui.TryGetScreenCenter("pauseButton", out Vector2 at));
        world.Input.FeedPointerDown(at.X, at.Y);
        world.Step(1f / 60);
        world.Input.FeedPointerUp(at.X, at.Y);
        world.Step(1f / 60);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pause_panel_blocks_the_screen_only_while_shown_and_its_resume_button_works_at_time_scale_0()
    {
        var (world, hud) = Build();
        int resumed = 0;
        hud.resumeButton.AddListener(() => resumed++);
        // Passes in two ways: the button has no screen position, or it has one but a hit test
        // there finds nothing. The second part runs only when the first has filled in the
        // position.
        Assert.False(world.Ui.TryGetScreenCenter("resumeButton", out Vector2 at) && world.Ui.HitTest(world.Ui.ScreenToCanvas(new Vector3(at, 0)), out _) != null);

        hud.pausePanel.SetBool("Show", true);
        // The clock stops before the panel has opened, so its animation must run on unscaled time.
        // Twenty steps are a third of a second.
        world.Time.timeScale = 0;
        for (int i = 0; i < 20; i++) world.Step(1f / 60);
        Assert.True(world.Ui.TryGetScreenCenter("resumeButton", out at));
        world.Input.FeedPointerDown(at.X, at.Y);
        world.Step(1f / 60);
        world.Input.FeedPointerUp(at.X, at.Y);
        world.Step(1f / 60);
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void The_power_bar_stands_beside_the_users_character_on_screen()
    {
        var (world, hud) = Build();
        GameObject cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 4, -10);
        // The camera looks along its local -Z, so the half turn about Y points it at +Z, from z =
        // -10 towards the player at -3.5. The pitch of 20 tips the view.
        cam.transform.localEulerAngles = new Vector3(20, 180, 0);
        world.Step(1f / 60);
        var player = world.Find("Player")!;
        Vector3 onScreen = cam.GetComponent<Camera>()!.WorldToScreenPoint(player.transform.position + hud.indicatorAnchor.worldOffset, world.Input.screenWidth, world.Input.screenHeight);
        Vector2 canvasAt = world.Ui.ScreenToCanvas(onScreen);
        Rect bar = hud.indicator.GetComponent<RectTransform>()!.rect;
        // The expected centre is the projected anchor point in canvas units plus the anchor's
        // screen offset. Working it out from the anchor's own fields lets the offsets be tuned
        // without breaking the test, within the range checked below.
        Vector2 expected = canvasAt + hud.indicatorAnchor.screenOffset;
        Assert.InRange(hud.indicatorAnchor.screenOffset.X, 100f, 250f); // beside, not on top of, the character
        Assert.Equal(expected.X, bar.center.X, 1);
        Assert.Equal(expected.Y, bar.center.Y, 1);
    }

    [Fact]
    public void Bonus_pieces_are_built_only_for_the_bonus_round()
    {
        var (_, plain) = Build();
        // The bonus fields are null in an ordinary match, so code that uses them has to check for
        // that.
        Assert.Null(plain.diamondsLabel);
        var (world, bonus) = Build(bonus: true);
        Assert.NotNull(bonus.diamondsLabel);
        bonus.diamondLabelAnim!.SetTrigger("Play");
        bonus.bonuspopup!.SetTrigger("Play");
        world.Step(1f / 60);
        Assert.Empty(world.Log.Lines);
    }
}

public class GameSceneHudTests
{
    /// <summary>
    /// Runs half a second of the real scene. It counts errors alone, so warnings do not fail it,
    /// unlike in the HUD tests above.
    /// </summary>
    [Fact]
    public void The_game_scene_builds_the_match_screen_without_errors()
    {
        World world = Courtside.Game.GameApp.CreateWorld(new MemoryStore(), 2);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        Assert.Equal(0, world.Log.ErrorCount);
        foreach (string name in new[] { "scoreObject", "pausePanel", "mainMenuButton", "transition", "encouragingTexts" })
            Assert.NotNull(world.Find(name, includeInactive: true));
    }
}

public class CameraTargetTests
{
    [Fact]
    public void The_camera_target_takes_half_the_users_sideways_run_and_stays_on_the_users_half()
    {
        var world = new World();
        GameObject player = world.CreateObject("Player");
        player.transform.position = new Vector3(0, 0, -3.5f);
        Transform target = MatchCamera.BuildTarget(world, player.transform);
        world.Step(1f / 60);
        player.transform.position = new Vector3(-3f, 0.4f, -4.1f);
        world.Step(1f / 60);
        // Half of the sideways run is -3 × 0.5 = -1.5. The player's height of 0.4 and depth of
        // -4.1 are ignored: y stays 0 and z stays at the fixed TargetZ.
        Assert.Equal(new Vector3(-1.5f, 0, MatchCamera.TargetZ), target.position);
    }
}
