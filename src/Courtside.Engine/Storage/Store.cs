using System.Text;
using System.Text.Json;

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

/// <summary>The store tests use: values live in memory only.</summary>
public class MemoryStore : IStore
{
    protected readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    protected bool Dirty;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Dirty = true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(Values, StringComparer.Ordinal);

    public void Restore(IReadOnlyDictionary<string, int> values)
    {
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
        Dirty = true;
    }

    public virtual void EndFrame() => Dirty = false;
}

/// <summary>
/// The desktop store: one JSON object of integers in the data folder. Written at the end of any
/// frame that changed it, atomically (temp file, fsync, replace) with the previous file kept as a
/// backup, so a crash or power cut mid-write never leaves an unreadable save. A truncated, corrupt
/// or wrongly typed file is moved aside and logged, and the backup (or defaults) takes its place.
/// A second game on the same folder gets a read-only store (a lock file tells).
/// </summary>
public sealed class JsonFileStore : MemoryStore, IDisposable
{
    public const string FileName = "store.json";
    private readonly string _path;
    private readonly string _tmp;
    private readonly string _backup;
    private readonly Log _log;
    private FileStream? _lock;
    private bool _saveFailing;

    public JsonFileStore(string folder, Log log)
    {
        _log = log;
        _path = Path.Combine(folder, FileName);
        _tmp = _path + ".tmp";
        _backup = _path + ".bak";
        try
        {
            Directory.CreateDirectory(folder);
            AcquireLock(Path.Combine(folder, "store.lock"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Store: cannot use the data folder {folder}: {ex.Message}; progress of this run will not be saved");
        }
        Load();
    }

    public string FilePath => _path;
    /// <summary>True while saves fail (full disk); the game plays on.</summary>
    public bool SaveFailing => _saveFailing;
    /// <summary>False when another running game holds the data folder: this one never writes.</summary>
    public bool CanWrite => _lock != null;

    private void AcquireLock(string lockPath)
    {
        try
        {
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _lock = null;
            _log.Warning($"Another Courtside is using {Path.GetDirectoryName(lockPath)}; progress of this run will not be saved");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            if (File.Exists(_backup) && TryRead(_backup, out var fromBackup))
            {
                _log.Warning($"Store: {_path} is missing; restored from backup");
                Fill(fromBackup);
                Dirty = true;
            }
            return;
        }
        if (TryRead(_path, out var values))
        {
            Fill(values);
            return;
        }
        // another game owns the folder: read what we can, touch nothing
        string aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string where = "left in place";
        if (CanWrite)
        {
            try
            {
                File.Move(_path, aside, overwrite: true);
                where = "moved to " + aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Store: could not move the unreadable save aside: {ex.Message}");
            }
        }
        if (File.Exists(_backup) && TryRead(_backup, out var backup))
        {
            _log.Error($"Store: {_path} was unreadable; {where}; restored from the backup");
            Fill(backup);
        }
        else
        {
            _log.Error($"Store: {_path} was unreadable; {where}; starting from defaults");
        }
        Dirty = true;
    }

    private void Fill(Dictionary<string, int> values)
    {
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
    }

    /// <summary>Parses a store file; false for anything but one JSON object of 32-bit integers.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        // a save touched by a text editor may start with a byte-order mark
        if (json.Length >= 3 && json[0] == 0xEF && json[1] == 0xBB && json[2] == 0xBF) json = json[3..];
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return !reader.Read(); // nothing may follow the object
                if (reader.TokenType != JsonTokenType.PropertyName) return false;
                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) return false;
                values[key] = v;
            }
            return false; // ran out before the closing brace: truncated
        }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private bool TryRead(string file, out Dictionary<string, int> values)
    {
        try
        {
            return TryParse(File.ReadAllBytes(file), out values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Store: cannot read {file}: {ex.Message}");
            values = new Dictionary<string, int>(StringComparer.Ordinal);
            return false;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public override void EndFrame()
    {
        if (!Dirty) return;
        Dirty = false;
        if (!CanWrite) return;
        Save();
    }

    /// <summary>Writes the file now. Failures (full disk, permissions) are logged; play goes on.</summary>
    public void Save()
    {
        try
        {
            byte[] bytes = Serialize(Values);
            using (var fs = new FileStream(_tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Replace(_tmp, _path, _backup, ignoreMetadataErrors: true);
            else File.Move(_tmp, _path);
            if (_saveFailing) _log.Info("Store: progress is being saved again");
            _saveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a full disk: the old save stays intact, play goes on, the next change tries again;
            // logged once per run of failures so a full disk does not flood the log
            if (!_saveFailing) _log.Error($"Store: could not save progress: {ex.Message}");
            _saveFailing = true;
            try { if (File.Exists(_tmp)) File.Delete(_tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
        }
    }

    public void Dispose()
    {
        if (Dirty && CanWrite) Save();
        _lock?.Dispose();
        _lock = null;
    }

    internal static string Describe(IReadOnlyDictionary<string, int> values) =>
        Encoding.UTF8.GetString(Serialize(values));
}
