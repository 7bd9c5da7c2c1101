namespace Courtside.Engine;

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
