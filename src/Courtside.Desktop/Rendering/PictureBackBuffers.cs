using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// A second render target for each filmed picture: its camera films into one while the window
/// shows, from the other, the picture it filmed the frame before. Drawing a picture in the frame
/// it was filmed makes the software rasteriser finish filming it before the window may go on;
/// a picture one frame late (a sixtieth of a second) nobody sees. A picture with no second target
/// yet is filmed and shown in place, as before.
/// </summary>
internal sealed class PictureBackBuffers
{
    /// <summary>A picture not filmed for this many frames gets no second target.</summary>
    public const int RecentFrames = 60;

    private readonly Dictionary<int, RenderTexture2D> _targets;
    private readonly Dictionary<int, RenderTexture2D> _back = new(32);
    private readonly Dictionary<int, int> _filmed = new(32);
    private readonly Dictionary<int, int> _swapped = new(32);

    /// <summary>Kept over the renderer's targets, each texture's newest picture, which it keeps up to date.</summary>
    public PictureBackBuffers(Dictionary<int, RenderTexture2D> targets) => _targets = targets;

    public int Frame { get; private set; }

    public void NextFrame() => Frame++;

    /// <summary>The target to film the texture into now: the second one when it waits at the
    /// newest's size (the two then change places), else the newest itself.</summary>
    public RenderTexture2D Film(int id, RenderTexture2D newest)
    {
        _filmed[id] = Frame;
        if (!_back.TryGetValue(id, out RenderTexture2D back) || !SameSize(back, newest)) return newest;
        _back[id] = newest;
        _targets[id] = back;
        _swapped[id] = Frame;
        return back;
    }

    /// <summary>The target to show the texture from: the picture before the one filmed this frame, if any.</summary>
    public RenderTexture2D Shown(int id, RenderTexture2D newest) =>
        _swapped.TryGetValue(id, out int frame) && frame == Frame && _back.TryGetValue(id, out RenderTexture2D back) ? back : newest;

    /// <summary>A texture filmed lately whose second target is missing or of another size than its newest, or -1.</summary>
    public int Wanting()
    {
        foreach (KeyValuePair<int, int> kv in _filmed)
        {
            if (Frame - kv.Value > RecentFrames || !_targets.TryGetValue(kv.Key, out RenderTexture2D newest)) continue;
            if (!_back.TryGetValue(kv.Key, out RenderTexture2D back) || !SameSize(back, newest)) return kv.Key;
        }
        return -1;
    }

    /// <summary>Gives the texture its second target (after <see cref="Take"/> of a wrong-sized one).</summary>
    public void Give(int id, RenderTexture2D back) => _back[id] = back;

    /// <summary>Takes the texture's second target away (to free or keep spare), forgetting the texture.</summary>
    public bool Take(int id, out RenderTexture2D back)
    {
        _filmed.Remove(id);
        _swapped.Remove(id);
        return _back.Remove(id, out back);
    }

    public Dictionary<int, RenderTexture2D>.ValueCollection Targets => _back.Values;

    public void Clear()
    {
        _back.Clear();
        _filmed.Clear();
        _swapped.Clear();
    }

    private static bool SameSize(RenderTexture2D a, RenderTexture2D b) =>
        a.Texture.Width == b.Texture.Width && a.Texture.Height == b.Texture.Height;
}
