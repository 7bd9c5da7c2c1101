using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>The static arena: merged by material into a few big meshes, rebuilt only when what is static changes, baked ahead for a preview, drawn nearest first.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Orders the static batches by the distance of their boxes' centres from the camera, nearest first.</summary>
    private void SortStatic(Vector3 eye)
    {
        int n = _staticBatches.Count;
        if (_staticOrder.Length < n) { _staticOrder = new int[n]; _staticDistance = new float[n]; }
        for (int i = 0; i < n; i++)
        {
            StaticBatch b = _staticBatches[i];
            // box centres: a nearest-corner test would put the floor, which spans everything, first
            _staticDistance[i] = Vector3.DistanceSquared((b.Min + b.Max) * 0.5f, eye);
            _staticOrder[i] = i;
        }
        // insertion sort: a few dozen batches, mostly in last frame's order
        for (int i = 1; i < n; i++)
        {
            int k = _staticOrder[i];
            int j = i - 1;
            while (j >= 0 && _staticDistance[_staticOrder[j]] > _staticDistance[k]) { _staticOrder[j + 1] = _staticOrder[j]; j--; }
            _staticOrder[j + 1] = k;
        }
    }

    private void DrawStatic(Camera cam, bool transparent)
    {
        for (int o = 0; o < _staticBatches.Count; o++)
        {
            StaticBatch b = _staticBatches[transparent ? o : _staticOrder[o]];
            if (IsTransparent(b.Material) != transparent || !cam.Draws(b.Layer) || !_frustum.Sees(b.Min, b.Max)) continue;
            if (b.Meshes.Length > 0) SetMaterial(_static, b.Material);
            for (int k = 0; k < b.Meshes.Length; k++)
            {
                Raylib.DrawMesh(b.Meshes[k], _static.Material, Matrix4x4.Identity);
                DrawCalls++;
                Triangles += b.Meshes[k].TriangleCount;
            }
            if (b.Flat.Length > 0) SetMaterial(_staticFlat, b.Material);
            for (int k = 0; k < b.Flat.Length; k++)
            {
                Raylib.DrawMesh(b.Flat[k], _staticFlat.Material, Matrix4x4.Identity);
                DrawCalls++;
                Triangles += b.Flat[k].TriangleCount;
            }
        }
    }

    private void SyncStaticSet(RenderWorld render)
    {
        _staticScratch.Clear();
        List<MeshRenderer> list = render.Renderers;
        for (int i = 0; i < list.Count; i++) if (list[i].isStatic) _staticScratch.Add(list[i]);
        bool same = _staticScratch.Count == _staticMembers.Count;
        for (int i = 0; same && i < _staticScratch.Count; i++) same = ReferenceEquals(_staticScratch[i], _staticMembers[i]);
        if (same && !StaticStateChanged()) return;
        _staticMembers.Clear();
        _staticMembers.AddRange(_staticScratch);
        RebuildStatic();
    }

    private bool StaticStateChanged()
    {
        for (int i = 0; i < _staticMembers.Count; i++)
        {
            MeshRenderer r = _staticMembers[i];
            StaticState s = _staticStates[i];
            bool visible = r.IsAlive && r.enabled && r.mesh != null && r.gameObject.activeInHierarchy;
            if (visible != s.Visible || !ReferenceEquals(r.EffectiveMaterial, s.Material) || !ReferenceEquals(r.mesh, s.Mesh)) return true;
        }
        return false;
    }

    private void RebuildStatic()
    {
        foreach (StaticBatch b in _staticBatches) Unload(b);
        _staticBatches.Clear();
        _staticKeys.Clear();
        _staticStates.Clear();

        // group by (material, layer), keeping first-seen order so the draw order is stable
        var groups = new List<(EMaterial mat, string layer, (int, int) cell, List<MeshRenderer> members)>();
        foreach (MeshRenderer r in _staticMembers)
        {
            bool visible = r.IsAlive && r.enabled && r.mesh != null && r.gameObject.activeInHierarchy;
            EMaterial? mat = r.EffectiveMaterial;
            _staticStates.Add(new StaticState(visible, mat, r.mesh));
            if (!visible || mat == null) continue;
            string layer = r.gameObject.layer;
            Vector3 p = r.transform.position;
            var cell = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            int g = groups.FindIndex(x => ReferenceEquals(x.mat, mat) && x.layer == layer && x.cell == cell);
            if (g < 0) { groups.Add((mat, layer, cell, new List<MeshRenderer>())); g = groups.Count - 1; }
            groups[g].members.Add(r);
        }
        _bakedDir = _lightDir;
        _bakedColor = _lightColor;
        _bakedAmbient = _ambient;
        foreach (var (mat, layer, _, members) in groups)
        {
            StaticKey key = KeyOf(layer, members);
            _staticKeys.Add(key);
            if (_warm.Remove(key, out StaticBatch? baked))
            {
                _staticBatches.Add(baked with { Material = mat });
                continue;
            }
            _builder.BakeLight(_lightDir, _lightColor, _ambient);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (MeshRenderer r in members)
            {
                Matrix4x4 m = r.transform.localToWorldMatrix;
                _builder.AddStatic(r.mesh!, m, _flatBuilder);
                Frustum.Grow(r.mesh!.Bounds.Min, r.mesh.Bounds.Max, m, ref min, ref max);
            }
            _staticBatches.Add(new StaticBatch(mat, layer, _builder.Finish(), _flatBuilder.Finish(), min, max));
        }
        // what the preview baked and this scene did not use is of no further use
        if (groups.Count > 0) DropWarm();
    }

    /// <summary>What a group of static geometry is baked from: its meshes where they stand, and the light.</summary>
    private StaticKey KeyOf(string layer, List<MeshRenderer> members)
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        void MixF(float f) => Mix(BitConverter.SingleToInt32Bits(f));
        void MixV(Vector3 v) { MixF(v.X); MixF(v.Y); MixF(v.Z); }
        MixV(_lightDir);
        MixV(_lightColor);
        MixV(_ambient);
        foreach (MeshRenderer r in members)
        {
            Mix(r.mesh!.Id);
            Matrix4x4 m = r.transform.localToWorldMatrix;
            MixF(m.M11); MixF(m.M12); MixF(m.M13);
            MixF(m.M21); MixF(m.M22); MixF(m.M23);
            MixF(m.M31); MixF(m.M32); MixF(m.M33);
            MixF(m.M41); MixF(m.M42); MixF(m.M43);
        }
        return new StaticKey(layer, members.Count, h);
    }

    private void DropWarm()
    {
        foreach (StaticBatch b in _warm.Values) Unload(b);
        _warm.Clear();
    }

    private static void Unload(StaticBatch b)
    {
        foreach (RMesh m in b.Meshes) Raylib.UnloadMesh(m);
        foreach (RMesh m in b.Flat) Raylib.UnloadMesh(m);
    }

    /// <summary>
    /// Draws a world once into a scratch target that is never shown: the scene a load is about to
    /// bring, built in the background. Its meshes go to the GPU, the driver sees every shader and
    /// target it needs, and its static geometry stays baked, so the frame that swaps the scene in
    /// has only to draw. Call between the frame's begin and the current world's Prepare.
    /// </summary>
    public void WarmUp(World preview, int width, int height)
    {
        var targetsBefore = new HashSet<int>(_targets.Keys);
        Prepare(preview);
        RenderTextureCameras(preview);
        RenderTexture2D scratch = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.BeginTextureMode(scratch);
        CollectCameras(preview, toTextures: false);
        for (int i = 0; i < _cameraScratch.Count; i++) DrawCamera(preview, _cameraScratch[i], clear: true, width, height);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(scratch);

        // the preview's own picture targets go; its baked arena is kept for the scene itself
        foreach (int id in _targets.Keys.Where(k => !targetsBefore.Contains(k)).ToList())
        {
            Raylib.UnloadRenderTexture(_targets[id]);
            _targets.Remove(id);
        }
        DropWarm();
        for (int i = 0; i < _staticBatches.Count; i++) _warm.TryAdd(_staticKeys[i], _staticBatches[i]);
        _staticBatches.Clear();
        _staticKeys.Clear();
        _staticMembers.Clear();
        _staticStates.Clear();
        // the current world syncs its own set on its next Prepare
        _renderVersion = int.MinValue;
        DrawCalls = 0;
        Triangles = 0;
    }

    private readonly record struct StaticKey(string Layer, int Count, ulong Hash);

    private readonly record struct StaticState(bool Visible, EMaterial? Material, EMesh? Mesh);

    /// <summary>One material's static geometry: the plain meshes and the flat ones with shared corners.</summary>
    private sealed record StaticBatch(EMaterial Material, string Layer, RMesh[] Meshes, RMesh[] Flat, Vector3 Min, Vector3 Max);
}
