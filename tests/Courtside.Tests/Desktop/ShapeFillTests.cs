/*
 * Checks the polygon helpers behind partly filled UI shapes by measuring what they cut out. Each
 * test writes a shape into a stack buffer, clips it to a half-plane or a sector, and looks at the
 * area or position of the points returned. Only the first n entries of a buffer are valid.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>Fill amounts of the UI's shapes cover the right share of them.</summary>
public sealed class ShapeFillTests
{
    /// <summary>
    /// Shoelace formula; the absolute value makes the result independent of the winding direction.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { Vector2 u = p[i], v = p[(i + 1) % p.Length]; a += u.X * v.Y - v.X * u.Y; }
        return MathF.Abs(a) * 0.5f;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_bar_filled_from_the_left_covers_its_share_and_stays_left(float fill)
    {
        Span<Vector2> rect = stackalloc Vector2[4], cut = stackalloc Vector2[8];
        Shapes.RectPoints(200, 40, rect);
        // The bar spans -100 to 100, so a fill of 0.25 cuts at x = -50 and leaves 50 x 40 = 2000.
        int n = Shapes.ClipHalfPlane(rect, Vector2.UnitX, -100 + 200 * fill, cut);
        Assert.Equal(200 * 40 * fill, Area(cut[..n]), 1f);
        foreach (Vector2 p in cut[..n]) Assert.InRange(p.X, -100f, -100 + 200 * fill + 1e-3f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void A_radial_fill_of_a_disc_is_a_slice_of_its_share(float fill)
    {
        Span<Vector2> disc = stackalloc Vector2[256], slice = stackalloc Vector2[300];
        int m = Shapes.EllipsePoints(50, 50, disc);
        // The disc is a polygon, so the slice is compared with its measured area, not with that of
        // a true circle.
        float whole = Area(disc[..m]);
        int n = Shapes.Sector(disc[..m], -MathF.PI / 2, fill * MathF.Tau, clockwise: true, slice);
        Assert.Equal(fill, Area(slice[..n]) / whole, 2);
    }

    [Fact]
    public void A_quarter_clockwise_from_the_top_lies_in_the_top_right()
    {
        Span<Vector2> square = stackalloc Vector2[4], slice = stackalloc Vector2[16];
        Shapes.RectPoints(100, 100, square);
        int n = Shapes.Sector(square, -MathF.PI / 2, MathF.PI / 2, clockwise: true, slice);
        // Y grows downwards, so the top right has positive X and negative Y.
        foreach (Vector2 p in slice[..n]) Assert.True(p.X >= -1e-3f && p.Y <= 1e-3f, $"{p} is outside the top-right quarter");
    }
}
