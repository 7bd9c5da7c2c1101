/*
 * Plays bot matches in one world and reports what a steady frame costs. Run sets up the
 * tournament, warms the world, then steps it frame by frame, reading the clock and the thread's
 * allocation counter around World.Step alone; frames near a scene load are dropped from the
 * totals. Environment variables switch on extra reports, read as the run goes. The deeper timings
 * come last because they drive the same world outside its normal frame and leave its state
 * changed. They reach non-public engine members by name through reflection, so renaming such a
 * member breaks them at run time, not at compile time.
 */
using System.Diagnostics;
using System.Globalization;
using Courtside.Engine;
using Courtside.Game;

namespace Courtside.Bench;

/// <summary>
/// Whole matches, headless, with the bot playing: time and managed bytes of each frame, the frames
/// of scene loads left out, and the types allocated in between (sampled).
/// </summary>
internal static class MatchProbe
{
    /// <summary>
    /// The argument from is the object count taken before the step, so the names come from the tail
    /// of the list beyond that count; at most 12 are given to keep the line short.
    /// </summary>
    private static string NewNames(World world, int from)
    {
        var names = new List<string>();
        for (int k = from; k < world.Objects.Count && names.Count < 12; k++) names.Add(world.Objects[k].name);
        return string.Join(",", names);
    }

    /// <summary>
    /// Switches the stands off and also clears the match's reference to them, so that the match no
    /// longer reaches the crowd through it. Calling this again is harmless: once visitors is null
    /// the first statement does nothing.
    /// </summary>
    private static void DropCrowd(World world)
    {
        foreach (var gm in world.FindObjectsOfType<Courtside.Game.Match.GameManager>(includeInactive: true))
        {
            gm.visitors?.gameObject.SetActive(false);
            gm.visitors = null;
        }
    }

