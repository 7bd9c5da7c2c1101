namespace Courtside.Engine;

/// <summary>
/// Base of every cell a scroller shows. Cells are cloned from templates, then kept and refilled as
/// they scroll out and back in, so a view must set everything it shows each time it is filled.
/// </summary>
public abstract class ScrollerCellView : Behaviour
{
    /// <summary>The item this view shows right now; -1 while it waits in the pool.</summary>
    public int dataIndex { get; internal set; } = -1;
    public int cellIndex { get; internal set; } = -1;
    /// <summary>True while the view is on the list (not parked in the pool).</summary>
    public bool active { get; internal set; }

    internal Template? SourceTemplate;
    internal CanvasGroup? Group;
    internal RectTransform? Rect;
}
