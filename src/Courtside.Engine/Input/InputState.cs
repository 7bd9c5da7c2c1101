using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// One frame's input. The pointer is the left mouse button or the first touch, in screen pixels
/// with y down from the top-left of the window. The host (or a test, or the runner's script) feeds
/// events between frames; the engine takes the snapshot at the start of each frame.
/// <para>Each frame takes at most one press or one release, in the order they were fed, so a click
/// shorter than a frame is a press in one frame and a release in the next: never lost.</para>
/// <para>Keys and the first gamepad's buttons work the same way; the pad's axes are read as they
/// were last fed. Actions (<see cref="bindings"/>) name what a key or button is for, so the player
/// can remap them and game code never names a key.</para>
/// <para>While a modal overlay is up (or the host sets <see cref="blocked"/>) the scene sees no
/// pointer; the overlay reads the raw values. A press that began while blocked stays hidden from the
/// scene until it is released.</para>
/// </summary>
public sealed class InputState
{
    private readonly ButtonStates _keys = new();
    private readonly ButtonStates _pad = new();
    private readonly float[] _axes = new float[6];
    private readonly float[] _pendingAxes = new float[6];
    private bool _padConnected;
    private string _padName = "";
    private Vector3 _deviceAnchor;
    private bool _anchored;

    // pointer transitions not yet taken: true = press, false = release, with where they happened
    // with room from the start: a match begun without a click before it takes its first press at the serve
    private readonly Queue<(bool press, Vector3 at)> _transitions = new(8);
    private bool _rawHeld;
    private Vector3 _rawPosition;
    private float _pendingScroll;
    private bool _hostBlocked;
    private bool _swallowed;

