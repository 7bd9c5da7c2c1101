using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// GL-free geometry: positions, normals, optional per-vertex colours, triangle indices. The desktop
/// host uploads each mesh once (keyed by its Id) and draws it many times.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, byte[]? regions = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Regions = regions;
        Id = Interlocked.Increment(ref s_nextId);
        Bounds = ComputeBounds(vertices);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    /// <summary>
    /// Per-vertex palette slot (0..7). A material with a palette colours each slot on its own, the way
    /// a texture atlas would: one character material carries skin, shirt, shorts and shoes.
    /// </summary>
    public byte[]? Regions { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Axis-aligned bounds in the mesh's own units: (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }
    /// <summary>
    /// Meshes a renderer of this one may be switched to from frame to frame (a farther build of
    /// the same part): the host makes room for them along with this one, so a switch costs nothing.
    /// </summary>
    public IReadOnlyList<Mesh> Alternates { get; set; } = Array.Empty<Mesh>();

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = v[0], max = v[0];
        foreach (Vector3 p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    public override string ToString() => $"Mesh({Name}, {TriangleCount} tris)";
}
