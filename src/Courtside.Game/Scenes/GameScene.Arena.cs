using Courtside.Game.Art;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The static set of the match: court, net, stands, umpire, light, fog and the main camera.</summary>
    private static void BuildArena(GameSceneContext ctx) => ArenaBuilder.Build(ctx);
}
