using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// A vertical list that shows only the cells in view and recycles the rest. Put it on a UI object
/// with a RectTransform: that rect is the viewport. The scroller clips to it (a RectMask), catches
/// the pointer over its empty parts (a clear Image unless a graphic is already there), and parents
/// its cells under a "Content" child.
///
/// It scrolls by the mouse wheel and the arrow, page and Home/End keys (smoothed), by dragging
/// anywhere on it, cells included (with a fling and an elastic edge), and by scripted jumps with an
/// eased tween. A drag that moves past
/// <see cref="dragThreshold"/> cancels the press on whatever button it started on, so dragging a
/// row never clicks it. Motion runs on unscaled time.
///
/// Views are cloned from templates and pooled per template. A parked view is hidden through a
/// CanvasGroup rather than deactivated, so scrolling never rebuilds the UI's draw order, and once
/// the pool is warm the list allocates nothing per frame.
/// </summary>
public sealed partial class Scroller : Selectable
{
    /// <summary>Gap between neighbouring cells, in canvas units.</summary>
    public float spacing;
    public float paddingTop;
    public float paddingBottom;
    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 140f;
    /// <summary>Pointer travel (canvas units) before a press becomes a drag.</summary>
    public float dragThreshold = 12f;
    /// <summary>Share of fling speed left after one second.</summary>
    public float decelerationRate = 0.06f;
    /// <summary>How far (share of the viewport) a drag can pull past either end.</summary>
    public float elasticLimit = 0.2f;
    /// <summary>Up/Down, PageUp/PageDown, Home/End scroll the list while it is on screen.</summary>
    public bool keyboardScrolling = true;
    /// <summary>Optional thumb of a scrollbar; its parent rect is the track.</summary>
    public RectTransform? scrollbarHandle;

    private IScrollerDataSource? _source;
    private RectTransform? _rect;
    private RectTransform? _content;
    private CanvasGroup? _contentGroup;

    private readonly List<float> _tops = new();
    private readonly List<float> _sizes = new();
    private readonly List<ScrollerCellView> _active = new();
    private readonly Dictionary<Template, Stack<ScrollerCellView>> _pools = new();
    private int _count;
    private float _contentSize;
    private float _viewport;

    private float _position;
    private bool _layoutDirty = true;

    // drag
    private bool _tracking;
    private bool _dragging;
    private bool _blockingClicks;
    private float _pressY;
    private float _pressPosition;
    private float _velocity;

    private float _holdPressesUntil = float.NegativeInfinity;

    // wheel
    private bool _wheeling;
    private float _wheelTarget;

    // jump
    private bool _tweening;
    private TweenType _tweenType;
    private float _tweenFrom, _tweenTo, _tweenTime, _tweenElapsed;
    private Action? _tweenDone;

    /// <summary>The code that supplies the items; set before <see cref="ReloadData"/>.</summary>
    public IScrollerDataSource? Delegate
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>Distance scrolled from the top, 0 .. <see cref="ScrollSize"/> (beyond only while a drag pulls an edge).</summary>
    public float ScrollPosition
    {
        get => _position;
        set
        {
            StopMotion();
            SetPosition(Math.Clamp(value, 0f, ScrollSize));
        }
    }

    /// <summary>How far the list can scroll: content height minus viewport height, never negative.</summary>
    public float ScrollSize => MathF.Max(0f, _contentSize - _viewport);
    public float NormalizedScrollPosition => ScrollSize > 0 ? Math.Clamp(_position / ScrollSize, 0f, 1f) : 0f;
    public float ContentSize => _contentSize;
    public float ViewportSize => _viewport;
    public int NumberOfCells => _count;
    public bool IsTweening => _tweening;
    public bool IsDragging => _dragging;
    /// <summary>A glide, jump, fling or drag is under way.</summary>
    public bool IsMoving => _wheeling || _tweening || _dragging || _velocity != 0f;
    /// <summary>The views on the list, top to bottom.</summary>
    public IReadOnlyList<ScrollerCellView> ActiveCellViews => _active;
    public RectTransform Content => EnsureContent();

    protected internal override bool WantsScroll => true;

    protected internal override void Awake()
    {
        // the cells take the focus, not the list behind them
        navigable = false;
        _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        if (GetComponent<RectMask>() == null) gameObject.AddComponent<RectMask>();
        if (GetComponent<Graphic>() == null)
        {
            Image catcher = gameObject.AddComponent<Image>();
            catcher.color = Color.Clear;
            catcher.raycastTarget = true;
        }
        EnsureContent();
    }

