using Courtside.Engine;
using Courtside.Game.Characters.Outfits;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// Makes the outfits of the game from their looks, with one shared set of materials and piece
/// templates per world: every spectator in a red shirt with white skin shares one body material,
/// every black short crop one mesh and one material, so the host draws the crowd in few batches.
/// Registered lazily: nothing is built until the first outfit is loaded.
/// </summary>
public sealed class OutfitCatalogue
{
    /// <summary>Resource name of the catalogue itself and of the face sets.</summary>
    public const string ResourceName = "Outfit catalogue";
    public const string FacesResourceName = "Faces";

    private readonly Dictionary<(int tone, int shirt, int shorts), Material> _skins = new();
    private readonly Dictionary<Material, (int tone, int shirt, int shorts)> _skinKeys = new();
    private readonly Dictionary<string, Material> _plain = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _stand = new(StringComparer.Ordinal);
    private readonly Dictionary<Material, int> _hairIndex = new();
    private readonly Dictionary<Material, int> _accentIndex = new();
    private readonly Material[] _hair = new Material[OutfitPalette.HairColours.Length];
    private readonly Material[] _accents = new Material[OutfitPalette.Accents.Length];
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Outfit?[] _opponents = new Outfit?[OutfitLooks.OpponentCount];
    private readonly Outfit?[] _players = new Outfit?[OutfitLooks.Players.Length];
    private Faces? _faces;

    public static int PlayerCount => OutfitLooks.Players.Length;
    public static int OpponentCount => OutfitLooks.OpponentCount;

    /// <summary>Registers every outfit name, the catalogue and the faces in the world's resources.</summary>
    public static void Register(ResourceRegistry resources)
    {
        OutfitCatalogue? made = null;
        OutfitCatalogue Catalogue() => made ??= new OutfitCatalogue();
        resources.AddLazy(ResourceName, Catalogue);
        resources.AddLazy(FacesResourceName, () => Catalogue().Faces);
        for (int n = 0; n < OpponentCount; n++)
        {
            int i = n;
            resources.AddLazy(Outfit.OpponentPrefix + i, () => Catalogue().Opponent(i));
        }
        for (int n = 0; n < PlayerCount; n++)
        {
            int i = n;
            resources.AddLazy(Outfit.PlayerPrefix + i, () => Catalogue().Player(i));
        }
    }

    public Faces Faces => _faces ??= new Faces();

    public Outfit Opponent(int n) => _opponents[n] ??= Make(OutfitLooks.Opponent(n));

    public Outfit Player(int n) => _players[n] ??= Make(OutfitLooks.Players[n]);

    /// <summary>Display name of a playable character, as the shop shows it.</summary>
    public static string PlayerName(int n) => OutfitLooks.Players[n].Name;

    public Outfit Make(Look look)
    {
        Material accent = Accent(look.HatColour);
        Material backAccent = Accent(look.BackColour);
        Material hair = Hair(look.HairColour);
        var o = new Outfit
        {
            characterName = look.Name,
            female = look.Female,
            hair = look.Hair != HairStyle.None,
            beard = look.Beard != BeardStyle.None,
            hat = look.Hat != HatStyle.None,
            glasses = look.Glasses != GlassesStyle.None,
            accessories = look.Accessory != AccessoryStyle.None,
            back = look.Back != BackStyle.None,
            skin = Skin(look.Tone, look.Shirt, look.Shorts),
            hatType = (int)look.Hat,
            hairType = (int)look.Hair,
            hatMat = accent,
            shirt = Plain("Shirt " + OutfitPalette.Shirts[look.Shirt].Name, OutfitPalette.Shirts[look.Shirt].Color),
            pants = Plain("Shorts " + OutfitPalette.Shorts[look.Shorts].Name, OutfitPalette.Shorts[look.Shorts].Color),
            shoes = Plain("Shoes " + look.Shorts, OutfitPalette.ShoesFor(look.Shorts)),
            racket = Plain("Racket " + OutfitPalette.Shirts[look.Shirt].Name, OutfitPalette.Shirts[look.Shirt].Color),
            hairMat = hair,
        };
        if (o.hair) o.hairPrefab = Piece($"Hair {look.Hair}", PieceMeshes.Hair(look.Hair), hair);
        if (o.beard) o.beardPrefab = Piece($"Beard {look.Beard}", PieceMeshes.Beard(look.Beard), hair);
        if (o.hat) o.hatPrefab = Piece($"Hat {look.Hat}", PieceMeshes.Hat(look.Hat), accent);
        // every pair of glasses has the same charcoal frame: one material for all of them
        if (o.glasses) o.glassesPrefab = Piece($"Glasses {look.Glasses}", PieceMeshes.Glasses(look.Glasses), Accent(look.Glasses == GlassesStyle.Visor ? look.HatColour : 3));
        if (o.accessories) o.accessoriesPrefab = Piece($"Accessory {look.Accessory}", PieceMeshes.Accessory(look.Accessory), accent);
        if (o.back) o.backPrefab = Piece($"Back {look.Back}", PieceMeshes.Back(look.Back), backAccent);
        return o;
    }

