using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// Scene 1, the game scene: arena, characters, match, in-match screen, main menu and crowd. Each
/// part is built by its own file; they meet through <see cref="GameSceneContext"/>, which each part
/// fills with what the later parts need. Order matters: arena first (the others stand on it), the
/// menu after the match (it wires buttons to the GameManager).
/// </summary>
public static partial class GameScene
{
    public static void Build(World world)
    {
        var ctx = new GameSceneContext(world);
        BuildArena(ctx);
        BuildCharacters(ctx);
        BuildMatch(ctx);
        BuildHud(ctx);
        BuildCues(ctx);
        BuildMenu(ctx);
        BuildCrowd(ctx);
        Finish(ctx);
    }

    static partial void BuildArena(GameSceneContext ctx);
    static partial void BuildCharacters(GameSceneContext ctx);
    static partial void BuildMatch(GameSceneContext ctx);
    static partial void BuildHud(GameSceneContext ctx);
    static partial void BuildCues(GameSceneContext ctx);
    static partial void BuildMenu(GameSceneContext ctx);
    static partial void BuildCrowd(GameSceneContext ctx);
    static partial void Finish(GameSceneContext ctx);
}
