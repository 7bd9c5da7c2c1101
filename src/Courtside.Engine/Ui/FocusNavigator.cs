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
public sealed partial class FocusNavigator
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
}
