using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>The build list: index 0 start-up, 1 the game scene, 2 the results scene, 3 the bonus round, 4 the shop.</summary>
public static class GameScenes
{
    public const string StartupName = "Startup";
    public const string GameName = "Game";
    public const string ResultsName = "Dance scene";
    public const string BonusName = "Bonus";
    public const string ShopName = "Player shop";
    /// <summary>The shop is loaded by name; its index only has to keep clear of the other scenes'.</summary>
    public const int ShopIndex = 4;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(0, StartupName, StartupScene.Build);
        world.Scenes.Register(1, GameName, GameScene.Build, () => GameScenePreparation.Run(world));
        world.Scenes.Register(2, ResultsName, ResultsScene.Build);
        world.Scenes.Register(3, BonusName, GameScene.BuildBonus);
        world.Scenes.Register(ShopIndex, ShopName, ShopScene.Build);
    }
}
