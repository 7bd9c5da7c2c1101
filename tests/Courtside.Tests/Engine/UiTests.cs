/*
 * Drives the UI through a whole world: a test builds canvases and widgets, feeds pointer, key or
 * wheel input, steps frames and then looks at rectangles, callbacks and the draw list. Input that
 * is fed takes effect only when the world steps, and widgets are laid out by a step too, so the
 * order of feed, step and assert matters. Canvas points are in reference units and are converted
 * to window pixels before being fed, unless the window is 1920 by 1080, where the two match. The
 * later tests cover overlays, which sit above the scene and hold back its input, and scene
 * changes.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// Sets the window size before the canvas is made and runs no frame, so callers must step once
    /// before they rely on a layout.
    /// </summary>
    private static (World w, RectTransform root) Screen(int width = 1920, int height = 1080, int order = 0)
    {
        World w = Fixture.NewWorld();
        w.Input.screenWidth = width;
        w.Input.screenHeight = height;
        return (w, AddCanvas(w, "Canvas", order));
    }

    /// <summary>
    /// Stretch makes the root cover the whole canvas, so children anchored to its corners or edges
    /// are placed against the window.
    /// </summary>
    private static RectTransform AddCanvas(World w, string name, int order)
    {
        GameObject go = w.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go.AddComponent<RectTransform>().Stretch();
    }

    private static (Button button, RectTransform rect) AddButton(World w, RectTransform parent, string name, float x, float y, List<string> clicks)
    {
        GameObject go = w.CreateObject(name, parent.transform);
        RectTransform rt = go.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 200, 100, x, y);
        // Without a raycast target on the object the pointer would not find the button.
        go.AddComponent<Image>().raycastTarget = true;
        Button b = go.AddComponent<Button>();
        // Each click adds the widget's name to a list the caller shares between buttons, so both
        // the count and the order of clicks can be checked.
        b.AddListener(() => clicks.Add(name));
        return (b, rt);
    }

    /// <summary>A click at a canvas point, through the window's pixel scale.</summary>
    private static void Click(World w, float cx, float cy)
    {
        Vector2 s = w.Ui.CanvasToScreen(new Vector2(cx, cy));
        w.Input.FeedPointerDown(s.X, s.Y);
        // Press and release get a frame each, so the button is seen as held before it is let go.
        w.Step(Fixture.Frame);
        w.Input.FeedPointerUp(s.X, s.Y);
        w.Step(Fixture.Frame);
    }

    [Fact]
    public void Anchors_place_widgets_in_reference_units_for_landscape_and_portrait_windows()
    {
        var (w, root) = Screen(1280, 720);
        GameObject corner = w.CreateObject("corner", root.transform);
        // Anchor and pivot are both the top right corner, so the widget's own corner lies 20 units
        // in: x is 1920 - 20 - 200 = 1700 and y is 1080 - 20 - 100 = 960.
        RectTransform c = corner.AddComponent<RectTransform>().Anchor(1, 1, 1, 1, 200, 100, -20, -20);
        GameObject bar = w.CreateObject("bar", root.transform);
        RectTransform b = bar.AddComponent<RectTransform>().Stretch(10, 0, 10, 0);
        b.anchorMin = new Vector2(0, 0);
        b.anchorMax = new Vector2(1, 0);
        // With anchors spanning the full width, sizeDelta is added to that width: 1920 - 20 =
        // 1900. The centred pivot splits the missing 20 evenly, so the bar starts at x 10.
        b.sizeDelta = new Vector2(-20, 80);
        b.pivot = new Vector2(0.5f, 0);
        b.anchoredPosition = Vector2.Zero;
        w.Step(Fixture.Frame);
        Assert.Equal(new Vector2(1920, 1080), w.Ui.CanvasSize);
        Assert.Equal(new Rect(1700, 960, 200, 100), c.rect);
        Assert.Equal(new Rect(10, 0, 1900, 80), b.rect);

        w.Input.screenWidth = 720;
        w.Input.screenHeight = 1280;
        w.Step(Fixture.Frame);
        Vector2 size = w.Ui.CanvasSize;
        Assert.True(size.Y > size.X, "a portrait window gives a portrait canvas");
        Assert.Equal(720f / 1280f, size.X / size.Y, 3);
        // The same margins hold on the new canvas: 20 units of gap plus 200 of width from the
        // right edge for the corner, and 20 less than the full width for the bar.
        Assert.Equal(size.X - 220, c.rect.x, 2);
        Assert.Equal(size.X - 20, b.rect.width, 2);
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_not_when_uninteractable_dragged_off_or_behind_something()
    {
        var (w, root) = Screen(1280, 720);
        var clicks = new List<string>();
        var (play, _) = AddButton(w, root, "playButton", 100, 100, clicks);
        w.Step(Fixture.Frame);
        // The button covers 100 to 300 across and 100 to 200 up, so this point is inside it.
        Click(w, 150, 150);
        Assert.Equal(new[] { "playButton" }, clicks);

        Vector2 inside = w.Ui.CanvasToScreen(new Vector2(150, 150)), outside = w.Ui.CanvasToScreen(new Vector2(900, 900));
        w.Input.FeedPointerDown(inside.X, inside.Y);
        w.Step(Fixture.Frame);
        Assert.True(play.IsPressed);
        // The press began on the button but ends far outside it, so it must be dropped and the
        // count stays at one.
        w.Input.FeedPointerUp(outside.X, outside.Y);
        w.Step(Fixture.Frame);
        Assert.Single(clicks);

        play.interactable = false;
        Click(w, 150, 150);
        play.interactable = true;
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas root, so it switches off the button below it although the
        // button's own flag is on again.
        group.interactable = false;
        Click(w, 150, 150);
        group.interactable = true;
        // a panel on a canvas drawn above takes the pointer
        RectTransform top = AddCanvas(w, "Popup", 5);
        GameObject panel = w.CreateObject("panel", top.transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().raycastTarget = true;
        Click(w, 150, 150);
        Assert.Single(clicks);
        // An inactive panel no longer takes the pointer, so the click gets through. This also
        // shows that the earlier refusals left the button working.
        panel.SetActive(false);
        Click(w, 150, 150);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_slider_follows_a_drag_and_moves_its_fill()
    {
        var (w, root) = Screen();
        GameObject go = w.CreateObject("musicSlider", root.transform);
        go.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 400, 40, 100, 100);
        go.AddComponent<Image>().raycastTarget = true;
        Image fill = w.CreateObject("fill", go.transform).AddComponent<Image>();
        Slider s = go.AddComponent<Slider>();
        s.fillImage = fill;
        var values = new List<float>();
        s.AddListener(values.Add);
        w.Step(Fixture.Frame);
        // The track runs from x 100 to 500, so 200 gives (200 - 100) / 400 = 0.25 and 400 gives
        // 0.75. At 900 the ratio would be 2, and the value stops at 1.
        w.Input.FeedPointerDown(200, 120);
        w.Step(Fixture.Frame);
        w.Input.FeedPointerMove(400, 120);
        w.Step(Fixture.Frame);
        w.Input.FeedPointerMove(900, 120);
        w.Step(Fixture.Frame);
        w.Input.FeedPointerUp(900, 120);
        w.Step(Fixture.Frame);
        // Three values for four inputs: the release at the same spot changes nothing and must not
        // notify again.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);
        Assert.Equal(1f, fill.fillAmount);
        // The fill must follow even when listeners are not told, so the picture cannot drift from
        // the value.
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, fill.fillAmount);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_hover_follows_the_pointer()
    {
        var (w, root) = Screen();
        var clicks = new List<string>();
        root.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        GameObject panel = w.CreateObject("panel", root.transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        var (button, _) = AddButton(w, panel.GetComponent<RectTransform>()!, "b", 0, 0, clicks);
        Image img = button.GetComponent<Image>()!;
        img.color = new Color(1, 1, 1, 0.8f);
        w.Input.FeedPointerMove(50, 50);
        w.Step(Fixture.Frame);
        // 0.5 from the root group, 0.5 from the panel's group and 0.8 from the image's own colour
        // multiply to 0.2.
        Assert.Equal(0.2f, img.EffectiveAlpha, 4);
        Assert.True(button.IsHovered);
        Assert.Same(button, w.Ui.Hovered);
        w.Input.FeedPointerMove(1500, 900);
        w.Step(Fixture.Frame);
        Assert.False(button.IsHovered);
        Assert.Null(w.Ui.Hovered);
    }

    [Fact]
    public void Widgets_added_later_join_the_draw_list_and_removed_ones_leave_it()
    {
        var (w, root) = Screen();
        GameObject label = w.CreateObject("label", root.transform);
        label.AddComponent<RectTransform>();
        // This frame runs before the text exists, so the draw list has already been made once
        // without it and must pick up the late arrival.
        w.Step(Fixture.Frame);
        Text t = label.AddComponent<Text>();
        w.Step(Fixture.Frame);
        Assert.Contains(t, w.Ui.DrawList);
        w.Destroy(label);
        // Two frames are allowed for the removal, so the test does not require the text to be gone
        // after the first.
        w.Step(Fixture.Frame);
        w.Step(Fixture.Frame);
        Assert.DoesNotContain(t, w.Ui.DrawList);
    }

    [Fact]
    public void A_modal_alert_keeps_the_pointer_from_the_scene_until_its_button_closes_it()
    {
        var (w, root) = Screen();
        var clicks = new List<string>();
        // a scene button right where the alert's button will be
        w.Step(Fixture.Frame);
        AlertOverlay alert = w.Overlay.ShowAlert("Game Center Unavailable", "Player is not signed in", "OK", () => clicks.Add("closed"));
        // The alert is shown first because its button's place is needed to put the scene button
        // under it. Showing an alert lays it out at once, with no step in between.
        Rect okRect = alert.Buttons[0].rect;
        var (under, _) = AddButton(w, root, "under", okRect.x, okRect.y, clicks);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.blocked);
        Assert.True(w.Overlay.IsModalOpen);

        Vector2 ok = w.Ui.CanvasToScreen(okRect.center);
        Vector2 elsewhere = w.Ui.CanvasToScreen(new Vector2(10, 10));
        w.Input.FeedPointerDown(elsewhere.X, elsewhere.Y);
        w.Step(Fixture.Frame);
        // The scene's view of the pointer is masked while the raw state still shows the press,
        // which the overlay needs for its own buttons. A press beside the button leaves the alert
        // open.
        Assert.False(w.Input.pointerDown);
        Assert.True(w.Input.rawPointerDown);
        w.Input.FeedPointerUp(elsewhere.X, elsewhere.Y);
        w.Step(Fixture.Frame);
        Assert.True(alert.IsOpen);

        w.Input.FeedPointerDown(ok.X, ok.Y);
        w.Step(Fixture.Frame);
        w.Input.FeedPointerUp(ok.X, ok.Y);
        w.Step(Fixture.Frame);
        Assert.False(alert.IsOpen);
        Assert.Empty(clicks); // the close callback comes a frame later, the scene saw nothing
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "closed" }, clicks);
        Assert.False(w.Input.blocked);
        // The very same point now reaches the scene button, which proves that it was there all
        // along and only the alert kept the clicks away.
        Click(w, okRect.center.X, okRect.center.Y);
        Assert.Equal(new[] { "closed", "under" }, clicks);
        Assert.True(under.LastClickTime > 0);
    }

    [Fact]
    public void An_overlay_is_drawn_as_ui_above_every_scene_until_it_closes()
    {
        var (w, _) = Screen(1280, 720);
        w.Scenes.Register(0, "A", world => world.CreateObject("a"));
        AlertOverlay alert = w.Overlay.ShowAlert("Game Center Unavailable", "Player is not signed in", "OK");
        // The load replaces the scene's contents while the alert is open; two frames let the
        // switch finish and the new scene be laid out, and the alert must live through it.
        w.Scenes.LoadScene(0);
        w.Frames(2);
        Text[] texts = w.Ui.DrawList.OfType<Text>().ToArray();
        Assert.Contains(texts, t => t.text == "Game Center Unavailable");
        Text ok = Assert.Single(texts, t => t.text == "OK");
        Rect okRect = ok.GetComponent<RectTransform>()!.rect;
        // The label fills the whole button, so the area drawn and the area that answers a click
        // are the same.
        Assert.Equal(alert.Buttons[0].rect, okRect);
        Assert.Same(w.Ui.DrawList[^1], ok); // drawn last, on top of the scene
        alert.Press("OK");
        w.Frames(2);
        Assert.DoesNotContain(w.Ui.DrawList.OfType<Text>(), t => t.text == "OK");

        var (bare, _) = Screen();
        // With this switched off the overlay adds no text widgets to the draw list, although the
        // alert is open.
        bare.Overlay.drawAsCanvas = false;
        bare.Overlay.ShowAlert("t", "m", "OK");
        bare.Step(Fixture.Frame);
        Assert.Empty(bare.Ui.DrawList.OfType<Text>());
    }

    [Fact]
    public void Keys_answer_the_top_overlay_and_never_reach_the_scene()
    {
        var (w, _) = Screen();
        var j = new List<string>();
        w.Overlay.ShowAlert("Title", "Message", "OK", () => j.Add("closed"));
        // Shown after the alert, so it lies on top and gets the keys first. Escape must report
        // False even though the overlay was set up to end with Complete.
        var video = w.Overlay.Show(new RewardedVideoOverlay("first", 5f, VideoOutcome.Complete, ok => j.Add($"video {ok}")));
        w.Input.FeedKeyDown("Escape");
        w.Step(Fixture.Frame);
        Assert.False(w.Input.GetKeyDown("Escape"));
        Assert.False(video.IsOpen);
        // Only the video answered: one key press closes one overlay, and the alert below stays
        // open.
        Assert.Equal(new[] { "video False" }, j);
        w.Input.FeedKeyUp("Escape");
        w.Input.FeedKeyDown("Enter");
        // Enter closes the alert in the first frame, and its callback comes one frame later, hence
        // two.
        w.Frames(2);
        Assert.Equal(new[] { "video False", "closed" }, j);
        Assert.Empty(w.Overlay.Active);
        // Escape was released above, so this counts as a new press. With no overlay left it
        // reaches the scene.
        w.Input.FeedKeyDown("Escape");
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetKeyDown("Escape"));
    }

    [Fact]
    public void The_wheel_reaches_a_scroll_list_through_the_cells_above_it()
    {
        var (w, root) = Screen();
        GameObject list = w.CreateObject("list", root.transform);
        list.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 400, 600, 0, 0);
        list.AddComponent<Image>().raycastTarget = true;
        WheelList wl = list.AddComponent<WheelList>();
        GameObject cell = w.CreateObject("cell", list.transform);
        cell.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 400, 100, 0, 0);
        // The cell lies over the list and takes the pointer, but has nothing that handles the
        // wheel, so the scroll must pass up to its parent.
        cell.AddComponent<Image>().raycastTarget = true;
        w.Input.FeedPointerMove(50, 50);
        w.Input.FeedScroll(-2);
        w.Step(Fixture.Frame);
        Assert.Equal(-2f, wl.total);
    }

    /// <summary>
    /// Adds up the notches it receives, so a scroll delivered twice would show as -4 and a lost one
    /// as 0.
    /// </summary>
    private sealed class WheelList : Selectable
    {
        public float total;
        protected override bool WantsScroll => true;
        protected override void OnScroll(float notches) => total += notches;
    }

    [Fact]
    public void A_scene_loaded_at_the_end_of_a_frame_has_its_screen_laid_out_before_it_is_first_drawn()
    {
        World w = Fixture.NewWorld();
        w.Input.screenWidth = 1280;
        w.Input.screenHeight = 720;
        w.Scenes.Register(0, "A", _ => { });
        w.Scenes.Register(1, "B", world =>
        {
            RectTransform root = AddCanvas(world, "Canvas", 0);
            GameObject curtain = world.CreateObject("curtain", root.transform);
            curtain.AddComponent<RectTransform>().Stretch();
            curtain.AddComponent<Image>();
        });
        w.Scenes.LoadImmediately(0);
        w.Step(Fixture.Frame);
        // The request is carried out at the end of the next step, after that frame's normal work,
        // so the new canvas would miss its layout unless the load does one itself.
        w.Scenes.LoadScene(1);
        w.Step(Fixture.Frame);

        // the host draws now, before B's first frame: the curtain must already cover the window
        Rect r = w.Find("curtain")!.GetComponent<RectTransform>()!.rect;
        // Multiplied by the scale, the canvas units become window pixels again: 1920 by 1080 units
        // at two thirds is 1280 by 720. A curtain not yet laid out would fail here.
        Assert.Equal((1280f, 720f), (r.width * w.Ui.Scale, r.height * w.Ui.Scale));
    }
}
