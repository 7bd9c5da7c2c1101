using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;

namespace Courtside.Bench;

/// <summary>
/// The real game scene, headless, as the runner plays it: the second match of a tournament (which
/// skips the menu) with the bot at the controls, so whatever of the arena, characters, crowd,
/// match and screen has landed in the scene is in the figure.
/// </summary>
[MemoryDiagnoser]
public class ArenaBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 1);
        _world = GameApp.CreateWorld(store, 11);
        _world.Scenes.LoadImmediately(1);
        Courtside.Game.Match.AutoPlayer.Attach(_world);
        for (int i = 0; i < 600; i++) _world.Step(1f / 60);
    }

    [Benchmark(Description = "game scene frame, bot playing")]
    public void ArenaFrame() => _world.Step(1f / 60);

    public World World => _world;
}
