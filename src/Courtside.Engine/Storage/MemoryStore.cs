namespace Courtside.Engine;

/// <summary>The store tests use: values live in memory only.</summary>
public class MemoryStore : IStore
{
    // room for more keys than a save holds, so a key set for the first time mid-match (the first
    // lesson seen) does not grow it
    protected readonly Dictionary<string, int> Values = new(KeysAhead, StringComparer.Ordinal);
    private const int KeysAhead = 128;
    protected bool Dirty;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Rewriting an equal value causes no save; an absent key is stored even when the value is
        // 0.
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Dirty = true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// Being a copy, it survives the Clear in Restore.
    /// </summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(Values, StringComparer.Ordinal);

    public void Restore(IReadOnlyDictionary<string, int> values)
    {
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
        Dirty = true;
    }

    public virtual void EndFrame() => Dirty = false;
}
