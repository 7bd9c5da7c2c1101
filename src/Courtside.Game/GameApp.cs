using Courtside.Engine;

namespace Courtside.Game;

/// <summary>Puts the game into a world: the build list of scenes and the named resources.</summary>
public static partial class GameApp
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

    static partial void RegisterResources(World world);
}
