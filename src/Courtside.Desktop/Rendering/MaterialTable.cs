using System.Numerics;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// This frame's materials as rows of a small texture (8 palette colours, then the emission with
/// alpha 1 for unlit), so one instanced draw can give each instance its own material.
/// </summary>
internal sealed unsafe class MaterialTable : IDisposable
{
    public const int Width = 16;
    public const int GlowColumn = 8;

    // sized up front: a frame with more materials than any before it (a new ball, the flames) allocates nothing
    private readonly Dictionary<EMaterial, int> _rows = new(256, ReferenceEqualityComparer.Instance);
    private byte[] _pixels;
    // the same rows as floats, for meshes lit on the CPU: 8 palette colours, then the emission
    private Vector3[] _colors;
    private bool[] _unlit;
    private int _height;
    private int _used;

    public MaterialTable(int rows = 256)
    {
        _height = rows;
        _pixels = new byte[Width * rows * 4];
        _colors = new Vector3[rows * RowColors];
        _unlit = new bool[rows];
        Texture = Create(rows);
    }

    public Texture2D Texture { get; private set; }

    private static Texture2D Create(int rows)
    {
        Raylib_cs.Image img = Raylib.GenImageColor(Width, rows, Raylib_cs.Color.White);
        Texture2D t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Point);
        return t;
    }

    public const int RowColors = GlowColumn + 1;

    /// <summary>A row's palette colours and, at <see cref="GlowColumn"/>, its emission.</summary>
    public ReadOnlySpan<Vector3> Colors(int row) => _colors.AsSpan(row * RowColors, RowColors);

    public bool Unlit(int row) => _unlit[row];

    public void BeginFrame()
    {
        _rows.Clear();
        _used = 0;
    }

    public int RowOf(EMaterial m)
    {
        if (_rows.TryGetValue(m, out int row)) return row;
        if (_used == _height) Grow();
        row = _used++;
        _rows.Add(m, row);
        int o = row * Width * 4;
        for (int i = 0; i < EMaterial.MaxPalette; i++)
        {
            EColor c = m.Slot(i);
            Put(o + i * 4, c);
            _colors[row * RowColors + i] = new Vector3(c.R, c.G, c.B);
        }
        EColor e = m.emission;
        _colors[row * RowColors + GlowColumn] = new Vector3(e.R, e.G, e.B);
        _unlit[row] = m.unlit;
        Put(o + GlowColumn * 4, new EColor(e.R, e.G, e.B, m.unlit ? 1f : 0f));
        return row;
    }

    private void Put(int o, EColor c)
    {
        _pixels[o] = B(c.R); _pixels[o + 1] = B(c.G); _pixels[o + 2] = B(c.B); _pixels[o + 3] = B(c.A);
    }

    private static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private void Grow()
    {
        Raylib.UnloadTexture(Texture);
        _height *= 2;
        Array.Resize(ref _pixels, Width * _height * 4);
        Array.Resize(ref _colors, _height * RowColors);
        Array.Resize(ref _unlit, _height);
        Texture = Create(_height);
    }

    /// <summary>Sends the rows used this frame to the GPU (a few kilobytes).</summary>
    public void Upload()
    {
        if (_used == 0) return;
        fixed (byte* p = _pixels)
            Raylib.UpdateTextureRec(Texture, new Rectangle(0, 0, Width, _used), p);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
