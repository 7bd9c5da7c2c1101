namespace Courtside.Engine;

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
