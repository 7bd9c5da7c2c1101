/*
 * Test double for alerts: Show logs an alert and leaves it open, and PressButton closes the oldest
 * one, sending its handler through Answer.
 */
namespace Courtside.Engine;

public sealed class ScriptedAlertDialog : ScriptedService, IAlertDialog
{
    public ScriptedAlertDialog(PlatformServices services) : base(services) { }

    public readonly List<(string title, string message, string button)> shown = new();
    private readonly List<Action?> _open = new();

    public int OpenCount => _open.Count;

    public void Show(string title, string message, string button, Action? closed = null)
    {
        calls.Add($"Show {title}");
        shown.Add((title, message, button));
        // A null handler is stored too, so OpenCount and the closing order still include that
        // alert.
        _open.Add(closed);
    }

    /// <summary>Presses the button of the oldest open alert; its handler runs in the next frame.</summary>
    public bool PressButton()
    {
        if (_open.Count == 0) return false;
        Action? closed = _open[0];
        _open.RemoveAt(0);
        if (closed != null) Answer(closed);
        return true;
    }
}
