using System.Numerics;
using Raylib_cs;
using Log = Courtside.Engine.Log;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// 2D drawing in window pixels: convex polygons (fanned from a centre, with a vertical gradient),
/// strips, thick lines and textured quads, written as indexed triangles into a vertex stream of
/// the painter's own and drawn from a buffer it owns at each <see cref="Flush"/>, one draw call a
/// run of one texture and shader. Plain shapes go through a shader that samples no texture: the
/// software rasteriser fills them faster, and the picture is the same.
/// </summary>
internal sealed unsafe class Painter : IDisposable
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly Log _log;
    private readonly UiVertexStream _stream = new();
    private readonly UiVertexBuffer _buffer = new();
    private uint _white, _defaultShader;
    private Shader _shape;
    private Shader _glyph;

    public Painter(Log log) => _log = log;

    /// <summary>What has been painted this frame, as it goes to the buffer.</summary>
    internal UiVertexStream Stream => _stream;

    /// <summary>Draw calls this frame: the painter's runs and what broke them from outside.</summary>
    public int Batches;

    private long _outsideTriangles;

    /// <summary>Triangles drawn this frame, the painter's and those drawn for it outside.</summary>
    public long Triangles => _stream.Triangles + _outsideTriangles;

    public void BeginFrame()
    {
        _white = Rlgl.GetTextureIdDefault();
        _defaultShader = Rlgl.GetShaderIdDefault();
        if (_shape.Id == 0) _shape = Shaders.Load(Shaders.Shape, _log);
        if (_glyph.Id == 0) _glyph = Shaders.Load(Shaders.Glyph, _log);
        _stream.Reset();
        Batches = 0;
        _outsideTriangles = 0;
    }

    /// <summary>
    /// Draws what was painted since the last flush (before raylib calls of its own, scissor and
    /// blending changes, the end): raylib's own batch first, since it was issued before.
    /// </summary>
    public void Flush()
    {
        if (!_stream.HasPending) return;
        Rlgl.DrawRenderBatchActive();
        ReadOnlySpan<UiVertexStream.Run> runs = _stream.Take(out int v0, out int i0);
        _buffer.Ensure(_stream.VertexCapacity, _stream.IndexCapacity);
        _buffer.Bind();
        _buffer.Upload(_stream.Vertices[v0..], v0);
        _buffer.UploadIndices(_stream.Indices[i0..], i0);

        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.ActiveTextureSlot(0);
        uint program = 0, texture = uint.MaxValue;
        int ready = 0;
        foreach (UiVertexStream.Run run in runs)
        {
            uint id = Program(run.Mode, out int* locs);
            if (id != program)
            {
                Rlgl.EnableShader(id);
                program = id;
                int bit = 1 << (int)run.Mode;
                if ((ready & bit) == 0)
                {
                    ready |= bit;
                    Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                    int diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
                    if (diffuse >= 0)
                    {
                        Vector4 one = Vector4.One;
                        Rlgl.SetUniform(diffuse, &one, (int)ShaderUniformDataType.Vec4, 1);
                    }
                }
            }
            // the shapes' shader samples nothing (raylib's own, standing in for it, samples the white texture)
            if ((run.Mode != UiVertexStream.Mode.Shape || id == _defaultShader) && run.Texture != texture)
            {
                Rlgl.EnableTexture(run.Texture);
                texture = run.Texture;
            }
            _buffer.UseBase(run.BaseVertex);
            UiVertexBuffer.Draw(run.FirstIndex, run.IndexCount);
            Batches++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _buffer.Unbind();
    }

    private uint Program(UiVertexStream.Mode mode, out int* locs)
    {
        switch (mode)
        {
            case UiVertexStream.Mode.Shape: locs = _shape.Locs; return _shape.Id;
            case UiVertexStream.Mode.Glyph: locs = _glyph.Locs; return _glyph.Id;
            default: locs = Rlgl.GetShaderLocsDefault(); return _defaultShader;
        }
    }

    public void Dispose()
    {
        if (_shape.Id != 0 && _shape.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shape);
        _shape = default;
        if (_glyph.Id != 0 && _glyph.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_glyph);
        _glyph = default;
        _buffer.Dispose();
    }

    /// <summary>Something outside the painter (a scissor, a raylib draw of these triangles) broke the batch.</summary>
    public void NoteBreak(int triangles = 0)
    {
        Batches++;
        _outsideTriangles += triangles;
    }

    private static uint Pack(Color c) => UiVertexStream.Pack(c.R, c.G, c.B, c.A);

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        UiVertexStream s = _stream;
        int k = s.Begin(_white, UiVertexStream.Mode.Shape, 4, 6);
        s.Put(a, Middle, Pack(ca)); s.Put(b, Middle, Pack(cb)); s.Put(c, Middle, Pack(cc)); s.Put(d, Middle, Pack(cd));
        s.Quad(k, k + 1, k + 2, k + 3);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        UiVertexStream s = _stream;
        int k = s.Begin(_white, UiVertexStream.Mode.Shape, 3, 3);
        s.Put(a, Middle, Pack(ca)); s.Put(b, Middle, Pack(cb)); s.Put(c, Middle, Pack(cc));
        s.Triangle(k, k + 1, k + 2);
    }

    /// <summary>A fan from a centre point over points[0..count) (closed), colour by a vertical gradient.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> points, Gradient g, bool closed = true)
    {
        int n = points.Length;
        if (n < 2) return;
        int last = closed ? n : n - 1;
        UiVertexStream s = _stream;
        int k = s.Begin(_white, UiVertexStream.Mode.Shape, n + 1, last * 3);
        bool solid = g.IsSolid;
        uint c = Pack(g.At(0f));
        s.Put(center, Middle, solid ? c : Pack(g.At(center.Y)));
        for (int i = 0; i < n; i++) s.Put(points[i], Middle, solid ? c : Pack(g.At(points[i].Y)));
        for (int i = 0; i < last; i++) s.Triangle(k, k + 1 + i, k + 1 + (i + 1) % n);
    }

    /// <summary>A band between two point rows of equal length (outlines, rings).</summary>
    public void Strip(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Gradient g, bool closed)
    {
        int n = Math.Min(outer.Length, inner.Length);
        int last = closed ? n : n - 1;
        if (last <= 0) return;
        UiVertexStream s = _stream;
        int k = s.Begin(_white, UiVertexStream.Mode.Shape, 2 * n, last * 6);
        bool solid = g.IsSolid;
        uint c = Pack(g.At(0f));
        for (int i = 0; i < n; i++)
        {
            s.Put(outer[i], Middle, solid ? c : Pack(g.At(outer[i].Y)));
            s.Put(inner[i], Middle, solid ? c : Pack(g.At(inner[i].Y)));
        }
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            s.Quad(k + 2 * i, k + 2 * i + 1, k + 2 * j + 1, k + 2 * j);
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
    public void Textured(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c) => DrawTextured(texture, tl, br, uv0, uv1, c, UiVertexStream.Mode.Default);

    /// <summary>
    /// A glyph of a font atlas, as <see cref="Textured"/>: its coverage (the atlas's alpha) in the
    /// colour, or with <paramref name="outline"/> the outline baked beside it.
    /// </summary>
    public void Glyph(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c, bool outline)
    {
        // the glyph shader tells the outline by its u moved past the texture's width
        if (outline) { uv0.X += Shaders.OutlineU; uv1.X += Shaders.OutlineU; }
        DrawTextured(texture, tl, br, uv0, uv1, c, UiVertexStream.Mode.Glyph);
    }

    private void DrawTextured(uint texture, Vector2 tl, Vector2 br, Vector2 uv0, Vector2 uv1, Color c, UiVertexStream.Mode mode)
    {
        UiVertexStream s = _stream;
        int k = s.Begin(texture, mode, 4, 6);
        uint col = Pack(c);
        s.Put(tl, uv0, col);
        s.Put(new Vector2(tl.X, br.Y), new Vector2(uv0.X, uv1.Y), col);
        s.Put(br, uv1, col);
        s.Put(new Vector2(br.X, tl.Y), new Vector2(uv1.X, uv0.Y), col);
        s.Quad(k, k + 1, k + 2, k + 3);
    }
}

/// <summary>A vertical colour ramp in window pixels (top colour at y0, bottom colour at y1).</summary>
internal readonly struct Gradient(Color top, Color bottom, float y0, float y1)
{
    public static Gradient Solid(Color c) => new(c, c, 0, 1);

    /// <summary>One colour all the way down.</summary>
    public bool IsSolid => top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A;

    public Color At(float y)
    {
        if (IsSolid) return top;
        float t = y1 > y0 ? Math.Clamp((y - y0) / (y1 - y0), 0f, 1f) : 0f;
        return new Color(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }
}
