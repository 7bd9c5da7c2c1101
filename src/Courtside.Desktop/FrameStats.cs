using System.Diagnostics;
using System.Globalization;

namespace Courtside.Desktop;

/// <summary>
/// Measured frame times (update and draw), allocations in the steady state, start-up time and peak
/// memory, printed by --stats as "name: value" lines. Buffers are sized once so that recording
/// never allocates.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 1 << 17;
    /// <summary>Frames (and at least this many seconds) skipped before allocations count as steady.</summary>
    public const int WarmupFrames = 120;
    public const double WarmupSeconds = 1.0;

    /// <summary>What one scene's frames measured, from its load on.</summary>
    private sealed class SceneFigures
    {
        public readonly float[] Update = new float[Capacity];
        public readonly float[] Draw = new float[Capacity];
        public int Count;
        public double SceneSum, UiSum, EndSum;
        public long Splits, SteadyFrames, AllocLast;
        public long AllocAtSteady = -1;
        public TimeSpan CpuAtSteady, CpuLast;
        /// <summary>Update time of the steady frames: without the load and the warm-up after it.</summary>
        public double SteadyUpdateSum;
        /// <summary>Draw calls and triangles summed over the steady frames.</summary>
        public long SteadyCalls, SteadyTriangles;

        public void Clear()
        {
            SteadyUpdateSum = 0;
            SteadyCalls = SteadyTriangles = 0;
            Count = 0;
            SceneSum = UiSum = EndSum = 0;
            Splits = SteadyFrames = AllocLast = 0;
            AllocAtSteady = -1;
            CpuAtSteady = CpuLast = default;
        }
    }

    private readonly Stopwatch _sinceLaunch;
    private readonly bool _fixedFrames;
    // the scene running now, and the one before the last load: a run that ends right after a load
    // (the runner's --matches reloads the game scene as it stops) reports the scene that played
    private SceneFigures _now = new(), _before = new();
    private long _total;
    private int _loads = -1;
    private long _sinceLoad;
    private double _loadedAtSeconds;

    // over the whole run: each scene's first frame (it builds the scene), and the worst of the others
    private const int KeptFirstFrames = 32, KeptHitches = 5;
    private readonly float[] _firstFrames = new float[KeptFirstFrames];
    // when each of those frames began, seconds since launch: a preparation that runs late shows here
    private readonly float[] _firstFramesAt = new float[KeptFirstFrames];
    private int _firstFrameCount;
    private readonly Hitch[] _hitches = new Hitch[KeptHitches];
    private int _hitchCount;

    /// <summary>A long frame that did not load a scene: how long, where in the run, and what it did.</summary>
    private readonly record struct Hitch(float Ms, int Load, long Frame, float SinceLoadSeconds, FrameWork Work);

    /// <summary>Where a frame's time went and what it did for the first time: what tells one
    /// long frame's cause from another's.</summary>
    public record struct FrameWork(float Update, float Scene, float Ui, float End, int Collections, int JitMethods, float JitMs, int Targets, int Meshes);

    // the renderer's running counts of render targets made and meshes uploaded, set by the window
    // before each Add; the counts of collections and compiled methods are read here
    public int TargetsCreated, MeshesUploaded;
    private int _lastTargets, _lastMeshes, _lastCollections, _lastJitMethods;
    private TimeSpan _lastJitTime;
    private float _lastScene, _lastUi, _lastEnd;

    /// <summary>
    /// Statistics of a run whose clock started at launch (<paramref name="sinceLaunch"/>).
    /// <paramref name="fixedFrames"/>: headless frames come as fast as they can, so the warm-up
    /// counts frames only.
    /// </summary>
    public FrameStats(Stopwatch sinceLaunch, bool fixedFrames = false)
    {
        _sinceLaunch = sinceLaunch;
        _fixedFrames = fixedFrames;
    }

    public double StartupMs { get; private set; } = -1;

    // frames drawn while a scene prepared in the background or waited to swap; apart from them
    // the unseen draw of the prepared scene, and the frame that swapped it in, which builds the
    // scene and draws it for the first time
    private long _loadFrames;
    private double _loadSum, _loadWorst, _swapWorst = -1, _warmUp = -1;

    /// <summary>The time spent drawing a prepared scene unseen, ahead of its load.</summary>
    public void AddWarmUp(double ms)
    {
        _warmUp = Math.Max(_warmUp, ms);
        _warmUpFrame = true;
    }

    // the frame of the unseen draw shows a still picture; it is reported apart, not as a hitch
    private bool _warmUpFrame;

    /// <summary>Counts a frame of a background load (its update and draw together).</summary>
    public void AddLoadFrame(double frameMs, bool swapped)
    {
        if (swapped)
        {
            _swapWorst = Math.Max(_swapWorst, frameMs);
            return;
        }
        _loadFrames++;
        _loadSum += frameMs;
        _loadWorst = Math.Max(_loadWorst, frameMs);
    }

    public int LastDrawCalls;
    public long LastTriangles;

    /// <summary>Where the draw time went: the 3D cameras, the UI, and EndDrawing (flush, swap, frame cap).</summary>
    public void AddDrawSplit(double sceneMs, double uiMs, double endMs)
    {
        _now.SceneSum += sceneMs; _now.UiSum += uiMs; _now.EndSum += endMs; _now.Splits++;
        _lastScene = (float)sceneMs; _lastUi = (float)uiMs; _lastEnd = (float)endMs;
    }

    /// <summary>
    /// Counts one frame's update and draw times. <paramref name="sceneLoads"/> is the world's scene
    /// load count: the steady state starts again after each load.
    /// </summary>
    public void Add(double updateMs, double drawMs, int sceneLoads = 0)
    {
        if (StartupMs < 0) StartupMs = _sinceLaunch.Elapsed.TotalMilliseconds;
        _total++;
        if (sceneLoads != _loads)
        {
            // times describe the scene that is running; loading builds a scene, and its
            // allocations are not the steady state's
            if (_now.Count >= WarmupFrames) (_before, _now) = (_now, _before);
            _now.Clear();
            _loads = sceneLoads;
            _sinceLoad = 0;
            _loadedAtSeconds = _sinceLaunch.Elapsed.TotalSeconds;
        }
        _sinceLoad++;
        float frameMs = (float)(updateMs + drawMs);
        FrameWork work = TakeWork((float)updateMs);
        if (_sinceLoad == 1)
        {
            if (_firstFrameCount < KeptFirstFrames)
            {
                _firstFramesAt[_firstFrameCount] = (float)_loadedAtSeconds - frameMs / 1000f;
                _firstFrames[_firstFrameCount++] = frameMs;
            }
        }
        else if (!_warmUpFrame)
            NoteHitch(new Hitch(frameMs, _loads, _sinceLoad, (float)(_sinceLaunch.Elapsed.TotalSeconds - _loadedAtSeconds), work));
        _warmUpFrame = false;
        SceneFigures f = _now;
        if (f.Count < Capacity)
        {
            f.Update[f.Count] = (float)updateMs;
            f.Draw[f.Count] = (float)drawMs;
            f.Count++;
        }
        if (f.AllocAtSteady < 0)
        {
            if (_sinceLoad >= WarmupFrames && (_fixedFrames || _sinceLaunch.Elapsed.TotalSeconds - _loadedAtSeconds >= WarmupSeconds))
            {
                f.AllocAtSteady = GC.GetAllocatedBytesForCurrentThread();
                f.CpuAtSteady = Environment.CpuUsage.TotalTime;
            }
        }
        else
        {
            f.SteadyFrames++;
            f.SteadyUpdateSum += updateMs;
            f.SteadyCalls += LastDrawCalls;
            f.SteadyTriangles += LastTriangles;
            f.AllocLast = GC.GetAllocatedBytesForCurrentThread();
            f.CpuLast = Environment.CpuUsage.TotalTime;
        }
    }

    /// <summary>What this frame did since the last one: collections, methods compiled on this thread, targets and meshes made.</summary>
    private FrameWork TakeWork(float updateMs)
    {
        int collections = GC.CollectionCount(0);
        int jit = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        TimeSpan jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var work = new FrameWork(updateMs, _lastScene, _lastUi, _lastEnd, collections - _lastCollections, jit - _lastJitMethods,
            (float)(jitTime - _lastJitTime).TotalMilliseconds, TargetsCreated - _lastTargets, MeshesUploaded - _lastMeshes);
        _lastCollections = collections;
        _lastJitMethods = jit;
        _lastJitTime = jitTime;
        _lastTargets = TargetsCreated;
        _lastMeshes = MeshesUploaded;
        _lastScene = _lastUi = _lastEnd = 0;
        return work;
    }

    /// <summary>Keeps the longest frames, longest first; no allocation.</summary>
    private void NoteHitch(Hitch h)
    {
        if (_hitchCount == KeptHitches && h.Ms <= _hitches[KeptHitches - 1].Ms) return;
        int i = _hitchCount < KeptHitches ? _hitchCount++ : KeptHitches - 1;
        while (i > 0 && _hitches[i - 1].Ms < h.Ms) { _hitches[i] = _hitches[i - 1]; i--; }
        _hitches[i] = h;
    }

    public void Print(TextWriter w, bool window)
    {
        var ci = CultureInfo.InvariantCulture;
        string F(double v) => v.ToString("0.000", ci);
        w.WriteLine($"frames: {_total}");
        bool usePrev = _now.Count < WarmupFrames && _before.Count > 0;
        SceneFigures f = usePrev ? _before : _now;
        int count = f.Count;
        w.WriteLine(usePrev
            ? $"timed_frames: {count} (the scene before the last load; the last one ran {_now.Count} frames)"
            : $"timed_frames: {count} (since the last scene load)");
        Series u = Series.Of(f.Update, count), d = Series.Of(f.Draw, count);
        var all = new float[count];
        for (int i = 0; i < count; i++) all[i] = f.Update[i] + f.Draw[i];
        Series t = Series.Of(all, count);
        w.WriteLine($"frame_mean_ms: {F(t.Mean)}");
        w.WriteLine($"frame_p95_ms: {F(t.P95)}");
        w.WriteLine($"frame_worst_ms: {F(t.Worst)}");
        w.WriteLine($"fps: {(t.Mean > 0 ? (1000 / t.Mean).ToString("0.0", ci) : "inf")}");
        // the frames after the warm-up: what a player sees once the scene has settled
        int steady = (int)Math.Min(f.SteadyFrames, count);
        if (steady > 0)
        {
            Series st = Series.Of(all, steady, count - steady);
            w.WriteLine($"frame_steady_mean_ms: {F(st.Mean)}");
            w.WriteLine($"frame_steady_p95_ms: {F(st.P95)}");
            w.WriteLine($"fps_steady: {(st.Mean > 0 ? (1000 / st.Mean).ToString("0.0", ci) : "inf")}");
        }
        w.WriteLine($"update_mean_ms: {F(u.Mean)}");
        w.WriteLine($"update_p95_ms: {F(u.P95)}");
        w.WriteLine($"update_worst_ms: {F(u.Worst)}");
        // the frame that built the scene and the warm-up after it weigh on the mean of a short run
        if (f.SteadyFrames > 0) w.WriteLine($"update_steady_mean_ms: {F(f.SteadyUpdateSum / f.SteadyFrames)}");
        if (window)
        {
            w.WriteLine($"draw_mean_ms: {F(d.Mean)}");
            w.WriteLine($"draw_p95_ms: {F(d.P95)}");
            w.WriteLine($"draw_worst_ms: {F(d.Worst)}");
            if (f.Splits > 0)
            {
                w.WriteLine($"draw_scene_mean_ms: {F(f.SceneSum / f.Splits)}");
                w.WriteLine($"draw_ui_mean_ms: {F(f.UiSum / f.Splits)}");
                w.WriteLine($"end_drawing_mean_ms: {F(f.EndSum / f.Splits)}");
            }
            w.WriteLine($"draw_calls: {LastDrawCalls}");
            w.WriteLine($"triangles: {LastTriangles}");
            if (steady > 0)
            {
                // what the steady frames drew on average: the counts to give the reference
                w.WriteLine($"draw_calls_steady_mean: {(f.SteadyCalls / (double)f.SteadyFrames).ToString("0.0", ci)}");
                w.WriteLine($"triangles_steady_mean: {(f.SteadyTriangles / (double)f.SteadyFrames).ToString("0", ci)}");
            }
        }
        w.WriteLine(f.SteadyFrames > 0
            ? $"alloc_bytes_per_frame: {((f.AllocLast - f.AllocAtSteady) / (double)f.SteadyFrames).ToString("0.0", ci)}"
            : "alloc_bytes_per_frame: n/a (run shorter than the warm-up)");
        // the work a frame took, every thread counted: on a busy machine this moves far less than the frame's wall time
        if (f.SteadyFrames > 0)
            w.WriteLine($"cpu_steady_ms_per_frame: {F((f.CpuLast - f.CpuAtSteady).TotalMilliseconds / f.SteadyFrames)} (the process's CPU time, every thread)");
        w.WriteLine($"steady_frames: {f.SteadyFrames} (since the warm-up after the scene's load)");
        if (_loadFrames > 0)
        {
            w.WriteLine($"load_frames: {_loadFrames} (while a scene prepared in the background or waited to swap)");
            w.WriteLine($"load_frame_mean_ms: {F(_loadSum / _loadFrames)}");
            w.WriteLine($"load_frame_worst_ms: {F(_loadWorst)}");
        }
        if (_warmUp >= 0) w.WriteLine($"load_preview_draw_ms: {F(_warmUp)} (the prepared scene drawn unseen, on a frame where nothing moved)");
        if (_swapWorst >= 0) w.WriteLine($"load_swap_frame_ms: {F(_swapWorst)} (the frame that built a background-loaded scene and first drew it; the worst one)");
        w.WriteLine($"startup_ms: {F(StartupMs)}");
        if (_firstFrameCount > 0)
        {
            var firsts = new string[_firstFrameCount];
            for (int i = 0; i < _firstFrameCount; i++) firsts[i] = F(_firstFrames[i]);
            w.WriteLine($"scene_first_frames_ms: {string.Join(' ', firsts)}");
            for (int i = 0; i < _firstFrameCount; i++) firsts[i] = _firstFramesAt[i].ToString("0.00", ci);
            w.WriteLine($"scene_first_frames_at_s: {string.Join(' ', firsts)} (since launch)");
            // the start-up scene's first frame opens the run; the scenes a player waits for come after
            float worstLater = 0;
            for (int i = 1; i < _firstFrameCount; i++) worstLater = MathF.Max(worstLater, _firstFrames[i]);
            if (_firstFrameCount > 1) w.WriteLine($"scene_first_frame_worst_ms: {F(worstLater)}");
        }
        if (_hitchCount > 0)
        {
            w.WriteLine($"hitch_worst_ms: {F(_hitches[0].Ms)}");
            var parts = new string[_hitchCount];
            for (int i = 0; i < _hitchCount; i++)
                parts[i] = $"{F(_hitches[i].Ms)} (load {_hitches[i].Load}, frame {_hitches[i].Frame})";
            w.WriteLine($"hitches_ms: {string.Join("; ", parts)}");
            for (int i = 0; i < _hitchCount; i++)
            {
                Hitch h = _hitches[i];
                FrameWork k = h.Work;
                w.WriteLine($"hitch_{i + 1}: {F(h.Ms)} ms, {h.SinceLoadSeconds.ToString("0.00", ci)} s after load {h.Load}; update {F(k.Update)}, scene {F(k.Scene)}, ui {F(k.Ui)}, end {F(k.End)}; "
                    + $"gc {k.Collections}, jit {k.JitMethods} methods {F(k.JitMs)} ms, targets {k.Targets}, meshes {k.Meshes}");
            }
        }
        w.WriteLine($"peak_rss_mb: {PeakResidentMb()}");
        w.WriteLine($"gc_collections: {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }

    /// <summary>VmHWM from /proc/self/status, in MiB ("n/a" where there is no /proc).</summary>
    public static string PeakResidentMb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                string kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return (long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return "n/a";
    }

    private readonly record struct Series(double Mean, double P95, double Worst)
    {
        public static Series Of(float[] values, int count, int start = 0)
        {
            if (count == 0) return default;
            var s = new float[count];
            Array.Copy(values, start, s, 0, count);
            Array.Sort(s);
            double sum = 0;
            foreach (float v in s) sum += v;
            int p95 = Math.Clamp((int)Math.Ceiling(0.95 * count) - 1, 0, count - 1);
            return new Series(sum / count, s[p95], s[count - 1]);
        }
    }
}
