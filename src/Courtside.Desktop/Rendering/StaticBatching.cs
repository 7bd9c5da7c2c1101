using System.Numerics;
using Courtside.Engine;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// How the static pieces of a world are batched for drawing: by layer and by square cell, so a
/// camera skips the cells outside its view, and within a cell the opaque materials shaded alike
/// share one batch while their palettes fit side by side in one, so a cell costs a draw or two
/// rather than one per material. No GL here: the renderer bakes and draws what this plans.
/// </summary>
internal static class StaticBatching
{
    /// <summary>Cell side in world units: about a stand's depth and a half.</summary>
    public const float CellSize = 14f;

    /// <summary>Plans the batches of the pieces given (each visible, with its material), in first-seen order so the draw order is stable.</summary>
    public static List<StaticGroup> Plan(IReadOnlyList<(MeshRenderer piece, EMaterial material)> pieces)
    {
        // the palette slots each material's pieces use: its own palette, or more if a mesh asks
        var slotsOf = new Dictionary<EMaterial, int>(ReferenceEqualityComparer.Instance);
        foreach ((MeshRenderer r, EMaterial m) in pieces)
        {
            int need = Math.Max(SlotsUsed(r.mesh!), m.palette?.Length ?? 1);
            slotsOf[m] = Math.Min(EMaterial.MaxPalette, Math.Max(need, slotsOf.GetValueOrDefault(m)));
        }
        var groups = new List<StaticGroup>();
        foreach ((MeshRenderer r, EMaterial m) in pieces)
        {
            string layer = r.gameObject.layer;
            (int, int) cell = CellOf(r);
            int slots = slotsOf[m];
            StaticGroup? g = null;
            for (int i = 0; i < groups.Count && g == null; i++)
                if (groups[i].Layer == layer && groups[i].Cell == cell && groups[i].Takes(m, slots)) g = groups[i];
            if (g == null) groups.Add(g = new StaticGroup(layer, cell));
            g.Add(r, m, slots);
        }
        return groups;
    }

    /// <summary>
    /// The cell a static piece is batched in: the one holding the middle of its box in the world.
    /// The cells are centred on the world's origin, so a set built around it (the court) keeps its
    /// middle in one cell instead of four quarters.
    /// </summary>
    public static (int X, int Z) CellOf(MeshRenderer r)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Frustum.Grow(r.mesh!.Bounds.Min, r.mesh.Bounds.Max, r.transform.localToWorldMatrix, ref min, ref max);
        Vector3 c = (min + max) * 0.5f;
        return ((int)MathF.Floor(c.X / CellSize + 0.5f), (int)MathF.Floor(c.Z / CellSize + 0.5f));
    }

    /// <summary>The palette slots a mesh's vertices use (at least one).</summary>
    public static int SlotsUsed(EMesh mesh)
    {
        int most = 0;
        if (mesh.Regions != null) foreach (byte r in mesh.Regions) most = Math.Max(most, r);
        return most + 1;
    }

    public static bool IsTransparent(EMaterial m) => m.color.A < 0.999f;

    /// <summary>
    /// What a batch is baked from: its meshes' contents where they stand, their palette places, and
    /// the light. Contents rather than mesh ids, so a copy of the scene built in another world (the
    /// preview drawn behind the logo) bakes to the same key as the scene itself.
    /// </summary>
    public static StaticKey KeyOf(StaticGroup g, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        void MixF(float f) => Mix(BitConverter.SingleToInt32Bits(f));
        void MixV(Vector3 v) { MixF(v.X); MixF(v.Y); MixF(v.Z); }
        MixV(lightDir);
        MixV(lightColor);
        MixV(ambient);
        for (int k = 0; k < g.Members.Count; k++)
        {
            EMesh mesh = g.Members[k].mesh!;
            Mix(g.MemberOffsets[k]);
            Mix(mesh.Vertices.Length);
            foreach (Vector3 v in mesh.Vertices) MixV(v);
            foreach (Vector3 n in mesh.Normals) MixV(n);
            foreach (int i in mesh.Indices) Mix(i);
            if (mesh.Regions != null) foreach (byte r in mesh.Regions) Mix(r);
            if (mesh.Colors != null) foreach (EColor c in mesh.Colors) { MixF(c.R); MixF(c.G); MixF(c.B); MixF(c.A); }
            Matrix4x4 m = g.Members[k].transform.localToWorldMatrix;
            MixF(m.M11); MixF(m.M12); MixF(m.M13);
            MixF(m.M21); MixF(m.M22); MixF(m.M23);
            MixF(m.M31); MixF(m.M32); MixF(m.M33);
            MixF(m.M41); MixF(m.M42); MixF(m.M43);
        }
        return new StaticKey(g.Layer, g.Members.Count, h);
    }
}

/// <summary>What a batch of static geometry was baked from (see <see cref="StaticBatching.KeyOf"/>).</summary>
internal readonly record struct StaticKey(string Layer, int Count, ulong Hash);
