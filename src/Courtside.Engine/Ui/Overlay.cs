using System.Numerics;

namespace Courtside.Engine;

/// <summary>A labelled button of an overlay, laid out in canvas units.</summary>
public sealed class OverlayButton
{
    internal OverlayButton(string label, Action press)
    {
        this.label = label;
        Press = press;
    }

    public string label { get; }
    public Rect rect { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Confirm presses it; the arrows and Tab move the focus between the buttons.</summary>
    public bool IsFocused { get; internal set; }
    internal Action Press { get; }
}

/// <summary>
/// Widgets of an overlay's own beyond its title, message and buttons (rows, badges, small print),
/// built once on its mirrored view and kept in step with it every frame.
/// </summary>
public interface IOverlayContent
{
    /// <summary>Places the widgets in the area between the message and the buttons (canvas units).</summary>
    void Sync(Rect area);
}

/// <summary>
/// Something the platform shows above every scene: an alert, a rewarded video, the consent form,
/// the leaderboard. GL-free: the engine lays it out in canvas units and routes the raw pointer to
/// it; the host draws it. A modal overlay keeps the pointer from the scene while it is up
/// (<see cref="InputState.blocked"/>). Overlays run on unscaled time, so they work while the game
/// is paused.
/// </summary>
public abstract class Overlay
{
    private readonly List<OverlayButton> _buttons = new();

    public string title { get; protected set; } = "";
    public string message { get; protected set; } = "";
    public bool IsModal { get; protected set; } = true;
    public bool IsOpen { get; internal set; }
    /// <summary>The panel in canvas units (centred, sized for the current canvas).</summary>
    public Rect panel { get; private set; }
    public IReadOnlyList<OverlayButton> Buttons => _buttons;
    /// <summary>Unscaled seconds since the overlay opened.</summary>
    public float elapsed { get; private set; }

    internal OverlaySystem? Owner;

    protected OverlayButton AddButton(string label, Action press)
    {
        var b = new OverlayButton(label, press) { IsFocused = _buttons.Count == 0 };
        _buttons.Add(b);
        return b;
    }

    /// <summary>Closes the overlay (at once; the scene gets the pointer back next frame).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Owner?.Remove(this);
        OnClosed();
    }