    /// <summary>
    /// The body material: skin in slot 0 (and on the bare scalp, which the hair pieces cover), the
    /// shirt, shorts and shoes in theirs. Its name starts with the tone, which faces are matched by.
    /// </summary>
    public Material Skin(int tone, int shirt, int shorts)
    {
        if (_skins.TryGetValue((tone, shirt, shorts), out Material? m)) return m;
        OutfitPalette.Swatch t = OutfitPalette.Tones[tone];
        OutfitPalette.Swatch s = OutfitPalette.Shirts[shirt];
        OutfitPalette.Swatch p = OutfitPalette.Shorts[shorts];
        int faceSet = Presentation.Crowd.ChangeFace.SkinToneIndex(t.Name);
        m = CharacterMaterials.Create($"Skin {t.Name} {s.Name} {p.Name}", t.Color, s.Color, p.Color, OutfitPalette.ShoesFor(shorts),
            trim: shirt == 7 ? OutfitPalette.Accents[1].Color : Color.White,
            hair: t.Color,
            eyes: faceSet == 1 ? Color.FromHex(0x161112) : CharacterMaterials.DefaultEyes,
            mouth: faceSet == 1 ? Color.FromHex(0x5E2026) : CharacterMaterials.DefaultMouth);
        _skins.Add((tone, shirt, shorts), m);
        _skinKeys.Add(m, (tone, shirt, shorts));
        return m;
    }

    /// <summary>
    /// A body material split into the colour groups of a stand figure's parts: one material per
    /// tone, per shirt, per shorts colour and per set of eyes, each shared by the whole crowd.
    /// Nothing for a material that is not one of the catalogue's bodies.
    /// </summary>
    public StandColours? ForStands(Material? body)
    {
        if (body == null || !_skinKeys.TryGetValue(body, out (int tone, int shirt, int shorts) k)) return null;
        OutfitPalette.Swatch t = OutfitPalette.Tones[k.tone];
        OutfitPalette.Swatch s = OutfitPalette.Shirts[k.shirt];
        OutfitPalette.Swatch p = OutfitPalette.Shorts[k.shorts];
        bool darkEyes = Presentation.Crowd.ChangeFace.SkinToneIndex(t.Name) == 1;
        Color white = Color.White;
        return new StandColours(
            Stand("Stand skin " + t.Name, () => CharacterMaterials.Create("Stand skin " + t.Name, t.Color, t.Color, t.Color, t.Color, t.Color, t.Color)),
            Stand("Stand top " + s.Name, () => CharacterMaterials.Create("Stand top " + s.Name, s.Color, s.Color, s.Color, s.Color,
                trim: k.shirt == 7 ? OutfitPalette.Accents[1].Color : white)),
            Stand("Stand bottom " + p.Name, () => CharacterMaterials.Create("Stand bottom " + p.Name, p.Color, p.Color, p.Color, OutfitPalette.ShoesFor(k.shorts))),
            Stand(darkEyes ? "Stand face dark" : "Stand face", () => CharacterMaterials.Create(darkEyes ? "Stand face dark" : "Stand face", white, white, white, white,
                eyes: darkEyes ? Color.FromHex(0x161112) : CharacterMaterials.DefaultEyes,
                mouth: darkEyes ? Color.FromHex(0x5E2026) : CharacterMaterials.DefaultMouth)));
    }

