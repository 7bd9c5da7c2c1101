using System.Diagnostics;
using Courtside.Desktop;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class FrameStatsTests
{
    private static string Print(FrameStats s)
    {
        var w = new StringWriter();
        s.Print(w, window: false);
        return w.ToString();
    }

    [Fact]
    public void The_figures_describe_the_scene_that_played_even_when_a_run_stops_right_after_a_load()
    {
        var s = new FrameStats(Stopwatch.StartNew(), fixedFrames: true);
        for (int i = 0; i < 50; i++) s.Add(9, 0, sceneLoads: 1);   // start-up scene, too short to keep
        for (int i = 0; i < 200; i++) s.Add(2, 0, sceneLoads: 2);  // the match that played
        Assert.Contains("timed_frames: 200 (since the last scene load)", Print(s));
        Assert.Contains("update_mean_ms: 2.000", Print(s));

        s.Add(30, 0, sceneLoads: 3); // the reload as the runner stops
        string after = Print(s);
        Assert.Contains("timed_frames: 200 (the scene before the last load; the last one ran 1 frames)", after);
        Assert.Contains("update_mean_ms: 2.000", after);
        Assert.Contains("steady_frames: 80", after);

        for (int i = 0; i < 150; i++) s.Add(4, 0, sceneLoads: 3);
        Assert.Contains("timed_frames: 151 (since the last scene load)", Print(s));
        // the load frame (30 ms) weighs on the mean; the steady figure leaves it and the warm-up out
        Assert.Contains("update_mean_ms: 4.172", Print(s));
        Assert.Contains("update_steady_mean_ms: 4.000", Print(s));
        Assert.Contains("frame_steady_mean_ms: 4.000", Print(s));
        Assert.Contains("fps_steady: 250.0", Print(s));
    }
}
