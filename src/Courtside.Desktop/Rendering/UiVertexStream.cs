using System.Numerics;
using System.Runtime.InteropServices;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The UI's vertices of one frame as the painter writes them: one interleaved array (position, uv,
/// colour) and indexed triangles, cut into runs of one texture and shader each. A fan of n
/// triangles is n + 1 vertices, a quad 4 with 6 indices. It knows nothing of the window, so what
/// it writes can be checked without one. Nothing here allocates once the arrays have grown.
/// </summary>
internal sealed class UiVertexStream
{
    /// <summary>Indices are 16 bits, counted from their segment's first vertex; a segment holds at most this many.</summary>
    public const int SegmentVertices = 65536;

    /// <summary>The shader a run is drawn with: raylib's own, the plain shapes', the glyphs'.</summary>
    public enum Mode : byte { Default, Shape, Glyph }

    /// <summary>One vertex as the buffer holds it: 24 bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public float X, Y, Z, U, V;
        /// <summary>RGBA, one byte each, red first in memory.</summary>
        public uint Color;
    }

    /// <summary>Triangles of one texture and shader; their indices count from <see cref="BaseVertex"/>.</summary>
    public readonly record struct Run(uint Texture, Mode Mode, int BaseVertex, int FirstIndex, int IndexCount);

    /// <summary>Where the UI's vertices sit in depth: inside raylib's 2D projection, whose depth test is off.</summary>
    public const float Depth = -0.5f;

    private Vertex[] _v = new Vertex[16384];
    private ushort[] _i = new ushort[32768];
    private Run[] _runs = new Run[64];
    private int _runCount, _takenRuns, _takenVertices, _takenIndices;
    private int _base;
    private bool _open;
    private uint _texture;
    private Mode _mode;
    private int _runStart;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public long Triangles => IndexCount / 3;

    public ReadOnlySpan<Vertex> Vertices => _v.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _i.AsSpan(0, IndexCount);

    /// <summary>The room the arrays have; the buffer that takes them must hold as much.</summary>
    public int VertexCapacity => _v.Length;
    public int IndexCapacity => _i.Length;

    public void Reset()
    {
        VertexCount = 0;
        IndexCount = 0;
        _runCount = _takenRuns = _takenVertices = _takenIndices = 0;
        _base = 0;
        _open = false;
    }

    /// <summary>
    /// Makes room for a shape of this many vertices and indices in the run of this texture and
    /// shader, and returns the index its first vertex will have (the shape's indices add to it).
    /// </summary>
    public int Begin(uint texture, Mode mode, int vertices, int indices)
    {
        if (vertices > SegmentVertices) throw new ArgumentOutOfRangeException(nameof(vertices), vertices, "a shape is at most one segment");
        if (VertexCount + vertices - _base > SegmentVertices)
        {
            // a new segment: its indices count from here
            Close();
            _base = VertexCount;
        }
        if (!_open || texture != _texture || mode != _mode)
        {
            Close();
            _texture = texture;
            _mode = mode;
            _runStart = IndexCount;
            _open = true;
        }
        if (VertexCount + vertices > _v.Length) Grow(ref _v, VertexCount + vertices);
        if (IndexCount + indices > _i.Length) Grow(ref _i, IndexCount + indices);
        return VertexCount - _base;
    }

    private static void Grow<T>(ref T[] a, int need)
    {
        int n = a.Length;
        while (n < need) n *= 2;
        Array.Resize(ref a, n);
    }

    private void Close()
    {
        if (!_open) return;
        _open = false;
        if (IndexCount == _runStart) return;
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run(_texture, _mode, _base, _runStart, IndexCount - _runStart);
    }

    public void Put(Vector2 p, Vector2 uv, uint color) =>
        _v[VertexCount++] = new Vertex { X = p.X, Y = p.Y, Z = Depth, U = uv.X, V = uv.Y, Color = color };

    /// <summary>A triangle of the shape begun last, its corners counted from the index <see cref="Begin"/> gave.</summary>
    public void Triangle(int a, int b, int c)
    {
        ushort[] i = _i;
        int n = IndexCount;
        i[n] = (ushort)a; i[n + 1] = (ushort)b; i[n + 2] = (ushort)c;
        IndexCount = n + 3;
    }

    /// <summary>A quad a, b, c, d cut along a-c, as raylib cuts its own.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>What was written since the last time: the runs to draw, and the vertices and indices they use.</summary>
    public ReadOnlySpan<Run> Take(out int firstVertex, out int firstIndex)
    {
        Close();
        int from = _takenRuns;
        firstVertex = _takenVertices;
        firstIndex = _takenIndices;
        _takenRuns = _runCount;
        _takenVertices = VertexCount;
        _takenIndices = IndexCount;
        return _runs.AsSpan(from, _runCount - from);
    }

    /// <summary>Whether anything was written since the last <see cref="Take"/>.</summary>
    public bool HasPending => IndexCount > _takenIndices;

    /// <summary>RGBA bytes as the buffer holds them.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);
}
