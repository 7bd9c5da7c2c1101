using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>The render targets the cameras that film into textures draw into, and what is made ahead of them.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>How big each camera's picture shows, which sizes its render target.</summary>
    public PictureSizes Pictures { get; } = new();
    private bool _resizedTarget;
    private PictureBackBuffers? _backs;
    private PictureBackBuffers Backs => _backs ??= new PictureBackBuffers(_targets);

    /// <summary>The target to show a camera texture's picture from: while its newest picture is
    /// being filmed this frame, the one before.</summary>
    public RenderTexture2D Shown(RenderTexture texture) => Backs.Shown(texture.Id, Target(texture));

    /// <summary>The target to film a camera texture into this frame.</summary>
    private RenderTexture2D FilmTarget(RenderTexture texture) => Backs.Film(texture.Id, Target(texture, filming: true));

    /// <summary>A camera texture's render target; only a camera about to film it may remake it at a
    /// new size, so a picture whose camera rests keeps showing its last frame.</summary>
    public RenderTexture2D Target(RenderTexture texture, bool filming = false)
    {
        (int w, int h) = Pictures.Size(texture);
        if (_targets.TryGetValue(texture.Id, out RenderTexture2D rt))
        {
            // its picture shows at another size now: one remade a frame, so a panel of pictures
            // coming up does not remake them all in its first frames
            if (!filming || (rt.Texture.Width == w && rt.Texture.Height == h) || _resizedTarget) return rt;
            _resizedTarget = true;
            Raylib.UnloadRenderTexture(rt);
            _targets.Remove(texture.Id);
        }
        rt = SpareOrNew(w, h);
        _targets.Add(texture.Id, rt);
        return rt;
    }

    private RenderTexture2D SpareOrNew(int w, int h)
    {
        int spare = _spareTargets.Count - 1;
        while (spare >= 0 && (_spareTargets[spare].Texture.Width != w || _spareTargets[spare].Texture.Height != h)) spare--;
        if (spare >= 0)
        {
            RenderTexture2D rt = _spareTargets[spare];
            _spareTargets.RemoveAt(spare);
            return rt;
        }
        RenderTexture2D made = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        TargetsCreated++;
        return made;
    }

    /// <summary>One picture filmed lately gets its second target (one a frame, so a panel of
    /// pictures coming up does not make them all at once).</summary>
    private void MakeBackBufferAhead()
    {
        Backs.NextFrame();
        int id = Backs.Wanting();
        if (id < 0) return;
        if (Backs.Take(id, out RenderTexture2D wrongSize)) Raylib.UnloadRenderTexture(wrongSize);
        RenderTexture2D newest = _targets[id];
        Backs.Give(id, SpareOrNew(newest.Texture.Width, newest.Texture.Height));
    }

    /// <summary>
    /// Work done ahead, between the frame's begin and its Prepare: after a scene load, the targets
    /// of the scene before go spare; and while the merged draws have fewer buffers than
    /// <see cref="MostCameras"/> cameras take in one frame, one more is made, so the first frame
    /// that films every live picture does not make thirty of them at once.
    /// </summary>
    public void BuildAhead(World world)
    {
        if (world.Scenes.LoadCount != _targetsLoad)
        {
            _targetsLoad = world.Scenes.LoadCount;
            SpareUnfilmedTargets(world.Render.Cameras);
        }
        _merged.BuildAhead(MostCameras);
        MakeBackBufferAhead();
    }

    private void SpareUnfilmedTargets(List<Camera> cameras)
    {
        _targetScratch.Clear();
        foreach (int id in _targets.Keys)
        {
            bool filmed = false;
            for (int i = 0; i < cameras.Count && !filmed; i++) filmed = cameras[i].IsAlive && cameras[i].targetTexture?.Id == id;
            if (!filmed) _targetScratch.Add(id);
        }
        foreach (int id in _targetScratch)
        {
            RenderTexture2D rt = _targets[id];
            _targets.Remove(id);
            Spare(rt);
            if (Backs.Take(id, out RenderTexture2D back)) Spare(back);
        }
    }

    private void Spare(RenderTexture2D rt)
    {
        // cleared, so a picture shown before its camera films shows nothing of the old scene
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        Raylib.EndTextureMode();
        _spareTargets.Add(rt);
    }

    /// <summary>Frees a picture's second target, if it has one.</summary>
    private void DropBackBuffer(int id)
    {
        if (Backs.Take(id, out RenderTexture2D back)) Raylib.UnloadRenderTexture(back);
    }

    private void DisposeBackBuffers()
    {
        foreach (RenderTexture2D rt in Backs.Targets) Raylib.UnloadRenderTexture(rt);
        Backs.Clear();
    }
}
