using System.Numerics;

namespace Courtside.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One frame's input. The pointer is the left mouse button or the first touch, in screen pixels
/// with y down from the top-left of the window. The host (or a test, or the runner's script) feeds
/// events between frames; the engine takes the snapshot at the start of each frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _downThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingUp = new(StringComparer.OrdinalIgnoreCase);

    private bool _pendingPress, _pendingRelease, _rawHeld;
    private Vector3 _rawPosition;
    private float _pendingScroll;

    /// <summary>Pointer position in window pixels (z = 0).</summary>
    public Vector3 mousePosition { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>Wheel travel this frame, in notches (positive scrolls up).</summary>
    public float scrollDelta { get; private set; }
    /// <summary>Window size in pixels, set by the host each frame.</summary>
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;
    /// <summary>While a modal overlay is up the scene sees no pointer at all.</summary>
    public bool blocked { get; set; }

    public int touchCount => pointerHeld || pointerUp ? 1 : 0;
    public TouchPhase touchPhase { get; private set; } = TouchPhase.Ended;

    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUp;
    public bool GetKeyDown(string key) => _downThisFrame.Contains(key);
    public bool GetKey(string key) => _held.Contains(key);

    // ---- feeding (host, tests, scripts) ----

    public void FeedPointerMove(float x, float y) => _rawPosition = new Vector3(x, y, 0);

    public void FeedPointerDown(float x, float y)
    {
        _rawPosition = new Vector3(x, y, 0);
        if (_rawHeld) return;
        _rawHeld = true;
        _pendingPress = true;
    }

    public void FeedPointerUp(float x, float y)
    {
        _rawPosition = new Vector3(x, y, 0);
        if (!_rawHeld) return;
        _rawHeld = false;
        _pendingRelease = true;
    }

    public void FeedScroll(float notches) => _pendingScroll += notches;

    public void FeedKeyDown(string key)
    {
        _pendingDown.Add(key);
    }

    public void FeedKeyUp(string key) => _pendingUp.Add(key);

    /// <summary>Takes the frame's snapshot. A press and release between two frames still counts as
    /// a press this frame and a release the next one, so fast clicks are never lost.</summary>
    internal void BeginFrame()
    {
        bool wasHeld = pointerHeld;
        pointerUp = false;
        pointerDown = false;
        if (_pendingPress)
        {
            pointerDown = true;
            pointerHeld = true;
            _pendingPress = false;
            // a release that arrived in the same frame waits for the next one
        }
        else if (_pendingRelease || (!_rawHeld && wasHeld))
        {
            pointerUp = wasHeld;
            pointerHeld = false;
            _pendingRelease = false;
        }
        Vector3 prev = mousePosition;
        mousePosition = _rawPosition;
        touchPhase = pointerDown ? TouchPhase.Began
            : pointerUp ? TouchPhase.Ended
            : pointerHeld ? (prev != mousePosition ? TouchPhase.Moved : TouchPhase.Stationary)
            : TouchPhase.Ended;
        scrollDelta = _pendingScroll;
        _pendingScroll = 0;

        _downThisFrame.Clear();
        foreach (string k in _pendingDown)
        {
            if (_held.Add(k)) _downThisFrame.Add(k);
            else _downThisFrame.Add(k); // key repeat still counts as a press
        }
        _pendingDown.Clear();
        foreach (string k in _pendingUp) _held.Remove(k);
        _pendingUp.Clear();

        if (blocked)
        {
            pointerDown = false;
            pointerUp = false;
            pointerHeld = false;
        }
    }

    /// <summary>Releases everything (focus lost, window hidden).</summary>
    public void ReleaseAll()
    {
        if (_rawHeld) { _rawHeld = false; _pendingRelease = true; }
        foreach (string k in _held) _pendingUp.Add(k);
    }
}
