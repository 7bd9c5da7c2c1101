using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>The moving renderers: batched by mesh, layer and transparency, culled, and drawn as one instanced call per batch; then the blob shadows and the particles.</summary>
internal sealed unsafe partial class SceneRenderer
{
    // how far the last reservation went, to tell a list grown at its end from one changed inside
    private int _reservedCount;
    private MeshRenderer? _reservedLast;

    private void DrawBatches(Camera cam, bool transparent)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            Batch b = _batches[i];
            if (b.Count == 0 || b.Transparent != transparent || !cam.Draws(b.Layer)) continue;
            GpuMesh gpu = Upload(b.Mesh);
            // A CPU copy exists only for small flat meshes. Their opaque instances are gathered in
            // _merged instead of drawn here, so this branch adds nothing to DrawCalls or
            // Triangles.
            if (!transparent && gpu.Cpu != null)
            {
                AddMerged(b, gpu.Cpu);
                continue;
            }
            RMesh[] meshes = gpu.Meshes;
            int visible = Cull(b);
            if (visible == 0) continue;
            // The test is on b.Count, not visible: with one instance, passing the cull means
            // Matrices[0] is the visible one. A larger batch with one survivor still goes out
            // instanced, from _visible.
            if (b.Count == 1)
            {
                LitShader lit = gpu.Flat ? _litFlat : _lit;
                SetMaterial(lit, b.Materials[0]);
                Matrix4x4 single = b.Matrices[0];
                // Positions sit in M14, M24 and M34, so M41 belongs to the bottom row, which is 0
                // in a plain transform. It is cleared on the copy; instanced draws pass M41 on as
                // stored.
                single.M41 = 0;
                for (int k = 0; k < meshes.Length; k++)
                {
                    Raylib.DrawMesh(meshes[k], lit.Material, single);
                    DrawCalls++;
                    Triangles += meshes[k].TriangleCount;
                }
            }
            else
            {
                LitShader inst = gpu.Flat ? _litInstancedFlat : _litInstanced;
                inst.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _table.Texture;
                // raylib takes a raw pointer, so the array is pinned for the calls. Entries past
                // the visible count may be left from another batch.
                fixed (Matrix4x4* mats = _visible)
                {
                    for (int k = 0; k < meshes.Length; k++)
                    {
                        Raylib.DrawMeshInstanced(meshes[k], inst.Material, mats, visible);
                        DrawCalls++;
                        Triangles += (long)meshes[k].TriangleCount * visible;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Makes room, when renderers come or go, for every renderer of each mesh at once, so that a
    /// whole crowd turning happy after a point does not grow the batches in the middle of a match.
    /// The stands fill over a few frames, each adding spectators at the end of the list: then only
    /// the newcomers are counted, not the whole arena again each frame. A mesh's alternates (a far
    /// spectator's parts) get room for the same renderers, so switching between them grows nothing.
    /// </summary>
    private void Reserve(List<MeshRenderer> list)
    {
        bool grownAtEnd = _reservedCount > 0 && list.Count >= _reservedCount && ReferenceEquals(list[_reservedCount - 1], _reservedLast);
        int from = grownAtEnd ? _reservedCount : 0;
        if (from == 0) _perMesh.Clear();
        for (int i = from; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.isStatic || r.mesh == null) continue;
            r.hostState ??= new Placement();
            _perMesh[r.mesh.Id] = _perMesh.GetValueOrDefault(r.mesh.Id) + 1;
            IReadOnlyList<EMesh> alternates = r.mesh.Alternates;
            for (int k = 0; k < alternates.Count; k++) _perMesh[alternates[k].Id] = _perMesh.GetValueOrDefault(alternates[k].Id) + 1;
        }
        for (int i = 0; i < _batches.Count; i++)
            if (_perMesh.TryGetValue(_batches[i].Mesh.Id, out int n)) _batches[i].Reserve(n);
        // the batches and GPU meshes of what is switched off for now (the faces a point puts on)
        // are made here too, not on the frame they first show
        for (int i = from; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.isStatic || r.mesh == null || !r.IsAlive || r.EffectiveMaterial is not EMaterial mat) continue;
            BatchFor(new BatchKey(r.mesh.Id, r.gameObject.layer, IsTransparent(mat)), r.mesh);
            Upload(r.mesh);
            IReadOnlyList<EMesh> alternates = r.mesh.Alternates;
            for (int k = 0; k < alternates.Count; k++)
            {
                BatchFor(new BatchKey(alternates[k].Id, r.gameObject.layer, IsTransparent(mat)), alternates[k]);
                Upload(alternates[k]);
            }
        }
        _reservedCount = list.Count;
        _reservedLast = list.Count > 0 ? list[^1] : null;
    }

    /// <summary>The batch of a (mesh, layer, transparency), made with room for every renderer of the mesh.</summary>
    private Batch BatchFor(BatchKey key, EMesh mesh)
    {
        if (_batchMap.TryGetValue(key, out Batch? batch)) return batch;
        batch = new Batch(mesh, key.Layer, key.Transparent);
        batch.Reserve(_perMesh.GetValueOrDefault(mesh.Id));
        _batchMap.Add(key, batch);
        _batches.Add(batch);
        return batch;
    }

    /// <summary>Moves and lights the batch's instances the camera can see into the merged buffers.</summary>
    private void AddMerged(Batch b, CpuMesh mesh)
    {
        (Vector3 lmin, Vector3 lmax) = b.Mesh.Bounds;
        // A sphere around the local box stands in for the mesh: a 2 by 2 by 1 box has a diagonal
        // of 3, so a radius of 1.5.
        Vector3 lc = (lmin + lmax) * 0.5f;
        float lr = (lmax - lmin).Length() * 0.5f;
        for (int i = 0; i < b.Count; i++)
            if (InView(ref b.Matrices[i], lc, lr)) _merged.Add(mesh, b.Matrices[i]);
    }

    /// <summary>Copies the batch's instances the camera can see into the scratch array; returns how many.</summary>
    private int Cull(Batch b)
    {
        (Vector3 lmin, Vector3 lmax) = b.Mesh.Bounds;
        Vector3 lc = (lmin + lmax) * 0.5f;
        float lr = (lmax - lmin).Length() * 0.5f;
        // Old contents are dropped, since the loop below writes from index 0. Growing at least
        // twofold keeps this rare: a length of 64 and 70 instances give 128.
        if (_visible.Length < b.Count) _visible = new Matrix4x4[Math.Max(b.Count, _visible.Length * 2)];
        int n = 0;
        for (int i = 0; i < b.Count; i++)
            if (InView(ref b.Matrices[i], lc, lr)) _visible[n++] = b.Matrices[i];
        return n;
    }

    private bool InView(ref Matrix4x4 t, Vector3 lc, float lr)
    {
        // raylib layout: the columns hold the object's axes and position
        var ax = new Vector3(t.M11, t.M21, t.M31);
        var ay = new Vector3(t.M12, t.M22, t.M32);
        var az = new Vector3(t.M13, t.M23, t.M33);
        var c = new Vector3(t.M14, t.M24, t.M34) + ax * lc.X + ay * lc.Y + az * lc.Z;
        // The longest axis scales the radius, so uneven scaling does not leave the sphere too
        // small: axis lengths 1, 2 and 1 turn a radius of 1.5 into 3, plus the 0.01 margin.
        float scale = MathF.Sqrt(MathF.Max(ax.LengthSquared(), MathF.Max(ay.LengthSquared(), az.LengthSquared())));
        return _frustum.Sees(c, lr * scale + 0.01f);
    }

    private void DrawShadows(Camera cam)
    {
        Matrix4x4[] shadows = _shadows;
        int count = _shadowCount;
        int i = 0;
        while (i < count && cam.Draws(_shadowLayers[i])) i++;
        if (i < count)
        {
            if (_shadowsSeen.Length < count) _shadowsSeen = new Matrix4x4[_shadows.Length];
            Array.Copy(_shadows, _shadowsSeen, i);
            int n = i;
            for (; i < count; i++) if (cam.Draws(_shadowLayers[i])) _shadowsSeen[n++] = _shadows[i];
            shadows = _shadowsSeen;
            count = n;
        }
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var col = new Vector4(0.05f, 0.07f, 0.1f, 0.42f);
        Raylib.SetShaderValue(_shadowShader, _shadowColorLoc, col, ShaderUniformDataType.Vec4);
        fixed (Matrix4x4* mats = shadows)
            Raylib.DrawMeshInstanced(_disc, _shadowMat, mats, count);
        DrawCalls++;
        Triangles += (long)_disc.TriangleCount * count;
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(World world, Camera cam, Quaternion camRot)
    {
        List<ParticleSystem> systems = world.Render.Particles.Systems;
        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camRot);
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (!ps.IsAlive || ps.particleCount == 0 || !ps.gameObject.activeInHierarchy || !cam.Draws(ps.gameObject.layer)) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
                DrawCalls++;
            }
            int n = ps.particleCount;
            for (int i = 0; i < n; i++)
            {
                ps.GetParticle(i, out Vector3 p, out float size, out EColor c);
                if (c.A <= 0.003f || size <= 0) continue;
                Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
                // Room for all four corners is checked before the first, so a full buffer is drawn
                // between quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                Rlgl.TexCoord2f(0, 0); V(p - r + u);
                Rlgl.TexCoord2f(0, 1); V(p - r - u);
                Rlgl.TexCoord2f(1, 1); V(p + r - u);
                Rlgl.TexCoord2f(1, 0); V(p + r + u);
                Triangles += 2;
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must go out while depth writes are still off; enabling them first would let
        // particles write depth and hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>The batch a renderer was put in, and what that choice was made from.</summary>
    private sealed class Placement
    {
        public Batch? Batch;
        public int MeshId;
        public string Layer = "";
        public bool Transparent;
    }

    private readonly record struct BatchKey(int MeshId, string Layer, bool Transparent);

    private sealed class Batch(EMesh mesh, string layer, bool transparent)
    {
        public readonly EMesh Mesh = mesh;
        public readonly string Layer = layer;
        public readonly bool Transparent = transparent;
        public Matrix4x4[] Matrices = new Matrix4x4[4];
        public EMaterial[] Materials = new EMaterial[4];
        public int Count;

        public void Reserve(int count)
        {
            if (Matrices.Length >= count) return;
            // by halves at least, so a crowd sitting down a sixth at a time is not copied each frame
            int room = Math.Max(count, Matrices.Length + Matrices.Length / 2);
            Array.Resize(ref Matrices, room);
            Array.Resize(ref Materials, room);
        }

        public void Add(in Matrix4x4 m, EMaterial material)
        {
            if (Count == Matrices.Length)
            {
                Array.Resize(ref Matrices, Count * 2);
                Array.Resize(ref Materials, Count * 2);
            }
            Materials[Count] = material;
            Matrices[Count++] = m;
        }
    }
}
