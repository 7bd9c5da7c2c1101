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
        BuildCourt(ctx);
        BuildHud(ctx);
        BuildCues(ctx);
        BuildMenu(ctx);
        BuildCrowd(ctx);
    }

    /// <summary>
    /// The match on its court without the screens, the menu or the crowd: the arena, both characters
    /// with their tuning, the match controller, the ball and the court volumes. The scene starts with
    /// this; the match tests play on it, so they play the game's own physics.
    /// </summary>
    public static void BuildCourt(GameSceneContext ctx)
    {
        BuildArena(ctx);
        BuildCharacters(ctx);
        BuildMatch(ctx);
    }

    /// <summary>The match screen, wired to the match that <see cref="BuildCourt"/> put into the scene.</summary>
    public static void BuildMatchScreen(GameSceneContext ctx) => BuildHud(ctx);
}
