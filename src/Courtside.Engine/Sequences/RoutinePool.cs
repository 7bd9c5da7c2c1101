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

    /// <summary>Makes <paramref name="prepared"/> routines now, so the first runs in play make none.</summary>
    public RoutinePool(Func<T> make, int prepared = 0)
    {
        _make = make;
        for (int i = 0; i < prepared; i++) _made.Add(make());
    }

    public T Get()
    {
        foreach (T r in _made)
            if (!r.IsRunning) return r;
        T fresh = _make();
        _made.Add(fresh);
        return fresh;
    }
}
