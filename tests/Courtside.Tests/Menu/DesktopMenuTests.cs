/*
 * Drives the desktop side of the menu through MenuFixture, which loads the real game scene and
 * turns named clicks and keys into input frames. Tests that need a window put a FakeWindow into
 * the world's services and compare what the menu shows with what the fake recorded; the others run
 * without one. Every test builds its own fixture and store, so no state passes between them.
 * Inside a test the order matters, since each click starts from the state the last one left.
 */
using Courtside.Engine;
using Courtside.Game.Presentation;
using Xunit;

namespace Courtside.Tests.Menu;

/// <summary>What a desktop player expects of the menu: a way out, window settings that stick,
/// switches that click, and a word when a click cannot do anything.</summary>
public sealed class DesktopMenuTests
{
    /// <summary>
    /// Starts on the middle of its three sizes, so one step up reaches the largest and two steps
    /// down from there the smallest.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public int quits;
        public bool Fullscreen { get; set; }
        public IReadOnlyList<(int width, int height)> WindowSizes { get; } = [(800, 600), (1280, 720), (1920, 1080)];
        public (int width, int height) WindowSize { get; private set; } = (1280, 720);
        public bool AntiAliasing { get; set; }
        /// <summary>
        /// Stays false after AntiAliasing is set, so the chosen and the running value differ, the
        /// state in which the window test expects the note.
        /// </summary>
        public bool AntiAliasingActive => false;
        public bool CanVibrate => false;
        public void Quit() => quits++;
        public void SetWindowSize(int width, int height) => WindowSize = (width, height);
    }

    /// <summary>
    /// The window goes in after the fixture has loaded the scene and run its first frames, so one
    /// more frame runs before a test clicks anything.
    /// </summary>
    private static (MenuFixture, FakeWindow) WithWindow()
    {
        var f = new MenuFixture();
        var window = new FakeWindow();
        f.World.Services.Window = window;
        f.Step();
        return (f, window);
    }

    [Fact]
    public void Quit_and_Esc_on_the_main_menu_ask_first_and_only_yes_quits()
    {
        (MenuFixture f, FakeWindow window) = WithWindow();
        f.Click("quitButton");
        Assert.IsType<ConfirmOverlay>(f.World.Overlay.Top);
        f.Key("Escape");                      // Esc answers the question with no
        Assert.Null(f.World.Overlay.Top);
        Assert.Equal(0, window.quits);

        f.Key("Escape");                      // on the main menu Esc asks again
        Assert.IsType<ConfirmOverlay>(f.World.Overlay.Top);
        f.Key("Enter");
        // FakeWindow only counts the call, so the world keeps running after a yes and the test can
        // go on to the list.
        Assert.Equal(1, window.quits);

        // Esc in the list still goes back to the menu, not to the question
        f.Click("playButton");
        f.Key("Escape");
        Assert.Null(f.World.Overlay.Top);
        Assert.True(f.Active("playButton"));
    }

    [Fact]
    public void The_window_rows_change_the_window_and_show_what_it_is()
    {
        (MenuFixture f, FakeWindow window) = WithWindow();
        f.Click("settingsButton");
        Assert.Equal("1280 x 720", f.World.Find("windowSize value")!.GetComponent<Text>()!.text);
        f.Click("windowBigger");
        Assert.Equal((1920, 1080), window.WindowSize);
        f.Click("windowBigger");              // already the biggest offered
        Assert.Equal((1920, 1080), window.WindowSize);
        // Two steps down from 1920x1080 pass 1280x720 and end at 800x600. Had the click at the top
        // moved a hidden index, they would stop short.
        f.Click("windowSmaller");
        f.Click("windowSmaller");
        Assert.Equal((800, 600), window.WindowSize);
        Assert.Equal("800 x 600", f.World.Find("windowSize value")!.GetComponent<Text>()!.text);

        f.Click("fullscreenSwitch");
        Assert.True(window.Fullscreen);
        f.Click("antiAliasingSwitch");
        Assert.True(window.AntiAliasing);
        Assert.True(f.Active("antiAliasing note")); // taken at the next launch, and it says so
    }

    [Fact]
    public void Without_a_window_the_window_rows_are_hidden_and_nothing_offers_vibration()
    {
        var f = new MenuFixture();
        f.Click("settingsButton");
        foreach (string hidden in new[] { "fullscreenSwitch", "windowBigger", "antiAliasingSwitch", "vibrationToggle" })
            Assert.False(f.Active(hidden), hidden);
        // Proves that the settings did open; otherwise the hidden rows above would pass on a
        // closed window.
        Assert.True(f.Active("musicSlider"));
    }

    [Fact]
    public void A_switch_flips_on_a_click_anywhere_on_it_and_the_sound_button_shows_when_nothing_is_heard()
    {
        var f = new MenuFixture();
        f.Click("settingsButton");
        Text state = f.World.Find("musicSlider state")!.GetComponent<Text>()!;
        f.Click("musicSlider handle");        // the knob itself, at ON
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, "OFF"), (f.Store.GetInt("MUSIC", -1), state.text));
        f.Click("musicSlider handle");        // and at OFF
        Assert.Equal((1, "ON"), (f.Store.GetInt("MUSIC", -1), state.text));

        Text sound = f.World.Find("soundToggle state")!.GetComponent<Text>()!;
        Assert.Equal("ON", sound.text);
        f.Click("musicSlider");
        f.Click("sfxSlider");
        // Music and effects are both off while Audio, the mute flag, is still 0, so the label
        // follows what can be heard and not the flag alone.
        Assert.Equal(("OFF", 0), (sound.text, f.Store.GetInt("Audio", 0)));
    }

    [Theory]
    [InlineData(1, "[Row] Bronze Cup", "Bronze Cup is already won")]
    [InlineData(0, "[Row] Silver Cup", "Silver Cup is locked")]
    public void A_click_on_a_row_that_cannot_be_played_shakes_it_and_says_why(int saved, string rowName, string says)
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", saved));
        f.Click("playButton");
        f.Seconds(1.8f);
        f.Gm.scroller!.JumpToDataIndex(0); // the top of the list, where both rows are in view
        f.Seconds(0.6f);
        // the row on screen (a recycled view parked out of sight may carry the same name)
        Rect view = f.Gm.scroller!.GetComponent<RectTransform>()!.rect;
        // Single throws unless exactly one row of that name has its centre inside the list's view.
        RectTransform row = f.World.FindObjectsOfType<Courtside.Game.Tournament.List.CellViewRow>()
            .Select(r => r.GetComponent<RectTransform>()!)
            .Single(r => r.gameObject.name == rowName && r.rect.center.Y > view.y && r.rect.center.Y < view.yMax);
        // The shake moves the row's first child, so its resting X is read before the click.
        RectTransform piece = row.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        float rest = piece.anchoredPosition.X;
        System.Numerics.Vector2 at = f.World.Ui.CanvasToScreen(row.rect.center);
        f.ClickAt(at.X, at.Y);
        Assert.DoesNotContain("StartGame", f.World.Log.Lines);
        // The slice drops the six characters of "[Row] ", leaving "Bronze Cup".
        Assert.Contains("Row refused: " + rowName[6..], f.World.Log.Lines);
        // ClickAt returns two frames after the release, while the shake is still under way; half a
        // second later the piece must be back at exactly its old X.
        Assert.NotEqual(rest, piece.anchoredPosition.X);
        Assert.StartsWith(says, f.World.Find("cupList notice text")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        f.Seconds(0.5f);
        Assert.Equal(rest, piece.anchoredPosition.X);
        f.Seconds(2.5f);
        Assert.False(f.Active("cupList notice"));
    }

    [Fact]
    public void The_arena_scoreboard_is_blank_on_the_menu_and_shows_the_match_score()
    {
        var f = new MenuFixture();
        ArenaScoreboard board = f.World.FindObjectOfType<ArenaScoreboard>()!;
        Assert.All(board.playerSegments, s => Assert.False(s!.activeSelf));
        f.Gm.OnPlayClick();
        f.Step(2);
        f.Gm.StartGame();
        // The points are written straight to the manager, so the board has to pick them up in the
        // frames that follow. Different scores make swapped sides fail.
        f.Gm.playerPoints = 1;
        f.Gm.opponentPoints = 2;
        f.Step(2);
        // a 1 lights the two right-hand bars, a 2 five bars
        Assert.Equal(2, board.playerSegments.Count(s => s!.activeSelf));
        Assert.Equal(5, board.opponentSegments.Count(s => s!.activeSelf));
    }
}
