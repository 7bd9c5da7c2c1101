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
public sealed class Scroller : Selectable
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

    // ------------------------------------------------------------------ input

    /// <summary>
    /// Cells take no press for a moment (in unscaled seconds): a list that opens under the pointer
    /// must not catch the second click of a double click that opened it. Scrolling still works.
    /// </summary>
    public void HoldPresses(float seconds)
    {
        _holdPressesUntil = MathF.Max(_holdPressesUntil, Time.unscaledTime + seconds);
        if (_contentGroup != null) _contentGroup.interactable = false;
    }

    /// <summary>True while cells take presses (not held, not in the release of a drag).</summary>
    public bool CellsTakePresses => _contentGroup == null || _contentGroup.interactable;

    protected internal override void OnScroll(float notches) => ScrollBy(-notches * wheelStep);

    /// <summary>Glides by a distance (positive goes down the list), adding to a glide under way.</summary>
    public void ScrollBy(float distance)
    {
        if (!IsInteractable || _dragging) return;
        float from = _wheeling ? _wheelTarget : _position;
        StopMotion();
        _wheeling = true;
        _wheelTarget = Math.Clamp(from + distance, 0f, ScrollSize);
    }

    /// <summary>
    /// Glides just far enough that a rect (canvas units, as laid out now) shows whole inside the
    /// viewport, with a margin: the focus moving through the list keeps its row in view.
    /// </summary>
    public void ScrollIntoView(Rect r, float margin = 0f)
    {
        if (_rect == null || _dragging) return;
        Rect v = _rect.rect;
        float top = r.y - v.y + _position;
        float bottom = r.yMax - v.y + _position;
        float target = _wheeling ? _wheelTarget : _position;
        float next = target;
        if (top - margin < next) next = top - margin;
        else if (bottom + margin > next + _viewport) next = bottom + margin - _viewport;
        next = Math.Clamp(next, 0f, ScrollSize);
        if (MathF.Abs(next - target) > 0.5f) ScrollBy(next - target);
    }

    /// <summary>Can the list scroll further down (+1) or up (-1)?</summary>
    public bool CanScroll(int direction)
    {
        float at = _wheeling ? _wheelTarget : _position;
        return direction > 0 ? at < ScrollSize - 0.5f : at > 0.5f;
    }

    private void HandleKeys()
    {
        InputState input = Input;
        // while the keyboard focus is on the screen the arrows move it (and it scrolls the list)
        bool arrowsFree = World.Ui.Focus.Current == null;
        if (arrowsFree && input.GetKeyDown("Down")) ScrollBy(wheelStep);
        else if (arrowsFree && input.GetKeyDown("Up")) ScrollBy(-wheelStep);
        else if (input.GetKeyDown("PageDown")) ScrollBy(_viewport * 0.9f);
        else if (input.GetKeyDown("PageUp")) ScrollBy(-_viewport * 0.9f);
        else if (input.GetKeyDown("End")) ScrollBy(ScrollSize - (_wheeling ? _wheelTarget : _position));
        else if (input.GetKeyDown("Home")) ScrollBy(-(_wheeling ? _wheelTarget : _position));
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (MeasureViewport()) _layoutDirty = true;

        HandlePointer(dt);
        if (keyboardScrolling) HandleKeys();

        if (_tweening)
        {
            _tweenElapsed += dt;
            float t = _tweenElapsed / _tweenTime;
            SetPosition(_tweenFrom + (_tweenTo - _tweenFrom) * Tween.Evaluate(_tweenType, t));
            if (t >= 1f)
            {
                _tweening = false;
                Action? done = _tweenDone;
                _tweenDone = null;
                done?.Invoke();
            }
        }
        else if (_wheeling)
        {
            float k = 1f - MathF.Exp(-16f * dt);
            float next = _position + (_wheelTarget - _position) * k;
            if (MathF.Abs(_wheelTarget - next) < 0.5f) { next = _wheelTarget; _wheeling = false; }
            SetPosition(next);
        }
        else if (!_dragging)
        {
            Settle(dt);
        }

        if (_layoutDirty) RefreshVisible();
    }

    private void HandlePointer(float dt)
    {
        InputState input = Input;
        if (_blockingClicks && !input.pointerHeld && !input.pointerUp)
        {
            // the release that ended the drag has gone by; rows take presses again
            _blockingClicks = false;
        }
        bool open = !_blockingClicks && Time.unscaledTime >= _holdPressesUntil;
        if (_contentGroup != null && _contentGroup.interactable != open) _contentGroup.interactable = open;
        if (input.pointerDown)
        {
            Vector2 p = World.Ui.ScreenToCanvas(input.mousePosition);
            if (IsInteractable && PressIsMine(p))
            {
                // a press on a moving list catches it
                _velocity = 0f;
                _tracking = true;
                _dragging = false;
                _pressY = p.Y / Units;
                _pressPosition = _position;
            }
            return;
        }
        if (!_tracking) return;
        if (input.pointerHeld)
        {
            // the list moves in its own units: a panel shrunk to fit the window follows the pointer exactly
            float y = World.Ui.ScreenToCanvas(input.mousePosition).Y / Units;
            if (!_dragging && MathF.Abs(y - _pressY) > dragThreshold)
            {
                _dragging = true;
                _blockingClicks = true;
                if (_contentGroup != null) _contentGroup.interactable = false;
                StopMotion();
                _pressY = y;
                _pressPosition = _position;
            }
            if (_dragging)
            {
                float raw = _pressPosition - (y - _pressY);
                float next = Elastic(raw);
                if (dt > 0f) _velocity = Mathx.Lerp(_velocity, (next - _position) / dt, 0.5f);
                SetPosition(next);
            }
        }
        if (input.pointerUp || !input.pointerHeld)
        {
            _tracking = false;
            _dragging = false;
        }
    }

    /// <summary>Canvas units per unit of the list's own (a shrunk panel makes it less than 1).</summary>
    private float Units => MathF.Max(0.01f, _rect?.worldScale ?? 1f);

    private bool PressIsMine(Vector2 p)
    {
        if (_rect == null || !_rect.rect.Contains(p)) return false;
        Selectable? hit = World.Ui.HitTest(p, out _);
        if (hit == null) return false;
        if (hit == this) return true;
        for (Transform? t = hit.transform.parent; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    /// <summary>Past an end the list follows the pointer with growing resistance, up to elasticLimit.</summary>
    private float Elastic(float raw)
    {
        float limit = MathF.Max(1f, _viewport * elasticLimit);
        if (raw < 0f) return -limit * (1f - 1f / (1f + -raw / limit));
        float max = ScrollSize;
        if (raw > max) return max + limit * (1f - 1f / (1f + (raw - max) / limit));
        return raw;
    }

    /// <summary>After a release: fling with deceleration, or spring back from an overscroll.</summary>
    private void Settle(float dt)
    {
        if (dt <= 0f) return;
        float max = ScrollSize;
        if (_position < 0f || _position > max)
        {
            float edge = _position < 0f ? 0f : max;
            _velocity = 0f;
            float k = 1f - MathF.Exp(-14f * dt);
            float next = _position + (edge - _position) * k;
            if (MathF.Abs(edge - next) < 0.5f) next = edge;
            SetPosition(next);
            return;
        }
        if (_velocity == 0f) return;
        _velocity *= MathF.Pow(decelerationRate, dt);
        float pos = _position + _velocity * dt;
        if (pos <= 0f || pos >= max || MathF.Abs(_velocity) < 5f)
        {
            pos = Math.Clamp(pos, 0f, max);
            _velocity = 0f;
        }
        SetPosition(pos);
    }

    private void StopMotion()
    {
        _tweening = false;
        _tweenDone = null;
        _wheeling = false;
        _velocity = 0f;
    }

    // ------------------------------------------------------------------ layout

    private bool MeasureViewport()
    {
        float h = (_rect?.rect.height ?? 0f) / Units;
        if (h == _viewport) return false;
        _viewport = h;
        if (!_dragging && !_tweening) _position = Math.Clamp(_position, 0f, ScrollSize);
        return true;
    }

    private void SetPosition(float position)
    {
        if (position == _position) return;
        _position = position;
        _layoutDirty = true;
    }

    /// <summary>Parks views that left the viewport, asks for views that entered it, places them all.</summary>
    private void RefreshVisible()
    {
        _layoutDirty = false;
        int first = 0, last = -1;
        if (_count > 0 && _viewport > 0f)
        {
            first = FindCellAt(MathF.Max(0f, _position));
            last = FindCellAt(_position + _viewport);
            // a cell that only touches the bottom edge is not in view
            if (last > first && _tops[last] >= _position + _viewport) last--;
        }

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            ScrollerCellView v = _active[i];
            if (v.dataIndex < first || v.dataIndex > last || !v.IsAlive)
            {
                _active.RemoveAt(i);
                Park(v);
            }
        }

        // fill the missing indices above and below what stayed, keeping the list in index order
        int keepFirst = _active.Count > 0 ? _active[0].dataIndex : last + 1;
        int keepLast = _active.Count > 0 ? _active[^1].dataIndex : last;
        for (int i = keepFirst - 1; i >= first; i--) _active.Insert(0, Fetch(i));
        for (int i = Math.Max(keepLast + 1, first); i <= last; i++) _active.Add(Fetch(i));

        for (int i = 0; i < _active.Count; i++) Place(_active[i]);
        UpdateScrollbar();
    }

    private ScrollerCellView Fetch(int dataIndex)
    {
        ScrollerCellView view = _source!.GetCellView(this, dataIndex, dataIndex);
        if (view.Rect == null) throw new InvalidOperationException("cell views must come from Scroller.GetCellView");
        if (view.transform.parent != _content!.transform) view.transform.SetParent(_content.transform, keepWorld: false);
        view.dataIndex = dataIndex;
        view.cellIndex = dataIndex;
        view.active = true;
        CanvasGroup g = view.Group!;
        g.alpha = 1f;
        g.interactable = true;
        g.blocksRaycasts = true;
        return view;
    }

    private void Place(ScrollerCellView view)
    {
        RectTransform rt = view.Rect!;
        int i = view.dataIndex;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, _sizes[i]);
        rt.anchoredPosition = new Vector2(0f, _tops[i] - _position);
    }

    private void Park(ScrollerCellView view)
    {
        view.active = false;
        view.dataIndex = -1;
        view.cellIndex = -1;
        if (!view.IsAlive || view.SourceTemplate == null) return;
        Hide(view);
        if (!_pools.TryGetValue(view.SourceTemplate, out Stack<ScrollerCellView>? pool))
        {
            pool = new Stack<ScrollerCellView>();
            _pools[view.SourceTemplate] = pool;
        }
        pool.Push(view);
    }

    private static void Hide(ScrollerCellView view)
    {
        CanvasGroup g = view.Group!;
        g.alpha = 0f;
        g.interactable = false;
        g.blocksRaycasts = false;
        // out of the viewport as well, so the mask drops it even where alpha is not honoured
        view.Rect!.anchoredPosition = new Vector2(0f, -100000f);
    }

    /// <summary>Index of the last cell whose top is at or above y (binary search over the tops).</summary>
    private int FindCellAt(float y)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_tops[mid] <= y) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private void UpdateScrollbar()
    {
        RectTransform? h = scrollbarHandle;
        if (h == null) return;
        float visible = _contentSize > 0 ? Math.Clamp(_viewport / _contentSize, 0.08f, 1f) : 1f;
        float start = (1f - visible) * NormalizedScrollPosition;
        h.anchorMin = new Vector2(0f, start);
        h.anchorMax = new Vector2(1f, start + visible);
        h.sizeDelta = Vector2.Zero;
        h.anchoredPosition = Vector2.Zero;
        h.pivot = new Vector2(0.5f, 0.5f);
    }
}
