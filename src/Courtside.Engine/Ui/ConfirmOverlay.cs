using System.Numerics;

namespace Courtside.Engine;

/// <summary>A question with a yes button (first, taken by Enter) and a no button (last, taken by Esc).</summary>
public sealed class ConfirmOverlay : Overlay
{
    public ConfirmOverlay(string title, string message, string yes, string no, Action confirmed)
    {
        this.title = title;
        this.message = message;
        AddButton(yes, () => { Close(); confirmed(); });
        AddButton(no, Close);
    }

    protected override Vector2 PanelSize => new(
        Math.Clamp(title.Length * 30 + 140, 760, 1300),
        Math.Clamp(300 + 46 * ((message.Length + 37) / 38), 340, 700));
}