    public static void Run(int frames)
    {
        var store = new MemoryStore();
        // PROBE_MATCH=2 plays a tournament's third match: a full house
        store.SetInt("Tournament Match Number", int.TryParse(Environment.GetEnvironmentVariable("PROBE_MATCH"), CultureInfo.InvariantCulture, out int m) ? m : 1);
        store.SetInt("Tournament", 3);
        World world = GameApp.CreateWorld(store, 11);
        world.Scenes.LoadImmediately(1);
        Courtside.Game.Match.AutoPlayer.Attach(world);
        bool noCrowd = Environment.GetEnvironmentVariable("PROBE_NOCROWD") != null;
        // Four simulated seconds of warm-up, left out of the figures; the probe, the split and the
        // load count are set up only after it.
        for (int i = 0; i < 240; i++)
        {
            // what the game allocates without the stands: the crowd's own figures apart
            if (noCrowd) DropCrowd(world);
            world.Step(1f / 60);
        }

        // the sampling listener slows every allocation a little: only when asked for
        using AllocationProbe? probe = Environment.GetEnvironmentVariable("PROBE_SAMPLE") != null ? new AllocationProbe() : null;
        probe?.Start();
        // a temporary per-part Stopwatch split in World.StepFrame (a public static double[] Split) is reported when present
        var split = typeof(World).GetField("Split")?.GetValue(null) as double[];
        // The split has been filling since the first step, so the warm-up's share is wiped before
        // counting starts.
        if (split != null) Array.Clear(split);
        long bytes = 0, ticks = 0;
        var times = new List<double>();
        // The load count is taken here so that the scene loaded during set-up is not seen as a
        // load by the loop; skipUntil at 0 lets counting start with frame 0.
        int counted = 0, allocating = 0, loads = world.Scenes.LoadCount, skipUntil = 0;
        // PROBE_POWERUP=1 places a power-up after every point while none waits: fire balls all match long
        int? powerupChance = int.TryParse(Environment.GetEnvironmentVariable("PROBE_POWERUP"), CultureInfo.InvariantCulture, out int pc) ? pc : null;
        for (int i = 0; i < frames; i++)
        {
            // The spawner is looked up afresh each frame, since a scene load can bring a new one.
            // This and the crowd removal come before the counters are read, so their cost stays
            // out of the figures.
            if (powerupChance is int chance && world.FindObjectOfType<Courtside.Game.Match.PowerupBallSpawner>() is { } spawner) spawner.chance = chance;
            int objs = world.Objects.Count;
            if (noCrowd && i < skipUntil) DropCrowd(world);
            // Counts bytes allocated by this thread only; work the step hands to other threads
            // would not show. The counter is read outside the clock readings, so reading it is not
            // timed.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60);
            long dt = Stopwatch.GetTimestamp() - t0;
            long db = GC.GetAllocatedBytesForCurrentThread() - b0;
            // a scene load and the second after it are one-off work, not the steady state
            if (world.Scenes.LoadCount != loads) { loads = world.Scenes.LoadCount; skipUntil = i + 60; continue; }
            // Example: a load seen at frame 500 sets skipUntil to 560; frame 500 itself and 501 to
            // 559 are dropped, and counting resumes at 560.
            if (i < skipUntil) continue;
            counted++;
            // The list is capped at 100,000 entries while the byte and tick totals are not, so on
            // a longer run the quartiles describe the first 100,000 counted frames and the mean
            // covers them all. Growth of the list happens after the counter was read and is not
            // charged to the frame.
            if (times.Count < 100_000) times.Add(Stopwatch.GetElapsedTime(0, dt).TotalMicroseconds);
            bytes += db;
            ticks += dt;
            if (Environment.GetEnvironmentVariable("PROBE_STATIC") != null) WatchStatic(world, i);
            // skipUntil is the load's frame plus 60, so i - skipUntil + 60 is the number of frames
            // since that load: with a load at 500, frame 565 prints +65. Before any load skipUntil
            // is 0 and the figure is i + 60.
            if (db > 0) { allocating++; if (Environment.GetEnvironmentVariable("PROBE_FRAMES") != null) Console.WriteLine($"frame {i} +{i - skipUntil + 60} after load: {db} B, {Stopwatch.GetElapsedTime(0, dt).TotalMilliseconds:0.00} ms, objects {objs} -> {world.Objects.Count}: {NewNames(world, objs)}"); }
        }
        probe?.Stop();
        // Null unless World has a public static field of this name and type, in which case the
        // report is printed. It is divided by all frames, not by the counted ones, as is the split
        // below.
        var byType = typeof(World).GetField("ByType")?.GetValue(null) as Dictionary<Type, double>;
        if (byType != null) foreach (var kv in byType.OrderByDescending(k => k.Value).Take(8)) Console.WriteLine($"  update {kv.Key.Name}: {kv.Value / frames:0.00} us/frame");
        if (split != null) Console.WriteLine("split us/frame: " + string.Join(" ", split.Select(x => (x / frames).ToString("0.0", CultureInfo.InvariantCulture))));
        var bot = world.FindObjectOfType<Courtside.Game.Match.AutoPlayer>();
        Console.WriteLine($"match frames: {counted} of {frames}, scene loads {world.Scenes.LoadCount}, matches finished {bot?.matchesFinished}");
        // Math.Max keeps the division defined when no frame was counted, for instance with frames
        // = 0.
        Console.WriteLine($"update_mean_us: {Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / Math.Max(1, counted):0.0}");
        // The quartiles are picked by index and so need sorted values: with 8 entries they are
        // items 2, 4 and 6.
        times.Sort();
        // the median and the quartiles shrug off the frames a busy machine takes the core away
        if (times.Count > 0) Console.WriteLine($"update_quartiles_us: {times[times.Count / 4]:0.0} / {times[times.Count / 2]:0.0} / {times[times.Count * 3 / 4]:0.0}");
        Console.WriteLine($"alloc_bytes_per_frame: {bytes / (double)Math.Max(1, counted):0.0} ({allocating} frames allocated)");
        if (probe != null)
        {
            Console.WriteLine("sampled allocations by type (one per ~100 KB):");
            foreach (var kv in probe.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,5}  {kv.Key}");
        }
        Console.WriteLine($"errors logged {world.Log.ErrorCount}");
        // Sizes of the world's private bookkeeping lists after the run; a count that grows with
        // the number of matches points to entries that outlive their scene. The names must match
        // World's fields exactly, or the lookup yields null and throws.
        var fl = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        foreach (string list in new[] { "_pendingAwake", "_pendingStart", "_updaters", "_lateUpdaters", "_behaviours" })
            Console.WriteLine($"  world {list}: {((System.Collections.ICollection)typeof(World).GetField(list, fl)!.GetValue(world)!).Count}");
        if (Environment.GetEnvironmentVariable("PROBE_ANIM") != null) TimeSpectators(world);
        if (Environment.GetEnvironmentVariable("PROBE_TYPES") != null) { TimeByType(world); TimeEngineParts(world); }
    }

