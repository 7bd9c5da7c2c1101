using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Art;
using Courtside.Game.Scenes;

namespace Courtside.Bench;

/// <summary>
/// What a load of the game scene costs the game side, headless: the arena alone in an empty world,
/// and the whole scene (arena, characters, crowd, match, screen) loaded over the last one.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmarks
{
    private World _world = null!;
    // kept past the call so the build cannot be optimised away
    private World? _built;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 1);
        _world = GameApp.CreateWorld(store, 11);
        _world.Scenes.LoadImmediately(1);
    }

    [Benchmark(Description = "arena built in an empty world")]
    public void Arena()
    {
        _built = new World();
        ArenaBuilder.Build(new GameSceneContext(_built));
    }

    [Benchmark(Description = "game scene loaded")]
    public void GameScene() => _world.Scenes.LoadImmediately(1);
}
