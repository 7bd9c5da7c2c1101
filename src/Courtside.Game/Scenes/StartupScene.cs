using Courtside.Engine;
using Courtside.Game.Shell;

namespace Courtside.Game.Scenes;

/// <summary>Scene 0. For now it only hands over to the game scene; logo and consent come later.</summary>
public static class StartupScene
{
    public static void Build(World world)
    {
        GameObject loader = world.CreateObject("Startup");
        loader.AddComponent<StartupLoader>();
    }
}
