using System.Runtime.InteropServices;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. Handing the driver what has been drawn so far lets a
/// software rasteriser's threads start on it while this thread goes on issuing the rest of the
/// frame. Where the GL library cannot be found, nothing is flushed early and the frame is drawn
/// as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Find();

    public static bool Available => s_flush != null;

    public static void Now()
    {
        if (s_flush != null) s_flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string? name = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        // glFlush is core since GL 1.0, so the library itself exports it on every platform
        if (name == null || !NativeLibrary.TryLoad(name, out nint gl) || !NativeLibrary.TryGetExport(gl, "glFlush", out nint f)) return null;
        return (delegate* unmanaged<void>)f;
    }
}
