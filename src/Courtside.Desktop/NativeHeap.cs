using System.Runtime.InteropServices;

namespace Courtside.Desktop;

/// <summary>
/// glibc hands freed memory back to the kernel at the end of each frame and faults it in again the
/// next; with Mesa's software GL that makes every draw call several times dearer. Raising the trim
/// threshold before the window opens keeps that memory.
/// </summary>
internal static partial class NativeHeap
{
    private const int MTrimThreshold = -1; // M_TRIM_THRESHOLD in malloc.h
    private const int TrimThreshold = 512 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Returns false (and the reason) when it could not be set; never throws.</summary>
    public static bool RaiseTrimThreshold(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (MallOpt(MTrimThreshold, TrimThreshold) == 1) return true;
            problem = "mallopt(M_TRIM_THRESHOLD) was refused";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "mallopt is not available: " + ex.Message;
        }
        return false;
    }
}