    /// <summary>Rough cost of each behaviour type's Update and LateUpdate, called out of the frame (the world is thrown away after).</summary>
    private static void TimeByType(World world)
    {
        // NonPublic is needed because Update and LateUpdate are declared protected internal on
        // Behaviour. A type that overrides neither is still timed, through the inherited methods.
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var byType = new Dictionary<Type, (int n, double us)>();
        foreach (GameObject o in world.Objects)
        {
            if (!o.activeInHierarchy) continue;
            foreach (Component c in o.Components)
            {
                if (c is not Behaviour b || !b.isActiveAndEnabled) continue;
                var u = b.GetType().GetMethod("Update", flags);
                var l = b.GetType().GetMethod("LateUpdate", flags);
                // A delegate bound to the instance avoids the cost of MethodInfo.Invoke, which
                // would swamp a short Update.
                var ud = (Action)Delegate.CreateDelegate(typeof(Action), b, u!);
                var ld = (Action)Delegate.CreateDelegate(typeof(Action), b, l!);
                // 20 untimed rounds warm the code, then 200 are timed and averaged, so the figure
                // is for one Update plus one LateUpdate.
                for (int k = 0; k < 20; k++) { ud(); ld(); }
                long t0 = Stopwatch.GetTimestamp();
                for (int k = 0; k < 200; k++) { ud(); ld(); }
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 200;
                byType.TryGetValue(b.GetType(), out var e);
                // A type met for the first time starts from (0, 0). The time is a sum over
                // instances, not a mean: ten behaviours of 2 us each print as 20 us, x10.
                byType[b.GetType()] = (e.n + 1, e.us + us);
            }
        }
        foreach (var kv in byType.OrderByDescending(k => k.Value.us)) Console.WriteLine($"  {kv.Value.us,8:0.0} us  x{kv.Value.n,-5} {kv.Key.FullName}");
    }

    /// <summary>
    /// Last known visibility of each static renderer, kept across calls so that WatchStatic can
    /// print changes only.
    /// </summary>
    private static readonly Dictionary<MeshRenderer, bool> s_static = new();

    /// <summary>Names static renderers that appear, go or switch: each change rebuilds the host's merged arena.</summary>
    private static void WatchStatic(World world, int frame)
    {
        foreach (MeshRenderer r in world.Render.Renderers)
        {
            if (!r.isStatic) continue;
            // Shown means alive, enabled, given a mesh and active in the hierarchy; a change that
            // leaves this combined result as it was is not reported.
            bool v = r.IsAlive && r.enabled && r.mesh != null && r.gameObject.activeInHierarchy;
            if (s_static.TryGetValue(r, out bool was) && was == v) continue;
            // Frame 0 only records the starting state, otherwise the whole arena would be listed
            // as new.
            if (s_static.Count > 0 && frame > 0) Console.WriteLine($"frame {frame}: static '{r.gameObject.name}' under '{r.transform.parent?.gameObject.name}' {(s_static.ContainsKey(r) ? (v ? "shown" : "hidden") : "new")}");
            s_static[r] = v;
        }
    }

