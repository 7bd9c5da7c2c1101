namespace Courtside.Game.Art.Outfits;

public enum HairStyle { None, Short, Spiky, Long, Ponytail, Bun, Afro, Mohawk, Bob }
public enum BeardStyle { None, Full, Moustache, Goatee }
public enum HatStyle { None, Cap, Beanie, SunHat, Cowboy, TopHat, Crown, Chef, Wizard, Viking, Pirate, Helmet }
public enum GlassesStyle { None, Round, Shades, Visor }
public enum AccessoryStyle { None, Headband, Headphones, Bow, Flower, Earrings }
public enum BackStyle { None, Backpack, Cape, Flag, Guitar, Wings, Quiver }

/// <summary>
/// Everything that tells one character from another, as small numbers: which tone, shirt, hair and
/// pieces. The catalogue turns a look into an outfit with shared materials and templates.
/// </summary>
public readonly record struct Look(
    string Name,
    bool Female,
    int Tone,
    int Shirt,
    int Shorts,
    HairStyle Hair = HairStyle.None,
    int HairColour = 0,
    BeardStyle Beard = BeardStyle.None,
    HatStyle Hat = HatStyle.None,
    int HatColour = 0,
    GlassesStyle Glasses = GlassesStyle.None,
    AccessoryStyle Accessory = AccessoryStyle.None,
    BackStyle Back = BackStyle.None,
    int BackColour = 0);
