namespace Courtside.Engine;

/// <summary>
/// What the host tells the game about its window. The desktop host implements it; the headless
/// runner and tests have a window that never loses the focus, or a fake of their own.
/// </summary>
public interface IHostWindow
{
    /// <summary>False while the player is in another window.</summary>
    bool HasFocus { get; }
}
