namespace Courtside.Engine;

/// <summary>The window of a world no host has claimed: it always has the focus.</summary>
public sealed class FocusedWindow : IHostWindow
{
    public static readonly FocusedWindow Instance = new();

    private FocusedWindow() { }

    public bool HasFocus => true;
}