    /// <summary>Pointer position in window pixels (z = 0).</summary>
    public Vector3 mousePosition { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>The pointer as it really is, also while blocked: for platform overlays.</summary>
    public bool rawPointerDown { get; private set; }
    public bool rawPointerHeld { get; private set; }
    public bool rawPointerUp { get; private set; }
    /// <summary>Wheel travel this frame, in notches (positive scrolls up).</summary>
    public float scrollDelta { get; private set; }
    /// <summary>Window size in pixels, set by the host each frame.</summary>
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;

    /// <summary>While true the scene sees no pointer: a modal overlay is up, or the host said so.</summary>
    public bool blocked
    {
        get => _hostBlocked || OverlayModal;
        set => _hostBlocked = value;
    }

    /// <summary>Set by the world from its overlay stack before each snapshot.</summary>
    internal bool OverlayModal { get; set; }

    public int touchCount => pointerHeld || pointerUp ? 1 : 0;
    public TouchPhase touchPhase { get; private set; } = TouchPhase.Ended;

    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUp;
    public bool GetKeyDown(string key) => _keys.Down(key);
    public bool GetKey(string key) => _keys.Held(key);
    public bool GetKeyUp(string key) => _keys.Up(key);

    // ---- gamepad (the first one connected, common layout) ----

    /// <summary>A gamepad is plugged in (the host looks every frame, so pads come and go).</summary>
    public bool padConnected { get; private set; }
    public string padName { get; private set; } = "";
    public bool GetPadButtonDown(PadButton b) => _pad.Down(Controls.PadName(b));
    public bool GetPadButton(PadButton b) => _pad.Held(Controls.PadName(b));
    public bool GetPadButtonUp(PadButton b) => _pad.Up(Controls.PadName(b));
    /// <summary>Sticks -1..1 (x right, y down), triggers 0..1; 0 without a pad.</summary>
    public float GetPadAxis(PadAxis axis) => _axes[(int)axis];

    /// <summary>The keys pressed this frame (the controls page listens for a new key).</summary>
    public IReadOnlyCollection<string> KeysPressedThisFrame => _keys.PressedThisFrame;
    public IReadOnlyCollection<string> PadButtonsPressedThisFrame => _pad.PressedThisFrame;
    /// <summary>A key or a pad button is held down.</summary>
    public bool anyKeyOrPadHeld => _keys.AnyHeld || _pad.AnyHeld;
    /// <summary>Takes a pad button's press away for the rest of this frame.</summary>
    internal bool ConsumePadDown(PadButton b) => _pad.Consume(Controls.PadName(b));

    /// <summary>The device the player used last; a keyboard or pad shows the menus' focus.</summary>
    public InputDevice lastDevice { get; private set; }

    // ---- actions (remappable bindings) ----

    /// <summary>What each action is bound to; the game adds its actions and loads the saved ones.</summary>
    public InputBindings bindings { get; } = new();

    /// <summary>The action's key or pad button (or an extra) was pressed this frame.</summary>
    public bool GetActionDown(string id)
    {
        InputAction? a = bindings[id];
        if (a == null) return false;
        if (a.key != null && _keys.Down(a.key)) return true;
        if (a.pad != PadButton.None && GetPadButtonDown(a.pad)) return true;
        for (int i = 0; i < a.extraKeys.Count; i++) if (_keys.Down(a.extraKeys[i])) return true;
        for (int i = 0; i < a.extraPads.Count; i++) if (GetPadButtonDown(a.extraPads[i])) return true;
        return false;
    }

    /// <summary>The action's key or pad button is held.</summary>
    public bool GetAction(string id)
    {
        InputAction? a = bindings[id];
        if (a == null) return false;
        if (a.key != null && _keys.Held(a.key)) return true;
        if (a.pad != PadButton.None && GetPadButton(a.pad)) return true;
        for (int i = 0; i < a.extraKeys.Count; i++) if (_keys.Held(a.extraKeys[i])) return true;
        for (int i = 0; i < a.extraPads.Count; i++) if (GetPadButton(a.extraPads[i])) return true;
        return false;
    }

    /// <summary>Takes the action's presses away from the rest of this frame; true if there was one.</summary>
    public bool ConsumeAction(string id)
    {
        InputAction? a = bindings[id];
        if (a == null) return false;
        bool any = false;
        if (a.key != null) any |= _keys.Consume(a.key);
        if (a.pad != PadButton.None) any |= _pad.Consume(Controls.PadName(a.pad));
        for (int i = 0; i < a.extraKeys.Count; i++) any |= _keys.Consume(a.extraKeys[i]);
        for (int i = 0; i < a.extraPads.Count; i++) any |= _pad.Consume(Controls.PadName(a.extraPads[i]));
        return any;
    }

    // ---- feeding (host, tests, scripts) ----

    public void FeedPointerMove(float x, float y) => _rawPosition = new Vector3(x, y, 0);

    public void FeedPointerDown(float x, float y)
    {
        _rawPosition = new Vector3(x, y, 0);
        if (_rawHeld) return;
        _rawHeld = true;
        _transitions.Enqueue((true, _rawPosition));
    }

    public void FeedPointerUp(float x, float y)
    {
        _rawPosition = new Vector3(x, y, 0);
        if (!_rawHeld) return;
        _rawHeld = false;
        _transitions.Enqueue((false, _rawPosition));
    }

    public void FeedScroll(float notches) => _pendingScroll += notches;

    public void FeedKeyDown(string key) => _keys.FeedDown(key);

    public void FeedKeyUp(string key) => _keys.FeedUp(key);

    /// <summary>A pad was plugged in (or is still there); the name is for the log.</summary>
    public void FeedPadConnected(string name)
    {
        _padConnected = true;
        _padName = name;
    }

    /// <summary>The pad went away: its buttons let go and its sticks centre.</summary>
    public void FeedPadDisconnected()
    {
        _padConnected = false;
        _pad.ReleaseAll();
        Array.Clear(_pendingAxes);
    }

    public void FeedPadButtonDown(PadButton b)
    {
        if (b == PadButton.None) return;
        _padConnected = true;
        _pad.FeedDown(Controls.PadName(b));
    }

    public void FeedPadButtonUp(PadButton b)
    {
        if (b == PadButton.None) return;
        _pad.FeedUp(Controls.PadName(b));
    }

    /// <summary>Where an axis is now; the frame sees the last value fed before it.</summary>
    public void FeedPadAxis(PadAxis axis, float value)
    {
        if (!float.IsFinite(value)) return;
        _padConnected = true;
        float min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
        _pendingAxes[(int)axis] = Math.Clamp(value, min, 1f);
    }

    /// <summary>Takes the frame's snapshot (frame phase 1).</summary>
    internal void BeginFrame()
    {
        bool wasHeld = rawPointerHeld;
        rawPointerDown = false;
        rawPointerUp = false;
        Vector3 position = _rawPosition;
        if (_transitions.Count > 0)
        {
            (bool press, Vector3 at) = _transitions.Dequeue();
            if (press && !wasHeld) { rawPointerDown = true; rawPointerHeld = true; }
            else if (!press && wasHeld) { rawPointerUp = true; rawPointerHeld = false; }
            // a later transition still waits: the frame sees the pointer where this one happened
            if (_transitions.Count > 0) position = at;
        }
        Vector3 prev = mousePosition;
        mousePosition = position;

        bool hide = blocked || _swallowed;
        if (rawPointerDown && blocked) _swallowed = true;
        if (hide)
        {
            pointerDown = pointerHeld = pointerUp = false;
            if (rawPointerUp || !rawPointerHeld) _swallowed = false;
        }
        else
        {
            pointerDown = rawPointerDown;
            pointerHeld = rawPointerHeld;
            pointerUp = rawPointerUp;
        }
        touchPhase = pointerDown ? TouchPhase.Began
            : pointerUp ? TouchPhase.Ended
            : pointerHeld ? (prev != mousePosition ? TouchPhase.Moved : TouchPhase.Stationary)
            : TouchPhase.Ended;
        scrollDelta = hide ? 0 : _pendingScroll;
        _pendingScroll = 0;

        _keys.BeginFrame();
        _pad.BeginFrame();
        Array.Copy(_pendingAxes, _axes, _axes.Length);
        if (padConnected != _padConnected || padName != _padName)
        {
            padConnected = _padConnected;
            padName = _padName;
        }
        if (!padConnected) Array.Clear(_axes);
        NoteDevice();
    }

    private void NoteDevice()
    {
        if (rawPointerDown) { lastDevice = InputDevice.Pointer; return; }
        if (_keys.AnyDown) { lastDevice = InputDevice.Keyboard; _deviceAnchor = mousePosition; return; }
        if (_pad.AnyDown || MathF.Abs(_axes[0]) > 0.5f || MathF.Abs(_axes[1]) > 0.5f)
        {
            lastDevice = InputDevice.Pad;
            _deviceAnchor = mousePosition;
            return;
        }
        if (!_anchored) { _anchored = true; _deviceAnchor = mousePosition; return; }
        // a mouse nudged a few pixels on the desk is not the player taking it up
        if (lastDevice != InputDevice.Pointer && Vector3.Distance(_deviceAnchor, mousePosition) > 12f)
            lastDevice = InputDevice.Pointer;
    }

    /// <summary>Takes a key press away from the scene this frame (an overlay used it).</summary>
    internal bool ConsumeKeyDown(string key) => _keys.Consume(key);

    /// <summary>Releases everything (focus lost, window hidden).</summary>
    public void ReleaseAll()
    {
        if (_rawHeld) FeedPointerUp(_rawPosition.X, _rawPosition.Y);
        _keys.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_pendingAxes);
    }
}
