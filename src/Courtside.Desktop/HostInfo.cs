using Courtside.Engine;

namespace Courtside.Desktop;

/// <summary>
/// What the host knows about its window. The game sees only the part it needs, whether the window
/// has the focus, through <see cref="World.Window"/>.
/// </summary>
public sealed class HostInfo : IHostWindow
{
    public bool headless;
    public bool fullscreen;
    public int refreshRate = 60;
    public string dataDir = "";
    public bool windowFocused = true;
    /// <summary>Layers drawn above every scene in the window (host messages, local service dialogs).</summary>
    public readonly Platform.PlatformOverlay overlay = new();

    public bool HasFocus => windowFocused;
}
