using Courtside.Engine;
using Courtside.Game.Art.Outfits;

namespace Courtside.Game;

public static partial class GameApp
{
    /// <summary>The outfits "Player_n" and "Outfit_n" and the face sets; built on first use.</summary>
    static partial void RegisterResources(World world) => OutfitCatalogue.Register(world.Resources);
}
