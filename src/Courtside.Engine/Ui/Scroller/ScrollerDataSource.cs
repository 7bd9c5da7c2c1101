namespace Courtside.Engine;

/// <summary>
/// What a <see cref="Scroller"/> asks of the code that owns the data. The scroller calls these
/// while it lays out and recycles cells; the source hands back views it got from
/// <see cref="Scroller.GetCellView"/> and fills them.
/// </summary>
public interface IScrollerDataSource
{
    /// <summary>How many items the list holds.</summary>
    int GetNumberOfCells(Scroller scroller);

    /// <summary>Height of one item's cell, in canvas units.</summary>
    float GetCellViewSize(Scroller scroller, int dataIndex);

    /// <summary>A filled view for an item. The list does not loop, so cellIndex equals dataIndex.</summary>
    ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex);
}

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

/// <summary>Easing curves for scripted jumps.</summary>
public enum TweenType
{
    Immediate,
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
}

public static class Tween
{
    /// <summary>Eased progress for t in 0..1 (clamped).</summary>
    public static float Evaluate(TweenType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case TweenType.Immediate: return 1f;
            case TweenType.Linear: return t;
            case TweenType.EaseInQuad: return t * t;
            case TweenType.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            case TweenType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case TweenType.EaseInCubic: return t * t * t;
            case TweenType.EaseOutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case TweenType.EaseInOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = 1f - t; return 1f - 4f * u * u * u; }
            default: return t;
        }
    }
}
