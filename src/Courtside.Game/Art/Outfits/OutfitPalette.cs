using Courtside.Engine;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// The fixed colours every outfit is made of. Kept short on purpose: the crowd is drawn in batches
/// of identical mesh and material, so every extra colour here is extra draw calls in the stands.
/// Tone names carry "White", "Brown" or neither, which is how faces are matched to skin; no other
/// colour name may contain those words.
/// </summary>
public static class OutfitPalette
{
    public readonly record struct Swatch(string Name, Color Color);

    public static readonly Swatch[] Tones =
    {
        new("White Fair", new Color(1.00f, 0.86f, 0.76f)),
        new("White Rosy", new Color(0.96f, 0.76f, 0.64f)),
        new("Tan", new Color(0.87f, 0.65f, 0.46f)),
        new("Olive", new Color(0.74f, 0.55f, 0.37f)),
        new("Brown", new Color(0.55f, 0.36f, 0.22f)),
        new("Brown Deep", new Color(0.35f, 0.22f, 0.14f)),
    };

    public static readonly Swatch[] Shirts =
    {
        new("Red", new Color(0.86f, 0.18f, 0.17f)),
        new("Blue", new Color(0.16f, 0.40f, 0.85f)),
        new("Green", new Color(0.20f, 0.66f, 0.30f)),
        new("Yellow", new Color(0.98f, 0.80f, 0.16f)),
        new("Purple", new Color(0.52f, 0.28f, 0.74f)),
        new("Orange", new Color(0.97f, 0.52f, 0.13f)),
        new("Teal", new Color(0.10f, 0.66f, 0.66f)),
        new("Ivory", new Color(0.95f, 0.94f, 0.90f)),
        new("Charcoal", new Color(0.17f, 0.18f, 0.21f)),
    };

    public static readonly Swatch[] Shorts =
    {
        new("Navy", new Color(0.12f, 0.16f, 0.34f)),
        new("Ivory", new Color(0.93f, 0.92f, 0.88f)),
        new("Charcoal", new Color(0.20f, 0.21f, 0.24f)),
        new("Khaki", new Color(0.72f, 0.64f, 0.46f)),
    };

    // spectators' shorts follow their shirt, so a tone and a shirt make one material
    private static readonly int[] ShortsOfShirt = { 1, 3, 2, 0, 2, 0, 1, 0, 3 };

    public static int ShortsFor(int shirt) => ShortsOfShirt[shirt % ShortsOfShirt.Length];

    /// <summary>Shoes follow the shorts: light shorts, dark shoes, and the other way round.</summary>
    public static Color ShoesFor(int shorts) => shorts == 1 ? new Color(0.22f, 0.22f, 0.25f) : new Color(0.96f, 0.96f, 0.96f);

    public static readonly Swatch[] HairColours =
    {
        new("Black", new Color(0.09f, 0.07f, 0.06f)),
        new("Espresso", new Color(0.24f, 0.14f, 0.08f)),
        new("Chestnut", new Color(0.46f, 0.27f, 0.12f)),
        new("Blonde", new Color(0.92f, 0.77f, 0.42f)),
        new("Ginger", new Color(0.82f, 0.40f, 0.15f)),
        new("Grey", new Color(0.74f, 0.74f, 0.76f)),
    };

    public const int GreyHair = 5;

    /// <summary>Hats, capes, flags and bags.</summary>
    public static readonly Swatch[] Accents =
    {
        new("Crimson", new Color(0.78f, 0.10f, 0.16f)),
        new("Royal", new Color(0.18f, 0.30f, 0.80f)),
        new("Forest", new Color(0.16f, 0.46f, 0.24f)),
        new("Charcoal", new Color(0.15f, 0.15f, 0.17f)),
        new("Ivory", new Color(0.96f, 0.95f, 0.92f)),
    };

    // fixed colours of particular pieces
    public static readonly Color Gold = new(0.98f, 0.78f, 0.20f);
    public static readonly Color Straw = new(0.93f, 0.82f, 0.52f);
    public static readonly Color Leather = new(0.50f, 0.31f, 0.16f);
    public static readonly Color Metal = new(0.70f, 0.72f, 0.76f);
    public static readonly Color Lens = new(0.08f, 0.09f, 0.12f);
    public static readonly Color Frame = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Wood = new(0.72f, 0.44f, 0.20f);
    public static readonly Color Petal = new(0.98f, 0.45f, 0.70f);
    public static readonly Color Feather = new(0.98f, 0.98f, 1.00f);
}
