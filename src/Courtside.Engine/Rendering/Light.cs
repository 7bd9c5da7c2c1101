namespace Courtside.Engine;

/// <summary>The directional light: it shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambient = new(0.45f, 0.47f, 0.52f);

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}
