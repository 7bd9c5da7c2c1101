/*
 * Lets the host draw its own layers above the game's UI. PlatformOverlay holds the layers and, on
 * each Draw, hands them one after another the same OverlayCanvas. The canvas takes window pixels
 * and engine colours, converts the colours, builds outlines where a shape needs them, and passes
 * the result to the painter or the text renderer. Its Width and Height are set from inside the
 * assembly and have to be current before layers use them for layout.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using RColor = Raylib_cs.Color;

namespace Courtside.Desktop.Platform;

/// <summary>Something the host draws above every scene (host messages, the local rewarded video).</summary>
public interface IOverlayLayer
{
    /// <summary>Called once a frame after the UI; draw in window pixels.</summary>
    void Draw(World world, OverlayCanvas canvas);
}

/// <summary>The drawing calls an overlay layer gets, in window pixels.</summary>
public sealed class OverlayCanvas
{
    private readonly Painter _painter;
    private readonly TextRenderer _text;
    /// <summary>
    /// Scratch space shared by RoundedRect and Circle to avoid an allocation per shape. Each call
    /// overwrites the last outline, so one canvas must not be used from two threads at once.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[128];

    internal OverlayCanvas(Painter painter, TextRenderer text)
    {
        _painter = painter;
        _text = text;
    }

    public int Width { get; internal set; }
    public int Height { get; internal set; }

    public void Rect(float x, float y, float w, float h, Courtside.Engine.Color c) => _painter.Rect(x, y, w, h, ToRl(c));

    public void RoundedRect(float x, float y, float w, float h, float radius, Courtside.Engine.Color c)
    {
        // The outline comes back around the origin, hence the shift by the centre; only the first
        // n entries belong to this shape.
        int n = Shapes.RoundedRectPoints(w, h, radius, _points);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        for (int i = 0; i < n; i++) _points[i] += center;
        _painter.Fan(center, _points.AsSpan(0, n), Gradient.Solid(ToRl(c)));
    }

    /// <summary>A rectangle with a vertical gradient, top colour to bottom colour.</summary>
    public void VerticalGradient(float x, float y, float w, float h, Courtside.Engine.Color top, Courtside.Engine.Color bottom)
    {
        RColor t = ToRl(top), b = ToRl(bottom);
        // Corners run top left, bottom left, bottom right, top right, and the four colours follow
        // the same order.
        _painter.Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), t, b, b, t);
    }

    public void Circle(float cx, float cy, float radius, Courtside.Engine.Color c)
    {
        // Radii of half a pixel or less, negative ones included, draw nothing.
        if (radius <= 0.5f) return;
        int n = Shapes.EllipsePoints(radius, radius, _points);
        var center = new Vector2(cx, cy);
        for (int i = 0; i < n; i++) _points[i] += center;
        _painter.Fan(center, _points.AsSpan(0, n), Gradient.Solid(ToRl(c)));
    }

    /// <summary>A band between two radii (a ring, a racket's frame).</summary>
    public void Ring(float cx, float cy, float rx, float ry, float width, Courtside.Engine.Color c)
    {
        // Both outlines use the same segment count, so outer[i] and inner[i] lie at the same angle
        // and pair up in the strip.
        const int n = 40;
        Span<Vector2> outer = stackalloc Vector2[n], inner = stackalloc Vector2[n];
        Shapes.EllipsePoints(rx + width * 0.5f, ry + width * 0.5f, outer, segments: n);
        // The band is centred on the given radius: radius 20 and width 6 give 23 and 17. A width
        // over twice the radius would turn the inner one negative, so it stops at 0 and the hole
        // closes.
        Shapes.EllipsePoints(MathF.Max(0, rx - width * 0.5f), MathF.Max(0, ry - width * 0.5f), inner, segments: n);
        var center = new Vector2(cx, cy);
        for (int i = 0; i < n; i++) { outer[i] += center; inner[i] += center; }
        _painter.Strip(outer, inner, Gradient.Solid(ToRl(c)), closed: true);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Courtside.Engine.Color color)
    {
        RColor k = ToRl(color);
        _painter.Triangle(a, b, c, k, k, k);
    }

    public void Line(Vector2 a, Vector2 b, float width, Courtside.Engine.Color c) => _painter.Line(a, b, width, ToRl(c));

    /// <summary>
    /// The second colour is black whose alpha follows the text's, so both fade together: an alpha
    /// of 0.5 gives 55. The clamp keeps the product within a byte.
    /// </summary>
    public void Text(string s, float x, float y, float w, float h, float sizePx, Courtside.Engine.Color c, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        _text.Draw(_painter, s, align, bold, wrap: true, x, y, w, h, sizePx, ToRl(c), new RColor((byte)0, (byte)0, (byte)0, (byte)(110 * Math.Clamp(c.A, 0f, 1f))), default);

    private static RColor ToRl(Courtside.Engine.Color c) => SceneRenderer.ToRl(c);
}

/// <summary>The layers above the UI, drawn in the order they were added.</summary>
public sealed class PlatformOverlay
{
    /// <summary>
    /// List order is drawing order, so a layer added later covers earlier ones.
    /// </summary>
    private readonly List<IOverlayLayer> _layers = new();

    public void Add(IOverlayLayer layer) => _layers.Add(layer);
    public void Remove(IOverlayLayer layer) => _layers.Remove(layer);
    public int Count => _layers.Count;

    internal void Draw(World world, OverlayCanvas canvas)
    {
        // Indexing with a live count, unlike foreach, lets a layer add another while drawing; the
        // new one is drawn in the same pass.
        for (int i = 0; i < _layers.Count; i++)
        {
            // A layer that throws is logged under its type name, and the layers after it still
            // draw.
            try { _layers[i].Draw(world, canvas); }
            catch (Exception ex) { world.Log.Exception(ex, $"overlay {_layers[i].GetType().Name}"); }
        }
    }
}
