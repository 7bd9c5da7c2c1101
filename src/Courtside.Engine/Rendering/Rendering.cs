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

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = v[0], max = v[0];
        foreach (Vector3 p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    public override string ToString() => $"Mesh({Name}, {TriangleCount} tris)";
}

/// <summary>
/// A shared surface: a name and a main colour. Changing a material recolours every renderer that
/// uses it, which is how the colour schemes repaint the arena.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, bool unlit = false)
    {
        this.name = name;
        this.color = color;
        this.unlit = unlit;
    }

    public string name;
    public Color color;
    /// <summary>Drawn without light and fog (markers, UI-like effects in the world).</summary>
    public bool unlit;
    /// <summary>Adds a glow colour to the lit colour (fire balls, flames).</summary>
    public Color emission = Color.Black;
    /// <summary>
    /// Colours for the palette slots of a mesh's vertex regions (up to 8). Slot 0 is always the main
    /// colour, so recolouring the material still repaints region 0.
    /// </summary>
    public Color[]? palette;

    public const int MaxPalette = 8;

    /// <summary>Colour of a palette slot: slot 0 (or a missing slot) is the main colour.</summary>
    public Color Slot(int i) => i == 0 || palette == null || i >= palette.Length ? color : palette[i];

    public Material Clone(string? newName = null) =>
        new(newName ?? name, color, unlit) { emission = emission, palette = (Color[]?)palette?.Clone() };

    public override string ToString() => $"Material({name})";
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    /// <summary>Draw with another renderer's material (a character's limbs follow its body material).</summary>
    public MeshRenderer? materialFrom;
    /// <summary>The material drawn: followed through materialFrom (a loop of references stops, not hangs).</summary>
    public Material? EffectiveMaterial
    {
        get
        {
            MeshRenderer r = this;
            for (int hops = 0; hops < 16 && r.materialFrom != null && r.materialFrom.IsAlive; hops++) r = r.materialFrom;
            return r.material;
        }
    }
    /// <summary>Soft blob shadow on the ground below this object (characters, the ball).</summary>
    public float shadowRadius;
    public bool enabled = true;
    /// <summary>Static geometry that never moves: the host may merge it by material.</summary>
    public bool isStatic;

    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>What the host's renderer keeps for this renderer between frames; game code leaves it alone.</summary>
    public object? hostState;

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}

/// <summary>An image the host renders a camera into; a UI picture shows it.</summary>
public sealed class RenderTexture
{
    private static int s_nextId;

    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public int width { get; }
    public int height { get; }
}

public enum CameraClear { SolidColor, Skybox, DepthOnly }

/// <summary>A view into the world. Render-texture cameras draw before the main camera.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    /// <summary>
    /// When set, a window narrower than this aspect (a portrait window) widens the vertical field of
    /// view so the picture keeps the width it has at this aspect: the court's sidelines stay in view.
    /// 0 keeps the vertical field of view whatever the window.
    /// </summary>
    public float fitAspect;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    public CameraClear clearFlags = CameraClear.SolidColor;
    /// <summary>Layers this camera draws; empty means every layer but "UI".</summary>
    public HashSet<string> cullingLayers = new(StringComparer.Ordinal);
    public RenderTexture? targetTexture;
    public bool enabled = true;
    /// <summary>Higher depth draws later; the main camera is the one tagged "MainCamera".</summary>
    public float depth;

    public bool Draws(string layer) => cullingLayers.Count == 0 ? layer != "UI" : cullingLayers.Contains(layer);

    public static Camera? Main(World world) => world.Render.MainCamera;

    /// <summary>World point to window pixels (y down), using the given aspect; z is the depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Matrix4x4 view = ViewMatrix();
        Vector3 v = Vector3.Transform(world, view);
        float depthAhead = -v.Z;
        float aspect = screenWidth / (float)MathF.Max(1, screenHeight);
        float f = 1f / MathF.Tan(ProjectionFieldOfView(aspect) * 0.5f * Mathx.Deg2Rad);
        if (depthAhead < 1e-5f) return new Vector3(-1, -1, depthAhead);
        float ndcX = v.X * f / aspect / depthAhead;
        float ndcY = v.Y * f / depthAhead;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenWidth, (0.5f - ndcY * 0.5f) * screenHeight, depthAhead);
    }

    /// <summary>The vertical field of view the picture is drawn with for a window aspect.</summary>
    public float ProjectionFieldOfView(float aspect)
    {
        float fov = Math.Clamp(fieldOfView, 1f, 170f);
        if (fitAspect <= 0 || aspect <= 0 || aspect >= fitAspect) return fov;
        float half = MathF.Atan(MathF.Tan(fov * 0.5f * Mathx.Deg2Rad) * fitAspect / aspect);
        return MathF.Min(2f * half * Mathx.Rad2Deg, 120f);
    }

    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out Matrix4x4 view);
        return view;
    }

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}

/// <summary>The directional light: it shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambient = new(0.45f, 0.47f, 0.52f);

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}

/// <summary>Scene-wide look: linear fog and the clear colour used when no camera clears.</summary>
public sealed class RenderSettings
{
    public bool fog = true;
    public Color fogColor = new(0.7f, 0.8f, 0.9f);
    public float fogStart = 30f;
    public float fogEnd = 90f;
}

/// <summary>Every drawable thing of the world, kept in lists the host walks each frame.</summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly RenderSettings Settings = new();
    public readonly ParticleWorld Particles = new();
    /// <summary>Bumped when renderers come or go, so the host can rebuild its batches.</summary>
    public int Version { get; private set; }

    private World? _preview;

    /// <summary>
    /// A copy of a scene that is about to load, built in the background (see
    /// <see cref="SceneManager.Prepare(int)"/>). A window host draws it once, offscreen, when
    /// <see cref="drawPreviewNow"/> asks, so its renderer and the graphics driver have seen the
    /// scene before the real one shows. Set from the worker that built it; read on the main thread
    /// once that work is known to be done.
    /// </summary>
    public World? preview
    {
        get => Volatile.Read(ref _preview);
        set => Volatile.Write(ref _preview, value);
    }

    /// <summary>Set by the game at a moment when one long frame cannot be seen (nothing on screen
    /// moves); the host draws the preview then, and clears both.</summary>
    public bool drawPreviewNow;

    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (Camera c in Cameras)
            {
                if (!c.IsAlive || !c.enabled || !c.gameObject.activeInHierarchy || c.targetTexture != null) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                fallback ??= c;
            }
            return fallback;
        }
    }

    public Light? MainLight
    {
        get
        {
            foreach (Light l in Lights) if (l.IsAlive && l.gameObject.activeInHierarchy) return l;
            return null;
        }
    }

    internal void Add(MeshRenderer r) { Renderers.Add(r); Version++; }
    internal void Remove(MeshRenderer r) { Renderers.Remove(r); Version++; }
    internal void Add(Camera c) => Cameras.Add(c);
    internal void Remove(Camera c) => Cameras.Remove(c);
    internal void Add(Light l) => Lights.Add(l);
    internal void Remove(Light l) => Lights.Remove(l);

    internal void OnSceneUnloaded()
    {
        Version++;
        Particles.Clear();
    }
}
