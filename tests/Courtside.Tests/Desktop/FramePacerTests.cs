using System.Diagnostics;
using Courtside.Desktop;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class FramePacerTests
{
    /// <summary>A clock the test moves: frames take their work time, sleeps wake late by a set overshoot.</summary>
    private sealed class FakeClock
    {
        public long Now = 1;
        public long Overshoot;
        public void Sleep(long ticks) => Now += Math.Max(1, Math.Min(ticks, Stopwatch.Frequency / 1000)) + Overshoot;
    }

    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    [Theory]
    [InlineData(5.0, 0.0)]
    [InlineData(12.0, 0.3)]   // sleeps that wake late are made up in the next frame
    [InlineData(16.0, 0.9)]
    public void Frames_shorter_than_a_period_average_the_refresh_rate(double workMs, double overshootMs)
    {
        var clock = new FakeClock { Overshoot = Ms(overshootMs) };
        var pacer = new FramePacer(60, () => clock.Now, clock.Sleep);
        pacer.Wait();
        long start = clock.Now;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            clock.Now += Ms(workMs);
            pacer.Wait();
        }
        double meanMs = (clock.Now - start) * 1000.0 / Stopwatch.Frequency / frames;
        Assert.InRange(meanMs, 1000.0 / 60 - 0.01, 1000.0 / 60 + 0.05);
    }

    [Fact]
    public void A_frame_later_than_a_period_starts_the_count_again_instead_of_racing()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(60, () => clock.Now, clock.Sleep);
        pacer.Wait();
        clock.Now += Ms(100); // a hitch: a scene load
        pacer.Wait();
        long after = clock.Now;
        clock.Now += Ms(2);
        pacer.Wait();
        // the next frame still gets its whole period, not zero to catch up the lost ones
        Assert.InRange((clock.Now - after) * 1000.0 / Stopwatch.Frequency, 16.0, 17.5);
    }

    [Fact]
    public void Uncapped_never_waits()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(0, () => clock.Now, _ => throw new InvalidOperationException("slept"));
        for (int i = 0; i < 10; i++) pacer.Wait();
    }
}