    private Material Stand(string name, Func<Material> make)
    {
        if (!_stand.TryGetValue(name, out Material? m)) _stand.Add(name, m = make());
        return m;
    }

    private Material Hair(int colour)
    {
        if (_hair[colour] is Material m) return m;
        m = _hair[colour] = new Material("Hair " + OutfitPalette.HairColours[colour].Name, OutfitPalette.HairColours[colour].Color);
        _hairIndex.Add(m, colour);
        return m;
    }

    private Material Accent(int colour)
    {
        colour = ((colour % _accents.Length) + _accents.Length) % _accents.Length;
        if (_accents[colour] is Material made) return made;
        made = _accents[colour] = new Material("Accent " + OutfitPalette.Accents[colour].Name, OutfitPalette.Accents[colour].Color)
        {
            palette = new[]
            {
                OutfitPalette.Accents[colour].Color, OutfitPalette.Accents[4].Color, OutfitPalette.Gold, OutfitPalette.Accents[3].Color,
                OutfitPalette.Lens, OutfitPalette.Straw, OutfitPalette.Leather, OutfitPalette.Metal,
            },
        };
        _accentIndex.Add(made, colour);
        return made;
    }

    // in the stands, hair comes in four colours (ginger reads as chestnut, espresso as black)...
    private static readonly int[] StandHair = { 0, 0, 2, 3, 2, 5 };
    // ...caps in crimson, royal and ivory, beanies in crimson and forest
    private static readonly int[] StandCap = { 0, 1, 1, 0, 4 };
    private static readonly int[] StandBeanie = { 0, 2, 2, 0, 0 };

    /// <summary>
    /// The stand version of a piece an outfit hangs on a spectator: a cheaper mesh in one of a few
    /// shared colours, or nothing for a piece too small to see from the court. Pieces the crowd's
    /// looks never wear come back as they are.
    /// </summary>
    public (Mesh mesh, Material material)? ForStands(Mesh mesh, Material material)
    {
        string name = mesh.Name;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0) return (mesh, material);
        string kind = name[..dot], style = name[(dot + 1)..];
        int hair = _hairIndex.TryGetValue(material, out int h) ? StandHair[h] : -1;
        int accent = _accentIndex.TryGetValue(material, out int a) ? a : -1;
        switch (kind)
        {
            case "Hair" when hair >= 0 && Enum.TryParse(style, out HairStyle hs):
                return (StandPieces.Hair(StandPieces.CutOf(hs)), Hair(hair));
            case "Beard" when hair >= 0:
                return style == nameof(BeardStyle.Full) ? (StandPieces.Beard, Hair(hair)) : null;
            case "Hat" when accent >= 0 && Enum.TryParse(style, out HatStyle hat):
                return hat switch
                {
                    HatStyle.Cap => (StandPieces.Hat(hat), Accent(StandCap[accent])),
                    HatStyle.Beanie => (StandPieces.Hat(hat), Accent(StandBeanie[accent])),
                    // straw, leather and black: their colour is their own
                    HatStyle.SunHat or HatStyle.Cowboy or HatStyle.TopHat => (StandPieces.Hat(hat), Accent(0)),
                    _ => (mesh, material),
                };
            case "Glasses":
                return style == nameof(GlassesStyle.Shades) ? (StandPieces.Shades, Accent(3)) : null;
            case "Accessory":
                return style == nameof(AccessoryStyle.Headband) ? (StandPieces.Headband, Accent(0)) : null;
            case "Back":
                return style == nameof(BackStyle.Flag) ? (StandPieces.Flag, Accent(0)) : null;
            default:
                return (mesh, material);
        }
    }

    private Material Plain(string name, Color color)
    {
        if (!_plain.TryGetValue(name, out Material? m)) _plain.Add(name, m = new Material(name, color));
        return m;
    }

    /// <summary>A piece template: one renderer at the attachment point, its mesh laid out around it.</summary>
    private Template Piece(string name, Mesh mesh, Material material)
    {
        string key = name + "|" + material.name;
        if (_templates.TryGetValue(key, out Template? t)) return t;
        t = new Template(name, w =>
        {
            GameObject piece = w.CreateObject(name);
            MeshRenderer r = piece.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            return piece;
        });
        _templates.Add(key, t);
        return t;
    }
}