    /// <summary>Presses the button with this label, as a click would (scripts, keyboard, tests).</summary>
    public bool Press(string label)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].label != label) continue;
            _buttons[i].Press();
            return true;
        }
        return false;
    }

    /// <summary>Which button has the keyboard and pad focus (the first, OK or Accept, when it opens).</summary>
    public int focusIndex { get; private set; }

    /// <summary>Moves the focus by steps along the row of buttons (no wrap).</summary>
    public void MoveFocus(int steps)
    {
        if (_buttons.Count == 0) return;
        focusIndex = Math.Clamp(focusIndex + steps, 0, _buttons.Count - 1);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].IsFocused = i == focusIndex;
    }

    /// <summary>Enter: the focused button (the first, OK or Accept, unless the focus moved).</summary>
    public bool Submit()
    {
        if (_buttons.Count == 0) return false;
        _buttons[Math.Clamp(focusIndex, 0, _buttons.Count - 1)].Press();
        return true;
    }

    /// <summary>Escape: a "Close" button if there is one, else the last button (Decline, OK).</summary>
    public bool Cancel()
    {
        if (Press("Close")) return true;
        return _buttons.Count > 0 && Press(_buttons[^1].label);
    }

    protected virtual Vector2 PanelSize => new(760, 420);

    /// <summary>Canvas units the message takes under the title; the overlay's own content gets the rest.</summary>
    protected internal virtual float MessageHeight => 150;

    /// <summary>Builds the overlay's own widgets under parent on its mirrored view; most have none.</summary>
    protected internal virtual IOverlayContent? CreateContent(World world, Transform parent) => null;

    protected virtual void OnClosed() { }
    protected virtual void OnTick(float unscaledDt) { }

    internal void Tick(float unscaledDt)
    {
        elapsed += unscaledDt;
        OnTick(unscaledDt);
    }

    internal void Layout(Vector2 canvas)
    {
        panel = PanelRect(canvas);
        LayoutButtons(panel);
    }

    /// <summary>Where the panel goes on a canvas of this size: centred, <see cref="PanelSize"/> or smaller.</summary>
    protected virtual Rect PanelRect(Vector2 canvas)
    {
        Vector2 size = Vector2.Min(PanelSize, canvas - new Vector2(40, 40));
        return new Rect((canvas.X - size.X) * 0.5f, (canvas.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>Places the buttons; by default they share the bottom row of the panel.</summary>
    protected virtual void LayoutButtons(Rect panel)
    {
        const float h = 96, gap = 24;
        int n = _buttons.Count;
        if (n == 0) return;
        float w = MathF.Min(320, (panel.width - gap * (n + 1)) / n);
        float total = n * w + (n - 1) * gap;
        float x = panel.x + (panel.width - total) * 0.5f;
        for (int i = 0; i < n; i++)
            _buttons[i].rect = new Rect(x + i * (w + gap), panel.yMax - h - gap, w, h);
    }
}

/// <summary>The alert dialog: a title, a message and one button that closes it.</summary>
public sealed class AlertOverlay : Overlay
{
    private readonly Action? _closed;
    private readonly PlatformServices? _post;

    /// <summary>
    /// An alert with one button. When <paramref name="post"/> is given, <paramref name="closed"/>
    /// arrives through it in a later frame.
    /// </summary>
    public AlertOverlay(string title, string message, string button, Action? closed = null, PlatformServices? post = null)
    {
        this.title = title;
        this.message = message;
        _closed = closed;
        _post = post;
        buttonLabel = button;
        AddButton(button, Close);
    }

    public string buttonLabel { get; }

    // as wide as the title needs and as tall as the message needs (about 38 columns a line); a
    // Japanese or Chinese character is as wide as two Latin ones
    protected override Vector2 PanelSize => new(
        Math.Clamp(Columns(title) * 30 + 140, 760, 1300),
        Math.Clamp(300 + 46 * ((Columns(message) + 37) / 38), 340, 700));

    /// <summary>Text width in Latin-letter columns: East Asian wide characters count two.</summary>
    public static int Columns(string s)
    {
        int n = 0;
        foreach (char c in s) n += IsWide(c) ? 2 : 1;
        return n;
    }

    private static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';

    protected override void OnClosed()
    {
        if (_closed == null) return;
        if (_post != null) _post.Post(_closed);
        else _closed();
    }
}

/// <summary>A question with a yes button (first, taken by Enter) and a no button (last, taken by Esc).</summary>
public sealed class ConfirmOverlay : Overlay
{
    public ConfirmOverlay(string title, string message, string yes, string no, Action confirmed)
    {
        this.title = title;
        this.message = message;
        AddButton(yes, () => { Close(); confirmed(); });
        AddButton(no, Close);
    }

    protected override Vector2 PanelSize => new(
        Math.Clamp(title.Length * 30 + 140, 760, 1300),
        Math.Clamp(300 + 46 * ((message.Length + 37) / 38), 340, 700));
}

/// <summary>
/// The stack of platform overlays above every scene. The world updates it at the start of each
/// frame, after the input snapshot: the top modal overlay takes the raw pointer (a button fires on
/// release over the button it was pressed on), every overlay ticks on unscaled time.
/// </summary>
public sealed class OverlaySystem
{
    private readonly World _world;
    private readonly List<Overlay> _stack = new();
    private readonly Dictionary<Overlay, OverlayView> _views = new();
    private OverlayButton? _pressed;

    /// <summary>
    /// Mirror each overlay into UI widgets on a canvas of its own above every scene (on by default),
    /// so a host that draws the UI shows the overlays too. A host that draws <see cref="Active"/>
    /// itself sets this to false before any overlay opens.
    /// </summary>
    public bool drawAsCanvas = true;

    internal OverlaySystem(World world) => _world = world;

    /// <summary>Open overlays, bottom to top (the host draws them in this order).</summary>
    public IReadOnlyList<Overlay> Active => _stack;
    public Overlay? Top => _stack.Count > 0 ? _stack[^1] : null;

    public bool IsModalOpen
    {
        get
        {
            for (int i = 0; i < _stack.Count; i++) if (_stack[i].IsModal) return true;
            return false;
        }
    }

    public T Show<T>(T overlay) where T : Overlay
    {
        if (overlay.IsOpen) return overlay;
        overlay.Owner = this;
        overlay.IsOpen = true;
        _stack.Add(overlay);
        overlay.Layout(_world.Ui.CanvasSize);
        if (drawAsCanvas)
        {
            var view = new OverlayView(_world, overlay, _stack.Count);
            _views[overlay] = view;
            view.Sync();
        }
        return overlay;
    }

    /// <summary>Shows an alert; closed runs in a later frame, on the main thread.</summary>
    public AlertOverlay ShowAlert(string title, string message, string button, Action? closed = null) =>
        Show(new AlertOverlay(title, message, button, closed, _world.Services));

    public T? Find<T>() where T : Overlay
    {
        for (int i = _stack.Count - 1; i >= 0; i--) if (_stack[i] is T t) return t;
        return null;
    }

    internal void Remove(Overlay o)
    {
        _stack.Remove(o);
        if (_views.Remove(o, out OverlayView? view)) view.Remove();
        if (_pressed != null && !Contains(o, _pressed)) return;
        _pressed = null;
    }

    private static bool Contains(Overlay o, OverlayButton b)
    {
        for (int i = 0; i < o.Buttons.Count; i++) if (o.Buttons[i] == b) return true;
        return false;
    }

    internal void Update(float unscaledDt)
    {
        if (_stack.Count == 0) { _pressed = null; return; }
        Vector2 canvas = _world.Ui.CanvasSize;
        for (int i = 0; i < _stack.Count; i++) _stack[i].Layout(canvas);
        SyncViews();

        InputState input = _world.Input;
        Overlay top = _stack[^1];
        Vector2 p = _world.Ui.ScreenToCanvas(input.mousePosition);
        if (input.rawPointerDown)
        {
            _pressed = ButtonAt(top, p);
            if (_pressed != null) _pressed.IsPressed = true;
        }
        // keys and pad: Confirm presses the focused button of the top modal overlay, Back
        // dismisses it, the arrows and Tab move between its buttons; the scene never sees a key
        // the overlay used (Escape must not also pause the match underneath)
        if (top.IsModal)
        {
            // every one is consumed when several went down, so none reaches the scene
            bool confirm = input.ConsumeAction(UiActions.Confirm);
            bool back = input.ConsumeAction(UiActions.Back);
            bool right = input.ConsumeAction(UiActions.Right), down = input.ConsumeAction(UiActions.Down);
            bool left = input.ConsumeAction(UiActions.Left), up = input.ConsumeAction(UiActions.Up);
            int step = (right || down ? 1 : 0) - (left || up ? 1 : 0);
            if (input.ConsumeKeyDown("Tab")) step += input.GetKey("Shift") ? -1 : 1;
            if (step != 0) top.MoveFocus(step);
            if (confirm) Safe(top, submit: true);
            else if (back) Safe(top, submit: false);
        }
        if (input.rawPointerUp && _pressed != null)
        {
            OverlayButton b = _pressed;
            _pressed = null;
            b.IsPressed = false;
            if (b.rect.Contains(p) && Contains(top, b))
            {
                try { b.Press(); }
                catch (Exception ex) { _world.Log.Exception(ex, $"Overlay button '{b.label}'"); }
            }
        }
        // ticks may close overlays: walk a stable count from the top
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            if (i >= _stack.Count) continue;
            Overlay o = _stack[i];
            try { o.Tick(unscaledDt); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{o.GetType().Name} tick"); }
        }
        SyncViews();
    }

    private void SyncViews()
    {
        if (_views.Count == 0) return;
        for (int i = 0; i < _stack.Count; i++)
            if (_views.TryGetValue(_stack[i], out OverlayView? v)) v.Sync();
    }

    private void Safe(Overlay o, bool submit)
    {
        try { if (submit) o.Submit(); else o.Cancel(); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{o.GetType().Name} key"); }
    }

    private static OverlayButton? ButtonAt(Overlay o, Vector2 p)
    {
        for (int i = 0; i < o.Buttons.Count; i++) if (o.Buttons[i].rect.Contains(p)) return o.Buttons[i];
        return null;
    }
}
