using System.Collections;

namespace Courtside.Engine;

/// <summary>
/// The steps of a timed sequence on an object that is used again: starting it allocates nothing,
/// where a C# iterator is a new object every call. A subclass writes its steps as a switch over the
/// point to go on from (0 first) and ends each stretch with <see cref="WaitThen"/> or
/// <see cref="Finish"/>. One object runs one sequence at a time; a <see cref="RoutinePool{T}"/>
/// hands out a free one where runs overlap. Starting it (or yielding it as a nested step) restarts it
/// from point 0; it is free again when it ends or its sequence is stopped.
/// </summary>
public abstract class Routine : IEnumerator
{
    private int _next = -1;
    private int _pending;
    private int _ends; // counts ends, so a step that stops its own sequence is not carried on

    /// <summary>Started and not yet ended or stopped.</summary>
    public bool IsRunning => _next >= 0;

    public object? Current { get; private set; }

    internal void Begin()
    {
        if (IsRunning) throw new InvalidOperationException($"{GetType().Name} is already running a sequence");
        _next = 0;
        Current = null;
    }

    internal void End()
    {
        _ends++;
        _next = -1;
        Current = null;
    }

    public bool MoveNext()
    {
        if (_next < 0) return false;
        _pending = -1;
        int ends = _ends;
        bool more;
        try { more = Step(_next); }
        catch
        {
            if (ends == _ends) End();
            throw;
        }
        if (ends != _ends) return false;
        if (!more || _pending < 0)
        {
            End();
            return false;
        }
        _next = _pending;
        return true;
    }

    void IEnumerator.Reset() => throw new NotSupportedException("a routine restarts when it is started again");

    /// <summary>Runs from the given point to the next wait or the end.</summary>
    protected abstract bool Step(int at);

    /// <summary>Yields <paramref name="wait"/> (anything a sequence may yield) and goes on from <paramref name="next"/>.</summary>
    protected bool WaitThen(object? wait, int next)
    {
        Current = wait;
        _pending = next;
        return true;
    }

    /// <summary>The routine's end (a <c>yield break</c>).</summary>
    protected static bool Finish() => false;
}
