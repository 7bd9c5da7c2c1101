using Courtside.Engine;

namespace Courtside.Game.Art;

/// <summary>The palette slots of a character material (vertex regions of the character meshes).</summary>
public static class CharacterSlot
{
    public const byte Skin = 0;
    public const byte Shirt = 1;
    public const byte Shorts = 2;
    public const byte Shoes = 3;
    /// <summary>Socks, wristbands, collar and hem trim.</summary>
    public const byte Trim = 4;
    public const byte Hair = 5;
    public const byte Eyes = 6;
    public const byte Mouth = 7;
}

/// <summary>Palette materials that colour a whole character through its body renderer.</summary>
public static class CharacterMaterials
{
    public static readonly Color DefaultEyes = Color.FromHex(0x2B2233);
    public static readonly Color DefaultMouth = Color.FromHex(0xB8524F);

    /// <summary>
    /// A character material: the main colour is the skin (slot 0), so recolouring the material's
    /// main colour changes the skin only. The name matters: faces pick their overlay by whether it
    /// contains "White" or "Brown".
    /// </summary>
    public static Material Create(string name, Color skin, Color shirt, Color shorts, Color shoes,
        Color? trim = null, Color? hair = null, Color? eyes = null, Color? mouth = null)
    {
        var m = new Material(name, skin)
        {
            palette = new[]
            {
                skin, shirt, shorts, shoes,
                trim ?? Color.White,
                hair ?? Color.FromHex(0x3A2718),
                eyes ?? DefaultEyes,
                mouth ?? DefaultMouth,
            },
        };
        return m;
    }

    /// <summary>Racket palette: frame (slot 0), strings (1), grip (2).</summary>
    public static Material Racket(string name, Color frame, Color? strings = null, Color? grip = null) =>
        new(name, frame) { palette = new[] { frame, strings ?? Color.FromHex(0xF4F1E4), grip ?? Color.FromHex(0x2A2A30) } };
}