    private RectTransform EnsureContent()
    {
        if (_content != null && _content.IsAlive) return _content;
        GameObject go = World.CreateObject("Content", transform);
        go.layer = gameObject.layer;
        _content = go.AddComponent<RectTransform>().Stretch();
        _contentGroup = go.AddComponent<CanvasGroup>();
        return _content;
    }

    // ------------------------------------------------------------------ data

    /// <summary>
    /// Asks the source for the items again, parks every view and scrolls to a point given as a
    /// share of the scrollable range (0 top, 1 bottom). Stops any jump or fling.
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        StopMotion();
        for (int i = _active.Count - 1; i >= 0; i--) Park(_active[i]);
        _active.Clear();
        _tops.Clear();
        _sizes.Clear();
        _count = _source?.GetNumberOfCells(this) ?? 0;
        float y = paddingTop;
        for (int i = 0; i < _count; i++)
        {
            float size = MathF.Max(0f, _source!.GetCellViewSize(this, i));
            _tops.Add(y);
            _sizes.Add(size);
            y += size + (i < _count - 1 ? spacing : 0f);
        }
        _contentSize = y + paddingBottom;
        // a list opened this frame has not been laid out yet; lay out now so it fills at once
        World.Ui.Layout(Input.screenWidth, Input.screenHeight);
        MeasureViewport();
        _position = Math.Clamp(scrollPositionFactor, 0f, 1f) * ScrollSize;
        _layoutDirty = true;
        RefreshVisible();
    }

    /// <summary>A view cloned from the template, or a parked one of the same template.</summary>
    public ScrollerCellView GetCellView(Template template)
    {
        RectTransform content = EnsureContent();
        if (_pools.TryGetValue(template, out Stack<ScrollerCellView>? pool))
        {
            while (pool.Count > 0)
            {
                ScrollerCellView parked = pool.Pop();
                if (parked.IsAlive) return parked;
            }
        }
        GameObject copy = World.Instantiate(template, Vector3.Zero, null, content.transform);
        ScrollerCellView view = copy.GetComponent<ScrollerCellView>()
            ?? throw new InvalidOperationException($"{template} has no ScrollerCellView on its root object");
        view.SourceTemplate = template;
        view.Rect = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
        view.Group = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        Hide(view);
        return view;
    }

    /// <summary>The view that shows an item now, if that item is in view.</summary>
    public ScrollerCellView? GetCellViewAtDataIndex(int dataIndex)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].dataIndex == dataIndex) return _active[i];
        return null;
    }

    /// <summary>Top of an item's cell from the top of the content (0 for an index out of range).</summary>
    public float GetCellTop(int dataIndex) => dataIndex >= 0 && dataIndex < _count ? _tops[dataIndex] : 0f;

    /// <summary>
    /// The scroll position that puts a point of a cell at a point of the viewport: scrollerOffset
    /// and cellOffset are shares (0 top, 1 bottom) of the viewport and of the cell. With useSpacing
    /// the gap above the cell counts as part of it. Clamped to the scrollable range.
    /// </summary>
    public float GetJumpPosition(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true)
    {
        if (_count == 0) return 0f;
        dataIndex = Math.Clamp(dataIndex, 0, _count - 1);
        float gap = useSpacing && dataIndex > 0 ? spacing : 0f;
        float cellTop = _tops[dataIndex] - gap;
        float cellSpan = _sizes[dataIndex] + gap;
        return Math.Clamp(cellTop + cellOffset * cellSpan - scrollerOffset * _viewport, 0f, ScrollSize);
    }

    /// <summary>
    /// Scrolls so that an item comes into view (see <see cref="GetJumpPosition"/>), at once or with
    /// an eased tween over tweenTime seconds. A new jump replaces a running one; jumpComplete runs
    /// when this jump arrives (not when it is replaced, reloaded or stopped by the user).
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        TweenType tweenType = TweenType.Immediate, float tweenTime = 0f, Action? jumpComplete = null)
    {
        MeasureViewport();
        float target = GetJumpPosition(dataIndex, scrollerOffset, cellOffset, useSpacing);
        StopMotion();
        if (tweenType == TweenType.Immediate || tweenTime <= 0f)
        {
            SetPosition(target);
            jumpComplete?.Invoke();
            return;
        }
        _tweening = true;
        _tweenType = tweenType;
        _tweenFrom = _position;
        _tweenTo = target;
        _tweenTime = tweenTime;
        _tweenElapsed = 0f;
        _tweenDone = jumpComplete;
    }
}
