/*
 * Checks how keys, pad and pointer drive the focus through widgets, lists and overlays. Each test
 * builds a Screen, which owns a World with a canvas, places buttons at fixed points and records
 * their names in Clicks when pressed. Input is fed first and only takes effect when the world
 * steps, so a test must run frames between feeding and checking. The navigator handles input
 * before the scene's behaviours see it, and a press it uses is hidden from them. Larger y values
 * lie lower on the screen.
 */
using Courtside.Engine;
using Courtside.Tests.Engine;
using Xunit;

namespace Courtside.Tests.Input;

public class FocusTests
{
    /// <summary>A 1920x1080 screen with named buttons at canvas points (200x100 each).</summary>
    private sealed class Screen
    {
        public readonly World W = Fixture.NewWorld();
        public readonly RectTransform Root;
        public readonly List<string> Clicks = new();

        public Screen()
        {
            W.Input.screenWidth = 1920;
            W.Input.screenHeight = 1080;
            GameObject canvas = W.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Root = canvas.AddComponent<RectTransform>().Stretch();
        }

        public Button Add(string name, float x, float y, Transform? parent = null)
        {
            GameObject go = W.CreateObject(name, parent ?? Root.transform);
            go.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 200, 100, x, y);
            go.AddComponent<Image>().raycastTarget = true;
            Button b = go.AddComponent<Button>();
            b.AddListener(() => Clicks.Add(name));
            return b;
        }

        public string? Focused => W.Ui.Focus.Current?.name;

        /// <summary>
        /// Feeds a whole press, down and up, before one step, so a quick tap within a single frame
        /// must still count. Shift is held through that step and let go afterwards, and the second
        /// step gives the release a frame of its own.
        /// </summary>
        public void Key(string key, bool shift = false)
        {
            if (shift) W.Input.FeedKeyDown("Shift");
            W.Input.FeedKeyDown(key);
            W.Input.FeedKeyUp(key);
            W.Step(Fixture.Frame);
            if (shift) W.Input.FeedKeyUp("Shift");
            W.Step(Fixture.Frame);
        }

