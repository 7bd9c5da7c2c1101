using Courtside.Game.Presentation;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    static partial void BuildHud(GameSceneContext ctx)
    {
        MatchHud hud = MatchHud.Build(ctx.World, ctx.CanvasRoot);
        ctx.Hud = hud;
    }
}
