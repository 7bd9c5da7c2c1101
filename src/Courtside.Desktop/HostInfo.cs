using System.Runtime.CompilerServices;
using Courtside.Engine;

namespace Courtside.Desktop;

/// <summary>
/// What the host knows about its window, registered in <c>world.Resources</c> under "Host".
/// Game code cannot name this type (it lives in the executable), so the one value a game
/// behaviour needs, whether the window has the focus, is also registered as a
/// <see cref="StrongBox{T}"/> of bool under "Host.windowFocused":
/// <c>World.Resources.Load&lt;StrongBox&lt;bool&gt;&gt;("Host.windowFocused")?.Value ?? true</c>.
/// </summary>
public sealed class HostInfo
{
    public const string ResourceName = "Host";
    public const string FocusResourceName = "Host.windowFocused";

    private readonly StrongBox<bool> _focused = new(true);

    public bool headless;
    public bool fullscreen;
    public int refreshRate = 60;
    public string dataDir = "";
    /// <summary>Layers drawn above every scene in the window (host messages, local service dialogs).</summary>
    public readonly Platform.PlatformOverlay overlay = new();

    public bool windowFocused
    {
        get => _focused.Value;
        set => _focused.Value = value;
    }

    public void Register(World world)
    {
        world.Resources.Add(ResourceName, this);
        world.Resources.Add(FocusResourceName, _focused);
    }
}
