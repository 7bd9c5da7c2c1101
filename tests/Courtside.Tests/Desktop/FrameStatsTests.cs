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

    [Fact]
    public void Each_scene_s_first_frame_is_kept_apart_from_the_longest_other_frames()
    {
        var s = new FrameStats(Stopwatch.StartNew(), fixedFrames: true);
        s.Add(300, 0, sceneLoads: 1);
        for (int i = 0; i < 130; i++) s.Add(i == 40 ? 70 : i == 90 ? 45 : 5, 0, sceneLoads: 1);
        // the next scene drawn unseen on a still frame is reported on its own line, not as a hitch
        s.AddWarmUp(120);
        s.Add(0, 125, sceneLoads: 1);
        s.Add(200, 20, sceneLoads: 2);
        for (int i = 0; i < 10; i++) s.Add(5, 0, sceneLoads: 2);
        s.Add(5, 50, sceneLoads: 2);
        string p = Print(s);
        Assert.Contains("scene_first_frames_ms: 300.000 220.000", p);
        // the start-up scene's build comes before the first picture; the later ones keep a player waiting
        Assert.Contains("scene_first_frame_worst_ms: 220.000", p);
        Assert.Contains("hitch_worst_ms: 70.000", p);
        Assert.Contains("load_preview_draw_ms: 120.000", p);
        Assert.Contains("hitches_ms: 70.000 (load 1, frame 42); 55.000 (load 2, frame 12); 45.000 (load 1, frame 92); 5.000", p);
    }
}
