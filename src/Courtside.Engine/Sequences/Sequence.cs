using System.Collections;

namespace Courtside.Engine;

/// <summary>A running timed sequence; null once it has ended.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _root = routine;
    }

    // the routine, and the nested ones it runs first (made only when it nests: most never do)
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    internal bool HasSteps => _root != null;
    internal IEnumerator Top => _nested is { Count: > 0 } ? _nested.Peek() : _root!;

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>()).Push(nested);

    internal void Pop()
    {
        if (_nested is { Count: > 0 }) _nested.Pop();
        else _root = null;
    }

    internal void ClearSteps()
    {
        _root = null;
        _nested?.Clear();
    }
    internal float ResumeScaled = float.NegativeInfinity;
    internal float ResumeUnscaled = float.NegativeInfinity;
    internal WaitUntil? Until;
    internal Sequence? WaitingFor;
    internal int LastFrame = -1;
    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
