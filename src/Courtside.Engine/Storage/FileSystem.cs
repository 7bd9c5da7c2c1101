using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Courtside.Engine;

/// <summary>What a path names, looked at without opening it (opening a named pipe would block).</summary>
public enum FileKind { Missing, File, Folder, Other }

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

    public virtual FileStream OpenNew(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public virtual void Write(FileStream file, ReadOnlySpan<byte> bytes) => file.Write(bytes);

    /// <summary>Flushes to the disk itself; throws when the disk says it could not.</summary>
    public virtual void Sync(FileStream file)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // FileStream.Flush(true) lets some fsync errors pass silently; a save must not
            file.Flush(flushToDisk: false);
            if (!Posix.Sync(file.SafeFileHandle, file.Name)) file.Flush(flushToDisk: true);
        }
        else
        {
            file.Flush(flushToDisk: true);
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

/// <summary>The few libc calls .NET does not offer: a file's type without opening it, fsync that reports.</summary>
internal static unsafe partial class Posix
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    // errno values of Linux; all but ENOSYS are the same on macOS, where statx is never called
    private const int ENOENT = 2, ENOTDIR = 20, EINVAL = 22, ENOSYS = 38;
    private static bool s_noStatx;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(SafeFileHandle fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>The type from statx (whose layout is the same on every architecture); null when it cannot tell.</summary>
    public static FileKind? KindOf(string path)
    {
        if (s_noStatx) return null;
        // struct statx is 256 bytes; stx_mode is the u16 at offset 28
        byte* buffer = stackalloc byte[256];
        int rc;
        try { rc = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noStatx = true;
            return null;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            if (errno == ENOSYS) s_noStatx = true;
            return null;
        }
        int type = *(ushort*)(buffer + 28) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            _ => FileKind.Other,
        };
    }

    /// <summary>fsync, throwing on any failure; false when libc cannot be called at all.</summary>
    public static bool Sync(SafeFileHandle handle, string name)
    {
        int rc;
        try { rc = FSync(handle); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (rc == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{name}' (fsync)", errno);
    }

    public static void SyncFolder(string folder)
    {
        int fd;
        try { fd = Open(folder, 0); } // O_RDONLY
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (fd < 0)
        {
            int openErr = Marshal.GetLastPInvokeError();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(openErr)} : '{folder}' (open to sync)", openErr);
        }
        try
        {
            if (FSync(fd) == 0) return;
            int errno = Marshal.GetLastPInvokeError();
            // some file systems cannot sync a folder at all; there is nothing more to do there
            if (errno == EINVAL) return;
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{folder}' (fsync of the folder)", errno);
        }
        // a failed close of a read-only folder handle loses nothing: the sync above has answered
        finally { _ = Close(fd); }
    }
}
