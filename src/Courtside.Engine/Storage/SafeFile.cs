using System.Globalization;

namespace Courtside.Engine;

/// <summary>
/// One small file in the data folder that must survive a crash, a power cut or a full disk.
/// Written to "name.tmp", fsynced, swapped in with the previous file kept as "name.bak", then the
/// folder is fsynced; a failure at any step leaves the previous file as it was. Read with care:
/// a file that is not a regular file, or cannot be read, is left untouched and this run does not
/// write it (a save it cannot read is not a save it may overwrite); a file too large or that does
/// not parse is moved aside, and the backup (or defaults) takes its place. Each refusal is one log
/// line.
/// </summary>
public sealed class SafeFile
{
    /// <summary>Saves are a few kilobytes; past this a file is not one the game wrote.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly string _what;
    private readonly string _unsaved;
    private bool _heldBack;
    private bool _folderSyncFailing;

    /// <summary>A file <paramref name="fileName"/> in <paramref name="folder"/>, logging to <paramref name="log"/>.</summary>
    /// <param name="folder">The data folder the file lives in.</param>
    /// <param name="fileName">The file's name in that folder.</param>
    /// <param name="what">Starts each log line ("Store", "Game services").</param>
    /// <param name="unsaved">What is lost while it cannot be written, for the log ("progress").</param>
    /// <param name="log">Where warnings go.</param>
    public SafeFile(DataFolder folder, string fileName, string what, string unsaved, Log log)
    {
        _folder = folder;
        _log = log;
        _what = what;
        _unsaved = unsaved;
        Path = System.IO.Path.Combine(folder.Path, fileName);
        FileName = fileName;
        // made once: a save mid-match names them again and again
        BackupPath = Path + ".bak";
        TempPath = Path + ".tmp";
    }

    public string Path { get; }
    public string FileName { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    /// <summary>False when the folder is not this run's to write, or the file could not be read.</summary>
    public bool CanWrite => _folder.CanWrite && !_heldBack;
    /// <summary>True while writes fail (a full disk); play goes on and the next write tries again.</summary>
    public bool Failing { get; private set; }

    /// <summary>
    /// Turns bytes into values; false when they are not a file of this kind. It may keep what it
    /// can of a damaged file and say in <paramref name="notes"/> what it left out.
    /// </summary>
    public delegate bool TryParse<T>(ReadOnlySpan<byte> bytes, out T value, List<string> notes);

    public SafeFileLoad Load<T>(TryParse<T> parse, out T value)
    {
        var notes = new List<string>();
        FileFailure failure;
        switch (_folder.Files.KindOf(Path))
        {
            case FileKind.Missing:
                if (!_folder.Exists || !TryBackup(parse, out value)) { value = default!; return SafeFileLoad.Missing; }
                _log.Warning($"{_what}: {FileName} is missing; restored from its backup");
                return SafeFileLoad.FromBackup;
            case FileKind.File:
                failure = TryReadFile(Path, parse, notes, out value, out string problem);
                if (failure == FileFailure.None)
                {
                    foreach (string note in notes) _log.Warning($"{_what}: {FileName}: {note}");
                    return SafeFileLoad.Loaded;
                }
                return Refuse(failure, problem, parse, out value);
            default:
                return Refuse(FileFailure.Unreadable, "is not a regular file", parse, out value);
        }
    }

    private SafeFileLoad Refuse<T>(FileFailure failure, string problem, TryParse<T> parse, out T value)
    {
        string disposition;
        if (failure == FileFailure.Unreadable)
        {
            // what cannot be read may still be good: never replace it
            _heldBack = true;
            disposition = _folder.CanWrite ? $"left as it is, and {_unsaved} of this run will not be saved" : "left as it is";
        }
        else if (!_folder.CanWrite)
        {
            disposition = "left in place";
        }
        else
        {
            try { disposition = "moved to " + System.IO.Path.GetFileName(_folder.MoveAside(Path)); }
            catch (Exception ex) when (DataFolder.IsFileError(ex))
            {
                _heldBack = true;
                disposition = $"could not be moved aside ({ex.Message}), so {_unsaved} of this run will not be saved";
            }
        }
        bool fromBackup = TryBackup(parse, out value);
        _log.Error($"{_what}: {FileName} {problem}; {disposition}; {(fromBackup ? "restored from its backup" : "starting from defaults")}");
        return fromBackup ? SafeFileLoad.FromBackup : SafeFileLoad.Defaults;
    }

    private enum FileFailure { None, Unreadable, TooLarge, Corrupt }

    private FileFailure TryReadFile<T>(string file, TryParse<T> parse, List<string> notes, out T value, out string problem)
    {
        value = default!;
        problem = "";
        byte[]? bytes;
        try
        {
            long length = _folder.Files.LengthOf(file);
            bytes = length > MaxBytes ? null : _folder.Files.Read(file, MaxBytes);
            if (bytes == null)
            {
                problem = $"is {Megabytes(Math.Max(length, MaxBytes + 1L))}, more than a save can be ({Megabytes(MaxBytes)})";
                return FileFailure.TooLarge;
            }
        }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            problem = $"cannot be read ({ex.Message})";
            return FileFailure.Unreadable;
        }
        // a save touched by a text editor may start with a byte-order mark
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        bool ok;
        try { ok = parse(span, out value, notes); }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or FormatException or System.Text.DecoderFallbackException)
        {
            ok = false;
        }
        if (ok) return FileFailure.None;
        problem = "was unreadable";
        return FileFailure.Corrupt;
    }

    private bool TryBackup<T>(TryParse<T> parse, out T value)
    {
        value = default!;
        if (_folder.Files.KindOf(BackupPath) != FileKind.File) return false;
        var notes = new List<string>();
        if (TryReadFile(BackupPath, parse, notes, out value, out _) != FileFailure.None) return false;
        foreach (string note in notes) _log.Warning($"{_what}: {FileName}.bak: {note}");
        return true;
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    /// <summary>
    /// Writes the file now; false when it could not (logged once per run of failures), the
    /// previous file intact. A run that may not write the folder writes nothing and says nothing
    /// here (the folder's problem was logged when the run began).
    /// </summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        if (!CanWrite) return false;
        FileSystem fs = _folder.Files;
        try
        {
            using (NewFile tmp = fs.OpenNew(TempPath))
            {
                fs.Write(tmp, bytes);
                fs.Sync(tmp);
            }
            if (fs.KindOf(Path) == FileKind.File) fs.Replace(TempPath, Path, BackupPath);
            else fs.Move(TempPath, Path);
        }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            if (!Failing) _log.Error($"{_what}: could not save {FileName} ({ex.Message}); {_unsaved} is kept in memory and saved again at the next change");
            Failing = true;
            try { if (fs.KindOf(TempPath) == FileKind.File) fs.Delete(TempPath); }
            catch (Exception cleanup) when (DataFolder.IsFileError(cleanup)) { /* the next save starts the temp file over */ }
            return false;
        }
        try
        {
            // the rename is only safe from a power cut once the folder itself is on disk
            fs.SyncFolder(_folder.Path);
            _folderSyncFailing = false;
        }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            if (!_folderSyncFailing) _log.Warning($"{_what}: {FileName} is saved, but the folder could not be flushed to disk ({ex.Message})");
            _folderSyncFailing = true;
        }
        if (Failing) _log.Info($"{_what}: {FileName} is being saved again");
        Failing = false;
        return true;
    }
}
