namespace Courtside.Engine;

/// <summary>
/// The desktop window as the game may change it: quitting, fullscreen, the windowed size and
/// anti-aliasing. A headless run has none. Choices take effect at once where the window allows it;
/// anti-aliasing is chosen when the window opens, so a change shows from the next launch.
/// </summary>
public interface IWindowControl
{
    /// <summary>Ends the run at the end of this frame, as closing the window does.</summary>
    void Quit();
    bool Fullscreen { get; set; }
    /// <summary>The windowed sizes offered, smallest first, each fitting the monitor.</summary>
    IReadOnlyList<(int width, int height)> WindowSizes { get; }
    /// <summary>The size of the window when not fullscreen.</summary>
    (int width, int height) WindowSize { get; }
    void SetWindowSize(int width, int height);
    /// <summary>Wanted for the next launch.</summary>
    bool AntiAliasing { get; set; }
    /// <summary>Whether the running window was opened with it.</summary>
    bool AntiAliasingActive { get; }
    /// <summary>Something can vibrate (a game pad with rumble); the vibration setting is hidden otherwise.</summary>
    bool CanVibrate { get; }
}
