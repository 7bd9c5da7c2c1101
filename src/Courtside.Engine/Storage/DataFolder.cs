using System.Globalization;

namespace Courtside.Engine;

/// <summary>
/// The folder a run keeps its saves and logs in, and whether this run may write there. One run
/// owns a folder at a time (a lock file): a second game on the same folder, or a folder that cannot
/// be written, reads what it can and writes nothing at all, so it can never undo the first game's
/// progress. Everything that writes into the folder asks <see cref="CanWrite"/> first.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "store.lock";
    private FileStream? _lock;

    private DataFolder(string path, FileSystem files)
    {
        Path = path;
        Files = files;
    }

    public string Path { get; }
    public FileSystem Files { get; }
    /// <summary>False when the folder does not exist and could not be made: nothing to read either.</summary>
    public bool Exists { get; private set; }
    public bool CanWrite { get; private set; }
    /// <summary>True when another running game holds the folder.</summary>
    public bool HeldByAnother { get; private set; }
    /// <summary>Why this run does not write the folder, worded for the log; null while it does.</summary>
    public string? Problem { get; private set; }
    /// <summary>The clock that dates files moved aside (tests fix it).</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>Makes the folder if needed and takes it for this run; never throws.</summary>
    public static DataFolder Open(string path, FileSystem? files = null)
    {
        var folder = new DataFolder(path, files ?? FileSystem.Disk);
        folder.Take();
        return folder;
    }

    /// <summary>A folder written without the lock: for tests and tools that know no game runs on it.</summary>
    public static DataFolder Unlocked(string path, FileSystem? files = null)
    {
        var folder = new DataFolder(path, files ?? FileSystem.Disk);
        try
        {
            folder.Files.CreateFolder(path);
            folder.Exists = folder.CanWrite = true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            folder.Problem = $"the data folder {path} cannot be used ({ex.Message})";
        }
        return folder;
    }

    private void Take()
    {
        FileKind kind = Files.KindOf(Path);
        if (kind is FileKind.File or FileKind.Other)
        {
            Problem = $"{Path} is a file, not a folder";
            return;
        }
        if (kind == FileKind.Missing)
        {
            try { Files.CreateFolder(Path); }
            catch (Exception ex) when (IsFileError(ex))
            {
                string? file = FileAbove(Path);
                Problem = file != null ? $"the data folder {Path} cannot be made: {file} is a file, not a folder" : $"the data folder {Path} cannot be made ({ex.Message})";
                return;
            }
        }
        Exists = true;
        string lockPath = System.IO.Path.Combine(Path, LockName);
        try
        {
            _lock = Files.OpenLock(lockPath);
            CanWrite = true;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            HeldByAnother = true;
            Problem = $"another Courtside is using {Path}";
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Problem = $"the data folder {Path} cannot be written ({ex.Message})";
        }
    }

    /// <summary>The nearest existing path above a folder that could not be made, when it is a file.</summary>
    private string? FileAbove(string path)
    {
        for (string? p = System.IO.Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            FileKind kind = Files.KindOf(p);
            if (kind == FileKind.Missing) continue;
            return kind == FileKind.Folder ? null : p;
        }
        return null;
    }

    /// <summary>The lock is taken by another open file: a sharing violation, not a missing permission.</summary>
    private static bool IsHeldElsewhere(IOException ex) =>
        ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (ex.HResult is 11 or 35 // EWOULDBLOCK from flock on Linux and macOS
            || ex.HResult == unchecked((int)0x80070020) || ex.HResult == unchecked((int)0x80070021)); // Windows sharing and lock violations

    public static bool IsFileError(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>
    /// Renames a file that cannot be used to "name.corrupt-yyyyMMddHHmmss" beside it (with "-2",
    /// "-3" ... when that is taken) so nothing is lost; returns the new name.
    /// </summary>
    public string MoveAside(string path)
    {
        string stamp = Clock().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string stem = path + ".corrupt-" + stamp;
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Files.KindOf(aside) != FileKind.Missing) continue;
            try
            {
                Files.Move(path, aside);
            }
            catch (IOException) when (n < 1000 && Files.KindOf(aside) != FileKind.Missing)
            {
                continue; // taken between the look and the move
            }
            try { Files.SyncFolder(Path); }
            catch (Exception ex) when (IsFileError(ex)) { /* the move stands; only its durability is in doubt */ }
            return aside;
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
