using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// Gets the game scene ready to build quickly: builds a copy of it in a world of its own and runs
/// one frame there, off the main thread, while the start-up shows its logo. The copy is thrown
/// away; what stays is the compiled code and the shared meshes it made, so the real build later
/// takes a fraction of the time. It touches nothing outside its own world (no log sink, no store on
/// disk, no services), so it is safe on a worker thread.
/// </summary>
public static class GameScenePreparation
{
    public static void Run()
    {
        var world = new World(new MemoryStore(), seed: 0);
        GameApp.Install(world);
        world.Scenes.LoadImmediately(1);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
    }
}
