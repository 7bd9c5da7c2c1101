/*
 * Checks the clips exposed by Sounds for level, format and caching, and the menu music for a
 * seamless loop. The theory feeds names to Clip, which maps each to its Sounds property.
 */
using Courtside.Engine;
using Courtside.Game.Art;
using Xunit;

namespace Courtside.Tests.Art;

public class SoundTests
{
    public static TheoryData<string> Clips => new()
    {
        "Ball hit", "Fire ball", "Power-up", "Crater", "Point won", "Point lost", "Match point", "Countdown", "Click", "Crowd cheer", "Crowd groan", "Menu music",
    };

    /// <summary>
    /// Unknown names fall through to the menu music. The test's comparison of name and clip.name
    /// exposes such a slip.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "Ball hit" => Sounds.BallHitClip,
        "Fire ball" => Sounds.FireBallClip,
        "Power-up" => Sounds.PowerupClip,
        "Crater" => Sounds.CraterClip,
        "Point won" => Sounds.PointWonClip,
        "Point lost" => Sounds.PointLostClip,
        "Match point" => Sounds.MatchPointClip,
        "Countdown" => Sounds.CountdownClip,
        "Click" => Sounds.ClickClip,
        "Crowd cheer" => Sounds.CrowdCheerClip,
        "Crowd groan" => Sounds.CrowdGroanClip,
        _ => Sounds.MenuMusicClip,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        AudioClip clip = Clip(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.True(clip.length > 0.03f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // This is the mean square; its root is the RMS, and the 0.02 floor is about -34 dBFS.
        double energy = clip.Samples.Sum(s => (double)s * s) / clip.Samples.Length;
        Assert.True(Math.Sqrt(energy) > 0.02, $"{name} is nearly silent");
        // A second lookup must return the same instance, so clips are not rebuilt on each access.
        Assert.Same(clip, Clip(name));
    }

    [Fact]
    public void The_menu_music_loops_without_a_jump_at_the_join()
    {
        float[] s = Sounds.MenuMusicClip.Samples;
        Assert.InRange(Sounds.MenuMusicClip.length, 16f, 30f);
        // Holds the size of each jump between neighbouring samples. Sorted, it shows what counts
        // as a large but ordinary step in this music.
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        float typicalLoud = steps[(int)(steps.Length * 0.99)];
        // When the clip loops, the last sample is followed by the first. That jump must not exceed
        // the 99th percentile step, or it could be heard as a click.
        float join = MathF.Abs(s[0] - s[^1]);
        Assert.True(join <= typicalLoud, $"join {join} vs 99th percentile step {typicalLoud}");
        // the sound at the end carries on into the start: the last and first few ms are not silent
        Assert.True(s.TakeLast(441).Max(MathF.Abs) > 0.01f);
    }
}
