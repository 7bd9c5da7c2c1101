namespace Courtside.Engine;

/// <summary>
/// Free routines of one kind for runs that may overlap: <see cref="Get"/> returns one that is not
/// running, making another only when every one made so far is busy. Start what it returns before
/// asking again, or the same one comes back.
/// </summary>
public sealed class RoutinePool<T>
    where T : Routine
{
    private readonly Func<T> _make;
    private readonly List<T> _made = new();

    public RoutinePool(Func<T> make) => _make = make;

    public T Get()
    {
        foreach (T r in _made)
            if (!r.IsRunning) return r;
        T fresh = _make();
        _made.Add(fresh);
        return fresh;
    }
}
