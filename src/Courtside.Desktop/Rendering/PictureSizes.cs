using Courtside.Engine;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// How big a camera's picture is drawn in window pixels, so its render texture is made no bigger
/// than what shows: the menu's avatar picture is 640x700 but shows at two thirds of that in a
/// 1280x720 window, and filming and drawing the pixels nobody sees cost as much as the rest of
/// its card. The texture keeps its own shape and never grows past the size the game gave it.
/// Sizes are read from the frame before (the cameras film before the UI draws).
/// </summary>
internal sealed class PictureSizes
{
    /// <summary>A picture that shrinks by less than this share keeps its texture (no remaking
    /// while a window is dragged a few pixels or a card's scale animates).</summary>
    public const float ShrinkSlack = 0.15f;

    private readonly Dictionary<int, float> _shown = new(32);
    private readonly Dictionary<int, float> _lastShown = new(32);
    private readonly Dictionary<int, float> _chosen = new(32);

    /// <summary>Starts a frame's notes; what the last frame noted is what sizes the textures now.</summary>
    public void BeginFrame()
    {
        _lastShown.Clear();
        foreach (KeyValuePair<int, float> kv in _shown) _lastShown[kv.Key] = kv.Value;
        _shown.Clear();
    }

    /// <summary>A picture showing the texture over w x h window pixels this frame.</summary>
    public void Note(RenderTexture texture, float w, float h)
    {
        float share = MathF.Max(w / Math.Max(1, texture.width), h / Math.Max(1, texture.height));
        if (!_shown.TryGetValue(texture.Id, out float had) || share > had) _shown[texture.Id] = share;
    }

    /// <summary>The pixel size to give the texture's render target now.</summary>
    public (int Width, int Height) Size(RenderTexture texture)
    {
        bool had = _chosen.TryGetValue(texture.Id, out float chosen);
        // a picture not seen last frame keeps its size, or films at the full size the game asked
        float want = _lastShown.TryGetValue(texture.Id, out float s) ? Math.Clamp(s, 0.05f, 1f) : had ? chosen : 1f;
        if (had && want <= chosen && want >= chosen * (1f - ShrinkSlack)) want = chosen;
        _chosen[texture.Id] = want;
        return (Math.Max(1, (int)MathF.Ceiling(texture.width * want - 0.01f)), Math.Max(1, (int)MathF.Ceiling(texture.height * want - 0.01f)));
    }
}
