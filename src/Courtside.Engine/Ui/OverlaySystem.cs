using System.Numerics;

namespace Courtside.Engine;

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
