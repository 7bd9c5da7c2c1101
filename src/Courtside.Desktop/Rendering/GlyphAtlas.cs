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
    /// <summary>Two bytes a pixel: white (or the outline's coverage, when one is baked), then the glyph's coverage as alpha.</summary>
    public byte[] GrayAlpha { get; }

    /// <summary>
    /// Lays the glyphs out on shelves, tallest first; null when they would need a side longer than
    /// <paramref name="maxSide"/> (more than a texture can hold). With an <paramref name="outline"/>
    /// offset the first byte of each pixel holds the outline the text draws as four copies of the
    /// glyph moved that far along each diagonal, merged as blending them gives (1 − Π(1 − aᵢ)), so
    /// an outline is one layer instead of four.
    /// </summary>
    public static GlyphAtlas? Build(IReadOnlyList<RasterGlyph> glyphs, int padding, int maxSide, float outline = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        if (outline > 0f && padding < outline + 1f) throw new ArgumentException("the padding must hold the outline", nameof(outline));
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
        if (outline > 0f)
        {
            for (int i = 0; i < n; i++) BakeOutline(glyphs[i], places[i], padding, outline, width, pixels);
        }
        else
        {
            // the clear pixels are white too, so filtering at a glyph's edge does not darken it
            for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        }
        return new GlyphAtlas(width, height, places, pixels);
    }

    /// <summary>The outline's coverage over a glyph's cell, padding included.</summary>
    private static void BakeOutline(RasterGlyph g, (int X, int Y) at, int padding, float o, int width, byte[] pixels)
    {
        for (int by = -padding; by < g.Height + padding; by++)
        {
            for (int bx = -padding; bx < g.Width + padding; bx++)
            {
                float clear = 1f;
                for (int k = 0; k < 4; k++)
                {
                    float dx = (k & 1) == 0 ? -o : o, dy = (k & 2) == 0 ? -o : o;
                    clear *= 1f - Coverage(g, bx - dx, by - dy);
                }
                pixels[((at.Y + by) * width + at.X + bx) * 2] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }
    }

    /// <summary>A glyph's coverage (0..1) filtered bilinearly at a point given from its pixel centres.</summary>
    private static float Coverage(RasterGlyph g, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        float top = Lerp(Pixel(g, x0, y0), Pixel(g, x0 + 1, y0), tx);
        float bottom = Lerp(Pixel(g, x0, y0 + 1), Pixel(g, x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty) / 255f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Pixel(RasterGlyph g, int x, int y) =>
        x < 0 || y < 0 || x >= g.Width || y >= g.Height ? 0f : g.Pixels[y * g.Width + x];
}
