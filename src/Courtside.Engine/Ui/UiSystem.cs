using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Lays out every canvas for the window (reference resolution 1920x1080, scaled to fit by matching
/// width and height halfway, so landscape and portrait windows both work), keeps the draw order,
/// and routes the pointer to the topmost widget under it.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _drawList = new();
    private readonly List<float> _alphaList = new();
    private readonly List<Selectable> _hitList = new();
    private bool _dirty = true;
    private Selectable? _pressed;

    internal UiSystem(World world) => _world = world;

    /// <summary>Canvas units per window pixel is 1/Scale.</summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>The canvas size in reference units for the current window.</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);
    /// <summary>Graphics in draw order (back to front) with their effective alpha; the host walks it.</summary>
    public IReadOnlyList<Component> DrawList => _drawList;
    /// <summary>True while the pointer went down on a widget this press (game code may ignore such presses).</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>The widget the pointer is over this frame, if any.</summary>
    public Selectable? Hovered { get; private set; }

    public void MarkDirty() => _dirty = true;

    internal void AddCanvas(Canvas c) { _canvases.Add(c); _dirty = true; }
    internal void RemoveCanvas(Canvas c) { _canvases.Remove(c); _dirty = true; }
    internal void OnSceneUnloaded() { _pressed = null; _dirty = true; }

    internal void BeginFrame() { }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector3 screen) => new(screen.X / Scale, screen.Y / Scale);

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Lays out now for a window size (the host calls this on resize; the frame calls it too).</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        float logScale = 0.5f * (MathF.Log(w / ReferenceWidth) + MathF.Log(h / ReferenceHeight));
        Scale = MathF.Exp(logScale);
        CanvasSize = new Vector2(w / Scale, h / Scale);
        if (_dirty) RebuildOrder();
        var root = new Rect(0, 0, CanvasSize.X, CanvasSize.Y);
        foreach (Canvas c in _canvases)
        {
            if (!c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            LayoutTree(c.transform, root);
        }
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is Graphic g) g.EffectiveAlpha = GroupAlpha(g.transform) * g.color.A;
        }
    }

    private static void LayoutTree(Transform t, Rect parent)
    {
        RectTransform? rt = t.gameObject.GetComponent<RectTransform>();
        Rect mine = parent;
        if (rt != null) { rt.Layout(parent); mine = rt.rect; }
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf) LayoutTree(child, mine);
        }
    }

    private void RebuildOrder()
    {
        _dirty = false;
        _drawList.Clear();
        _canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (Canvas c in _canvases)
        {
            if (!c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            Collect(c.transform);
        }
    }

    private void Collect(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (Component comp in t.gameObject.Components)
            if (comp is Graphic || comp is IUiDrawable) _drawList.Add(comp);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p != null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null) a *= Mathx.Clamp01(g.alpha);
        }
        return a;
    }

    /// <summary>False when a CanvasGroup above the widget is not interactable or does not take the pointer.</summary>
    public bool GroupsAllow(Component c)
    {
        for (Transform? p = c.transform; p != null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null && (!g.interactable || !g.blocksRaycasts || g.alpha <= 0.001f)) return false;
        }
        return true;
    }

    /// <summary>Lays out and routes the pointer (frame phase 5).</summary>
    internal void Update()
    {
        InputState input = _world.Input;
        Layout(input.screenWidth, input.screenHeight);
        Vector2 p = ScreenToCanvas(input.mousePosition);
        Hovered = HitTest(p, out bool overBlocker);
        if (input.pointerDown)
        {
            PointerOverUi = Hovered != null || overBlocker;
            _pressed = Hovered != null && Hovered.IsInteractable ? Hovered : null;
            if (_pressed != null)
            {
                _pressed.IsPressed = true;
                Safe(_pressed, s => s.OnPointerDown(p));
            }
        }
        else if (input.pointerHeld && _pressed != null)
        {
            if (_pressed.IsAlive) Safe(_pressed, s => s.OnDrag(p));
        }
        if (input.pointerUp)
        {
            if (_pressed != null && _pressed.IsAlive)
            {
                bool inside = Hovered == _pressed;
                _pressed.IsPressed = false;
                Safe(_pressed, s => s.OnPointerUp(p, inside));
            }
            _pressed = null;
        }
        if (input.scrollDelta != 0)
        {
            Selectable? target = Hovered;
            for (Transform? t = target?.transform; t != null; t = t.parent)
            {
                foreach (Component comp in t.gameObject.Components)
                    if (comp is Selectable s && s.WantsScroll) { Safe(s, x => x.OnScroll(input.scrollDelta)); t = null; break; }
                if (t == null) break;
            }
        }
        foreach (Selectable s in _hitList) s.IsHovered = s == Hovered;
    }

    private void Safe(Selectable s, Action<Selectable> call)
    {
        try { call(s); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{s.GetType().Name} on '{s.name}'"); }
    }

    /// <summary>The topmost interactable widget under a canvas point; overBlocker tells if any
    /// raycast-target graphic (a panel) is under it.</summary>
    public Selectable? HitTest(Vector2 p, out bool overBlocker)
    {
        overBlocker = false;
        _hitList.Clear();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            Component c = _drawList[i];
            if (c is not Graphic g || !g.enabled || !g.raycastTarget || !c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            RectTransform? rt = c.GetComponent<RectTransform>();
            if (rt == null || !rt.rect.Contains(p) || !GroupsAllow(c)) continue;
            if (!ClipAllows(c.transform, p)) continue;
            overBlocker = true;
            Selectable? s = c.gameObject.GetComponentInParent<Selectable>();
            if (s != null && s.isActiveAndEnabled) { _hitList.Add(s); return s; }
            return null; // a plain panel blocks what is behind it
        }
        return null;
    }

    private static bool ClipAllows(Transform t, Vector2 p)
    {
        for (Transform? q = t.parent; q != null; q = q.parent)
        {
            if (q.gameObject.GetComponent<RectMask>() is RectMask m && m.IsAlive)
            {
                RectTransform? rt = q.gameObject.GetComponent<RectTransform>();
                if (rt != null && !rt.rect.Contains(p)) return false;
            }
        }
        return true;
    }

    /// <summary>The rect of the named, active UI object, for scripts ("click playButton").</summary>
    public bool TryGetScreenCenter(string objectName, out Vector2 screen)
    {
        screen = default;
        GameObject? go = _world.Find(objectName);
        RectTransform? rt = go?.GetComponent<RectTransform>();
        if (rt == null) return false;
        screen = CanvasToScreen(rt.rect.center);
        return true;
    }
}

/// <summary>Clips the drawing and hit-testing of everything below it to its rect (scroll views).</summary>
public sealed class RectMask : Component { }

/// <summary>A UI component the host draws that is not a plain graphic (custom widgets).</summary>
public interface IUiDrawable { }
