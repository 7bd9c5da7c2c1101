namespace Courtside.Engine;

/// <summary>Where the focus goes: the candidates, the default pick, and the move to the nearest one that way.</summary>
public sealed partial class FocusNavigator
{
    private void Collect()
    {
        if (_world.HierarchyEpoch != _epochSeen)
        {
            // a screen switched since the last layout has no rects yet
            _epochSeen = _world.HierarchyEpoch;
            _world.Ui.Layout(_world.Input.screenWidth, _world.Input.screenHeight);
        }
        _candidates.Clear();
        _seen.Clear();
        IReadOnlyList<Component> list = _world.Ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.raycastTarget || !g.IsAlive) continue;
            Selectable? s = g.gameObject.GetComponentInParent<Selectable>();
            if (s == null || !_seen.Add(s)) continue;
            if (IsCandidate(s)) _candidates.Add(s);
        }
        _candidates.Sort(ReadingOrder);
    }

    /// <summary>Navigable, active, interactable and hit by the pointer at its centre.</summary>
    private bool IsCandidate(Selectable s)
    {
        if (!s.IsAlive || !s.navigable || !s.isActiveAndEnabled || !s.interactable) return false;
        RectTransform? rt = s.GetComponent<RectTransform>();
        if (rt == null || rt.rect.width <= 1f || rt.rect.height <= 1f) return false;
        Selectable? hit = _world.Ui.HitTest(rt.rect.center, out _);
        return hit == s;
    }

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Rect ra = a.GetComponent<RectTransform>()!.rect, rb = b.GetComponent<RectTransform>()!.rect;
        // one row when their centres are within half the smaller height
        float rowTolerance = MathF.Min(ra.height, rb.height) * 0.5f;
        float dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > rowTolerance) return dy < 0 ? -1 : 1;
        return ra.center.X.CompareTo(rb.center.X);
    }

    private Selectable? PickDefault()
    {
        if (_candidates.Count == 0) return null;
        foreach (Selectable s in _candidates)
            if (s.defaultFocus) return s;
        // a widget the player was on before, when the screen comes back
        for (int i = _history.Count - 1; i >= 0; i--)
            if (_candidates.Contains(_history[i])) return _history[i];
        return _current ?? _candidates[0];
    }

    private void SetCurrent(Selectable? s, bool byPlayer)
    {
        if (_current == s) { _chosenByPlayer |= byPlayer && s != null; return; }
        if (_current != null)
        {
            _current.IsFocused = false;
            if (_current.IsAlive && _chosenByPlayer)
            {
                _history.Remove(_current);
                _history.Add(_current);
                if (_history.Count > 8) _history.RemoveAt(0);
            }
        }
        _current = s;
        _chosenByPlayer = byPlayer && s != null;
        if (s != null) s.IsFocused = true;
    }

    private void ClearPending()
    {
        _retries = 0;
        _pendingDx = _pendingDy = _pendingTab = 0;
    }
    private void Move(int dx, int dy, int tab, bool retry = false)
    {
        Collect();
        Selectable from = _current!;
        Selectable? next = tab != 0 ? Step(from, tab) : Nearest(from, dx, dy);
        Scroller? list = ListOf(from);
        // Tab walks what is on screen; the arrows also scroll a list on to rows out of view
        int dir = tab != 0 ? 0 : dy;
        if (list != null && dir != 0 && (next == null || ListOf(next) != list) && list.CanScroll(dir) && StaysInView(from, list, dir))
        {
            // more rows that way are scrolled out of view: bring them in and look again shortly
            if (!list.IsMoving) list.ScrollBy(dir * list.wheelStep);
            if (!retry)
            {
                _pendingDx = dx;
                _pendingDy = dy;
                _pendingTab = tab;
                _retries = RetryFrames;
            }
            return;
        }
        if (next == null) return;
        ClearPending();
        SetCurrent(next, byPlayer: true);
        ListOf(next)?.ScrollIntoView(next.GetComponent<RectTransform>()!.rect, 16f);
    }

    /// <summary>Scrolling a step that way keeps the focused widget in the list's view (a list
    /// whose other rows are all locked scrolls no further than its one open row allows).</summary>
    private static bool StaysInView(Selectable s, Scroller list, int dir)
    {
        RectTransform? view = list.GetComponent<RectTransform>();
        RectTransform? mine = s.GetComponent<RectTransform>();
        if (view == null || mine == null) return false;
        float step = list.wheelStep;
        Rect v = view.rect, r = mine.rect;
        return dir > 0 ? r.y - step >= v.y - r.height * 0.25f : r.yMax + step <= v.yMax + r.height * 0.25f;
    }

    private Selectable? Step(Selectable from, int tab)
    {
        if (_candidates.Count == 0) return null;
        int i = _candidates.IndexOf(from);
        if (i < 0) return _candidates[0];
        int j = i + tab;
        return _candidates[(j + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The nearest candidate that way: distance along the move, with a heavy cost for
    /// sideways offset so a move keeps to its row or column where it can.</summary>
    private Selectable? Nearest(Selectable from, int dx, int dy)
    {
        Rect a = from.GetComponent<RectTransform>()!.rect;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in _candidates)
        {
            if (s == from) continue;
            Rect b = s.GetComponent<RectTransform>()!.rect;
            float along, gap, offset;
            if (dx != 0)
            {
                float centre = (b.center.X - a.center.X) * dx;
                if (centre <= 1f) continue;
                along = dx > 0 ? b.x - a.xMax : a.x - b.xMax;
                gap = MathF.Max(0f, MathF.Max(a.y, b.y) - MathF.Min(a.yMax, b.yMax));
                offset = MathF.Abs(b.center.Y - a.center.Y);
            }
            else
            {
                float centre = (b.center.Y - a.center.Y) * dy;
                if (centre <= 1f) continue;
                along = dy > 0 ? b.y - a.yMax : a.y - b.yMax;
                gap = MathF.Max(0f, MathF.Max(a.x, b.x) - MathF.Min(a.xMax, b.xMax));
                offset = MathF.Abs(b.center.X - a.center.X);
            }
            // it must lie that way more than sideways: Right on a wide button does not drop to the
            // narrow one below it whose centre happens to sit a little further right
            float centreAlong = dx != 0 ? (b.center.X - a.center.X) * dx : (b.center.Y - a.center.Y) * dy;
            if (gap > 0f && centreAlong < offset * 0.5f) continue;
            float score = MathF.Max(0f, along) + gap * 3f + offset * 0.3f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Scroller? ListOf(Selectable? s)
    {
        for (Transform? t = s?.transform.parent; t != null; t = t.parent)
        {
            Scroller? list = t.gameObject.GetComponent<Scroller>();
            if (list != null && list.IsAlive) return list;
        }
        return null;
    }

    /// <summary>The focused widget's rect in canvas units (the host draws the ring around it).</summary>
    public bool TryGetRect(out Rect rect)
    {
        rect = default;
        RectTransform? rt = _current?.GetComponent<RectTransform>();
        if (rt == null) return false;
        rect = rt.rect;
        return true;
    }
}
