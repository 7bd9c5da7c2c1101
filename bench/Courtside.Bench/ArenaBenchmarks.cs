using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;

namespace Courtside.Bench;

/// <summary>
/// The real game scene, headless: the arena, both characters, the crowd and the in-match screen,
/// with a match under way (the second match of a tournament skips the menu).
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
        for (int i = 0; i < 600; i++) _world.Step(1f / 60);
    }

    [Benchmark(Description = "arena frame, match under way")]
    public void ArenaFrame() => _world.Step(1f / 60);

    public World World => _world;
}
