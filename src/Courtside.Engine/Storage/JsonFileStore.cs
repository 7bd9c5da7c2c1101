using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Courtside.Engine;

/// <summary>
/// The desktop store: one JSON object of integers in the data folder, saved at the end of any
/// frame that changed it through <see cref="SafeFile"/> (temp file, fsync, replace with the previous
/// file kept as a backup, folder fsync), so a crash, power cut or full disk never costs the save.
/// A truncated or corrupt file is moved aside and logged, and the backup (or defaults) takes its
/// place; a value of the wrong type costs only its own key. A save that exists but cannot be read
/// is never overwritten: the run plays on without saving. A second game on the same folder reads
/// but never writes (see <see cref="DataFolder"/>).
/// </summary>
public sealed class JsonFileStore : MemoryStore, IDisposable
{
    public const string FileName = "store.json";
    private readonly SafeFile _file;
    private readonly DataFolder _folder;
    private readonly bool _ownsFolder;

    /// <summary>A store on a folder of its own: it takes the folder's lock for as long as it lives.</summary>
    public JsonFileStore(string folder, Log log, FileSystem? files = null)
        : this(DataFolder.Open(folder, files), log, ownsFolder: true)
    {
        if (!_folder.CanWrite) log.Warning($"Store: {_folder.Problem}; progress of this run will not be saved");
    }

    /// <summary>A store in a data folder the host opened (and logged the state of).</summary>
    public JsonFileStore(DataFolder folder, Log log) : this(folder, log, ownsFolder: false) { }

    private JsonFileStore(DataFolder folder, Log log, bool ownsFolder)
    {
        _folder = folder;
        _ownsFolder = ownsFolder;
        _file = new SafeFile(folder, FileName, "Store", "progress", log);
        SafeFileLoad load = _file.Load<Dictionary<string, int>>(TryParse, out var values);
        if (values != null) Fill(values);
        // a save restored from its backup goes back under its own name at the first chance
        if (load is SafeFileLoad.FromBackup or SafeFileLoad.Defaults) Dirty = true;
        // the first save comes mid-match (the first lesson card closed): its writer and its room
        // for the keys, those of the file and those a run adds, are made with the store instead
        _saveWriter = new Utf8JsonWriter(_saveBuffer, WriterOptions);
        _sorted.Capacity = Values.Count + KeysAdded;
    }

    /// <summary>More keys than a run adds to a save (each control rebound is one).</summary>
    private const int KeysAdded = 64;

    public string FilePath => _file.Path;
    /// <summary>True while saves fail (full disk); the game plays on.</summary>
    public bool SaveFailing => _file.Failing;
    /// <summary>False when this run does not save: another game holds the folder, it cannot be
    /// written, or the save on disk could not be read.</summary>
    public bool CanWrite => _file.CanWrite;

    private void Fill(Dictionary<string, int> values)
    {
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
    }

    /// <summary>Parses a store file; false for anything but one JSON object.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out Dictionary<string, int> values) => TryParse(json, out values, null);

    /// <summary>
    /// Parses a store file: false for anything but one complete JSON object. A value that is not a
    /// whole number drops its key (the game's default takes over) and a whole number beyond 32 bits
    /// is clamped; each is described in <paramref name="notes"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out Dictionary<string, int> values, List<string>? notes)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        // a save touched by a text editor may start with a byte-order mark
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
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
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    values[key] = v;
                    continue;
                }
                string shown = Shown(ref reader);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip()) return false;
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d)
                {
                    int clamped = d > 0 ? int.MaxValue : int.MinValue;
                    values[key] = clamped;
                    notes?.Add($"\"{key}\" holds {shown}, beyond what a whole number here can be; kept as {clamped.ToString(CultureInfo.InvariantCulture)}");
                    continue;
                }
                values.Remove(key);
                notes?.Add($"\"{key}\" holds {shown}, which is not a whole number; that key starts from its default");
            }
            return false; // ran out before the closing brace: truncated
        }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>A short form of the value for the log, so a dropped value is still on record.</summary>
    private static string Shown(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject: return "an object";
            case JsonTokenType.StartArray: return "a list";
            case JsonTokenType.Null: return "null";
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
        }
        string raw = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray());
        if (raw.Length > 40) raw = raw[..40] + "...";
        return reader.TokenType == JsonTokenType.String ? "\"" + raw + "\"" : raw;
    }

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using var w = new Utf8JsonWriter(buffer, WriterOptions);
        Write(w, values, new List<KeyValuePair<string, int>>(values.Count));
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The file's one layout: an indented object, its keys in ordinal order.</summary>
    private static void Write(Utf8JsonWriter w, IReadOnlyDictionary<string, int> values, List<KeyValuePair<string, int>> sorted)
    {
        sorted.Clear();
        // the store's own dictionary is walked as itself: through the interface its walker is an object a save
        if (values is Dictionary<string, int> dictionary)
            foreach (KeyValuePair<string, int> kv in dictionary) sorted.Add(kv);
        else
            foreach (KeyValuePair<string, int> kv in values) sorted.Add(kv);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        w.WriteStartObject();
        for (int i = 0; i < sorted.Count; i++) w.WriteNumber(sorted[i].Key, sorted[i].Value);
        w.WriteEndObject();
        w.Flush();
    }

    // a save mid-match (a coaching card closed, a diamond won) reuses these instead of making a
    // buffer, a writer and a sorted copy each time
    // a save with every control rebound is under 4 KB
    private readonly ArrayBufferWriter<byte> _saveBuffer = new(4096);
    private readonly Utf8JsonWriter _saveWriter;
    private readonly List<KeyValuePair<string, int>> _sorted = new();

    private ReadOnlySpan<byte> SerializeReused()
    {
        _saveBuffer.ResetWrittenCount();
        _saveWriter.Reset(_saveBuffer);
        Write(_saveWriter, Values, _sorted);
        return _saveBuffer.WrittenSpan;
    }

    public override void EndFrame()
    {
        if (!Dirty) return;
        Dirty = false;
        if (CanWrite) Save();
    }

    /// <summary>Writes the file now. Failures (full disk, permissions) are logged; play goes on.</summary>
    public void Save() => _file.Write(SerializeReused());

    public void Dispose()
    {
        if (Dirty && CanWrite) Save();
        Dirty = false;
        if (_ownsFolder) _folder.Dispose();
        _saveWriter.Dispose();
    }

    internal static string Describe(IReadOnlyDictionary<string, int> values) =>
        Encoding.UTF8.GetString(Serialize(values));
}
