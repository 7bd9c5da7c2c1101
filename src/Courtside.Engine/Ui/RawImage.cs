namespace Courtside.Engine;

/// <summary>Shows a render texture (a camera's picture) stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
}
