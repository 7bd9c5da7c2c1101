namespace Courtside.Engine;

/// <summary>
/// A filled shape: rectangle, rounded rectangle, circle, ring, triangle or a named icon drawn by the
/// host ("play", "pause", "lock", "tick", "star", "trophy", "gear", "diamond", "arrow", "back",
/// "person", "music", "sound", "vibrate", "chevron-left", "chevron-right", "medal", "close",
/// "expand", "window", "sparkle").
/// fillAmount clips it horizontally, vertically or radially (power bars, progress).
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rect;
    public string icon = "";
    public float cornerRadius = 16;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left/bottom/top-clockwise; 1 from the right/top.</summary>
    public int fillOrigin;
    /// <summary>Optional second colour for a vertical gradient (top = color, bottom = gradientColor).</summary>
    public Color? gradientColor;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    /// <summary>Degrees, clockwise (arrows and triangles point up at 0).</summary>
    public float rotation;
    /// <summary>
    /// This is a dim over the whole 3D scene with nothing drawn beneath it: the host may draw the
    /// scene behind it at a lower resolution and tint it in the same pass, since the dim hides the
    /// detail that costs.
    /// </summary>
    public bool dimsScene;
}
