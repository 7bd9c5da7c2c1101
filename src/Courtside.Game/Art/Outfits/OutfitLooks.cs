/*
 * Turns a number into a complete appearance, and holds the hand-written cast beside it. Opponent
 * seeds a LookRandom with the number, draws one trait after another from the arrays above it, then
 * settles clashes between hat, accessory and glasses before it builds the Look. Tones, shirts,
 * shorts and colours are stored as indexes into the tables of OutfitPalette, so reordering a table
 * there recolours people here. Players uses no draws: its rows are literal and found by position,
 * so inserting a row in the middle shifts those after it.
 */
namespace Courtside.Game.Art.Outfits;

/// <summary>
/// Who everybody is: the 200 opponent and spectator looks, drawn from their number, and the
/// playable characters, written out by hand so each has a look of its own.
/// </summary>
public static class OutfitLooks
{
    /// <summary>
    /// Opponent does not compare its argument with this count, so keeping n within 0..199 is up to
    /// the caller.
    /// </summary>
    public const int OpponentCount = 200;

    /// <summary>
    /// Drawn without regard to the female flag. With 24 first and 20 last names there are 480
    /// pairs, and nothing stops two numbers from getting the same one.
    /// </summary>
    private static readonly string[] FirstNames =
    {
        "Alex", "Mika", "Jonas", "Lena", "Theo", "Ines", "Omar", "Sara", "Luca", "Noor", "Felix", "Yara",
        "Hugo", "Maya", "Ravi", "Elsa", "Kofi", "Nina", "Bruno", "Aiko", "Marco", "Lotte", "Diego", "Zoe",
    };

    /// <summary>
    /// The length of this list is the bound of the draw, so adding a name can rename existing
    /// opponents as well as new ones.
    /// </summary>
    private static readonly string[] LastNames =
    {
        "Brandt", "Okafor", "Lindqvist", "Moreau", "Sato", "Ferreira", "Novak", "Haddad", "Keller",
        "Costa", "Duval", "Mensah", "Ortega", "Petrov", "Quinn", "Rossi", "Tanaka", "Varga", "Weber", "Young",
    };

    // a tone and a shirt make one body material and each body material is a batch of draw calls
    // per body part: the pool keeps to four tones and six shirts, the shop uses the rest
    private static readonly int[] CrowdTones = { 0, 2, 4, 5 };
    /// <summary>
    /// Indexes into OutfitPalette.Shirts. Because shorts follow the shirt, four tones and six
    /// shirts give at most 24 body combinations; a seventh shirt would make that 28.
    /// </summary>
    private static readonly int[] CrowdShirts = { 0, 1, 2, 3, 5, 6 };

    // black and dark brown are the common colours, ginger the rare one
    private static readonly int[] HairColourOdds = { 0, 0, 0, 1, 1, 1, 2, 2, 3, 3, 4, 5 };

    /// <summary>
    /// Repeats are weights: Short holds three of the seven places. None is left out because
    /// baldness has its own roll in Opponent.
    /// </summary>
    private static readonly HairStyle[] MaleHair = { HairStyle.Short, HairStyle.Short, HairStyle.Spiky, HairStyle.Afro, HairStyle.Mohawk, HairStyle.Long, HairStyle.Short };
    private static readonly HairStyle[] FemaleHair = { HairStyle.Long, HairStyle.Ponytail, HairStyle.Ponytail, HairStyle.Bun, HairStyle.Bob, HairStyle.Afro, HairStyle.Short };
    private static readonly BeardStyle[] Beards = { BeardStyle.Full, BeardStyle.Moustache, BeardStyle.Goatee };
    /// <summary>
    /// Cap holds three of seven places. Pirate, Viking, Chef, Crown, Wizard and Helmet are missing
    /// here and appear in Players instead.
    /// </summary>
    private static readonly HatStyle[] CrowdHats = { HatStyle.Cap, HatStyle.Cap, HatStyle.Cap, HatStyle.Beanie, HatStyle.SunHat, HatStyle.Cowboy, HatStyle.TopHat };
    private static readonly GlassesStyle[] CrowdGlasses = { GlassesStyle.Round, GlassesStyle.Shades, GlassesStyle.Shades, GlassesStyle.Visor };
    /// <summary>
    /// Both entries are among those Opponent clears when a hat is worn, so a man with a hat ends up
    /// with no accessory, while Flower and Earrings can stay on a woman with one.
    /// </summary>
    private static readonly AccessoryStyle[] MaleAccessories = { AccessoryStyle.Headband, AccessoryStyle.Headphones };
    private static readonly AccessoryStyle[] FemaleAccessories = { AccessoryStyle.Bow, AccessoryStyle.Flower, AccessoryStyle.Earrings, AccessoryStyle.Headband, AccessoryStyle.Headphones };
    /// <summary>
    /// Backpack fills half the places. Guitar, Wings and Quiver are worn by Players but not drawn
    /// for the crowd.
    /// </summary>
    private static readonly BackStyle[] CrowdBacks = { BackStyle.Backpack, BackStyle.Backpack, BackStyle.Cape, BackStyle.Flag };

