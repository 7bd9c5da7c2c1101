/*
 * Mirrors one open overlay into widgets under a single root canvas, with data flowing only from
 * the model to the widgets. OverlaySystem.Show lays the overlay out, constructs the view and calls
 * Sync at once; OverlaySystem.Update then calls Sync before and after it handles input and ticks,
 * so a change made in a tick shows in the same frame. The constructor builds the widgets once, and
 * Sync only moves and recolours them and sets their texts. Remove ends the view by destroying the
 * root.
 */
using System.Globalization;

namespace Courtside.Engine;

/// <summary>
/// Draws an overlay with ordinary UI widgets on a canvas of its own above every scene, so any host
/// that draws the UI also draws the platform overlays: a modal overlay nobody can see would leave
/// the player stuck. The overlay model stays the truth (layout, buttons, pointer); this only mirrors
/// it each frame. A host with its own overlay drawing turns it off with
/// <see cref="OverlaySystem.drawAsCanvas"/>.
/// </summary>
internal sealed class OverlayView
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    private static readonly Color PanelColor = new(0.09f, 0.13f, 0.27f, 1f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.18f);
    private static readonly Color TitleColor = new(1f, 0.84f, 0.3f);
    private static readonly Color PrimaryButton = new(0.2f, 0.74f, 0.42f);
    private static readonly Color SecondaryButton = new(0.3f, 0.38f, 0.58f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.15f);

    private static readonly Color FocusEdge = new(1f, 0.92f, 0.35f);

    private readonly World _world;
    private readonly Overlay _overlay;
    private readonly GameObject _root;
    private readonly RectTransform _panel;
    private readonly RectTransform _title;
    private readonly Text _titleText;
    private readonly RectTransform _message;
    private readonly Text _messageText;
    /// <summary>
    /// The colour is the button's resting one. Sync overwrites image.color, so the pressed shade
    /// has to start from this copy or it would darken again on each call.
    /// </summary>
    private readonly List<(RectTransform rt, Image image, Text label, Color color)> _buttons = new();
    private readonly RectTransform? _bar;
    private readonly Image? _barFill;
    private readonly RectTransform? _barFillRect;
    private readonly RectTransform? _countdown;
    private readonly Text? _countdownText;
    private readonly IOverlayContent? _content;
    /// <summary>
    /// Last countdown value written. It starts at -1, which differs from any count of zero or more,
    /// so the first Sync writes the text.
    /// </summary>
    private int _lastSeconds = -1;

    public OverlayView(World world, Overlay overlay, int order)
    {
        _overlay = overlay;
        _world = world;
        _root = world.CreateObject("Platform overlay");
        _root.layer = "UI";
        world.KeepAlive(_root);
        // Show passes the stack count after adding the overlay, so the first one open gets 30001
        // and one opened on top of it 30002.
        _root.AddComponent<Canvas>().sortingOrder = 30000 + order;
        _root.AddComponent<RectTransform>().Stretch();

        GameObject dim = world.CreateObject("overlay dim", _root.transform);
        dim.layer = "UI";
        dim.AddComponent<RectTransform>().Stretch();
        // Added whether or not the overlay is modal. The images here keep raycastTarget false:
        // OverlaySystem.Update finds presses by testing OverlayButton.rect, not these widgets.
        dim.AddComponent<Image>().color = Dim;

        _panel = Widget(world, "panel", out GameObject panel);
        Image p = panel.AddComponent<Image>();
        p.shape = ImageShape.RoundedRect;
        p.cornerRadius = 28;
        p.color = PanelColor;
        p.outlineColor = PanelEdge;
        p.outlineWidth = 3;

        _title = Widget(world, "title", out GameObject title);
        _titleText = title.AddComponent<Text>();
        _titleText.fontSize = 56;
        _titleText.bold = true;
        _titleText.color = TitleColor;
        _titleText.shadow = true;

        _message = Widget(world, "message", out GameObject message);
        _messageText = message.AddComponent<Text>();
        _messageText.fontSize = 36;
        _messageText.wrap = true;
        _messageText.alignment = TextAnchor.UpperCenter;

        // The progress and countdown fields are set only here and stay null for other overlays;
        // Sync tests _bar before it uses the rest.
        if (overlay is RewardedVideoOverlay)
        {
            _bar = Widget(world, "progress", out GameObject bar);
            Image back = bar.AddComponent<Image>();
            back.shape = ImageShape.RoundedRect;
            back.cornerRadius = 14;
            back.color = BarBack;
            _barFillRect = Widget(world, "progress fill", out GameObject fill);
            _barFill = fill.AddComponent<Image>();
            _barFill.shape = ImageShape.RoundedRect;
            _barFill.cornerRadius = 14;
            _barFill.color = TitleColor;
            _barFill.fillMethod = FillMethod.Horizontal;
            _countdown = Widget(world, "countdown", out GameObject countdown);
            _countdownText = countdown.AddComponent<Text>();
            _countdownText.fontSize = 40;
            _countdownText.bold = true;
        }
        _content = overlay.CreateContent(world, _root.transform);

        // Widgets are made for the buttons present now, in the same order, because Sync pairs the
        // two lists by index. A button added after this gets no widget.
        for (int i = 0; i < overlay.Buttons.Count; i++)
        {
            RectTransform rt = Widget(world, "button " + overlay.Buttons[i].label, out GameObject b);
            Image img = b.AddComponent<Image>();
            img.shape = ImageShape.RoundedRect;
            img.cornerRadius = 22;
            Color c = i == 0 ? PrimaryButton : SecondaryButton;
            img.color = c;
            GameObject labelObj = world.CreateObject("overlay label", b.transform);
            labelObj.layer = "UI";
            labelObj.AddComponent<RectTransform>().Stretch();
            Text label = labelObj.AddComponent<Text>();
            label.text = overlay.Buttons[i].label;
            label.fontSize = 40;
            label.bold = true;
            _buttons.Add((rt, img, label, c));
        }
    }

    // names carry a prefix: a look-up by name from the scene (scripts, tests) must never land here
    private RectTransform Widget(World world, string name, out GameObject go)
    {
        go = world.CreateObject("overlay " + name, _root.transform);
        go.layer = "UI";
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top-left corner, so x and y are the widget's own
    /// corner. The parent is the stretched root rather than the panel, which lets the overlay's
    /// canvas rects be used without subtracting the panel's position.
    /// </summary>
    private static void Place(RectTransform rt, float x, float y, float w, float h) => rt.Anchor(0, 0, 0, 0, w, h, x, y);

    /// <summary>Follows the model: positions, texts, progress, the pressed button.</summary>
    public void Sync()
    {
        Rect p = _overlay.panel;
        Place(_panel, p.x, p.y, p.width, p.height);
        Place(_title, p.x + 32, p.y + 28, p.width - 64, 72);
        _titleText.text = _overlay.title;
        // The title takes 28 to 100 below the panel's top, which leaves a gap of 12 before
        // whatever comes next.
        float top = p.y + 112;
        if (_bar != null && _overlay is RewardedVideoOverlay video)
        {
            Place(_countdown!, p.x + 32, top, p.width - 64, 60);
            // Rounds up, so 4.2 seconds left shows "5 s" and 0.3 shows "1 s"; the text goes empty
            // only at zero. The string is rebuilt only when the whole number changes, not on every
            // Sync.
            int seconds = (int)MathF.Ceiling(video.secondsLeft);
            if (seconds != _lastSeconds)
            {
                _lastSeconds = seconds;
                _countdownText!.text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) + " s" : "";
            }
            Place(_bar, p.x + 48, top + 76, p.width - 96, 28);
            // The fill covers the same rect as its background; fillAmount clips it to the
            // progress, so its width never changes.
            Place(_barFillRect!, p.x + 48, top + 76, p.width - 96, 28);
            _barFill!.fillAmount = video.progress;
            // The bar ends 104 below the old top (76 + 28), so 128 leaves 24 before the message.
            top += 128;
        }
        // An empty message takes no height, so the overlay's own content moves up into its place.
        float messageHeight = _overlay.message.Length > 0 ? _overlay.MessageHeight : 0;
        Place(_message, p.x + 40, top, p.width - 80, messageHeight);
        _messageText.text = _overlay.message;
        if (_content != null)
        {
            // what the overlay adds sits between its message and its row of buttons
            float bottom = _overlay.Buttons.Count > 0 ? _overlay.Buttons[0].rect.y - 16 : p.yMax - 24;
            // With the default sizes on a 1920 x 1080 canvas and no progress bar, the panel's y is
            // 330, the message runs from 442 to 592 and the buttons start at 630. The content then
            // gets 592 to 614, a height of 22. When the message reaches past that bottom, the
            // height passed on is 0 rather than negative.
            float contentTop = top + messageHeight;
            _content.Sync(new Rect(p.x + 40, contentTop, p.width - 80, MathF.Max(0, bottom - contentTop)));
        }
        for (int i = 0; i < _buttons.Count && i < _overlay.Buttons.Count; i++)
        {
            OverlayButton b = _overlay.Buttons[i];
            var (rt, img, _, c) = _buttons[i];
            Rect r = b.rect;
            Place(rt, r.x, r.y, r.width, r.height);
            img.color = b.IsPressed ? c * 0.8f : c;
            // the keyboard and pad focus: a bright edge on the button Enter would press
            bool ring = b.IsFocused && _overlay.Buttons.Count > 1 && _world.Input.lastDevice != InputDevice.Pointer;
            // Written on every Sync, so the edge leaves a button as soon as the focus moves on or
            // the pointer becomes the last device used. A lone button gets no edge.
            img.outlineColor = ring ? FocusEdge : Color.Clear;
            img.outlineWidth = ring ? 7 : 0;
        }
    }

    /// <summary>
    /// The widgets made here all sit below the root, so destroying it takes them too. OverlaySystem
    /// drops the view from its table first, so no Sync follows.
    /// </summary>
    public void Remove() => _root.World.Destroy(_root);
}
