using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Courtside.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Courtside.Bench -- --filter '*' --job short
    // dotnet run -c Release --project bench/Courtside.Bench -- --quick   (a few seconds: time and bytes per op)
    // dotnet run -c Release --project bench/Courtside.Bench -- --alloc-results [frames]   (the results scene headless once settled: bytes per frame)
    // dotnet run -c Release --project bench/Courtside.Bench -- --alloc-match [frames]   (bot matches: bytes per frame, who allocates;
    //     PROBE_FRAMES=1 lists each allocating frame and the objects it made, PROBE_SAMPLE=1 samples the types,
    //     PROBE_TYPES=1 times each behaviour type and engine part, PROBE_NOCROWD=1 plays with empty stands, PROBE_MATCH=2 a full house,
    //     PROBE_POWERUP=1 a power-up after every point)
    // dotnet run -c Release --project bench/Courtside.Bench -- --alloc-save [folder]   (the bytes of one store save, step by step)
    // DISPLAY=:NN dotnet run -c Release --project bench/Courtside.Bench -- --render [--pairs N] [--one-thread]   (the window beside
    //     the bare raylib reference, interleaved pairs; builds the shared/perfref found beside the checkout if --perfref is not given)
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--render") return RenderComparison.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--quick") { Quick(); return 0; }
        if (args.Length > 0 && args[0] == "--alloc-arena")
        {
            var arena = new ArenaBenchmarks();
            arena.Setup();
            AllocationProbe.Run("game scene frame", arena.ArenaFrame, 60_000);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--alloc-results")
        {
            ResultsProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--alloc-match")
        {
            MatchProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--alloc-save")
        {
            SaveProbe.Run(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "courtside-save-probe"), 200);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--alloc-scroller")
        {
            var s = new ScrollerBenchmarks();
            s.Setup();
            foreach ((string name, Action op) in new (string, Action)[] { ("list idle", s.IdleFrame), ("list wheel", s.WheelFrame), ("list drag", s.DragFrame), ("tournament list", s.TournamentListFrame) })
            {
                Measure(name, op);
                AllocationProbe.Run(name, op, 20_000);
            }
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static void Quick()
    {
        var b = new EngineBenchmarks();
        b.Setup();
        Measure("frame with nothing happening", b.EmptyFrame);
        Measure("physics step, 100 moving bodies", b.PhysicsStep);
        Measure("frame of 1000 behaviours", b.BehaviourFrame);
        Measure("UI layout of a 100-cell column", b.UiLayout);
        Measure("UI frame of a 100-cell column, finger held", b.UiFrame);
        var arena = new ArenaBenchmarks();
        arena.Setup();
        Measure("game scene frame, bot playing", arena.ArenaFrame);
        var crowd = new CrowdBenchmarks();
        crowd.Setup();
        Measure("full house frame, crowd idle", crowd.CrowdFrame);
        Measure($"full house cheer, {CrowdBenchmarks.ReactionFrames} frames", crowd.Cheer, 20, 40);
        crowd.TimePoint();
        Console.WriteLine($"arena: {arena.World.Objects.Count} objects, {arena.World.BehaviourCount} behaviours, "
            + $"{arena.World.Physics.BodyCount} bodies, {arena.World.Physics.ColliderCount} colliders, "
            + $"{arena.World.Ui.DrawList.Count} UI graphics, errors logged {arena.World.Log.ErrorCount}");
    }

    private static void Measure(string name, Action op, int warmup = 3000, int n = 2000)
    {
        for (int i = 0; i < warmup; i++) op();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) op();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / n;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{name,-45} {us,9:0.0} us/op {alloc / (double)n,9:0.0} B/op");
    }
}
