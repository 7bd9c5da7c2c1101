namespace Courtside.Engine;

/// <summary>
/// One thing the player does (confirm, go back, hit the ball), with the key and pad button it is
/// bound to. The key and the button can be remapped; the extras are fixed alternatives (Space also
/// confirms) that count as taken when a new binding is checked.
/// </summary>
public sealed class InputAction
{
    internal InputAction(string id, string label, string group, string? defaultKey, PadButton defaultPad, string[] extraKeys, PadButton[] extraPads)
    {
        this.id = id;
        this.label = label;
        this.group = group;
        this.defaultKey = defaultKey;
        this.defaultPad = defaultPad;
        this.extraKeys = extraKeys;
        this.extraPads = extraPads;
        key = defaultKey;
        pad = defaultPad;
    }

    /// <summary>Stable name: code and the store use it.</summary>
    public string id { get; }
    /// <summary>What the controls page calls it.</summary>
    public string label { get; }
    /// <summary>Actions of one group are live at the same time, so they may not share a key.</summary>
    public string group { get; }
    public string? defaultKey { get; }
    public PadButton defaultPad { get; }
    public IReadOnlyList<string> extraKeys { get; }
    public IReadOnlyList<PadButton> extraPads { get; }
    /// <summary>The bound key (null: none).</summary>
    public string? key { get; internal set; }
    public PadButton pad { get; internal set; }

    internal bool UsesKey(string k) =>
        (key != null && string.Equals(key, k, StringComparison.OrdinalIgnoreCase)) || extraKeys.Any(e => string.Equals(e, k, StringComparison.OrdinalIgnoreCase));

    internal bool UsesPad(PadButton b) => b != PadButton.None && (pad == b || extraPads.Contains(b));
}
