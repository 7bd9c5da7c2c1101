/*
 * Checks that MatchLooks.Dress gives the opponent the outfit numbered by the stored "Match" value,
 * and the user the look numbered by "Player". The world is created from a prepared store, and the
 * figures and manager are then built and dressed in one Build callback.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Art;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Match;
using Courtside.Game.Presentation.Crowd;
using Xunit;

namespace Courtside.Tests.Crowd;

public class MatchLooksTests
{
    /// <summary>
    /// Player number 1 is the case without a look of its own: the figure must not even receive a
    /// ModifyOutfit.
    /// </summary>
    [Theory]
    [InlineData(5, 4, "Player_4")]
    [InlineData(0, 2, "Player_2")]
    [InlineData(9, 1, null)]
    public void The_opponent_wears_the_match_number_and_a_shop_character_its_own_look(int match, int player, string? userLook)
    {
        var store = new MemoryStore();
        store.SetInt("Match", match);
        store.SetInt("Player", player);
        World w = GameApp.CreateWorld(store, 1);
        GameObject? opponent = null, user = null;
        w.Build(() =>
        {
            var gm = w.CreateObject("Game manager").AddComponent<GameManager>();
            opponent = CharacterBuilder.Build(w, "Opponent", null, CharacterStyle.Player);
            gm.opponent = opponent.AddComponent<Opponent>();
            user = CharacterBuilder.Build(w, "Player", null, CharacterStyle.Player);
            gm.player = user.AddComponent<Player>();
            // Dress comes last because the manager, opponent and player must already be linked.
            MatchLooks.Dress(w);
        });

        Assert.Same(w.Resources.Load<Outfit>("Outfit_" + match), opponent!.GetComponent<ModifyOutfit>()!.outfit);
        // Reading skin from the loaded outfit throws if the resource is absent, so two nulls
        // cannot pass as a match.
        Assert.Same(w.Resources.Load<Outfit>("Outfit_" + match)!.skin, opponent.GetComponent<Courtside.Game.Characters.CharacterRig>()!.body.material);
        ModifyOutfit? mine = user!.GetComponent<ModifyOutfit>();
        if (userLook == null) Assert.Null(mine);
        else Assert.Same(w.Resources.Load<Outfit>(userLook), mine!.outfit);
    }
}
