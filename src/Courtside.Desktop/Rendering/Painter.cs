using System.Numerics;
using Raylib_cs;
using Log = Courtside.Engine.Log;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Immediate 2D drawing in window pixels through raylib's quad batch: convex polygons (fanned from
/// a centre, with a vertical gradient), strips, thick lines and textured quads. Everything uses the
/// same quad mode, so consecutive shapes stay in one draw call until the texture changes. Plain
/// shapes go through a shader that samples no texture: the software rasteriser fills them faster,
/// and white times the vertex colour is the vertex colour, so the picture is the same.
/// </summary>
internal sealed class Painter : IDisposable
{
    private uint _texture = uint.MaxValue;
    private bool _open;
    private uint _white;
    private readonly Log _log;
    private Shader _shape;
    private Shader _glyph;
    private Mode _mode;

    /// <summary>The shader a run of quads is drawn with: raylib's own, the plain shapes', the glyphs'.</summary>
    private enum Mode { Default, Shape, Glyph }

    public Painter(Log log) => _log = log;

    /// <summary>Draw calls started this frame (texture or scissor changes).</summary>
    public int Batches;
    public long Quads;

    public void BeginFrame()
    {
        _white = Rlgl.GetTextureIdDefault();
        if (_shape.Id == 0) _shape = Shaders.Load(Shaders.Shape, _log);
        if (_glyph.Id == 0) _glyph = Shaders.Load(Shaders.Glyph, _log);
        _texture = uint.MaxValue;
        Batches = 0;
        Quads = 0;
    }

    private void Use(uint texture, Mode mode)
    {
        if (_open && texture == _texture && mode == _mode) return;
        if (_open) Rlgl.End();
        if (texture != _texture) Batches++;
        _texture = texture;
        if (mode != _mode)
        {
            if (mode == Mode.Default) Raylib.EndShaderMode();
            else Raylib.BeginShaderMode(mode == Mode.Shape ? _shape : _glyph);
            _mode = mode;
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        _open = true;
    }

    /// <summary>Closes the open quad run (before raylib calls of its own, scissor changes, the end).</summary>
    public void Flush()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (_mode != Mode.Default) Raylib.EndShaderMode();
        _mode = Mode.Default;
        _open = false;
        _texture = uint.MaxValue;
    }

    public void Dispose()
    {
        if (_shape.Id != 0 && _shape.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shape);
        _shape = default;
        if (_glyph.Id != 0 && _glyph.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_glyph);
        _glyph = default;
    }

    /// <summary>Something outside the painter (a scissor, a raylib draw) broke the batch.</summary>
    public void NoteBreak() => Batches++;

    private static void Vtx(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Use(_white, Mode.Shape);
        Rlgl.CheckRenderBatchLimit(4);
        Vtx(a, ca); Vtx(b, cb); Vtx(c, cc); Vtx(d, cd);
        Quads++;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc) => Quad(a, b, c, c, ca, cb, cc, cc);

    /// <summary>A fan from a centre point over points[0..count) (closed), colour by a vertical gradient.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> points, Gradient g, bool closed = true)
    {
        int n = points.Length;
        if (n < 2) return;
        Color cc = g.At(center.Y);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % n];
            Triangle(center, a, b, cc, g.At(a.Y), g.At(b.Y));
        }
    }

    /// <summary>A band between two point rows of equal length (outlines, rings).</summary>
    public void Strip(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Gradient g, bool closed)
    {
        int n = Math.Min(outer.Length, inner.Length);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            Quad(outer[i], inner[i], inner[j], outer[j], g.At(outer[i].Y), g.At(inner[i].Y), g.At(inner[j].Y), g.At(outer[j].Y));
        }
    }

    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a + n, a - n, b - n, b + n, c, c, c, c);
    }

    public void Rect(float x, float y, float w, float h, Color c) =>
        Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), c, c, c, c);

    /// <summary>A textured quad: dst corners top-left, bottom-left, bottom-right, top-right; uv rect in 0..1.</summary>
    public void Textured(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c) => DrawTextured(texture, tl, br, uv0, uv1, c, Mode.Default);

    /// <summary>
    /// A glyph of a font atlas, as <see cref="Textured"/>: its coverage (the atlas's alpha) in the
    /// colour, or with <paramref name="outline"/> the outline baked beside it.
    /// </summary>
    public void Glyph(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c, bool outline)
    {
        // the glyph shader tells the outline by its u moved past the texture's width
        if (outline) { uv0.X += Shaders.OutlineU; uv1.X += Shaders.OutlineU; }
        DrawTextured(texture, tl, br, uv0, uv1, c, Mode.Glyph);
    }

    private void DrawTextured(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c, Mode mode)
    {
        Use(texture, mode);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y); Rlgl.Vertex2f(tl.X, br.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y); Rlgl.Vertex2f(br.X, tl.Y);
        Quads++;
    }
}

/// <summary>A vertical colour ramp in window pixels (top colour at y0, bottom colour at y1).</summary>
internal readonly struct Gradient(Color top, Color bottom, float y0, float y1)
{
    public static Gradient Solid(Color c) => new(c, c, 0, 1);

    public Color At(float y)
    {
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) return top;
        float t = y1 > y0 ? Math.Clamp((y - y0) / (y1 - y0), 0f, 1f) : 0f;
        return new Color(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }
}
