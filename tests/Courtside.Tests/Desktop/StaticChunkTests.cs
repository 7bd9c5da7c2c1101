using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// A static mesh's small faces are ordered by the square of the arena they lie in, so a camera
/// draws only the runs in its view: every triangle must survive the reordering whole (its last
/// corner carries a flat face's colour), each run's box must hold its triangles, and the runs in
/// view must be drawn in few enough stretches.
/// </summary>
public sealed class StaticChunkTests
{
    /// <summary>A small triangle at (x, z) on the ground, wound so its last corner is the one at the given spot.</summary>
    private static void Tri(List<Vector3> pos, List<ushort> idx, float x, float z)
    {
        int b = pos.Count;
        pos.Add(new Vector3(x - 0.1f, 0, z));
        pos.Add(new Vector3(x + 0.1f, 0, z));
        pos.Add(new Vector3(x, 0.2f, z));
        idx.Add((ushort)b);
        idx.Add((ushort)(b + 1));
        idx.Add((ushort)(b + 2));
    }

    [Fact]
    public void Triangles_are_grouped_by_square_whole_and_in_their_first_order_with_boxes_that_hold_them()
    {
        var pos = new List<Vector3>();
        var idx = new List<ushort>();
        // squares of 2: (0.5, 0.5) and (0.7, 1.9) share one, (4.5, 0.5) and (-0.5, 0.5) do not
        Tri(pos, idx, 0.5f, 0.5f);
        Tri(pos, idx, 4.5f, 0.5f);
        Tri(pos, idx, 0.7f, 1.9f);
        Tri(pos, idx, -0.5f, 0.5f);
        var output = new ushort[idx.Count];

        StaticChunk[] chunks = StaticChunk.Order(pos, idx, 2f, output);

        Assert.Equal(3, chunks.Length);
        Assert.Equal(idx.Count, chunks.Sum(c => c.IndexCount));
        var triangles = new List<(ushort, ushort, ushort)>();
        for (int i = 0; i < output.Length; i += 3) triangles.Add((output[i], output[i + 1], output[i + 2]));
        // every triangle is there once, its corners in their own order
        Assert.Equal(new[] { (0, 1, 2), (3, 4, 5), (6, 7, 8), (9, 10, 11) }.Select(t => ((ushort)t.Item1, (ushort)t.Item2, (ushort)t.Item3)).ToHashSet(), triangles.ToHashSet());
        int shared = Array.FindIndex(chunks, c => c.IndexCount == 6);
        Assert.True(shared >= 0);
        // the two in one square keep the order they came in
        Assert.Equal(((ushort)0, (ushort)1, (ushort)2), triangles[chunks[shared].FirstIndex / 3]);
        Assert.Equal(((ushort)6, (ushort)7, (ushort)8), triangles[chunks[shared].FirstIndex / 3 + 1]);
        foreach (StaticChunk c in chunks)
        {
            for (int i = c.FirstIndex; i < c.FirstIndex + c.IndexCount; i++)
            {
                Vector3 p = pos[output[i]];
                Assert.True(p.X >= c.Min.X && p.Y >= c.Min.Y && p.Z >= c.Min.Z && p.X <= c.Max.X && p.Y <= c.Max.Y && p.Z <= c.Max.Z);
            }
        }
    }

    /// <summary>A view from above the origin looking along +x: it sees what lies ahead, up to 30 out.</summary>
    private static readonly Frustum AlongX = Frustum.Of(new Vector3(0, 1, 0), Vector3.UnitX, Vector3.UnitY, 60f, 1f, 0.1f, 30f);

    private static StaticChunk At(int first, int count, float x) => new(first, count, new Vector3(x - 0.5f, 0, -0.5f), new Vector3(x + 0.5f, 1, 0.5f));

    [Theory]
    // chunks ahead (x 10) are in view, behind (x -10) not: (gap, most) -> the stretches drawn
    [InlineData(0, 8, "0-30 60-90")]     // two runs in view with one out of view between
    [InlineData(31, 8, "0-90")]          // a gap smaller than the limit is drawn through
    [InlineData(0, 1, "0-90")]           // one draw at most: joined
    public void Runs_in_view_are_drawn_in_stretches_joined_over_small_gaps_and_down_to_the_most(int gap, int most, string expected)
    {
        StaticChunk[] chunks = { At(0, 30, 10), At(30, 30, -10), At(60, 30, 10), At(90, 30, -10) };
        int[] starts = new int[1], ends = new int[1];

        int runs = StaticChunk.PlanRuns(chunks, AlongX, gap, most, ref starts, ref ends);

        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, runs).Select(i => $"{starts[i]}-{ends[i]}")));
    }

    [Fact]
    public void Nothing_in_view_draws_nothing()
    {
        StaticChunk[] chunks = { At(0, 30, -10), At(30, 30, -20) };
        int[] starts = new int[4], ends = new int[4];
        Assert.Equal(0, StaticChunk.PlanRuns(chunks, AlongX, 0, 4, ref starts, ref ends));
    }
}
