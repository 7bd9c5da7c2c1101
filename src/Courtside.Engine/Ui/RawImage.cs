namespace Courtside.Engine;

/// <summary>Shows a render texture (a camera's picture) stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
    /// <summary>
    /// The picture covers its whole rect with opaque colour (its camera clears to a solid colour):
    /// the host may draw it without blending and leave out what its parent panel has beneath it.
    /// </summary>
    public bool opaque;
}
