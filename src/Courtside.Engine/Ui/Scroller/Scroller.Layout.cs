using System.Numerics;

namespace Courtside.Engine;

/// <summary>The scroller's layout: which cells are in view, where they sit, and the recycling of the rest.</summary>
public sealed partial class Scroller
{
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
