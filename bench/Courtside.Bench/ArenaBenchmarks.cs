using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;

namespace Courtside.Bench;

/// <summary>
/// The real game scene, headless, as the runner plays it: the second match of a tournament (which
/// skips the menu) with the bot at the controls, so whatever of the arena, characters, crowd,
/// match and screen has landed in the scene is in the figure. The score is held at love so the
/// match never ends: its end loads the next scene, which is not a frame of the match.
/// </summary>
[MemoryDiagnoser]
public class ArenaBenchmarks
{
    private World _world = null!;
    private Courtside.Game.Match.GameManager _match = null!;
    private int _loads;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 1);
        _world = GameApp.CreateWorld(store, 11);
        _world.Scenes.LoadImmediately(1);
        Courtside.Game.Match.AutoPlayer.Attach(_world);
        _match = _world.FindObjectOfType<Courtside.Game.Match.GameManager>()
            ?? throw new InvalidOperationException("the game scene has no match");
        _loads = _world.Scenes.LoadCount;
        for (int i = 0; i < 600; i++) ArenaFrame();
    }

    [Benchmark(Description = "game scene frame, bot playing")]
    public void ArenaFrame()
    {
        _world.Step(1f / 60);
        _match.playerPoints = _match.opponentPoints = 0;
        if (_world.Scenes.LoadCount != _loads) throw new InvalidOperationException("a scene load inside the game scene frame");
    }

    public World World => _world;
}
