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

    private float[] _update = new float[Capacity];
    private float[] _draw = new float[Capacity];
    // the scene before the last load: a run that ends right after a load (the runner's --matches
    // reloads the game scene as it stops) reports the scene that actually played
    private float[] _prevUpdate = new float[Capacity];
    private float[] _prevDraw = new float[Capacity];
    private int _prevCount;
    private double _prevSceneSum, _prevUiSum, _prevEndSum;
    private long _prevSplits, _prevSteadyFrames, _prevAllocAtSteady, _prevAllocLast;
    private readonly Stopwatch _sinceLaunch;
    private int _count;
    private long _total;
    private long _steadyFrames;
    private long _allocAtSteady = -1;
    private long _allocLast;

    private readonly bool _fixedFrames;

    /// <param name="fixedFrames">Headless frames come as fast as they can: warm up by frame count only.</param>
    public FrameStats(Stopwatch sinceLaunch, bool fixedFrames = false)
    {
        _sinceLaunch = sinceLaunch;
        _fixedFrames = fixedFrames;
    }

    public double StartupMs { get; private set; } = -1;
    public int LastDrawCalls;
    public long LastTriangles;

    private double _sceneSum, _uiSum, _endSum;
    private long _splits;

    /// <summary>Where the draw time went: the 3D cameras, the UI, and EndDrawing (flush, swap, frame cap).</summary>
    public void AddDrawSplit(double sceneMs, double uiMs, double endMs)
    {
        _sceneSum += sceneMs; _uiSum += uiMs; _endSum += endMs; _splits++;
    }

    private int _loads = -1;
    private long _sinceLoad;
    private double _loadedAtSeconds;

    /// <param name="sceneLoads">The world's scene load count: the steady state starts again after each load.</param>
    public void Add(double updateMs, double drawMs, int sceneLoads = 0)
    {
        if (StartupMs < 0) StartupMs = _sinceLaunch.Elapsed.TotalMilliseconds;
        _total++;
        if (sceneLoads != _loads)
        {
            // loading builds a scene: its allocations are not the steady state's
            if (_count >= WarmupFrames)
            {
                (_prevUpdate, _update) = (_update, _prevUpdate);
                (_prevDraw, _draw) = (_draw, _prevDraw);
                _prevCount = _count;
                (_prevSceneSum, _prevUiSum, _prevEndSum, _prevSplits) = (_sceneSum, _uiSum, _endSum, _splits);
                (_prevSteadyFrames, _prevAllocAtSteady, _prevAllocLast) = (_steadyFrames, _allocAtSteady, _allocLast);
            }
            _loads = sceneLoads;
            _sinceLoad = 0;
            _loadedAtSeconds = _sinceLaunch.Elapsed.TotalSeconds;
            _allocAtSteady = -1;
            _steadyFrames = 0;
            // times describe the scene that is running, not the one before it
            _count = 0;
            _sceneSum = _uiSum = _endSum = 0;
            _splits = 0;
        }
        _sinceLoad++;
        if (_count < Capacity)
        {
            _update[_count] = (float)updateMs;
            _draw[_count] = (float)drawMs;
            _count++;
        }
        if (_allocAtSteady < 0)
        {
            if (_sinceLoad >= WarmupFrames && (_fixedFrames || _sinceLaunch.Elapsed.TotalSeconds - _loadedAtSeconds >= WarmupSeconds))
                _allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
        }
        else
        {
            _steadyFrames++;
            _allocLast = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void Print(TextWriter w, bool window)
    {
        var ci = CultureInfo.InvariantCulture;
        string F(double v) => v.ToString("0.000", ci);
        w.WriteLine($"frames: {_total}");
        bool usePrev = _count < WarmupFrames && _prevCount > 0;
        float[] upd = usePrev ? _prevUpdate : _update, drw = usePrev ? _prevDraw : _draw;
        int count = usePrev ? _prevCount : _count;
        double sceneSum = usePrev ? _prevSceneSum : _sceneSum, uiSum = usePrev ? _prevUiSum : _uiSum, endSum = usePrev ? _prevEndSum : _endSum;
        long splits = usePrev ? _prevSplits : _splits, steady = usePrev ? _prevSteadyFrames : _steadyFrames;
        long allocAt = usePrev ? _prevAllocAtSteady : _allocAtSteady, allocLast = usePrev ? _prevAllocLast : _allocLast;
        w.WriteLine(usePrev
            ? $"timed_frames: {count} (the scene before the last load; the last one ran {_count} frames)"
            : $"timed_frames: {count} (since the last scene load)");
        Series u = Series.Of(upd, count), d = Series.Of(drw, count);
        var all = new float[count];
        for (int i = 0; i < count; i++) all[i] = upd[i] + drw[i];
        Series t = Series.Of(all, count);
        w.WriteLine($"frame_mean_ms: {F(t.Mean)}");
        w.WriteLine($"frame_p95_ms: {F(t.P95)}");
        w.WriteLine($"frame_worst_ms: {F(t.Worst)}");
        w.WriteLine($"fps: {(t.Mean > 0 ? (1000 / t.Mean).ToString("0.0", ci) : "inf")}");
        w.WriteLine($"update_mean_ms: {F(u.Mean)}");
        w.WriteLine($"update_p95_ms: {F(u.P95)}");
        w.WriteLine($"update_worst_ms: {F(u.Worst)}");
        if (window)
        {
            w.WriteLine($"draw_mean_ms: {F(d.Mean)}");
            w.WriteLine($"draw_p95_ms: {F(d.P95)}");
            w.WriteLine($"draw_worst_ms: {F(d.Worst)}");
            if (splits > 0)
            {
                w.WriteLine($"draw_scene_mean_ms: {F(sceneSum / splits)}");
                w.WriteLine($"draw_ui_mean_ms: {F(uiSum / splits)}");
                w.WriteLine($"end_drawing_mean_ms: {F(endSum / splits)}");
            }
            w.WriteLine($"draw_calls: {LastDrawCalls}");
            w.WriteLine($"triangles: {LastTriangles}");
        }
        w.WriteLine(steady > 0
            ? $"alloc_bytes_per_frame: {((allocLast - allocAt) / (double)steady).ToString("0.0", ci)}"
            : "alloc_bytes_per_frame: n/a (run shorter than the warm-up)");
        w.WriteLine($"steady_frames: {steady} (since the warm-up after the scene's load)");
        w.WriteLine($"startup_ms: {F(StartupMs)}");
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
        public static Series Of(float[] values, int count)
        {
            if (count == 0) return default;
            var s = new float[count];
            Array.Copy(values, s, count);
            Array.Sort(s);
            double sum = 0;
            foreach (float v in s) sum += v;
            int p95 = Math.Clamp((int)Math.Ceiling(0.95 * count) - 1, 0, count - 1);
            return new Series(sum / count, s[p95], s[count - 1]);
        }
    }
}
