namespace Courtside.Engine;

/// <summary>
/// Widgets of an overlay's own beyond its title, message and buttons (rows, badges, small print),
/// built once on its mirrored view and kept in step with it every frame.
/// </summary>
public interface IOverlayContent
{
    /// <summary>Places the widgets in the area between the message and the buttons (canvas units).</summary>
    void Sync(Rect area);
}