    /// <summary>The whole animation phase of a frame with cold caches, the crowd idle and then cheering.</summary>
    private static void TimeAnimationPhase(World world)
    {
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // Bound once to the non-public Tick, so that reflection adds nothing to the timed call.
        var tick = (Action<float, float, Log>)Delegate.CreateDelegate(typeof(Action<float, float, Log>), world.Animation,
            typeof(AnimationSystem).GetMethod("Tick", flags)!);
        // 64 << 20 is 64 MiB. Writing one byte in every 64 makes about a million writes spread
        // over the array, which pushes the animation data out of the processor's caches.
        var junk = new byte[64 << 20];
        double Phase(int frames)
        {
            var t = new List<double>();
            for (int k = 0; k < frames; k++)
            {
                // The flush comes before the clock is read, so its own time is left out.
                for (int j = 0; j < junk.Length; j += 64) junk[j]++;
                long t0 = Stopwatch.GetTimestamp();
                tick(1f / 60, 1f / 60, world.Log);
                t.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
            t.Sort();
            // For 60 samples this is item 30, the upper of the two middle ones.
            return t[t.Count / 2];
        }
        var crowd = world.FindObjectsOfType<Courtside.Game.Presentation.Crowd.Visitor>();
        // An unreported pass to warm the code; the idle figure comes from the next one.
        Phase(60);
        Console.WriteLine($"  animation phase, cold caches, median: idle {Phase(60):0.0} us");
        foreach (var v in crowd) { v.anim.SetFloat("CheeringType", 0.5f); v.anim.SetTrigger("Cheer"); }
        // Twenty ticks, a third of a second, take the animators into the cheer before it is
        // measured.
        Phase(20);
        Console.WriteLine($"  animation phase, cold caches, median: cheering {Phase(60):0.0} us ({crowd.Length} spectators, {crowd.Count(v => v.anim.visible)} in view)");
    }

    /// <summary>One spectator's animator step, seen and out of view.</summary>
    private static void TimeSpectators(World world)
    {
        TimeAnimationPhase(world);
        var seen = new List<Animator>();
        var hidden = new List<Animator>();
        foreach (var v in world.FindObjectsOfType<Courtside.Game.Presentation.Crowd.Visitor>())
            (v.anim.visible ? seen : hidden).Add(v.anim);
        foreach ((string name, List<Animator> list) in new[] { ("seen", seen), ("hidden", hidden) })
        {
            // An empty group would divide by zero below.
            if (list.Count == 0) continue;
            for (int k = 0; k < 50; k++) foreach (Animator a in list) a.Update(1f / 60);
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < 200; k++) foreach (Animator a in list) a.Update(1f / 60);
            Console.WriteLine($"  spectators {name}: {list.Count}, {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 200 / list.Count:0.000} us each");
            foreach (Animator a in list) { a.SetFloat("CheeringType", 0.5f); a.SetTrigger("Cheer"); }
            for (int k = 0; k < 20; k++) foreach (Animator a in list) a.Update(1f / 60);
            t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < 100; k++) foreach (Animator a in list) a.Update(1f / 60);
            Console.WriteLine($"  spectators {name}, cheering: {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 100 / list.Count:0.000} us each");
            // as in a real frame, where drawing and the rest of the world have pushed the crowd out of the caches
            var junk = new byte[64 << 20];
            // Only the updates are clocked, not the flush; the sum is later divided by the 20
            // rounds and by the group's size.
            double cold = 0;
            for (int k = 0; k < 20; k++)
            {
                for (int j = 0; j < junk.Length; j += 64) junk[j]++;
                t0 = Stopwatch.GetTimestamp();
                foreach (Animator a in list) a.Update(1f / 60);
                cold += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            Console.WriteLine($"  spectators {name}, cheering, cold caches: {cold / 20 / list.Count:0.000} us each");
        }
    }

    private static void TimeEngineParts(World world)
    {
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        void Time(string name, object target, string method, params object[] args)
        {
            // Matches on name and argument count, which tells overloads apart as long as no two
            // take the same number of arguments; First throws when there is no match.
            var m = target.GetType().GetMethods(flags).First(x => x.Name == method && x.GetParameters().Length == args.Length);
            for (int k = 0; k < 20; k++) m.Invoke(target, args);
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < 200; k++) m.Invoke(target, args);
            Console.WriteLine($"  {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 200,8:0.0} us  {name}");
        }
        // The figure printed is for one step of 1/120 s, so a frame's physics costs twice as much.
        Time("physics step (x2 a frame)", world.Physics, "Step", 1f / 120);
        Time("animation", world.Animation, "Tick", 1f / 60, 1f / 60, world.Log);
        Time("sequences", world.Sequences, "Tick");
        Time("ui", world.Ui, "Update");
        var tick = typeof(Animator).GetMethods(flags).First(x => x.Name == "Tick" && x.GetParameters().Length == 2);
        var byType = new Dictionary<string, (int n, double us)>();
        var list = (System.Collections.IList)typeof(AnimationSystem).GetField("_animators", flags)!.GetValue(world.Animation)!;
        foreach (Animator a in list)
        {
            // Destroyed animators and those without a controller have nothing to tick.
            if (!a.IsAlive || a.controller == null) continue;
            var args = new object[] { 1f / 60, 1f / 60 };
            for (int k = 0; k < 10; k++) tick.Invoke(a, args);
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < 100; k++) tick.Invoke(a, args);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 100;
            // Rows are grouped by controller type and the parent's name, or the animator's own
            // name at the root. Switched-off animators are timed as well, and the suffix keeps
            // them in rows of their own.
            string key = a.controller.GetType().Name + " on " + (a.gameObject.transform.parent?.gameObject.name ?? a.gameObject.name) + (a.enabled && a.gameObject.activeInHierarchy ? "" : " (off)");
            byType.TryGetValue(key, out var e);
            byType[key] = (e.n + 1, e.us + us);
        }
        foreach (var kv in byType.OrderByDescending(k => k.Value.us).Take(15)) Console.WriteLine($"  {kv.Value.us,8:0.0} us  x{kv.Value.n,-5} {kv.Key}");
    }
}
