using Courtside.Engine;
using Courtside.Game.Characters;
using Courtside.Game.Match;
using Courtside.Game.Tournament;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>Who wears what in a match.</summary>
public static class MatchLooks
{
    /// <summary>
    /// The opponent wears "Outfit_" and the running match number; the user's character, when a shop
    /// character is selected ("Player" 2 and up), wears that character's look. The avatar slots 0
    /// and 1 are the character generator's to dress. Call while the scene is built: the outfits go
    /// on when the scene's objects wake.
    /// </summary>
    public static void Dress(World world)
    {
        GameManager? gm = world.FindObjectOfType<GameManager>(includeInactive: true);
        if (gm == null) return;
        if (gm.opponent?.gameObject.GetComponentInChildren<CharacterRig>(true) is CharacterRig opponent)
            Spectators.Outfitter(opponent, dontUpdateOnAwake: false, player: false);
        if (world.Store.GetInt(StoreKeys.Player, 0) >= 2 && gm.player?.gameObject.GetComponentInChildren<CharacterRig>(true) is CharacterRig user)
            Spectators.Outfitter(user, dontUpdateOnAwake: false, player: true);
    }
}
