using System.Numerics;
using Courtside.Engine;

namespace Courtside.Desktop.Rendering;

/// <summary>A run of a static mesh's triangles that lie in one square of the arena, and the box round them.</summary>
internal readonly record struct StaticChunk(int FirstIndex, int IndexCount, Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Writes the triangles of <paramref name="idx"/> into <paramref name="output"/> grouped by the
    /// square (of side <paramref name="size"/>, in x and z) their middle lies in, each group in its
    /// first order, and returns the groups. Whole triangles move, so each keeps its last corner,
    /// the one a flat face takes its colour from.
    /// </summary>
    public static StaticChunk[] Order(List<Vector3> pos, List<ushort> idx, float size, Span<ushort> output)
    {
        int triangles = idx.Count / 3;
        var keys = new long[triangles];
        var order = new int[triangles];
        for (int t = 0; t < triangles; t++)
        {
            Vector3 c = (pos[idx[t * 3]] + pos[idx[t * 3 + 1]] + pos[idx[t * 3 + 2]]) / 3f;
            uint x = (uint)Math.Clamp((int)MathF.Floor(c.X / size) + 0x8000, 0, 0xFFFF);
            uint z = (uint)Math.Clamp((int)MathF.Floor(c.Z / size) + 0x8000, 0, 0xFFFF);
            // squares in the order of a curve that keeps neighbours near each other, so the squares
            // in a view make few runs; the triangle's own place breaks ties, keeping each square's first order
            keys[t] = ((long)Interleave(x, z) << 24) | (uint)t;
            order[t] = t;
        }
        Array.Sort(keys, order);
        var chunks = new List<StaticChunk>();
        int start = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < triangles; i++)
        {
            int t = order[i];
            if (i > start && keys[i] >> 24 != keys[i - 1] >> 24)
            {
                chunks.Add(new StaticChunk(start * 3, (i - start) * 3, min, max));
                start = i;
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }
            for (int k = 0; k < 3; k++)
            {
                ushort v = idx[t * 3 + k];
                output[i * 3 + k] = v;
                min = Vector3.Min(min, pos[v]);
                max = Vector3.Max(max, pos[v]);
            }
        }
        if (triangles > start) chunks.Add(new StaticChunk(start * 3, (triangles - start) * 3, min, max));
        return chunks.ToArray();
    }

    /// <summary>
    /// The stretches of indices to draw for the chunks <paramref name="view"/> sees, into
    /// <paramref name="starts"/> and <paramref name="ends"/> (grown as needed); returns how many.
    /// Chunks in view fewer than <paramref name="gap"/> indices apart share a stretch, and the
    /// closest stretches are joined until there are at most <paramref name="most"/>: a draw costs
    /// more than a few triangles sent out of view.
    /// </summary>
    public static int PlanRuns(StaticChunk[] chunks, in Frustum view, int gap, int most, ref int[] starts, ref int[] ends)
    {
        int runs = 0;
        for (int c = 0; c < chunks.Length; c++)
        {
            ref readonly StaticChunk ch = ref chunks[c];
            if (!view.Sees(ch.Min, ch.Max)) continue;
            int start = ch.FirstIndex, end = ch.FirstIndex + ch.IndexCount;
            if (runs > 0 && start - ends[runs - 1] < gap)
            {
                ends[runs - 1] = end;
                continue;
            }
            if (runs == starts.Length)
            {
                Array.Resize(ref starts, Math.Max(4, runs * 2));
                Array.Resize(ref ends, starts.Length);
            }
            starts[runs] = start;
            ends[runs++] = end;
        }
        while (runs > Math.Max(1, most))
        {
            int best = 1;
            for (int i = 2; i < runs; i++)
                if (starts[i] - ends[i - 1] < starts[best] - ends[best - 1]) best = i;
            ends[best - 1] = ends[best];
            for (int i = best; i + 1 < runs; i++)
            {
                starts[i] = starts[i + 1];
                ends[i] = ends[i + 1];
            }
            runs--;
        }
        return runs;
    }

    /// <summary>The bits of two 16-bit numbers taken in turn (a Morton code).</summary>
    private static uint Interleave(uint x, uint z)
    {
        uint code = 0;
        for (int b = 0; b < 16; b++) code |= ((x >> b) & 1) << (2 * b) | ((z >> b) & 1) << (2 * b + 1);
        return code;
    }
}
