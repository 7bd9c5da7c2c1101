using Courtside.Engine;
using EMaterial = Courtside.Engine.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>The pieces of one static batch, and where each material's slots go in the batch's palette.</summary>
internal sealed class StaticGroup(string layer, (int X, int Z) cell)
{
    public string Layer { get; } = layer;
    public (int X, int Z) Cell { get; } = cell;
    public List<EMaterial> Materials { get; } = new();
    public List<int> Offsets { get; } = new();
    public List<int> Counts { get; } = new();
    public List<MeshRenderer> Members { get; } = new();
    public List<int> MemberOffsets { get; } = new();
    private int _used;

    /// <summary>A material already here; else one shaded the same way whose slots still fit. A transparent material keeps a batch of its own.</summary>
    public bool Takes(EMaterial m, int slots)
    {
        if (Materials.Count == 0 || Materials.Exists(x => ReferenceEquals(x, m))) return true;
        EMaterial first = Materials[0];
        return _used + slots <= EMaterial.MaxPalette && !StaticBatching.IsTransparent(m) && !StaticBatching.IsTransparent(first)
            && m.unlit == first.unlit && m.emission.Equals(first.emission);
    }

    public void Add(MeshRenderer r, EMaterial m, int slots)
    {
        int at = Materials.FindIndex(x => ReferenceEquals(x, m));
        if (at < 0)
        {
            Materials.Add(m);
            Offsets.Add(_used);
            Counts.Add(slots);
            _used += slots;
            at = Materials.Count - 1;
        }
        Members.Add(r);
        MemberOffsets.Add(Offsets[at]);
    }
}
