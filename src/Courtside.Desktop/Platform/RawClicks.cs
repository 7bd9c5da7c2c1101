using System.Runtime.InteropServices;

namespace Courtside.Desktop.Platform;

/// <summary>
/// Left-button clicks as the X server reports them, on a connection of our own. raylib keeps the
/// mouse buttons as a state, read once a poll: a press and its release handled in the same poll
/// (a touchpad tap sends both at once, so does a quick click during a slow frame) leave the button
/// up as if nothing happened. The X input extension's raw button events are a queue, so a click
/// that the window's state never showed can still be counted. Where there is no X server (Windows,
/// a Wayland-only session) or no input extension, it reports nothing and the state is all there is.
/// </summary>
internal sealed partial class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256);
    private bool _pressed;

    private RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Connects to the X server the window is on; null where that cannot be done.</summary>
    public static RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                _ = XCloseDisplay(dpy);
                return null;
            }
            // 2.1 or later: raw events come even while another client (the window) holds the grab a press starts
            int major = 2, minor = 2;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(dpy);
                return null;
            }
            // the raw press and release of every pointer, on the root window (raw events go there)
            IntPtr maskBytes = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(maskBytes, (1 << XI_RawButtonPress) | (1 << XI_RawButtonRelease));
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = maskBytes };
                _ = XISelectEvents(dpy, XDefaultRootWindow(dpy), ref mask, 1);
                _ = XFlush(dpy);
            }
            finally { Marshal.FreeHGlobal(maskBytes); }
            return new RawClicks(dpy, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what came since the last call: how many left clicks (a press and then its release) ended.</summary>
    public int TakeClicks()
    {
        int clicks = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int evtype = Marshal.ReadInt32(_event, 36);
                IntPtr data = Marshal.ReadIntPtr(_event, 48);
                // XIRawEvent: ... Time time (40), int deviceid (48), sourceid (52), detail (56)
                int button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                if (button != 1) continue;
                if (evtype == XI_RawButtonPress) _pressed = true;
                else if (evtype == XI_RawButtonRelease && _pressed)
                {
                    _pressed = false;
                    clicks++;
                }
            }
            finally { XFreeEventData(_display, _event); }
        }
        return clicks;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr evt);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
