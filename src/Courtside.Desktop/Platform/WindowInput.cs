using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Platform;

/// <summary>
/// Turns raylib's input into the engine's: the left button or the first touch as the pointer, the
/// wheel, keys by name and the first gamepad in the common layout. Keys come from raylib's queue of
/// presses, so a key pressed and released within one frame still arrives as a press and a release.
/// raylib keeps no queue for mouse buttons or pads, only their state at each poll, so the host
/// polls again while it waits for the next frame (<see cref="Poll"/> after every poll): a click
/// that lasts longer than a poll or two (a millisecond or so) is never lost, however long the
/// frame.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private const int MaxPads = 4;
    private static readonly string?[] Names = BuildNames();
    private readonly bool[] _held = new bool[Names.Length];
    private readonly List<int> _heldList = new();
    private readonly bool[] _padHeld = new bool[Controls.PadButtonCount];
    private readonly float[] _padAxes = new float[6];
    private readonly Log _log;
    private int _pad = -1;
    private bool _pointerDown;
    private System.Numerics.Vector2 _lastPosition = new(float.NaN);

    public WindowInput(Log log)
    {
        _log = log;
        _rawClicks = RawClicks.TryOpen();
        if (_rawClicks == null) _log.Info("Input: no raw click events here; a click within one poll may be missed");
    }

    private readonly RawClicks? _rawClicks;
    private int _missedClicks;
    private bool _stateSawPress;

    public static string? NameOf(KeyboardKey key) => (int)key >= 0 && (int)key < Names.Length ? Names[(int)key] : null;

    /// <summary>Every key name the window hands the game (scripts may press only these).</summary>
    public static IReadOnlySet<string> KeyNames { get; } = Names.OfType<string>().ToHashSet(StringComparer.Ordinal);

    /// <summary>F11 or Alt+Enter came since the host last took it (the Enter of Alt+Enter is not handed to the game).</summary>
    public bool TakeFullscreenToggle()
    {
        bool t = _fullscreenToggled;
        _fullscreenToggled = false;
        return t;
    }

    private bool _fullscreenToggled;

    /// <summary>Reads what raylib's last poll brought; call once after each poll.</summary>
    public void Poll(InputState input)
    {
        // from the queue, so a quick Alt+Enter (both down and up within a frame) still counts
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // keys released since last frame (including ones pressed and released within it, below)
        for (int i = _heldList.Count - 1; i >= 0; i--)
        {
            int k = _heldList[i];
            if (Raylib.IsKeyDown((KeyboardKey)k)) continue;
            input.FeedKeyUp(Names[k]!);
            _held[k] = false;
            _heldList.RemoveAt(i);
        }
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.LeftAlt || key == (int)KeyboardKey.RightAlt) alt = true;
            if (key == (int)KeyboardKey.F11) _fullscreenToggled = true;
            if ((key == (int)KeyboardKey.Enter || key == (int)KeyboardKey.KpEnter) && alt)
            {
                _fullscreenToggled = true;
                continue;
            }
            if (key < 0 || key >= Names.Length || Names[key] == null) continue;
            input.FeedKeyDown(Names[key]!);
            if (Raylib.IsKeyDown((KeyboardKey)key))
            {
                if (!_held[key]) { _held[key] = true; _heldList.Add(key); }
            }
            else input.FeedKeyUp(Names[key]!);
        }
        // held keys that repeat count as presses again (menus scroll while an arrow is held)
        for (int i = 0; i < _heldList.Count; i++)
            if (Raylib.IsKeyPressedRepeat((KeyboardKey)_heldList[i])) input.FeedKeyDown(Names[_heldList[i]]!);

        int touches = Raylib.GetTouchPointCount();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        System.Numerics.Vector2 p = touches > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left) ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // only real changes are fed, so a script's pointer events are not overwritten by a mouse at rest
        if (down && !_pointerDown) input.FeedPointerDown(p.X, p.Y);
        else if (!down && _pointerDown) input.FeedPointerUp(p.X, p.Y);
        else if (!down && !_pointerDown && _missedClicks > 0 && Raylib.IsCursorOnScreen())
        {
            // pressed and let go within one poll: raylib's button state never showed it
            input.FeedPointerDown(p.X, p.Y);
            input.FeedPointerUp(p.X, p.Y);
        }
        _missedClicks = 0;
        // a click the X server saw end while the state showed no press at all since the last one;
        // it counts at the next poll, when raylib has surely handled its events too
        int raw = _rawClicks?.TakeClicks() ?? 0;
        if (down || _pointerDown) _stateSawPress = true;
        if (raw > 0)
        {
            if (!_stateSawPress) _missedClicks = raw;
            _stateSawPress = down;
        }
        else if (p != _lastPosition) input.FeedPointerMove(p.X, p.Y);
        _pointerDown = down;
        _lastPosition = p;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);

        PollPad(input);
    }

    /// <summary>The first pad plugged in; pads come and go while the game runs.</summary>
    private void PollPad(InputState input)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            _log.Info("Input: gamepad disconnected");
            _pad = -1;
            Array.Clear(_padHeld);
            Array.Clear(_padAxes);
            input.FeedPadDisconnected();
        }
        if (_pad < 0)
        {
            for (int i = 0; i < MaxPads; i++)
            {
                if (!Raylib.IsGamepadAvailable(i)) continue;
                _pad = i;
                string name = Raylib.GetGamepadName_(i) ?? "gamepad";
                _log.Info($"Input: gamepad connected: {name}");
                input.FeedPadConnected(name);
                break;
            }
            if (_pad < 0) return;
        }
        for (int b = 1; b < Controls.PadButtonCount; b++)
        {
            bool down = Raylib.IsGamepadButtonDown(_pad, (GamepadButton)b);
            if (down == _padHeld[b]) continue;
            _padHeld[b] = down;
            if (down) input.FeedPadButtonDown((PadButton)b);
            else input.FeedPadButtonUp((PadButton)b);
        }
        int axes = Math.Min(6, Raylib.GetGamepadAxisCount(_pad));
        for (int a = 0; a < axes; a++)
        {
            float v = Raylib.GetGamepadAxisMovement(_pad, (GamepadAxis)a);
            // raylib's triggers rest at -1; the engine's at 0
            if (a >= (int)PadAxis.LeftTrigger) v = (v + 1f) * 0.5f;
            if (v == _padAxes[a]) continue;
            _padAxes[a] = v;
            input.FeedPadAxis((PadAxis)a, v);
        }
    }

    /// <summary>Focus went away: let go of everything so no key or press sticks.</summary>
    public void ReleaseAll(InputState input)
    {
        input.ReleaseAll();
        foreach (int k in _heldList) _held[k] = false;
        _heldList.Clear();
        Array.Clear(_padHeld);
        Array.Clear(_padAxes);
        _pointerDown = false;
        DropQueuedClicks();
    }

    /// <summary>Forgets clicks the X server queued meanwhile (they were in other windows while ours had no focus).</summary>
    public void DropQueuedClicks()
    {
        _rawClicks?.TakeClicks();
        _missedClicks = 0;
        _stateSawPress = false;
    }

    public void Dispose() => _rawClicks?.Dispose();

    private static string?[] BuildNames()
    {
        var n = new string?[400];
        for (int c = 'A'; c <= 'Z'; c++) n[c] = ((char)c).ToString();
        for (int c = '0'; c <= '9'; c++) n[c] = ((char)c).ToString();
        n[(int)KeyboardKey.Space] = "Space";
        n[(int)KeyboardKey.Escape] = "Escape";
        n[(int)KeyboardKey.Enter] = "Enter";
        n[(int)KeyboardKey.KpEnter] = "Enter";
        n[(int)KeyboardKey.Tab] = "Tab";
        n[(int)KeyboardKey.Backspace] = "Backspace";
        n[(int)KeyboardKey.Delete] = "Delete";
        n[(int)KeyboardKey.Left] = "Left";
        n[(int)KeyboardKey.Right] = "Right";
        n[(int)KeyboardKey.Up] = "Up";
        n[(int)KeyboardKey.Down] = "Down";
        n[(int)KeyboardKey.Home] = "Home";
        n[(int)KeyboardKey.End] = "End";
        n[(int)KeyboardKey.PageUp] = "PageUp";
        n[(int)KeyboardKey.PageDown] = "PageDown";
        n[(int)KeyboardKey.LeftShift] = "Shift";
        n[(int)KeyboardKey.RightShift] = "Shift";
        n[(int)KeyboardKey.LeftControl] = "Control";
        n[(int)KeyboardKey.RightControl] = "Control";
        n[(int)KeyboardKey.LeftAlt] = "Alt";
        n[(int)KeyboardKey.RightAlt] = "Alt";
        n[(int)KeyboardKey.Minus] = "Minus";
        n[(int)KeyboardKey.Equal] = "Equals";
        n[(int)KeyboardKey.Comma] = "Comma";
        n[(int)KeyboardKey.Period] = "Period";
        n[(int)KeyboardKey.Slash] = "Slash";
        n[(int)KeyboardKey.Semicolon] = "Semicolon";
        n[(int)KeyboardKey.Insert] = "Insert";
        for (int i = 0; i < 12; i++) n[(int)KeyboardKey.F1 + i] = "F" + (i + 1);
        return n;
    }
}
