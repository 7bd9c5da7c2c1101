/*
 * Turns engine meshes into GPU meshes through the shared _builder, which each method fills and
 * finishes before returning. Upload caches by mesh id, so a mesh altered under the same id keeps
 * its first upload; BuildDisc makes the unit disc that shadow matrices scale.
 */
using System.Numerics;
using EColor = Courtside.Engine.Color;
using EMesh = Courtside.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU once, by id.</summary>
internal sealed partial class SceneRenderer
{
    private GpuMesh Upload(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out GpuMesh? gpu)) return gpu;
        bool flat = _builder.AddFlat(mesh);
        if (!flat) _builder.Add(mesh);
        // Copied before Finish; an opaque batch whose mesh has this copy is merged on the CPU
        // instead of drawn by itself.
        CpuMesh? cpu = flat && mesh.Vertices.Length <= MergedDraws.MaxMeshVertices ? _builder.CopyPending() : null;
        gpu = new GpuMesh(_builder.Finish(), flat, cpu);
        MeshesUploaded++;
        _meshes.Add(mesh.Id, gpu);
        return gpu;
    }

    private RMesh BuildDisc()
    {
        const int segments = 20;
        // Vertex 0 is the centre, 1 to 20 the inner ring, 21 to 40 the rim, where alpha reaches
        // zero.
        var v = new List<Vector3> { Vector3.Zero };
        var c = new List<EColor> { new(1, 1, 1, 1) };
        float[] radii = { 0.55f, 1f };
        float[] alphas = { 0.8f, 0f };
        for (int ring = 0; ring < 2; ring++)
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                v.Add(new Vector3(MathF.Cos(a) * radii[ring], 0, MathF.Sin(a) * radii[ring]));
                c.Add(new EColor(1, 1, 1, alphas[ring]));
            }
        var idx = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            // The modulo closes the ring: at i = 19, a is 20 and b wraps to 1.
            int a = 1 + i, b = 1 + (i + 1) % segments;
            // Wound to face up, matching the normals.
            idx.AddRange(new[] { 0, b, a });
            int oa = a + segments, ob = b + segments;
            idx.AddRange(new[] { a, b, ob, a, ob, oa });
        }
        var n = new Vector3[v.Count];
        Array.Fill(n, Vector3.UnitY);
        var mesh = new EMesh("blob shadow", v.ToArray(), n, idx.ToArray(), c.ToArray());
        _builder.Add(mesh);
        return _builder.Finish()[0];
    }

    /// <summary>An engine mesh on the GPU; flat ones share their corners and need the flat shaders.</summary>
    private sealed record GpuMesh(RMesh[] Meshes, bool Flat, CpuMesh? Cpu);
}
