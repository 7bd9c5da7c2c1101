using Courtside.Engine;
using Courtside.Game.Art.Outfits;

namespace Courtside.Game;

/// <summary>Puts the game into a world: the build list of scenes and the named resources.</summary>
public static class GameApp
{
    /// <summary>Creates a world holding the whole game, ready to load scene 0.</summary>
    public static World CreateWorld(IStore? store = null, int? seed = null)
    {
        var world = new World(store, seed);
        Install(world);
        return world;
    }

    /// <summary>Registers the scenes and resources of the game in an existing world.</summary>
    public static void Install(World world)
    {
        Scenes.GameScenes.RegisterAll(world);
        RegisterResources(world);
        Match.MatchControls.Install(world);
    }

    /// <summary>The outfits "Player_n" and "Outfit_n" and the face sets; built on first use.</summary>
    private static void RegisterResources(World world) => OutfitCatalogue.Register(world.Resources);
}