        public void Frames(int n) => W.Frames(n);
    }

    [Fact]
    public void The_focus_starts_on_the_default_and_the_arrows_move_it_to_the_nearest_widget_that_way()
    {
        var s = new Screen();
        // a grid:   a  b
        //           c  d(default)   e off to the right, lower
        s.Add("a", 100, 100);
        s.Add("b", 500, 100);
        s.Add("c", 100, 400);
        s.Add("d", 500, 400).defaultFocus = true;
        s.Add("e", 1500, 800);
        s.Frames(2);
        Assert.Equal("d", s.Focused);
        s.Key("Up");
        Assert.Equal("b", s.Focused);
        s.Key("Left");
        Assert.Equal("a", s.Focused);
        s.Key("Left"); // nothing further: it stays
        Assert.Equal("a", s.Focused);
        s.Key("Down");
        Assert.Equal("c", s.Focused);
        s.Key("Right");
        Assert.Equal("d", s.Focused);
        // e lies 1000 to the right of d and 400 below it. Nothing else lies to the right, so being
        // out of line does not rule it out.
        s.Key("Right");
        Assert.Equal("e", s.Focused);
    }

    [Fact]
    public void Coming_from_the_mouse_the_first_arrow_only_shows_the_focus_and_the_next_moves_it()
    {
        var s = new Screen();
        s.Add("play", 100, 100).defaultFocus = true;
        s.Add("settings", 100, 300);
        s.Frames(2);
        // Moving the pointer hides the focus ring. The next arrow is spent on bringing the ring
        // back on play, and only the one after it moves to settings.
        s.W.Input.FeedPointerMove(900, 900);
        s.Frames(1);
        s.W.Input.FeedPointerMove(950, 950);
        s.Frames(1);
        Assert.False(s.W.Ui.Focus.ShowRing);
        s.Key("Down");
        Assert.Equal("play", s.Focused);
        Assert.True(s.W.Ui.Focus.ShowRing);
        s.Key("Down");
        Assert.Equal("settings", s.Focused);
    }

    [Fact]
    public void Hidden_locked_covered_and_unnavigable_widgets_never_take_the_focus()
    {
        var s = new Screen();
        s.Add("first", 100, 100);
        s.Add("hidden", 100, 250).gameObject.SetActive(false);
        s.Add("locked", 100, 400).interactable = false;
        s.Add("covered", 100, 550);
        s.Add("pause", 100, 700).navigable = false;
        Button faded = s.Add("faded", 100, 850);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        s.Add("last", 500, 950);
        // a panel drawn over "covered"
        GameObject panel = s.W.CreateObject("panel", s.Root.transform);
        // Spans x 50 to 450 and y 530 to 670, which takes in the whole of "covered" at 100 to 300
        // by 550 to 650. It is created later, so it is drawn on top.
        panel.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 400, 140, 50, 530);
        panel.AddComponent<Image>().raycastTarget = true;
        s.Frames(2);
        Assert.Equal("first", s.Focused);
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            s.Key("Tab");
            seen.Add(s.Focused);
        }
        // Only first and last can take the focus, so Tab goes round between them. Shift with Tab
        // steps back from last to first.
        Assert.Equal(new[] { "last", "first", "last" }, seen);
        s.Key("Tab", shift: true);
        Assert.Equal("first", s.Focused);
    }

    [Fact]
    public void Confirm_presses_the_focused_widget_and_the_scene_never_sees_that_key()
    {
        var s = new Screen();
        s.Add("play", 100, 100).defaultFocus = true;
        bool sceneSawEnter = false;
        // Gathers with |= over the frames, so a single frame in which the scene sees Enter is
        // enough to fail the test.
        s.W.CreateObject("listener").AddComponent<Recorder>().onUpdate = () => sceneSawEnter |= s.W.Input.GetKeyDown("Enter");
        s.Frames(2);
        s.Key("Enter");
        s.W.Input.FeedPadButtonDown(PadButton.South);
        s.W.Input.FeedPadButtonUp(PadButton.South);
        s.Frames(2);
        // One click comes from Enter and one from the pad's South button; the key and its release
        // together press only once.
        Assert.Equal(new[] { "play", "play" }, s.Clicks);
        Assert.False(sceneSawEnter);
    }

    [Fact]
    public void Back_presses_the_screens_back_button_and_otherwise_leaves_the_key_to_the_scene()
    {
        var s = new Screen();
        s.Add("ok", 100, 100);
        Button back = s.Add("back", 500, 100);
        bool sceneSawEscape = false;
        s.W.CreateObject("listener").AddComponent<Recorder>().onUpdate = () => sceneSawEscape |= s.W.Input.GetKeyDown("Escape");
        s.Frames(2);
        s.Key("Escape");
        Assert.Empty(s.Clicks);
        // No button is marked as the back button yet, so Escape has no use in the menu and passes
        // on to the scene.
        Assert.True(sceneSawEscape);

        back.backButton = true;
        // The first Escape set this flag, so it must be cleared before the second half can show
        // that the key is now held back.
        sceneSawEscape = false;
        s.Key("Escape");
        s.W.Input.FeedPadButtonDown(PadButton.East);
        s.W.Input.FeedPadButtonUp(PadButton.East);
        s.Frames(2);
        Assert.Equal(new[] { "back", "back" }, s.Clicks);
        Assert.False(sceneSawEscape);
    }

    [Fact]
    public void The_focus_moves_on_when_its_widget_goes_and_a_slider_takes_left_and_right()
    {
        var s = new Screen();
        Button settings = s.Add("settings", 100, 100);
        s.Frames(2);
        Assert.Equal("settings", s.Focused);

        GameObject track = s.W.CreateObject("music", s.Root.transform);
        track.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 400, 60, 600, 300);
        track.AddComponent<Image>().raycastTarget = true;
        Slider slider = track.AddComponent<Slider>();
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(1);
        s.Add("done", 600, 500);
        // The focused widget disappears, so the navigator has to pick another one by itself,
        // without any key.
        settings.gameObject.SetActive(false);
        s.Frames(1);
        Assert.Equal("music", s.Focused);
        // The slider uses Left for its value, from 1 to 0, and the focus stays on it. Enter then
        // takes it back to 1, while Down is not used by the slider and moves on to done.
        s.Key("Left");
        Assert.Equal(0f, slider.value);
        Assert.Equal("music", s.Focused);
        s.Key("Enter");
        Assert.Equal(1f, slider.value);
        s.Key("Down");
        Assert.Equal("done", s.Focused);
    }

    [Fact]
    public void A_held_d_pad_or_stick_repeats_after_a_moment()
    {
        var s = new Screen();
        for (int i = 0; i < 6; i++) s.Add("b" + i, 100, 50 + i * 160);
        s.Frames(2);
        Assert.Equal("b0", s.Focused);
        s.W.Input.FeedPadButtonDown(PadButton.DpadDown);
        s.Frames(1);
        Assert.Equal("b1", s.Focused);
        // Counts 60 frames to the second and stops a few frames short of the delay, so the held
        // button has made only its first move, from b0 to b1.
        s.Frames((int)(FocusNavigator.RepeatDelay * 60) - 4);
        Assert.Equal("b1", s.Focused);
        // Six frames carry it past the delay, for the step to b2, and one repeat interval more
        // gives the step to b3.
        s.Frames(6 + (int)(FocusNavigator.RepeatEvery * 60));
        Assert.Equal("b3", s.Focused);
        s.W.Input.FeedPadButtonUp(PadButton.DpadDown);
        // The d-pad is released first, so the stick counts as a new push and moves at once. A
        // negative LeftY means up, from b3 to b2.
        s.W.Input.FeedPadAxis(PadAxis.LeftY, -0.9f);
        s.Frames(1);
        Assert.Equal("b2", s.Focused);
    }

    private sealed class Row : ScrollerCellView { public Button button = null!; }

    /// <summary>
    /// Supplies rows of height 200 to the list. The name and the lock are set from dataIndex on
    /// each request, so a view that showed another row before would not keep its old state.
    /// </summary>
    private sealed class Rows(Template t, int count) : IScrollerDataSource
    {
        public int GetNumberOfCells(Courtside.Engine.Scroller scroller) => count;
        public float GetCellViewSize(Courtside.Engine.Scroller scroller, int dataIndex) => 200f;
        public ScrollerCellView GetCellView(Courtside.Engine.Scroller scroller, int dataIndex, int cellIndex)
        {
            var row = (Row)scroller.GetCellView(t);
            row.button.gameObject.name = "row " + dataIndex;
            row.button.interactable = dataIndex != 3; // a locked row
            return row;
        }
    }

    [Fact]
    public void Moving_down_a_long_list_scrolls_it_to_keep_the_focus_in_view_and_skips_locked_rows()
    {
        var s = new Screen();
        GameObject view = s.W.CreateObject("list", s.Root.transform);
        // A view 800 high shows four rows of 200, so the walk down to row 9 cannot succeed without
        // scrolling.
        view.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0.5f, 0.5f, 600, 800);
        var list = view.AddComponent<Courtside.Engine.Scroller>();
        var template = new Template("row", w =>
        {
            GameObject root = w.CreateObject("cell");
            root.AddComponent<RectTransform>();
            Row row = root.AddComponent<Row>();
            GameObject b = w.CreateObject("row", root.transform);
            b.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
            b.AddComponent<Image>().raycastTarget = true;
            row.button = b.AddComponent<Button>();
            return root;
        });
        list.Delegate = new Rows(template, 12);
        s.Frames(1);
        list.ReloadData();
        s.Frames(2);
        Assert.Equal("row 0", s.Focused);
        var visited = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            s.Key("Down");
            // Gives the list time to finish scrolling before the next press.
            s.Frames(30);
            visited.Add(s.Focused);
        }
        // Eight presses end on row 9 and not row 8, because the locked row 3 is passed over within
        // a single press.
        Assert.Equal(new[] { "row 1", "row 2", "row 4", "row 5", "row 6", "row 7", "row 8", "row 9" }, visited);
        // With 200 for each row and no gaps, row 9 ends at 2000, so a view of 800 must scroll to
        // about 1200 to show all of it.
        Assert.True(list.ScrollPosition > 900f);
        Rect focused = s.W.Ui.Focus.Current!.GetComponent<RectTransform>()!.rect;
        Rect viewport = view.GetComponent<RectTransform>()!.rect;
        // One unit of slack on either side allows for rounding in the layout.
        Assert.True(focused.y >= viewport.y - 1 && focused.yMax <= viewport.yMax + 1, $"{focused} outside {viewport}");
        Assert.False(s.W.Log.ExceptionCount > 0);
    }

    [Fact]
    public void A_modal_overlay_takes_the_keys_and_its_buttons_take_the_focus_in_turn()
    {
        var s = new Screen();
        s.Add("scene", 100, 100);
        s.Frames(2);
        var pressed = new List<string>();
        s.W.Overlay.Show(new TwoButtons(pressed));
        s.Frames(1);
        // While the overlay is up the scene's own ring is hidden, and the keys below go to the
        // overlay's buttons.
        Assert.False(s.W.Ui.Focus.ShowRing);
        s.Key("Right");
        s.Key("Enter");
        Assert.Equal(new[] { "Decline" }, pressed);
        // The scene button would have recorded a click if Enter had reached it as well.
        Assert.Empty(s.Clicks);
    }

    private sealed class TwoButtons : Overlay
    {
        public TwoButtons(List<string> pressed)
        {
            AddButton("Accept", () => pressed.Add("Accept"));
            // Decline closes the overlay after recording its press; Accept only records and leaves
            // it open.
            AddButton("Decline", () => { pressed.Add("Decline"); Close(); });
        }
    }
}
