namespace Courtside.Engine;

/// <summary>
/// The file operations saves and logs go through, one overridable step each, so a test can make
/// any single step fail (a full disk at the write, an I/O error at the fsync) and check what is
/// left on disk. <see cref="Disk"/> is the real thing.
/// </summary>
public class FileSystem
{
    public static FileSystem Disk { get; } = new();

    public virtual FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            FileKind? kind = Posix.KindOf(path);
            if (kind != null) return kind.Value;
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    public virtual long LengthOf(string path) => new FileInfo(path).Length;

    /// <summary>The whole file, or null when it holds more than <paramref name="maxBytes"/>.</summary>
    public virtual byte[]? Read(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(0, fs.Length) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total > maxBytes ? null : buffer[..total];
    }

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Opens (creating) a file this process alone may hold; throws while another holds it.</summary>
    public virtual FileStream OpenLock(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Creates (or empties) a file to write a save into. On Linux it is a bare descriptor, so
    /// a save mid-match makes nothing; elsewhere an unbuffered stream (a save is written in one call).</summary>
    public virtual NewFile OpenNew(string path) => OperatingSystem.IsLinux()
        ? new NewFile(path, Posix.OpenNew(path), null)
        : new NewFile(path, -1, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0));

    public virtual void Write(NewFile file, ReadOnlySpan<byte> bytes)
    {
        if (file.Stream != null) file.Stream.Write(bytes);
        else Posix.WriteAll(file.Descriptor, bytes, file.Path);
    }

    /// <summary>Flushes to the disk itself; throws when the disk says it could not.</summary>
    public virtual void Sync(NewFile file)
    {
        if (file.Stream is not FileStream stream)
        {
            Posix.Sync(file.Descriptor, file.Path);
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            // FileStream.Flush(true) lets some fsync errors pass silently; a save must not
            stream.Flush(flushToDisk: false);
            if (!Posix.Sync(stream.SafeFileHandle, stream.Name)) stream.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>Swaps <paramref name="source"/> in for <paramref name="destination"/>, which becomes <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <summary>Renames; never over an existing file.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    /// <summary>Renames, replacing what is there (log rotation).</summary>
    public virtual void MoveOver(string source, string destination) => File.Move(source, destination, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Makes the folder's entries (a rename just done) durable, where the system allows it.</summary>
    public virtual void SyncFolder(string folder)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Posix.SyncFolder(folder);
    }

    /// <summary>Opens a file for appending lines (the logs).</summary>
    public virtual Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    /// <summary>Opens a file for writing from empty, others may read it meanwhile (the run's log).</summary>
    public virtual Stream OpenShared(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
}
