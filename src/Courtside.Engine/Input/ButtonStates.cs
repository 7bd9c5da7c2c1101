namespace Courtside.Engine;

/// <summary>
/// Held / pressed / released states of named buttons (keys, or a gamepad's buttons), fed between
/// frames and taken as one snapshot at the start of a frame. A press and a release that both came
/// between two frames is a press in one frame and a release in the next, so it is never lost.
/// A press fed again while held (key repeat) counts as a press again.
/// </summary>
internal sealed class ButtonStates
{
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _up = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingUp = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _deferredUp = new(StringComparer.OrdinalIgnoreCase);

    public bool Down(string name) => _down.Contains(name);
    public bool Held(string name) => _held.Contains(name);
    public bool Up(string name) => _up.Contains(name);
    /// <summary>True when anything was pressed this frame.</summary>
    public bool AnyDown => _down.Count > 0;
    public IReadOnlyCollection<string> PressedThisFrame => _down;
    /// <summary>True while anything is held.</summary>
    public bool AnyHeld => _held.Count > 0;

    public void FeedDown(string name) => _pendingDown.Add(name);

    public void FeedUp(string name) => _pendingUp.Add(name);

    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        foreach (string k in _deferredUp)
            if (_held.Remove(k)) _up.Add(k);
        _deferredUp.Clear();
        foreach (string k in _pendingDown)
        {
            _held.Add(k);
            _down.Add(k);
        }
        foreach (string k in _pendingUp)
        {
            // pressed and released between two frames: down now, up in the next frame
            if (_pendingDown.Contains(k)) _deferredUp.Add(k);
            else if (_held.Remove(k)) _up.Add(k);
        }
        _pendingDown.Clear();
        _pendingUp.Clear();
    }

    /// <summary>Takes a press away for the rest of this frame (something above the scene used it).</summary>
    public bool Consume(string name) => _down.Remove(name);

    /// <summary>Lets go of everything held at the next snapshot.</summary>
    public void ReleaseAll()
    {
        foreach (string k in _held) _pendingUp.Add(k);
    }
}
