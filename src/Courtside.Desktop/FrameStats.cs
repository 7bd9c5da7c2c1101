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

    private readonly float[] _update = new float[Capacity];
    private readonly float[] _draw = new float[Capacity];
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
        w.WriteLine($"timed_frames: {_count} (since the last scene load)");
        Series u = Series.Of(_update, _count), d = Series.Of(_draw, _count);
        var all = new float[_count];
        for (int i = 0; i < _count; i++) all[i] = _update[i] + _draw[i];
        Series t = Series.Of(all, _count);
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
            if (_splits > 0)
            {
                w.WriteLine($"draw_scene_mean_ms: {F(_sceneSum / _splits)}");
                w.WriteLine($"draw_ui_mean_ms: {F(_uiSum / _splits)}");
                w.WriteLine($"end_drawing_mean_ms: {F(_endSum / _splits)}");
            }
            w.WriteLine($"draw_calls: {LastDrawCalls}");
            w.WriteLine($"triangles: {LastTriangles}");
        }
        w.WriteLine(_steadyFrames > 0
            ? $"alloc_bytes_per_frame: {((_allocLast - _allocAtSteady) / (double)_steadyFrames).ToString("0.0", ci)}"
            : "alloc_bytes_per_frame: n/a (run shorter than the warm-up)");
        w.WriteLine($"steady_frames: {_steadyFrames} (since the warm-up after the last scene load)");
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
