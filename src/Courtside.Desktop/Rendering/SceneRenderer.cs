using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the world's meshes, blob shadows and particles for each camera. The static arena is
/// merged by material into a few big meshes; repeated moving (mesh, material) pairs (the crowd,
/// the seats) go out as one instanced call each. Material colours are uniforms, so recolouring a
/// scheme needs no rebuild. Nothing here allocates per frame once the scene has been seen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxPalette = EMaterial.MaxPalette;

    private readonly LitShader _lit;
    private readonly LitShader _litInstanced;
    private readonly LitShader _litFlat;
    private readonly LitShader _litInstancedFlat;
    private readonly LitShader _static;
    private readonly LitShader _staticFlat;
    private readonly LitShader[] _litShaders;
    private Vector3 _lightDir, _lightColor, _ambient;
    private Vector3 _bakedDir, _bakedColor, _bakedAmbient;
    private readonly Shader _shadowShader;
    private RMaterial _shadowMat;
    private readonly int _shadowColorLoc;
    private readonly RMesh _disc;

    private readonly Dictionary<int, GpuMesh> _meshes = new();
    // sized for the results scene's live pictures, so one coming into view allocates nothing
    private readonly Dictionary<int, RenderTexture2D> _targets = new(32);

    private readonly Dictionary<BatchKey, Batch> _batchMap = new();
    private readonly List<Batch> _batches = new();

    private readonly List<MeshRenderer> _staticMembers = new();
    private readonly List<StaticState> _staticStates = new();
    private readonly List<MeshRenderer> _staticScratch = new();
    private readonly List<StaticBatch> _staticBatches = new();
    private readonly List<StaticKey> _staticKeys = new();
    // static geometry baked for a preview of a scene (drawn once before the scene loads), kept by
    // what it was made from, so the scene's first frame can take it instead of baking it again
    private readonly Dictionary<StaticKey, StaticBatch> _warm = new();
    private readonly MeshBuilder _builder = new();
    private readonly MeshBuilder _flatBuilder = new();
    private readonly Dictionary<int, int> _perMesh = new();
    private int[] _staticOrder = Array.Empty<int>();
    private float[] _staticDistance = Array.Empty<float>();
    private int _renderVersion = int.MinValue;

    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private int _shadowCount;

    private readonly Vector4[] _palette = new Vector4[MaxPalette];
    private readonly MaterialTable _table = new();
    private readonly MergedDraws _merged;
    private Matrix4x4[] _visible = new Matrix4x4[64];
    private Frustum _frustum;

    /// <summary>Static geometry is merged per material within square cells of this size, so a
    /// camera can skip the parts of the arena behind it.</summary>
    private const float CellSize = 14f;
    private readonly List<Camera> _cameraScratch = new(32);

    public int DrawCalls;
    public long Triangles;

    public SceneRenderer(Log log)
    {
        _lit = new LitShader(Shaders.Lit, instanced: false, log);
        _litInstanced = new LitShader(Shaders.LitInstanced, instanced: true, log);
        _litFlat = new LitShader(Shaders.LitFlat, instanced: false, log);
        _litInstancedFlat = new LitShader(Shaders.LitInstancedFlat, instanced: true, log);
        _static = new LitShader(Shaders.Static, instanced: false, log);
        _staticFlat = new LitShader(Shaders.StaticFlat, instanced: false, log);
        _litShaders = new[] { _lit, _litInstanced, _litFlat, _litInstancedFlat, _static, _staticFlat };
        _merged = new MergedDraws(log);
        _shadowShader = Shaders.Load(Shaders.Shadow, log);
        _shadowShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shadowShader, "instanceTransform");
        _shadowColorLoc = Raylib.GetShaderLocation(_shadowShader, "shadowColor");
        _shadowMat = Raylib.LoadMaterialDefault();
        _shadowMat.Shader = _shadowShader;
        _disc = BuildDisc();
    }

    // ---------------------------------------------------------------- per frame

    /// <summary>Gathers this frame's draws once; every camera then reuses them.</summary>
    public void Prepare(World world)
    {
        DrawCalls = 0;
        Triangles = 0;
        RenderWorld render = world.Render;
        ReadLight(world);
        if (render.Version != _renderVersion) { _renderVersion = render.Version; SyncStaticSet(render); Reserve(render.Renderers); }
        else if (StaticStateChanged() || LightMoved()) RebuildStatic();

        for (int i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
        _shadowCount = 0;
        _table.BeginFrame();
        _merged.BeginFrame(_lightDir, _lightColor, _ambient, _table);

        List<MeshRenderer> list = render.Renderers;
        _merged.Reserve(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (!r.enabled || r.mesh == null || !r.IsAlive) continue;
            GameObject go = r.gameObject;
            if (!go.activeInHierarchy) continue;
            if (r.shadowRadius > 0) AddShadow(r);
            if (r.isStatic) continue;
            EMaterial? mat = r.EffectiveMaterial;
            if (mat == null) continue;
            bool transparent = IsTransparent(mat);
            // the batch a renderer went into last frame is nearly always this frame's too
            if (r.hostState is not Placement place)
            {
                place = new Placement();
                r.hostState = place;
            }
            if (place.Batch == null || place.MeshId != r.mesh.Id || place.Transparent != transparent || !string.Equals(place.Layer, go.layer))
            {
                // kept and rewritten: a face swapped for another changes its mesh every point
                place.Batch = BatchFor(new BatchKey(r.mesh.Id, go.layer, transparent), r.mesh);
                place.MeshId = r.mesh.Id;
                place.Layer = go.layer;
                place.Transparent = transparent;
            }
            Batch batch = place.Batch!;
            Matrix4x4 m = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            m.M41 = _table.RowOf(mat);
            batch.Add(m, mat);
        }
        _table.Upload();
    }

    private void AddShadow(MeshRenderer r)
    {
        Vector3 p = r.transform.position;
        float height = MathF.Max(0f, p.Y);
        float radius = r.shadowRadius * (1f + height * 0.15f);
        float strength = Math.Clamp(1f - height / 5f, 0.3f, 1f);
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        Matrix4x4 m = Matrix4x4.CreateScale(radius, strength, radius) * Matrix4x4.CreateTranslation(p.X, 0.015f, p.Z);
        _shadows[_shadowCount++] = Matrix4x4.Transpose(m);
    }

    /// <summary>Renders every camera that draws into a texture (before the main picture).</summary>
    public void RenderTextureCameras(World world)
    {
        CollectCameras(world, toTextures: true);
        for (int i = 0; i < _cameraScratch.Count; i++)
        {
            Camera cam = _cameraScratch[i];
            RenderTexture2D rt = Target(cam.targetTexture!);
            Raylib.BeginTextureMode(rt);
            DrawCamera(world, cam, clear: true, rt.Texture.Width, rt.Texture.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Renders the screen cameras in depth order; the first one clears.</summary>
    public void RenderScreenCameras(World world)
    {
        CollectCameras(world, toTextures: false);
        if (_cameraScratch.Count == 0)
        {
            Raylib.ClearBackground(ToRl(world.Render.Settings.fogColor));
            return;
        }
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        for (int i = 0; i < _cameraScratch.Count; i++) DrawCamera(world, _cameraScratch[i], clear: i == 0 || _cameraScratch[i].clearFlags != CameraClear.DepthOnly, w, h);
    }

    private void CollectCameras(World world, bool toTextures)
    {
        _cameraScratch.Clear();
        List<Camera> cams = world.Render.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            if (!c.IsAlive || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            if ((c.targetTexture != null) != toTextures) continue;
            _cameraScratch.Add(c);
        }
        // insertion sort by depth: a handful of cameras, no comparer allocation
        for (int i = 1; i < _cameraScratch.Count; i++)
        {
            Camera c = _cameraScratch[i];
            int j = i - 1;
            while (j >= 0 && _cameraScratch[j].depth > c.depth) { _cameraScratch[j + 1] = _cameraScratch[j]; j--; }
            _cameraScratch[j + 1] = c;
        }
    }

    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture.Id, out RenderTexture2D rt)) return rt;
        rt = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets.Add(texture.Id, rt);
        return rt;
    }

    private void DrawCamera(World world, Camera cam, bool clear, int width, int height)
    {
        if (clear && cam.clearFlags != CameraClear.DepthOnly) Raylib.ClearBackground(ToRl(cam.backgroundColor));
        Courtside.Engine.Transform t = cam.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        Vector3 fwd = Vector3.Transform(-Vector3.UnitZ, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        var c3 = new Camera3D(pos, pos + fwd, up, cam.ProjectionFieldOfView(width / (float)Math.Max(1, height)), CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(near + 0.1f, cam.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        _frustum = Frustum.Of(pos, fwd, up, c3.FovY, width / (float)Math.Max(1, height), near, far);
        Raylib.BeginMode3D(c3);
        SetFrameUniforms(world, pos);

        // the art is wound counter-clockwise; culling the far sides halves the rasteriser's work,
        // and opaque surfaces drawn without blending take the software rasteriser's fast path
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        // nearest first, so what is hidden fails the depth test before it is shaded: the people
        // in front of the stands, then the arena from the camera outwards
        DrawBatches(cam, transparent: false);
        _merged.Flush();
        DrawCalls += _merged.DrawCalls;
        Triangles += _merged.Triangles;
        _merged.DrawCalls = 0;
        _merged.Triangles = 0;
        SortStatic(pos);
        DrawStatic(cam, transparent: false);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        DrawShadows();
        Rlgl.EnableBackfaceCulling();
        DrawStatic(cam, transparent: true);
        DrawBatches(cam, transparent: true);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(world, cam, rot);

        Raylib.EndMode3D();
    }

    private void ReadLight(World world)
    {
        Light? light = world.Render.MainLight;
        Vector3 dir = light != null ? Vector3.Transform(-Vector3.UnitZ, light.transform.rotation) : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        _lightDir = Vector3.Normalize(dir);
        _lightColor = light != null ? Rgb(light.color) * light.intensity : new Vector3(0.85f);
        _ambient = light != null ? Rgb(light.ambient) : new Vector3(0.45f, 0.47f, 0.52f);
    }

    /// <summary>The static arena's light is baked; a sun that moves or recolours bakes it again.</summary>
    private bool LightMoved() =>
        Vector3.DistanceSquared(_lightDir, _bakedDir) > 1e-6f || Vector3.DistanceSquared(_lightColor, _bakedColor) > 1e-6f
        || Vector3.DistanceSquared(_ambient, _bakedAmbient) > 1e-6f;

    private void SetFrameUniforms(World world, Vector3 viewPos)
    {
        RenderSettings s = world.Render.Settings;
        var fog = new Vector3(s.fogStart, s.fogEnd, s.fog ? 1f : 0f);
        foreach (LitShader shader in _litShaders) shader.SetFrame(_lightDir, _lightColor, _ambient, viewPos, Rgb(s.fogColor), fog);
        _merged.SetCamera(viewPos, Rgb(s.fogColor), fog);
    }

    private void SetMaterial(LitShader shader, EMaterial m)
    {
        for (int i = 0; i < MaxPalette; i++)
        {
            EColor c = m.Slot(i);
            _palette[i] = new Vector4(c.R, c.G, c.B, c.A);
        }
        shader.SetMaterial(_palette, Rgb(m.emission), m.unlit);
    }

    private static bool IsTransparent(EMaterial m) => m.color.A < 0.999f;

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

    private void DrawBatches(Camera cam, bool transparent)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            Batch b = _batches[i];
            if (b.Count == 0 || b.Transparent != transparent || !cam.Draws(b.Layer)) continue;
            GpuMesh gpu = Upload(b.Mesh);
            if (!transparent && gpu.Cpu != null)
            {
                AddMerged(b, gpu.Cpu);
                continue;
            }
            RMesh[] meshes = gpu.Meshes;
            int visible = Cull(b);
            if (visible == 0) continue;
            if (b.Count == 1)
            {
                LitShader lit = gpu.Flat ? _litFlat : _lit;
                SetMaterial(lit, b.Materials[0]);
                Matrix4x4 single = b.Matrices[0];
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
    /// </summary>
    private void Reserve(List<MeshRenderer> list)
    {
        _perMesh.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.isStatic || r.mesh == null) continue;
            r.hostState ??= new Placement();
            _perMesh[r.mesh.Id] = _perMesh.GetValueOrDefault(r.mesh.Id) + 1;
        }
        for (int i = 0; i < _batches.Count; i++)
            if (_perMesh.TryGetValue(_batches[i].Mesh.Id, out int n)) _batches[i].Reserve(n);
        // the batches and GPU meshes of what is switched off for now (the faces a point puts on)
        // are made here too, not on the frame they first show
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.isStatic || r.mesh == null || !r.IsAlive || r.EffectiveMaterial is not EMaterial mat) continue;
            BatchFor(new BatchKey(r.mesh.Id, r.gameObject.layer, IsTransparent(mat)), r.mesh);
            Upload(r.mesh);
        }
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
        float scale = MathF.Sqrt(MathF.Max(ax.LengthSquared(), MathF.Max(ay.LengthSquared(), az.LengthSquared())));
        return _frustum.Sees(c, lr * scale + 0.01f);
    }

    private void DrawShadows()
    {
        if (_shadowCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var col = new Vector4(0.05f, 0.07f, 0.1f, 0.42f);
        Raylib.SetShaderValue(_shadowShader, _shadowColorLoc, col, ShaderUniformDataType.Vec4);
        fixed (Matrix4x4* mats = _shadows)
            Raylib.DrawMeshInstanced(_disc, _shadowMat, mats, _shadowCount);
        DrawCalls++;
        Triangles += (long)_disc.TriangleCount * _shadowCount;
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    // ---------------------------------------------------------------- static geometry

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

    // ---------------------------------------------------------------- meshes

    private GpuMesh Upload(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out GpuMesh? gpu)) return gpu;
        bool flat = _builder.AddFlat(mesh);
        if (!flat) _builder.Add(mesh);
        CpuMesh? cpu = flat && mesh.Vertices.Length <= MergedDraws.MaxMeshVertices ? _builder.CopyPending() : null;
        gpu = new GpuMesh(_builder.Finish(), flat, cpu);
        _meshes.Add(mesh.Id, gpu);
        return gpu;
    }

    private RMesh BuildDisc()
    {
        const int segments = 20;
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
            int a = 1 + i, b = 1 + (i + 1) % segments;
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

    // ---------------------------------------------------------------- helpers

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    private static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    public static Raylib_cs.Color ToRl(EColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        foreach (GpuMesh g in _meshes.Values) foreach (RMesh m in g.Meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        foreach (StaticBatch b in _staticBatches)
        {
            foreach (RMesh m in b.Meshes) Raylib.UnloadMesh(m);
            foreach (RMesh m in b.Flat) Raylib.UnloadMesh(m);
        }
        _staticBatches.Clear();
        DropWarm();
        foreach (RenderTexture2D rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        Raylib.UnloadMesh(_disc);
        foreach (LitShader shader in _litShaders) shader.Dispose();
        _table.Dispose();
        _merged.Dispose();
        Raylib.UnloadShader(_shadowShader);
    }

    /// <summary>An engine mesh on the GPU; flat ones share their corners and need the flat shaders.</summary>
    private sealed record GpuMesh(RMesh[] Meshes, bool Flat, CpuMesh? Cpu);

    /// <summary>The batch a renderer was put in, and what that choice was made from.</summary>
    private sealed class Placement
    {
        public Batch? Batch;
        public int MeshId;
        public string Layer = "";
        public bool Transparent;
    }

    private readonly record struct BatchKey(int MeshId, string Layer, bool Transparent);

    private readonly record struct StaticKey(string Layer, int Count, ulong Hash);

    private readonly record struct StaticState(bool Visible, EMaterial? Material, EMesh? Mesh);

    /// <summary>One material's static geometry: the plain meshes and the flat ones with shared corners.</summary>
    private sealed record StaticBatch(EMaterial Material, string Layer, RMesh[] Meshes, RMesh[] Flat, Vector3 Min, Vector3 Max);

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
            Array.Resize(ref Matrices, count);
            Array.Resize(ref Materials, count);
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

/// <summary>The lit shader with its uniform locations and a raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _palette, _emission, _unlit, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams;
    public RMaterial Material;

    public LitShader(ShaderProgram program, bool instanced, Log log)
    {
        _shader = Shaders.Load(program, log);
        if (instanced) _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _palette = Raylib.GetShaderLocation(_shader, "palette");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _shader;
    }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        Raylib.SetShaderValue(_shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogParams, fogParams, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(Vector4[] palette, Vector3 emission, bool unlit)
    {
        Raylib.SetShaderValueV(_shader, _palette, palette, ShaderUniformDataType.Vec4, palette.Length);
        Raylib.SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
