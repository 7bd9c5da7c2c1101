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
