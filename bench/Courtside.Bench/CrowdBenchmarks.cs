using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Presentation.Crowd;

namespace Courtside.Bench;

/// <summary>
/// A full house (a tournament's third match) waiting for the user's serve, so the match never ends
/// under the benchmark: one quiet frame, and the whole of a cheer after a point, faces and all
/// (two and a half seconds of frames, the faces cleared after).
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    public const int ReactionFrames = 150;
    private World _world = null!;
    private VisitorSpawner _stands = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 2);
        store.SetInt("Tournament", 3);
        _world = GameApp.CreateWorld(store, 11);
        _world.Scenes.LoadImmediately(1);
        for (int i = 0; i < 240; i++) _world.Step(1f / 60);
        _stands = _world.Find("visitors")!.GetComponent<VisitorSpawner>()!;
    }

    [Benchmark(Description = "full house frame, crowd idle")]
    public void CrowdFrame() => _world.Step(1f / 60);

    [Benchmark(Description = "full house cheer, 150 frames")]
    public void Cheer()
    {
        _stands.Cheer();
        for (int i = 0; i < ReactionFrames; i++) _world.Step(1f / 60);
        _stands.Reset();
    }

    /// <summary>The point itself: the call that starts every reaction, then the frames right after it.</summary>
    public void TimePoint()
    {
        double call = 0, first = 0, second = 0;
        const int points = 10;
        for (int p = 0; p < points; p++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _stands.Cheer();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(1f / 60);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(1f / 60);
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            call += System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            first += System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            second += System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds;
            for (int i = 0; i < ReactionFrames; i++) _world.Step(1f / 60);
            _stands.Reset();
            _world.Step(1f / 60);
        }
        Console.WriteLine($"a point: the cheer call {call / points:0} us, the frame after {first / points:0} us, the next {second / points:0} us");
    }

    public World World => _world;
}
