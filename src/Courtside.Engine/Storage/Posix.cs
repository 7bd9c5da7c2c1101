using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Courtside.Engine;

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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    // Linux's open flags: write only, create, truncate, not inherited by child processes
    private const int OWronly = 0x1, OCreat = 0x40, OTrunc = 0x200, OCloexec = 0x80000;
    private const int EINTR = 4;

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

    /// <summary>Creates (or empties) a file for writing, readable and writable as the umask allows, as a stream would; Linux only.</summary>
    public static int OpenNew(string path)
    {
        int fd = Open(path, OWronly | OCreat | OTrunc | OCloexec, 0x1B6); // 0666
        if (fd >= 0) return fd;
        int errno = Marshal.GetLastPInvokeError();
        throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}' (open)", errno);
    }

    /// <summary>Writes every byte, or throws (a full disk).</summary>
    public static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = Write(fd, start + done, bytes.Length - done);
                if (n >= 0) { done += (int)n; continue; }
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}' (write)", errno);
            }
        }
    }

    /// <summary>fsync of a descriptor, throwing on any failure.</summary>
    public static void Sync(int fd, string path)
    {
        if (FSync(fd) == 0) return;
        int errno = Marshal.GetLastPInvokeError();
        throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}' (fsync)", errno);
    }

    /// <summary>Closes a descriptor; a file system that reports a write error only here throws.</summary>
    public static void Close(int fd, string path)
    {
        if (Close(fd) == 0) return;
        int errno = Marshal.GetLastPInvokeError();
        // the descriptor is gone whatever close answered; only a real loss is worth the caller's notice
        if (errno == EINTR) return;
        throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}' (close)", errno);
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
