using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// Gets the game scene ready to build quickly: builds a copy of it in a world of its own and runs
/// one frame there, off the main thread, while the start-up shows its logo. What stays is the
/// compiled code and the shared meshes it made, so the real build later takes a fraction of the
/// time, and the copy itself, offered to the window as a preview to draw once unseen. It touches
/// nothing outside its own world (no log sink, no store on disk, no services) but that one hand-over,
/// so it is safe on a worker thread.
/// </summary>
public static class GameScenePreparation
{
    public static void Run() => Build();

    /// <summary>Builds the copy and offers it to <paramref name="target"/> as its preview.</summary>
    public static void Run(World target) => target.Render.preview = Build();

    private static World Build()
    {
        var world = new World(new MemoryStore(), seed: 0);
        GameApp.Install(world);
        world.Scenes.LoadImmediately(1);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        return world;
    }
}
