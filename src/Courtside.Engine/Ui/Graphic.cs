namespace Courtside.Engine;

/// <summary>Anything the UI draws. raycastTarget makes it catch the pointer (and block what is below).</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget;
    public bool enabled = true;

    /// <summary>Alpha after every CanvasGroup above it; set by the layout pass.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;
    /// <summary>Canvas units per own unit after every scale above it (font sizes, corners and
    /// outlines are multiplied by it); set by the layout pass.</summary>
    public float EffectiveScale { get; internal set; } = 1f;

    // a graphic added to (or removed from) an existing tree changes the draw list
    protected internal override void OnAttached() => World.Ui.MarkDirty();
    protected internal override void OnDetached() => World.Ui.MarkDirty();
}