    /// <summary>The look numbered n (0..199): the same person every time.</summary>
    public static Look Opponent(int n)
    {
        // The seed is n alone, which makes the look repeatable. The draws below come from this one
        // sequence, so adding, removing or moving one changes the traits drawn after it for
        // existing numbers.
        var r = new LookRandom(n);
        bool female = r.Chance(0.45);
        int tone = r.Pick<int>(CrowdTones);
        int shirt = r.Pick<int>(CrowdShirts);
        int hairColour = r.Pick<int>(HairColourOdds);
        // The 0.12 roll for a bald head is made for men only; a woman goes straight to her list
        // and gets some hair style.
        HairStyle hair = female ? r.Pick<HairStyle>(FemaleHair) : r.Chance(0.12) ? HairStyle.None : r.Pick<HairStyle>(MaleHair);
        // The && stops before the roll for a woman, so she uses up no draw here and the sequence
        // moves on to the hat.
        BeardStyle beard = !female && r.Chance(0.35) ? r.Pick<BeardStyle>(Beards) : BeardStyle.None;
        HatStyle hat = r.Chance(0.3) ? r.Pick<HatStyle>(CrowdHats) : HatStyle.None;
        // Drawn with or without a hat, so the Look holds an index within Accents either way. The
        // same goes for backColour below.
        int hatColour = r.Next(OutfitPalette.Accents.Length);
        GlassesStyle glasses = r.Chance(0.25) ? r.Pick<GlassesStyle>(CrowdGlasses) : GlassesStyle.None;
        AccessoryStyle accessory = r.Chance(0.25) ? r.Pick<AccessoryStyle>(female ? FemaleAccessories : MaleAccessories) : AccessoryStyle.None;
        // a bow or headphones under a hat would vanish into it
        if (hat != HatStyle.None && accessory is AccessoryStyle.Bow or AccessoryStyle.Headphones or AccessoryStyle.Headband) accessory = AccessoryStyle.None;
        // The visor is a band round the forehead with a peak, right where a hat sits. It becomes
        // Shades rather than None, so the person still wears glasses.
        if (hat != HatStyle.None && glasses == GlassesStyle.Visor) glasses = GlassesStyle.Shades;
        BackStyle back = r.Chance(0.18) ? r.Pick<BackStyle>(CrowdBacks) : BackStyle.None;
        int backColour = r.Next(OutfitPalette.Accents.Length);
        string name = FirstNames[r.Next(FirstNames.Length)] + " " + LastNames[r.Next(LastNames.Length)];
        // Shorts are looked up, not drawn: shirt 5 gives shorts 0, shirt 2 gives shorts 2.
        // Arguments go by position, and several neighbours are plain ints, so a swapped pair would
        // still compile.
        return new Look(name, female, tone, shirt, OutfitPalette.ShortsFor(shirt), hair, hairColour, beard, hat, hatColour, glasses, accessory, back, backColour);
    }

