namespace Courtside.Engine;

/// <summary>
/// The persisted key-value store: 32-bit integers under case-sensitive text keys. A read names the
/// default for a key never written; a write takes effect at once (a later read in the same frame
/// sees it). Saving to disk is the store's own business.
/// </summary>
public interface IStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    /// <summary>Every key and value, sorted by key (the runner snapshots and restores the store).</summary>
    IReadOnlyDictionary<string, int> Snapshot();
    /// <summary>Replaces every value with the given ones.</summary>
    void Restore(IReadOnlyDictionary<string, int> values);
    /// <summary>Called by the engine at the end of a frame; persists what changed.</summary>
    void EndFrame();
}
