namespace Courtside.Engine;

/// <summary>The alert dialog as an engine overlay; the button's handler runs in a later frame.</summary>
public sealed class LocalAlertDialog : IAlertDialog
{
    private readonly World _world;

    public LocalAlertDialog(World world) => _world = world;

    public void Show(string title, string message, string button, Action? closed = null) =>
        _world.Overlay.ShowAlert(title, message, button, closed);
}
