namespace Courtside.Engine;

/// <summary>A native alert dialog with one button.</summary>
public interface IAlertDialog
{
    void Show(string title, string message, string button, Action? closed = null);
}
