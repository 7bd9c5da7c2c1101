namespace Courtside.Engine;

/// <summary>Scene-wide look: linear fog and the clear colour used when no camera clears.</summary>
public sealed class RenderSettings
{
    public bool fog = true;
    public Color fogColor = new(0.7f, 0.8f, 0.9f);
    public float fogStart = 30f;
    public float fogEnd = 90f;
}
