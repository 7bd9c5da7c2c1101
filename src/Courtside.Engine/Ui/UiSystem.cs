using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Lays out every canvas for the window (reference resolution 1920x1080, scaled by the window's
/// shorter side, so the canvas is 1080 units on its short side at every shape: a landscape window
/// is 1080 tall and at least as wide, a portrait one 1080 wide), keeps the draw order,
/// and routes the pointer to the topmost widget under it.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _drawList = new();
    private Graphic? _topGraphic;
    private int _nextCanvasOrder;
    private bool _dirty = true;
    private bool _sizeDue = true;
    private Selectable? _pressed;

    internal UiSystem(World world)
    {
        _world = world;
        Focus = new FocusNavigator(world);
    }

    /// <summary>The keyboard and pad focus over every canvas.</summary>
    public FocusNavigator Focus { get; }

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

    internal void AddCanvas(Canvas c)
    {
        c.Order = ++_nextCanvasOrder;
        _canvases.Add(c);
        _dirty = true;
        _sizeDue = true;
    }
    internal void RemoveCanvas(Canvas c) { _canvases.Remove(c); _dirty = true; }
    internal void OnSceneUnloaded()
    {
        _pressed = null;
        _dirty = true;
        _sizeDue = true;
        Focus.OnSceneUnloaded();
    }

    // the overlays route the pointer before the layout pass: they need this frame's scale already
    internal void BeginFrame() => UpdateScale(_world.Input.screenWidth, _world.Input.screenHeight);

    private void UpdateScale(int screenWidth, int screenHeight)
    {
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        // text keeps one size at every shape of the same short side, and a layout made for a
        // 1080-unit side always fits that side
        Scale = MathF.Min(w, h) / ReferenceHeight;
        CanvasSize = new Vector2(w / Scale, h / Scale);
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector3 screen) => new(screen.X / Scale, screen.Y / Scale);

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Lays out now for a window size (the host calls this on resize; the frame calls it too).</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        UpdateScale(screenWidth, screenHeight);
        if (_dirty) RebuildOrder();
        var root = new Rect(0, 0, CanvasSize.X, CanvasSize.Y);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            LayoutTree(c.transform, root, UiTransform.Identity, 1f);
        }
    }

    // one walk places every rect and carries the group opacity and the scales down to each graphic;
    // a child lays out in its parent's own units, then the parents' scales map it to the canvas
    private static void LayoutTree(Transform t, Rect parent, UiTransform xf, float alpha)
    {
        GameObject go = t.gameObject;
        Rect mine = parent;
        UiTransform mineXf = xf;
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.Removed) continue;
            if (c is RectTransform rt) { mineXf = rt.Layout(parent, xf); mine = rt.localRect; }
            else if (c is CanvasGroup g) alpha *= Mathx.Clamp01(g.alpha);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr) continue;
            gr.EffectiveAlpha = alpha * gr.color.A;
            gr.EffectiveScale = mineXf.k;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf) LayoutTree(child, mine, mineXf, alpha);
        }
    }

    /// <summary>Moves on whenever the draw list is rebuilt (widgets came or went).</summary>
    public int DrawListVersion { get; private set; }

    private void RebuildOrder()
    {
        _dirty = false;
        DrawListVersion++;
        _drawList.Clear();
        // room for every widget a canvas holds, shown or not, so that a banner's first showing
        // mid-match does not grow the list
        if (_sizeDue)
        {
            _sizeDue = false;
            int all = 0;
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].IsAlive) all += CountDrawables(_canvases[i].transform);
            _drawList.EnsureCapacity(all);
        }
        // stable: canvases of equal order keep their creation order, so nothing flickers
        _canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            Collect(c.transform);
        }
    }

    private void Collect(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        IReadOnlyList<Component> comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (!comp.Removed && (comp is Graphic || comp is IUiDrawable)) _drawList.Add(comp);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private static int CountDrawables(Transform t)
    {
        int n = 0;
        IReadOnlyList<Component> comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Removed && (comps[i] is Graphic || comps[i] is IUiDrawable)) n++;
        for (int i = 0; i < t.childCount; i++) n += CountDrawables(t.GetChild(i));
        return n;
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

    private enum PointerCall { Down, Drag, Up, Scroll }

    /// <summary>Lays out and routes the pointer (frame phase 5).</summary>
    internal void Update()
    {
        InputState input = _world.Input;
        Layout(input.screenWidth, input.screenHeight);
        Vector2 p = ScreenToCanvas(input.mousePosition);
        bool overBlocker = false;
        Selectable? hovered = input.blocked ? null : HitTest(p, out overBlocker);
        if (hovered != Hovered)
        {
            if (Hovered != null) Hovered.IsHovered = false;
            if (hovered != null) hovered.IsHovered = true;
            Hovered = hovered;
        }
        if (_pressed != null && !_pressed.IsAlive) _pressed = null;
        if (input.pointerDown)
        {
            PointerOverUi = Hovered != null || overBlocker;
            _pressed = Hovered != null && Hovered.IsInteractable ? Hovered : null;
            if (_pressed != null)
            {
                _pressed.IsPressed = true;
                Focus.OnPointerPressed(_pressed);
                Call(_pressed, PointerCall.Down, p, false, 0);
            }
        }
        else if (input.pointerHeld && _pressed != null)
        {
            Call(_pressed, PointerCall.Drag, p, false, 0);
        }
        if (input.pointerUp)
        {
            if (_pressed != null)
            {
                _pressed.IsPressed = false;
                Call(_pressed, PointerCall.Up, p, Hovered == _pressed, 0);
            }
            _pressed = null;
        }
        if (input.scrollDelta != 0 && !input.blocked)
        {
            // the wheel goes to the nearest scroll list above whatever is under the pointer
            for (Transform? t = _topGraphic?.transform; t != null; t = t.parent)
            {
                Selectable? s = ScrollTaker(t.gameObject);
                if (s == null) continue;
                Call(s, PointerCall.Scroll, p, false, input.scrollDelta);
                break;
            }
        }
    }

    private static Selectable? ScrollTaker(GameObject go)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.Removed && s.isActiveAndEnabled && s.WantsScroll) return s;
        return null;
    }

    // no lambdas here: a captured pointer position would allocate every frame of a drag
    private void Call(Selectable s, PointerCall call, Vector2 p, bool inside, float notches)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down: s.OnPointerDown(p); break;
                case PointerCall.Drag: s.OnDrag(p); break;
                case PointerCall.Up: s.OnPointerUp(p, inside); break;
                case PointerCall.Scroll: s.OnScroll(notches); break;
            }
        }
        catch (Exception ex) { _world.Log.Exception(ex, $"{s.GetType().Name} on '{s.name}'"); }
    }

    /// <summary>The topmost interactable widget under a canvas point; overBlocker tells if any
    /// raycast-target graphic (a panel) is under it.</summary>
    public Selectable? HitTest(Vector2 p, out bool overBlocker)
    {
        overBlocker = false;
        _topGraphic = null;
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            Component c = _drawList[i];
            if (c is not Graphic g || !g.enabled || !g.raycastTarget || !c.IsAlive || !c.gameObject.activeInHierarchy) continue;
            RectTransform? rt = c.GetComponent<RectTransform>();
            if (rt == null || !rt.rect.Contains(p) || !GroupsAllow(c)) continue;
            if (!ClipAllows(c.transform, p)) continue;
            overBlocker = true;
            _topGraphic = g;
            Selectable? s = c.gameObject.GetComponentInParent<Selectable>();
            if (s != null && s.isActiveAndEnabled) return s;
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
