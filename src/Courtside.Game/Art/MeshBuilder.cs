using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Art;

/// <summary>
/// Collects flat-shaded triangles (every triangle owns its three vertices and its face normal) and
/// merges whole meshes under a transform. Each vertex carries a palette slot, so one merged mesh can
/// show skin, shirt and shoes with one character material, or a whole stand with one draw call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<byte> _regions = new();
    private readonly List<int> _indices = new();

    /// <summary>Palette slot given to triangles added without one.</summary>
    public byte Region { get; set; }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a triangle; its winding is turned so that the face looks along <paramref name="outward"/>.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => Triangle(a, b, c, outward, Region);

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, byte region)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return this; // degenerate slivers (sphere poles) add nothing
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        AddRaw(a, b, c, region);
        return this;
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge), facing along <paramref name="outward"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, byte? region = null)
    {
        byte r = region ?? Region;
        Triangle(a, b, c, outward, r);
        Triangle(a, c, d, outward, r);
        return this;
    }

    /// <summary>Adds a triangle in the winding given (counter-clockwise seen from its front).</summary>
    private void AddRaw(Vector3 a, Vector3 b, Vector3 c, byte region)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _regions.Add(region); _regions.Add(region); _regions.Add(region);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>
    /// Merges a mesh placed by a matrix (scale, rotate, translate; System.Numerics row-vector order).
    /// With a region every triangle takes that palette slot, otherwise the mesh keeps its own.
    /// Normals are recomputed from the placed triangles, so non-uniform scale stays correctly lit,
    /// and a mirroring matrix keeps the faces pointing outwards.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 placement, byte? region = null)
    {
        bool mirrored = placement.GetDeterminant() < 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(mesh.Vertices[idx[t]], placement);
            Vector3 b = Vector3.Transform(mesh.Vertices[idx[t + 1]], placement);
            Vector3 c = Vector3.Transform(mesh.Vertices[idx[t + 2]], placement);
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
            if (mirrored) (b, c) = (c, b);
            byte r = region ?? (mesh.Regions != null ? mesh.Regions[idx[t]] : Region);
            AddRaw(a, b, c, r);
        }
        return this;
    }

    /// <summary>Merges a mesh scaled, rotated (Euler degrees, the engine's convention) and moved.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler = default, byte? region = null) =>
        Add(mesh, Place(position, scale, euler), region);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 scale, Quaternion rotation, byte? region = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), region);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// A box from <paramref name="min"/> to <paramref name="max"/> (axis-aligned), the most common
    /// arena part; saves building a matrix for it.
    /// </summary>
    public MeshBuilder Box(Vector3 min, Vector3 max, byte? region = null) =>
        Add(Meshes.Cube, Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f), region);

    /// <summary>
    /// Makes the mesh. Without regions (plain primitives) a mesh merged into another takes the
    /// region the merge asks for, or the builder's <see cref="Region"/>.
    /// </summary>
    public Mesh Build(string name, bool withRegions = true) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), null, withRegions ? _regions.ToArray() : null);
}
