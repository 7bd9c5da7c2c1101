namespace Courtside.Engine;

/// <summary>A labelled button of an overlay, laid out in canvas units.</summary>
public sealed class OverlayButton
{
    internal OverlayButton(string label, Action press)
    {
        this.label = label;
        Press = press;
    }

    public string label { get; }
    public Rect rect { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Confirm presses it; the arrows and Tab move the focus between the buttons.</summary>
    public bool IsFocused { get; internal set; }
    internal Action Press { get; }
}
