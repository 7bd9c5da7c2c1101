using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using RColor = Raylib_cs.Color;

namespace Courtside.Desktop.Platform;

/// <summary>Something the host draws above every scene (host messages; the local service dialogs later).</summary>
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
        int n = Shapes.RoundedRectPoints(w, h, radius, _points);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        for (int i = 0; i < n; i++) _points[i] += center;
        _painter.Fan(center, _points.AsSpan(0, n), Gradient.Solid(ToRl(c)));
    }

    public void Text(string s, float x, float y, float w, float h, float sizePx, Courtside.Engine.Color c, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        _text.Draw(_painter, s, align, bold, wrap: true, x, y, w, h, sizePx, ToRl(c), new RColor(0, 0, 0, 110), default);

    private static RColor ToRl(Courtside.Engine.Color c) => SceneRenderer.ToRl(c);
}

/// <summary>The layers above the UI, drawn in the order they were added.</summary>
public sealed class PlatformOverlay
{
    private readonly List<IOverlayLayer> _layers = new();

    public void Add(IOverlayLayer layer) => _layers.Add(layer);
    public void Remove(IOverlayLayer layer) => _layers.Remove(layer);
    public int Count => _layers.Count;

    internal void Draw(World world, OverlayCanvas canvas)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            try { _layers[i].Draw(world, canvas); }
            catch (Exception ex) { world.Log.Exception(ex, $"overlay {_layers[i].GetType().Name}"); }
        }
    }
}
