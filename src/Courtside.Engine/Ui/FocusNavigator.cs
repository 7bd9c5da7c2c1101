namespace Courtside.Engine;

/// <summary>
/// The keyboard and pad focus, for every canvas at once: one widget at a time has it, the arrows
/// (or the D-pad, or the left stick) move it to the nearest widget that way, Tab and Shift+Tab walk
/// the screen in reading order, Confirm presses it and Back presses the screen's back button.
/// <para>A widget can take the focus when it is navigable, active, interactable and really on
/// screen: the pointer would hit it at its centre (nothing covers it, no mask clips it, no group
/// hides it). So hidden, locked and covered widgets are skipped without any screen saying so.
/// The focus starts on the screen's default widget (<see cref="Selectable.defaultFocus"/>), else
/// on the first in reading order; it moves on by itself when its widget goes away.</para>
/// <para>It runs at the start of the frame, after the input snapshot and the platform overlays,
/// and takes away the presses it used: the scene's own code never sees an Enter that already
/// pressed a button. A modal overlay has the keys while it is up.</para>
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Held direction: first repeat after this long, then every <see cref="RepeatEvery"/> (unscaled seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    /// <summary>Stick deflection that counts as a direction.</summary>
    public const float StickThreshold = 0.5f;
    private const int RetryFrames = 40;
    private const int RecheckFrames = 10;

    private static readonly string[] DirectionActions = { UiActions.Up, UiActions.Down, UiActions.Left, UiActions.Right };
    private static readonly (int dx, int dy)[] DirectionSteps = { (0, -1), (0, 1), (-1, 0), (1, 0) };

    private readonly World _world;
    private readonly List<Selectable> _candidates = new();
    private readonly HashSet<Selectable> _seen = new();
    private readonly List<Selectable> _history = new();
    private readonly float[] _heldSince = new float[4];
    private readonly bool[] _held = new bool[4];
    private readonly float[] _nextRepeat = new float[4];
    private Selectable? _current;
    private bool _chosenByPlayer;
    private int _epochSeen = int.MinValue;
    private int _framesToRecheck;
    private int _drawListSeen = -1;
    // a move that found nothing because the list must scroll first
    private int _pendingDx, _pendingDy, _pendingTab, _retries;

    internal FocusNavigator(World world) => _world = world;

    /// <summary>The focused widget, if any.</summary>
    public Selectable? Current => _current;

    /// <summary>The player (or a screen, through <see cref="Focus"/>) put the focus where it is; false while it is a pick of its own.</summary>
    public bool ChosenByPlayer => _chosenByPlayer;

    /// <summary>The ring shows: there is a focus, the player is on a keyboard or pad, no overlay is up.</summary>
    public bool ShowRing => _current != null && _world.Input.lastDevice != InputDevice.Pointer && !_world.Input.blocked;

    /// <summary>
    /// While set, the next key or pad button pressed goes here (a key's name, or a button) instead
    /// of moving the focus or pressing anything: the controls page waits for a new binding. It
    /// starts listening once every key and button held when it was set has been let go, so the
    /// Enter that asked for it (or its key repeat) is not taken for the answer.
    /// </summary>
    public Action<string?, PadButton>? Capture
    {
        get => _capture;
        set
        {
            _capture = value;
            _captureArmed = false;
        }
    }

    private Action<string?, PadButton>? _capture;
    private bool _captureArmed;
    private readonly List<string> _swallow = new();

    /// <summary>Puts the focus on a widget (or nowhere), as a player's move would.</summary>
    public void Focus(Selectable? s)
    {
        SetCurrent(s, byPlayer: true);
    }

    internal void OnSceneUnloaded()
    {
        SetCurrent(null, false);
        _history.Clear();
        ClearPending();
    }

    /// <summary>A press of the pointer on a widget moves the focus there (hidden while the mouse is in use).</summary>
    internal void OnPointerPressed(Selectable s)
    {
        if (s.navigable && s != _current) SetCurrent(s, byPlayer: true);
    }

    internal void Update()
    {
        Step();
        _hiddenByPointer = _current != null && _world.Input.lastDevice == InputDevice.Pointer;
    }

    // at the end of the last frame there was a focus, hidden because the mouse was in use
    private bool _hiddenByPointer;

    private void Step()
    {
        InputState input = _world.Input;
        if (input.blocked)
        {
            ResetHeld();
            return;
        }
        if (_capture != null)
        {
            ResetHeld();
            TakeCapture(input);
            return;
        }
        var (dx, dy, tab) = ReadMove(input);
        bool confirm = input.GetActionDown(UiActions.Confirm);
        bool back = input.GetActionDown(UiActions.Back);
        bool acting = dx != 0 || dy != 0 || tab != 0 || confirm || back;

        bool lost = _current != null && !IsCandidate(_current);
        if (lost) SetCurrent(null, false);
        // an automatic pick gives way to the screen's default once that shows (a list's rows
        // take presses a moment after it opens); a player's pick stays
        bool widgetsChanged = _world.Ui.DrawListVersion != _drawListSeen;
        if ((_current == null || !_chosenByPlayer) && (lost || acting || widgetsChanged || --_framesToRecheck <= 0))
        {
            _drawListSeen = _world.Ui.DrawListVersion;
            _framesToRecheck = RecheckFrames;
            Collect();
            Selectable? pick = PickDefault();
            if (pick != _current) SetCurrent(pick, byPlayer: false);
        }

        if (back && PressBack(input)) return;
        if (_current == null) { ClearPending(); return; }

        if (confirm)
        {
            input.ConsumeAction(UiActions.Confirm);
            Selectable s = _current;
            _chosenByPlayer = true;
            try { s.OnSubmit(); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{s.GetType().Name} '{s.name}' confirm"); }
            return;
        }

        if (dx != 0 || dy != 0 || tab != 0)
        {
            ClearPending();
            ConsumeDirections(input, dx, dy);
            if (tab == 0 && _current.OnMove(dx, dy)) { _chosenByPlayer = true; return; }
            // coming from the mouse, the first move only shows where the focus is
            if (_hiddenByPointer)
            {
                _chosenByPlayer = true;
                return;
            }
            Move(dx, dy, tab);
        }
        else if (_retries > 0)
        {
            _retries--;
            Move(_pendingDx, _pendingDy, _pendingTab, retry: true);
        }
    }

    private void TakeCapture(InputState input)
    {
        if (!_captureArmed)
        {
            // a repeat of the key that asked is nobody's: the scene must not take it either
            _captureArmed = !input.anyKeyOrPadHeld;
            _swallow.Clear();
            _swallow.AddRange(input.KeysPressedThisFrame);
            foreach (string k in _swallow) input.ConsumeKeyDown(k);
            _swallow.Clear();
            _swallow.AddRange(input.PadButtonsPressedThisFrame);
            foreach (string b in _swallow) input.ConsumePadDown(Controls.ParsePadButton(b));
            return;
        }
        string? key = null;
        foreach (string k in input.KeysPressedThisFrame) { key = k; break; }
        PadButton pad = PadButton.None;
        if (key == null)
            foreach (string b in input.PadButtonsPressedThisFrame) { pad = Controls.ParsePadButton(b); break; }
        if (key == null && pad == PadButton.None) return;
        if (key != null) input.ConsumeKeyDown(key);
        else input.ConsumePadDown(pad);
        Action<string?, PadButton> answer = _capture!;
        _capture = null;
        try { answer(key, pad); }
        catch (Exception ex) { _world.Log.Exception(ex, "controls capture"); }
    }

    // ------------------------------------------------------------------ reading the player

    private (int dx, int dy, int tab) ReadMove(InputState input)
    {
        int dx = 0, dy = 0, tab = 0;
        if (input.GetKeyDown("Tab")) tab = input.GetKey("Shift") ? -1 : 1;
        float now = _world.Time.unscaledTime;
        float sx = input.GetPadAxis(PadAxis.LeftX), sy = input.GetPadAxis(PadAxis.LeftY);
        for (int i = 0; i < 4; i++)
        {
            InputAction? a = input.bindings[DirectionActions[i]];
            if (a == null) continue;
            bool keyDown = a.key != null && input.GetKeyDown(a.key);
            for (int k = 0; k < a.extraKeys.Count; k++) keyDown |= input.GetKeyDown(a.extraKeys[k]);
            // the pad repeats here (keys repeat in the host): its button or the stick held that way
            bool stick = i switch { 0 => sy < -StickThreshold, 1 => sy > StickThreshold, 2 => sx < -StickThreshold, _ => sx > StickThreshold };
            bool padHeld = stick || (a.pad != PadButton.None && input.GetPadButton(a.pad));
            bool padStep = false;
            if (padHeld && !_held[i])
            {
                _held[i] = true;
                _heldSince[i] = now;
                _nextRepeat[i] = now + RepeatDelay;
                padStep = true;
            }
            else if (padHeld && now >= _nextRepeat[i])
            {
                _nextRepeat[i] = now + RepeatEvery;
                padStep = true;
            }
            else if (!padHeld) _held[i] = false;
            if (!keyDown && !padStep) continue;
            dx += DirectionSteps[i].dx;
            dy += DirectionSteps[i].dy;
        }
        return (Math.Sign(dx), dy != 0 ? Math.Sign(dy) : 0, tab);
    }

    private void ResetHeld()
    {
        Array.Clear(_held);
        ClearPending();
    }

    private static void ConsumeDirections(InputState input, int dx, int dy)
    {
        if (dy < 0) input.ConsumeAction(UiActions.Up);
        if (dy > 0) input.ConsumeAction(UiActions.Down);
        if (dx < 0) input.ConsumeAction(UiActions.Left);
        if (dx > 0) input.ConsumeAction(UiActions.Right);
    }

    private bool PressBack(InputState input)
    {
        Collect();
        Selectable? backButton = null;
        foreach (Selectable s in _candidates)
            if (s.backButton) { backButton = s; break; }
        if (backButton == null) return false;
        input.ConsumeAction(UiActions.Back);
        try { backButton.OnSubmit(); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{backButton.GetType().Name} '{backButton.name}' back"); }
        return true;
    }

    // ------------------------------------------------------------------ candidates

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

    // ------------------------------------------------------------------ moving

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
