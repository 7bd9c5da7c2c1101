/*
 * Checks the vertices, indices and runs that UiVertexStream collects for the UI. Most tests draw
 * through a Painter and read its Stream; the last drives the stream directly with Begin, Put and
 * Triangle to reach sizes no ordinary shape has. Take hands over the runs added since the previous
 * Take, along with the vertex and index where they start, so the order of draws and takes decides
 * what a test sees.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Xunit;
using Mode = Courtside.Desktop.Rendering.UiVertexStream.Mode;
using RColor = Raylib_cs.Color;

namespace Courtside.Tests.Desktop;

/// <summary>
/// The UI's shapes as indexed triangles: shared corners, quads cut as raylib cuts them, runs of one
/// texture and shader, and 16-bit indices kept in range.
/// </summary>
public sealed class UiVertexStreamTests
{
    private static readonly RColor Ink = new(10, 20, 30, 255);

    /// <summary>
    /// Gives n points on a circle of radius 10, starting at (10, 0). The first point is not
    /// repeated at the end, so a closed shape has to return to it by index.
    /// </summary>
    private static Vector2[] Ring(int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) p[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n)) * 10f;
        return p;
    }

    private static int[] Indices(UiVertexStream s) => s.Indices.ToArray().Select(i => (int)i).ToArray();

    /// <summary>
    /// Vertex 0 is the centre and 1 to 6 are the rim. Six points give five triangles when open;
    /// closing adds only the triangle 0, 6, 1, so the vertex count stays at 7.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 7, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 1 })]
    [InlineData(false, 6, 7, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6 })]
    public void A_fan_is_its_points_and_a_centre_once_each(bool closed, int points, int vertices, int[] indices)
    {
        var painter = new Painter(new Log { Capture = true });
        painter.Fan(Vector2.Zero, Ring(points), Gradient.Solid(Ink), closed);

        UiVertexStream s = painter.Stream;
        Assert.Equal(vertices, s.VertexCount);
        Assert.Equal(indices, Indices(s));
        Assert.Equal(indices.Length / 3, painter.Triangles);
        Assert.Equal(UiVertexStream.Pack(10, 20, 30, 255), s.Vertices[3].Color);
    }

    [Fact]
    public void A_closed_band_shares_its_corners_and_cuts_each_quad_along_the_same_diagonal()
    {
        var painter = new Painter(new Log { Capture = true });
        Vector2[] outer = Ring(4), inner = outer.Select(p => p * 0.5f).ToArray();
        // The rect takes vertices 0 to 3, so the band starts at 4 and its indices must be offset:
        // outer i is 4 + 2i and inner i is 5 + 2i. The last quad wraps back to 5 and 4.
        painter.Rect(0, 0, 5, 5, Ink);
        painter.Strip(outer, inner, Gradient.Solid(Ink), closed: true);

        UiVertexStream s = painter.Stream;
        Assert.Equal(4 + 8, s.VertexCount);
        // the rect: a-b-c, a-c-d; then the band's quads (outer i, inner i, inner j, outer j) the same way, after the rect's 4
        int[] expected = [0, 1, 2, 0, 2, 3,
            4, 5, 7, 4, 7, 6, 6, 7, 9, 6, 9, 8, 8, 9, 11, 8, 11, 10, 10, 11, 5, 10, 5, 4];
        Assert.Equal(expected, Indices(s));
        Assert.Equal(new Vector2(inner[3].X, inner[3].Y), new Vector2(s.Vertices[11].X, s.Vertices[11].Y));
        Assert.Equal(10, painter.Triangles);
    }

    [Fact]
    public void Runs_break_where_the_texture_or_the_shader_changes_and_a_take_gives_only_what_is_new()
    {
        var painter = new Painter(new Log { Capture = true });
        painter.Rect(0, 0, 1, 1, Ink);
        painter.Rect(2, 0, 1, 1, Ink);
        painter.Glyph(7, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Ink, outline: false);
        // An outlined glyph joins the run of the plain one before it, as texture and mode are the
        // same; the textured quad after it breaks the run by mode alone.
        painter.Glyph(7, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Ink, outline: true);
        painter.Textured(7, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Ink);
        painter.Glyph(8, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Ink, outline: false);

        UiVertexStream s = painter.Stream;
        UiVertexStream.Run[] runs = s.Take(out int v0, out int i0).ToArray();
        Assert.Equal((0, 0), (v0, i0));
        Assert.Equal([(Mode.Shape, 0, 12), (Mode.Glyph, 12, 12), (Mode.Default, 24, 6), (Mode.Glyph, 30, 6)],
            runs.Select(r => (r.Mode, r.FirstIndex, r.IndexCount)).ToArray());
        Assert.Equal([7u, 7u, 8u], runs.Skip(1).Select(r => r.Texture).ToArray());
        // the outline's u is moved past the atlas, where the glyph shader looks for it
        Assert.Equal((0f, Shaders.OutlineU), (s.Vertices[8].U, s.Vertices[12].U));

        Assert.False(s.HasPending);
        painter.Glyph(8, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Ink, outline: false);
        UiVertexStream.Run[] next = s.Take(out v0, out i0).ToArray();
        // The new glyph matches the last run's texture and mode but still gets a run of its own,
        // because that run was already taken. Its start counts from the beginning of the stream:
        // six quads make 24 vertices and 36 indices.
        Assert.Equal((24, 36), (v0, i0));
        Assert.Equal((Mode.Glyph, 36, 6), (next.Single().Mode, next.Single().FirstIndex, next.Single().IndexCount));
    }

    [Fact]
    public void Past_what_16_bit_indices_reach_a_new_segment_starts_and_its_indices_count_from_it()
    {
        var s = new UiVertexStream();
        foreach (int shape in new[] { 40000, 30000 })
        {
            // Both shapes use the same texture and mode, so only the index range can split them:
            // 40000 + 30000 is 70000 vertices, more than the 65536 a 16-bit index can tell apart.
            int k = s.Begin(1, Mode.Shape, shape, 3);
            for (int i = 0; i < shape; i++) s.Put(Vector2.Zero, Vector2.Zero, 0);
            s.Triangle(k, k + 1, k + shape - 1);
        }

        UiVertexStream.Run[] runs = s.Take(out _, out _).ToArray();
        Assert.Equal([(0, 0), (40000, 3)], runs.Select(r => (r.BaseVertex, r.FirstIndex)).ToArray());
        // Counted from the start of the stream the last corner would be 69999; counted from base
        // vertex 40000 it is 29999, which fits.
        Assert.Equal([0, 1, 39999, 0, 1, 29999], Indices(s));
    }
}
