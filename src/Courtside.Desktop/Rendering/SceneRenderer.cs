using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using ERect = Courtside.Engine.Rect;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the world's meshes, blob shadows and particles for each camera. The static pieces are
/// merged into a few baked meshes per cell (see StaticBatching); repeated moving (mesh, material) pairs (the crowd,
/// the seats) go out as one instanced call each. Material colours are uniforms, so recolouring a
/// scheme needs no rebuild. Nothing here allocates per frame once the scene has been seen.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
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
    // a camera draws the shadows of the layers it draws: the avatar's is not the court's
    private string[] _shadowLayers = new string[64];
    private Matrix4x4[] _shadowsSeen = new Matrix4x4[64];
    private int _shadowCount;

    private readonly Vector4[] _palette = new Vector4[MaxPalette];
    private readonly MaterialTable _table = new();
    private readonly MergedDraws _merged;
    private Matrix4x4[] _visible = new Matrix4x4[64];
    private Frustum _frustum;

    /// <summary>
    /// Merged vertices from which the crowd is filled while the arena is sent, and the arena is
    /// handed to the rasteriser before the crowd (a full house has 30 000 to 40 000; the results
    /// scene's stage some 2 500).
    /// </summary>
    private const int CrowdVertices = 6000;
    private readonly List<Camera> _cameraScratch = new(32);

    public int DrawCalls;
    public long Triangles;
    /// <summary>Render targets made and meshes uploaded so far: --stats reads what a long frame made.</summary>
    public int TargetsCreated, MeshesUploaded;

    /// <summary>The most cameras a frame films: the results scene's stage and its eight live pictures.</summary>
    public const int MostCameras = 9;
    // targets whose texture no camera films any more (a scene before the last load), cleared,
    // for the next scene's pictures: a results scene's eight would otherwise be made anew each time
    private readonly List<RenderTexture2D> _spareTargets = new(32);
    private readonly List<int> _targetScratch = new(32);
    private int _targetsLoad = -1;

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
        Dimmed = new DimmedScene(log);
    }

    /// <summary>Gathers this frame's draws once; every camera then reuses them.</summary>
    public void Prepare(World world)
    {
        DrawCalls = 0;
        Triangles = 0;
        _resizedTarget = false;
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
        if (_shadowCount == _shadows.Length)
        {
            Array.Resize(ref _shadows, _shadows.Length * 2);
            Array.Resize(ref _shadowLayers, _shadows.Length);
        }
        Matrix4x4 m = Matrix4x4.CreateScale(radius, strength, radius) * Matrix4x4.CreateTranslation(p.X, 0.015f, p.Z);
        _shadowLayers[_shadowCount] = r.gameObject.layer;
        _shadows[_shadowCount++] = Matrix4x4.Transpose(m);
    }

    /// <summary>Renders every camera that draws into a texture (before the main picture).</summary>
    public void RenderTextureCameras(World world)
    {
        CollectCameras(world, toTextures: true);
        for (int i = 0; i < _cameraScratch.Count; i++)
        {
            Camera cam = _cameraScratch[i];
            RenderTexture2D rt = FilmTarget(cam.targetTexture!);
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
        bool dimmed = Dimmed.Choose(world, w, h);
        if (dimmed)
        {
            // the court behind the menu mostly stands still: its last picture serves until something in it changes
            ERect hidden = Dimmed.CoveredInPicture(world.Input.screenWidth, world.Input.screenHeight);
            if (!Dimmed.Stamp.Changed(world, _cameraScratch, Dimmed.Width, Dimmed.Height, hidden, _lightDir, _lightColor, _ambient))
            {
                Dimmed.Keep();
                return;
            }
            Dimmed.Begin();
            w = Dimmed.Width;
            h = Dimmed.Height;
        }
        for (int i = 0; i < _cameraScratch.Count; i++)
            DrawCamera(world, _cameraScratch[i], clear: i == 0 || _cameraScratch[i].clearFlags != CameraClear.DepthOnly, w, h, flushArena: true);
        if (dimmed) Dimmed.End();
    }

    /// <summary>The scene drawn small under a full-window dim; the UI draws it in the dim's place.</summary>
    public DimmedScene Dimmed { get; }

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

    /// <summary>Draws one camera's picture into the current target. With
    /// <paramref name="flushArena"/> the opaque arena goes to the rasteriser before the crowd is
    /// sent, so a threaded software rasteriser fills it while this thread sends the crowd.</summary>
    private void DrawCamera(World world, Camera cam, bool clear, int width, int height, bool flushArena = false)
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
        // the players first, so the court under them fails the depth test before it is shaded;
        // the crowd is moved and lit on the workers while the arena is sent from the camera
        // outwards, and the arena goes to the rasteriser's threads before the crowd is sent: the
        // stands behind the crowd are filled twice, but on those threads, not on this one
        DrawBatches(cam, transparent: false);
        // worth it only for a crowd: waking the workers for a few figures costs more than it
        // saves, and each flush costs the rasteriser a pass over its tiles
        bool crowd = _merged.PendingVertices >= CrowdVertices;
        if (crowd) _merged.StartFill();
        SortStatic(pos);
        DrawStatic(cam, transparent: false);
        if (crowd && flushArena) GlFlush.Now();
        _merged.Flush();
        DrawCalls += _merged.DrawCalls;
        Triangles += _merged.Triangles;
        _merged.DrawCalls = 0;
        _merged.Triangles = 0;
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(cam);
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

    private static bool IsTransparent(EMaterial m) => StaticBatching.IsTransparent(m);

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
        foreach (RenderTexture2D rt in _spareTargets) Raylib.UnloadRenderTexture(rt);
        _spareTargets.Clear();
        DisposeBackBuffers();
        Raylib.UnloadMesh(_disc);
        foreach (LitShader shader in _litShaders) shader.Dispose();
        _table.Dispose();
        _merged.Dispose();
        Raylib.UnloadShader(_shadowShader);
        Dimmed.Dispose();
    }
}
