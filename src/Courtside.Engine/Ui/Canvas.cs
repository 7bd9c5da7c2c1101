namespace Courtside.Engine;

/// <summary>The root of a screen-space UI tree. Higher sortingOrder draws on top.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    internal int Order;

    protected internal override void OnAttached() => World.Ui.AddCanvas(this);
    protected internal override void OnDetached() => World.Ui.RemoveCanvas(this);
}