    /// <summary>
    /// The playable characters: 0 and 1 are the avatar slots (the generator restyles them), then the
    /// shop's line-up. Index n is "Player_n".
    /// </summary>
    public static readonly Look[] Players =
    {
        new("Player", false, 1, 1, 0, HairStyle.Short, 1),
        new("Player", true, 1, 0, 1, HairStyle.Ponytail, 2),
        new("Rocket Rita", true, 0, 0, 0, HairStyle.Ponytail, 4, Hat: HatStyle.Cap, HatColour: 1),
        new("Baseline Bo", false, 4, 2, 1, HairStyle.Afro, 0, Accessory: AccessoryStyle.Headband),
        new("Captain Lob", false, 2, 1, 0, HairStyle.Short, 5, BeardStyle.Full, HatStyle.Pirate, 3, Back: BackStyle.Cape, BackColour: 0),
        new("Dr. Dropshot", false, 0, 7, 2, HairStyle.Short, 5, BeardStyle.Moustache, Glasses: GlassesStyle.Round),
        new("Granny Grip", true, 1, 4, 3, HairStyle.Bun, 5, Glasses: GlassesStyle.Round, Accessory: AccessoryStyle.Earrings),
        new("Viking Vic", false, 0, 5, 3, HairStyle.Long, 4, BeardStyle.Full, HatStyle.Viking, 2),
        new("Chef Carlo", false, 3, 7, 2, HairStyle.Short, 0, BeardStyle.Moustache, HatStyle.Chef, 4),
        new("Astro Ana", true, 5, 6, 2, HairStyle.Bob, 0, Hat: HatStyle.Helmet, HatColour: 4, Back: BackStyle.Backpack, BackColour: 4),
        new("Punk Pia", true, 0, 4, 2, HairStyle.Mohawk, 4, Glasses: GlassesStyle.Shades, Accessory: AccessoryStyle.Earrings),
        new("Cowboy Cody", false, 2, 0, 3, HairStyle.Short, 2, BeardStyle.Goatee, HatStyle.Cowboy, 2),
        new("Ninja Nao", false, 3, 8, 2, HairStyle.Short, 0, Accessory: AccessoryStyle.Headband, Back: BackStyle.Quiver, BackColour: 2),
        new("Surfer Sol", false, 2, 6, 1, HairStyle.Long, 3, Glasses: GlassesStyle.Shades, Accessory: AccessoryStyle.Flower),
        new("Professor Spin", false, 1, 2, 3, HairStyle.Spiky, 5, BeardStyle.Full, Glasses: GlassesStyle.Round, Back: BackStyle.Backpack, BackColour: 2),
        new("King Volley", false, 4, 4, 0, HairStyle.Short, 0, BeardStyle.Goatee, HatStyle.Crown, 0, Back: BackStyle.Cape, BackColour: 0),
        new("Queen Smash", true, 0, 4, 1, HairStyle.Long, 3, Hat: HatStyle.Crown, HatColour: 0, Back: BackStyle.Cape, BackColour: 1),
        new("Disco Dee", true, 5, 4, 2, HairStyle.Afro, 0, Glasses: GlassesStyle.Shades, Accessory: AccessoryStyle.Earrings),
        new("Farmer Fern", true, 1, 2, 3, HairStyle.Ponytail, 4, Hat: HatStyle.SunHat, HatColour: 2, Accessory: AccessoryStyle.Flower),
        new("Detective Dash", false, 0, 7, 3, HairStyle.Short, 1, BeardStyle.Moustache, HatStyle.TopHat, 3, GlassesStyle.Round),
        new("Biker Bruno", false, 3, 8, 2, HairStyle.None, 0, BeardStyle.Full, HatStyle.Helmet, 3, GlassesStyle.Shades),
        new("Wizard Wendell", false, 0, 4, 2, HairStyle.Long, 5, BeardStyle.Full, HatStyle.Wizard, 1),
        new("Lifeguard Lu", true, 2, 0, 0, HairStyle.Ponytail, 3, Glasses: GlassesStyle.Visor, Back: BackStyle.Flag, BackColour: 0),
        new("Rockstar Rex", false, 1, 8, 2, HairStyle.Long, 0, Glasses: GlassesStyle.Shades, Back: BackStyle.Guitar, BackColour: 0),
        new("Samurai Sora", true, 3, 0, 2, HairStyle.Bun, 0, Accessory: AccessoryStyle.Headband, Back: BackStyle.Quiver, BackColour: 3),
        new("Angel Ada", true, 0, 7, 0, HairStyle.Long, 3, Accessory: AccessoryStyle.Flower, Back: BackStyle.Wings, BackColour: 4),
    };
}
