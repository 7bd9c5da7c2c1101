using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The static pieces (the arena's stands, boards, masts...): merged into baked meshes per cell as
/// <see cref="StaticBatching"/> plans, rebuilt only when what is static changes, baked ahead for a
/// preview, drawn nearest first.
/// </summary>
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
            if (StaticBatching.IsTransparent(b.Materials[0]) != transparent || !cam.Draws(b.Layer) || !_frustum.Sees(b.Min, b.Max)) continue;
            if (b.Meshes.Length > 0) SetPalette(_static, b);
            for (int k = 0; k < b.Meshes.Length; k++)
            {
                Raylib.DrawMesh(b.Meshes[k], _static.Material, Matrix4x4.Identity);
                DrawCalls++;
                Triangles += b.Meshes[k].TriangleCount;
            }
            if (b.Flat.Length > 0) SetPalette(_staticFlat, b);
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

        _planScratch.Clear();
        foreach (MeshRenderer r in _staticMembers)
        {
            bool visible = r.IsAlive && r.enabled && r.mesh != null && r.gameObject.activeInHierarchy;
            EMaterial? mat = r.EffectiveMaterial;
            _staticStates.Add(new StaticState(visible, mat, r.mesh));
            if (visible && mat != null) _planScratch.Add((r, mat));
        }
        List<StaticGroup> groups = StaticBatching.Plan(_planScratch);
        // keyed only where a key is asked for: a preview's bake, or a scene that may take one
        bool keyed = _warming || _warm.Count > 0;
        _bakedDir = _lightDir;
        _bakedColor = _lightColor;
        _bakedAmbient = _ambient;
        foreach (StaticGroup g in groups)
        {
            StaticKey key = keyed ? StaticBatching.KeyOf(g, _lightDir, _lightColor, _ambient) : default;
            _staticKeys.Add(key);
            EMaterial[] materials = g.Materials.ToArray();
            int[] offsets = g.Offsets.ToArray(), counts = g.Counts.ToArray();
            if (_warm.Remove(key, out StaticBatch? baked))
            {
                _staticBatches.Add(baked with { Materials = materials, Offsets = offsets, Counts = counts });
                continue;
            }
            _builder.BakeLight(_lightDir, _lightColor, _ambient);
            // a few flat faces are not worth a draw of their own: they go in with the rest
            int flatFaces = 0;
            foreach (MeshRenderer r in g.Members) flatFaces += MeshBuilder.CountFlat(r.mesh!, r.transform.localToWorldMatrix);
            MeshBuilder? flat = flatFaces > FlatFacesForADraw ? _flatBuilder : null;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int k = 0; k < g.Members.Count; k++)
            {
                MeshRenderer r = g.Members[k];
                Matrix4x4 m = r.transform.localToWorldMatrix;
                _builder.AddStatic(r.mesh!, m, flat, g.MemberOffsets[k]);
                Frustum.Grow(r.mesh!.Bounds.Min, r.mesh.Bounds.Max, m, ref min, ref max);
            }
            _staticBatches.Add(new StaticBatch(materials, offsets, counts, g.Layer, _builder.Finish(), _flatBuilder.Finish(), min, max));
        }
        // what the preview baked and this scene did not use is of no further use
        if (groups.Count > 0) DropWarm();
    }

    /// <summary>Sets a batch's palette from its materials' colours now, so recolouring one needs no rebuild.</summary>
    private void SetPalette(LitShader shader, StaticBatch b)
    {
        Array.Clear(_palette);
        for (int j = 0; j < b.Materials.Length; j++)
        {
            for (int i = 0; i < b.Counts[j]; i++)
            {
                EColor c = b.Materials[j].Slot(i);
                _palette[b.Offsets[j] + i] = new Vector4(c.R, c.G, c.B, c.A);
            }
        }
        EMaterial first = b.Materials[0];
        shader.SetMaterial(_palette, Rgb(first.emission), first.unlit);
    }

    private readonly List<(MeshRenderer, EMaterial)> _planScratch = new();
    private bool _warming;

    /// <summary>Below this many flat faces a batch draws them with its smooth ones: a draw call costs more.</summary>
    private const int FlatFacesForADraw = 64;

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
        _warming = true;
        try { Prepare(preview); }
        finally { _warming = false; }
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
            DropBackBuffer(id);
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

    private readonly record struct StaticState(bool Visible, EMaterial? Material, EMesh? Mesh);

    /// <summary>
    /// One cell's static geometry of materials that share a palette (each from its offset, so many
    /// slots): the plain meshes and the flat ones with shared corners.
    /// </summary>
    private sealed record StaticBatch(EMaterial[] Materials, int[] Offsets, int[] Counts, string Layer, RMesh[] Meshes, RMesh[] Flat, Vector3 Min, Vector3 Max);
}
