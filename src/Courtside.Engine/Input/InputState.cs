using System.Numerics;

namespace Courtside.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One frame's input. The pointer is the left mouse button or the first touch, in screen pixels
/// with y down from the top-left of the window. The host (or a test, or the runner's script) feeds
/// events between frames; the engine takes the snapshot at the start of each frame.
/// <para>Each frame takes at most one press or one release, in the order they were fed, so a click
/// shorter than a frame is a press in one frame and a release in the next: never lost.</para>
/// <para>While a modal overlay is up (or the host sets <see cref="blocked"/>) the scene sees no
/// pointer; the overlay reads the raw values. A press that began while blocked stays hidden from the
/// scene until it is released.</para>
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _downThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _upThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingUp = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _deferredUp = new(StringComparer.OrdinalIgnoreCase);

    // pointer transitions not yet taken: true = press, false = release, with where they happened
    private readonly Queue<(bool press, Vector3 at)> _transitions = new();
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
    public bool GetKeyDown(string key) => _downThisFrame.Contains(key);
    public bool GetKey(string key) => _held.Contains(key);
    public bool GetKeyUp(string key) => _upThisFrame.Contains(key);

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

    public void FeedKeyDown(string key) => _pendingDown.Add(key);

    public void FeedKeyUp(string key) => _pendingUp.Add(key);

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

        _downThisFrame.Clear();
        _upThisFrame.Clear();
        foreach (string k in _deferredUp)
            if (_held.Remove(k)) _upThisFrame.Add(k);
        _deferredUp.Clear();
        foreach (string k in _pendingDown)
        {
            _held.Add(k);
            _downThisFrame.Add(k); // key repeat counts as a press too
        }
        foreach (string k in _pendingUp)
        {
            // pressed and released between two frames: down now, up in the next frame
            if (_pendingDown.Contains(k)) _deferredUp.Add(k);
            else if (_held.Remove(k)) _upThisFrame.Add(k);
        }
        _pendingDown.Clear();
        _pendingUp.Clear();
    }

    /// <summary>Takes a key press away from the scene this frame (an overlay used it).</summary>
    internal bool ConsumeKeyDown(string key) => _downThisFrame.Remove(key);

    /// <summary>Releases everything (focus lost, window hidden).</summary>
    public void ReleaseAll()
    {
        if (_rawHeld) FeedPointerUp(_rawPosition.X, _rawPosition.Y);
        foreach (string k in _held) _pendingUp.Add(k);
    }
}
