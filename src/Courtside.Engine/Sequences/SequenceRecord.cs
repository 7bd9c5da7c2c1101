using System.Collections;

namespace Courtside.Engine;

/// <summary>What the runner keeps of one running sequence; reused for later ones once it has ended.</summary>
internal sealed class SequenceRecord
{
    // the routine, and the nested ones it runs first (made only when it nests: most never do)
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    /// <summary>Goes up each time the record is handed back, which leaves earlier handles stale.</summary>
    public int Version;
    public Behaviour Owner = null!;
    public bool IsRunning;
    public float ResumeScaled;
    public float ResumeUnscaled;
    public WaitUntil? Until;
    public Sequence? WaitingFor;
    public int LastFrame;

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _root = routine;
        IsRunning = true;
        ResumeScaled = float.NegativeInfinity;
        ResumeUnscaled = float.NegativeInfinity;
        Until = null;
        WaitingFor = null;
        LastFrame = -1;
    }

    public bool HasSteps => _root != null;
    public IEnumerator Top => _nested is { Count: > 0 } ? _nested.Peek() : _root!;

    public void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>()).Push(nested);

    /// <summary>Makes the nested steps' stack now, with room for a few.</summary>
    public void ReserveNesting() => _nested ??= new Stack<IEnumerator>(4);

    public void Pop()
    {
        if (_nested is { Count: > 0 }) _nested.Pop();
        else _root = null;
    }

    /// <summary>Drops the steps left; a reusable routine among them is free again.</summary>
    public void ClearSteps()
    {
        if (_nested != null)
            while (_nested.Count > 0) (_nested.Pop() as Routine)?.End();
        (_root as Routine)?.End();
        _root = null;
    }

    /// <summary>Back to the runner's spares: the handles given out so far go stale.</summary>
    public void Release()
    {
        ClearSteps();
        Version++;
        Owner = null!;
        Until = null;
        WaitingFor = null;
    }
}
