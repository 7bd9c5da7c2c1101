using System.Diagnostics;

namespace Courtside.Desktop;

/// <summary>
/// Holds the window to its refresh rate by deadlines rather than by the time left in each frame:
/// a sleep that wakes a little late is made up in the next frame, so 60 Hz stays 60 frames a
/// second instead of drifting to 57. Where the driver waits for the vertical blank itself, the
/// deadline has passed by the time we ask and nothing more is waited. A frame later than a whole
/// period starts the count again instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly long _period;
    private readonly Func<long> _now;
    private readonly Action<long> _sleep;
    private long _next;

    /// <summary>Paces the frame loop at <paramref name="rate"/> frames a second.</summary>
    /// <param name="rate">Frames a second; 0 waits never (the uncapped runner).</param>
    /// <param name="now">The clock in <see cref="Stopwatch"/> ticks (tests pass their own).</param>
    /// <param name="sleep">Waits about this many ticks (tests pass their own).</param>
    public FramePacer(int rate, Func<long>? now = null, Action<long>? sleep = null)
    {
        _period = rate > 0 ? Stopwatch.Frequency / rate : 0;
        _now = now ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? SleepFor;
    }

    /// <summary>Waits for the end of this frame's period; whileWaiting runs between the naps
    /// (the window polls its input there, so a short click inside a long wait is seen).</summary>
    public void Wait(Action? whileWaiting = null)
    {
        if (_period == 0) return;
        long now = _now();
        if (_next == 0 || now - _next >= _period)
        {
            _next = now + _period;
            return;
        }
        while (now < _next)
        {
            _sleep(_next - now);
            whileWaiting?.Invoke();
            now = _now();
        }
        _next += _period;
    }

    private static readonly long SpinTicks = Stopwatch.Frequency / 500; // the last 2 ms

    /// <summary>Sleeps while the deadline is far, then yields the core until it comes.</summary>
    private static void SleepFor(long ticks)
    {
        if (ticks > SpinTicks) Thread.Sleep(1);
        else Thread.Yield();
    }
}
