using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Platform;

/// <summary>
/// The window's settings as the game's settings window changes them, kept in the save so the next
/// launch opens the same way: fullscreen, the windowed size and anti-aliasing (multisampling, which
/// the window can only be opened with, so a change shows from the next launch).
/// </summary>
public sealed class WindowControl : IWindowControl
{
    public const string FullscreenKey = "Fullscreen";
    public const string WidthKey = "Window Width";
    public const string HeightKey = "Window Height";
    /// <summary>1 on, 0 off; absent means the host's default for this machine.</summary>
    public const string AntiAliasingKey = "Anti-aliasing";

    private static readonly (int, int)[] s_sizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1680, 720), (1920, 1080), (2560, 1080), (2560, 1440),
    ];

    private readonly IStore _store;
    private readonly Func<bool> _isFullscreen;
    private readonly Action _toggleFullscreen;
    private readonly List<(int width, int height)> _sizes = new();

    public WindowControl(IStore store, bool antiAliasingActive, Func<bool> isFullscreen, Action toggleFullscreen)
    {
        _store = store;
        AntiAliasingActive = antiAliasingActive;
        _isFullscreen = isFullscreen;
        _toggleFullscreen = toggleFullscreen;
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool Fullscreen
    {
        get => _isFullscreen();
        set
        {
            if (value != _isFullscreen()) _toggleFullscreen();
            _store.SetInt(FullscreenKey, value ? 1 : 0);
        }
    }

    public IReadOnlyList<(int width, int height)> WindowSizes
    {
        get
        {
            if (_sizes.Count == 0)
            {
                int monitor = Raylib.GetCurrentMonitor();
                int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
                foreach ((int w, int h) in s_sizes)
                    if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) _sizes.Add((w, h));
                if (_sizes.Count == 0) _sizes.Add(s_sizes[0]);
            }
            return _sizes;
        }
    }

    public (int width, int height) WindowSize { get; private set; }

    /// <summary>The host reports the windowed size whenever it changes (a drag of the border too).</summary>
    public void NoteWindowedSize(int width, int height) => WindowSize = (width, height);

    public void SetWindowSize(int width, int height)
    {
        if (_isFullscreen()) _toggleFullscreen();
        Raylib.SetWindowSize(width, height);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
        WindowSize = (width, height);
        _store.SetInt(WidthKey, width);
        _store.SetInt(HeightKey, height);
        _store.SetInt(FullscreenKey, 0);
    }

    public bool AntiAliasing
    {
        get => Wanted(_store, AntiAliasingActive);
        set => _store.SetInt(AntiAliasingKey, value ? 1 : 0);
    }

    public bool AntiAliasingActive { get; }

    /// <summary>The stored choice, or the default when there is none.</summary>
    public static bool Wanted(IStore store, bool byDefault) => store.GetInt(AntiAliasingKey, byDefault ? 1 : 0) == 1;

    // raylib's desktop build has no rumble for game pads: nothing here can vibrate
    public bool CanVibrate => false;
}
