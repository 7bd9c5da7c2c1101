namespace Courtside.Desktop.Rendering;

/// <summary>One rasterised glyph: its coverage bitmap (one byte a pixel) and its metrics in pixels.</summary>
internal sealed class RasterGlyph(int codepoint, int width, int height, int offsetX, int offsetY, int advance, byte[] pixels)
{
    public int Codepoint { get; } = codepoint;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>From the pen to the bitmap's left edge, and from the top of the line to its top.</summary>
    public int OffsetX { get; } = offsetX;
    public int OffsetY { get; } = offsetY;
    public int Advance { get; } = advance;
    public byte[] Pixels { get; } = pixels;
}

/// <summary>
/// Packs glyph bitmaps into one texture image. The image is sized from the glyphs' own boxes, so
/// any set fits, a single glyph as well as a thousand; every glyph keeps <c>padding</c> clear
/// pixels on each side so the smaller mip levels do not bleed one glyph into the next.
/// </summary>
internal sealed class GlyphAtlas
{
    private GlyphAtlas(int width, int height, (int X, int Y)[] places, byte[] pixels)
    {
        Width = width;
        Height = height;
        Places = places;
        GrayAlpha = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Where each glyph's bitmap starts (its top-left pixel, inside the padding), in input order.</summary>
    public (int X, int Y)[] Places { get; }
    /// <summary>Two bytes a pixel: white, with the glyph's coverage as alpha.</summary>
    public byte[] GrayAlpha { get; }

    /// <summary>
    /// Lays the glyphs out on shelves, tallest first; null when they would need a side longer than
    /// <paramref name="maxSide"/> (more than a texture can hold).
    /// </summary>
    public static GlyphAtlas? Build(IReadOnlyList<RasterGlyph> glyphs, int padding, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        int n = glyphs.Count;
        long area = 0;
        int widest = 1;
        for (int i = 0; i < n; i++)
        {
            RasterGlyph g = glyphs[i];
            if (g.Width < 0 || g.Height < 0 || g.Pixels.Length < g.Width * g.Height)
                throw new ArgumentException($"glyph U+{g.Codepoint:X4} has a bitmap smaller than its box", nameof(glyphs));
            int cw = g.Width + 2 * padding, ch = g.Height + 2 * padding;
            area += (long)cw * ch;
            widest = Math.Max(widest, cw);
        }
        // a square-ish power-of-two width with room to spare for the shelves' ragged ends
        int width = (int)Math.Min(int.MaxValue / 2, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.2)))));
        if (width > maxSide) return null;

        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Height != glyphs[a].Height ? glyphs[b].Height.CompareTo(glyphs[a].Height) : a.CompareTo(b));

        var places = new (int X, int Y)[n];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            RasterGlyph g = glyphs[i];
            int cw = g.Width + 2 * padding, ch = g.Height + 2 * padding;
            if (x + cw > width) { y += shelf; x = 0; shelf = 0; }
            places[i] = (x + padding, y + padding);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        int height = Math.Max(1, y + shelf);
        if (height > maxSide) return null;

        var pixels = new byte[checked(width * height * 2)];
        for (int i = 0; i < n; i++)
        {
            RasterGlyph g = glyphs[i];
            var (px, py) = places[i];
            if (px + g.Width > width || py + g.Height > height)
                throw new InvalidOperationException($"glyph U+{g.Codepoint:X4} was placed outside the atlas");
            for (int row = 0; row < g.Height; row++)
            {
                ReadOnlySpan<byte> src = g.Pixels.AsSpan(row * g.Width, g.Width);
                Span<byte> dst = pixels.AsSpan(((py + row) * width + px) * 2, g.Width * 2);
                for (int c = 0; c < src.Length; c++)
                {
                    dst[2 * c] = 255;
                    dst[2 * c + 1] = src[c];
                }
            }
        }
        // the clear pixels are white too, so filtering at a glyph's edge does not darken it
        for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        return new GlyphAtlas(width, height, places, pixels);
    }
}
