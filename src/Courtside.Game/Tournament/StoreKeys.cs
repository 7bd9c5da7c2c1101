using Courtside.Engine;

namespace Courtside.Game.Tournament;

/// <summary>
/// Every key the game keeps between runs, with its default. Keys are case-sensitive and spelled
/// exactly as saved; keys built from a number append it in plain decimal.
/// </summary>
public static class StoreKeys
{
    public const string Tournament = "Tournament";
    public const string TournamentMatchNumber = "Tournament Match Number";
    public const string Match = "Match";
    public const string Highscore = "HIGHSCORE";
    public const string Diamonds = "Diamonds";
    public const string BonusMax = "Bonus max";
    public const string Music = "MUSIC";
    public const string Sfx = "SFX";
    public const string Haptic = "Haptic";
    public const string Audio = "Audio";
    public const string Player = "Player";
    public const string Gender = "Gender";
    public const string Hair = "Hair";
    public const string Body = "Body";
    public const string Uniform = "Uniform";
    public const string MiddleLayerPlayerOpponent = "Middle Layer Player Opponent";
    public const string MiddleLayerTopCharacter = "Middle Layer Top Character";
    public const string MiddleLayerBottomCharacter = "Middle Layer Bottom Character";
    public const string MiddleLayerWinner = "Middle Layer Winner";

    /// <summary>Music and effects start switched on; every other key starts at 0.</summary>
    public const int MusicDefault = 1;
    public const int SfxDefault = 1;

    /// <summary>"Unlocked" followed by the character index, no separator.</summary>
    public static string Unlocked(int character) => "Unlocked" + Number(character);

    /// <summary>Outfit of bracket slot 1..7: "Opponent " and the slot number.</summary>
    public static string Opponent(int slot) => "Opponent " + Number(slot);

    /// <summary>Default of a key at read: 1 for music and effects, 0 for everything else.</summary>
    public static int DefaultOf(string key) => key switch
    {
        Music => MusicDefault,
        Sfx => SfxDefault,
        _ => 0,
    };

    /// <summary>Reads a key with its own default.</summary>
    public static int Read(IStore store, string key) => store.GetInt(key, DefaultOf(key));

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
