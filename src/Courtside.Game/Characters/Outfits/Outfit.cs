using Courtside.Engine;

namespace Courtside.Game.Characters.Outfits;

/// <summary>
/// One character look: which head and back pieces it wears and the body material. Outfits are
/// shared, read-only resources named "Player_n" (playable characters) and "Outfit_n" (opponents and
/// spectators). The skin material's name carries the tone ("White", "Brown" or neither) so that
/// faces can be matched to it.
/// </summary>
public sealed class Outfit
{
    public string characterName = "";
    public bool female;
    public bool hair;
    public bool beard;
    public bool hat;
    public bool glasses;
    public bool accessories;
    public bool back;
    /// <summary>The body's palette material: skin, shirt, shorts and shoes in one.</summary>
    public Material? skin;
    public Template? hairPrefab;
    public Template? beardPrefab;
    public Template? hatPrefab;
    public Template? glassesPrefab;
    public Template? accessoriesPrefab;
    public Template? backPrefab;
    // carried for the shop and the tools; nothing in a match reads these
    public int hatType;
    public int hairType;
    public Material? hatMat;
    public Material? shirt;
    public Material? pants;
    public Material? shoes;
    public Material? racket;
    public Material? hairMat;

    public const string PlayerPrefix = "Player_";
    public const string OpponentPrefix = "Outfit_";

    public override string ToString() => $"Outfit({characterName})";
}
