/*
 * Measures the loudness of the game's clips and follows the crowd murmur through the start of a
 * match. Level turns a clip and its volume into peak and RMS decibels, which the first test
 * compares across effects, music and crowd bed. The second test drives a MenuFixture from menu to
 * serve to a won point, and the order matters because each check relies on the state left by the
 * previous one.
 */
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Tests.Menu;
using Xunit;

namespace Courtside.Tests.Art;

/// <summary>The game's sounds as the scene plays them: one loudness for the effects, the music a
/// little under them, the crowd's bed under both, nothing near clipping.</summary>
public sealed class MixTests
{
    /// <summary>Peak and the RMS of the sounding part (50 ms windows within 40 dB of the peak), in dBFS.</summary>
    private static (double peak, double rms) Level(AudioClip clip, float volume)
    {
        float[] s = clip.Samples;
        float gain = volume * clip.mixGain, peak = 0;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        // At 44100 samples per second, 2205 samples last 50 ms. A shorter remainder at the end of
        // the clip is not measured.
        const int w = 2205;
        double loud = 0;
        int windows = 0;
        for (int i = 0; i + w <= s.Length; i += w)
        {
            double e = 0;
            for (int k = 0; k < w; k++) e += s[i + k] * (double)s[i + k];
            e /= w;
            // A power ratio of 1e-4 is 40 dB, so pauses and long tails do not pull the average
            // down.
            if (e <= peak * peak * 1e-4) continue;
            loud += e;
            windows++;
        }
        // Gain is squared in the second term because loud holds power, not amplitude. A peak of
        // 0.5 at gain 0.5 gives 0.25, about -12 dBFS. A silent clip yields negative infinity
        // instead of dividing by zero.
        return (20 * Math.Log10(peak * gain), 10 * Math.Log10(loud / Math.Max(1, windows) * gain * gain));
    }

    [Fact]
    public void Effects_sit_together_the_music_a_little_under_them_and_the_crowd_under_both()
    {
        var f = new MenuFixture();
        List<AudioSource> sources = f.World.FindObjectsOfType<AudioSource>(includeInactive: true).Where(s => s.clip != null).ToList();
        var effects = sources.Where(s => s.name is "hitAudio" or "opponentHitAudio" or "scorePointAudio" or "losePointAudio" or "matchPointAudio" or "menuClick" or "crowdCheer" or "crowdGroan").ToList();
        // Guards against renamed sources dropping out of the filter unnoticed.
        Assert.True(effects.Count >= 7);
        var levels = effects.Select(s => (s.name, Level(s.clip!, s.volume))).ToList();
        foreach ((string name, (double peak, double rms)) in levels)
        {
            Assert.True(peak <= -1.0, $"{name} peaks at {peak:0.0} dBFS");
            Assert.InRange(rms, -24.0, -13.0);
        }
        double effectsRms = levels.Average(l => l.Item2.rms);
        (double musicPeak, double music) = Level(f.Gm.musicSource!.clip!, GameManager.MusicVolume);
        Assert.True(musicPeak <= -3.0);
        // Differences are in decibels: with effects averaging -18, the music must lie between -26
        // and -20.
        Assert.InRange(effectsRms - music, 2.0, 8.0);
        (_, double bed) = Level(Courtside.Game.Art.Sounds.CrowdMurmurClip, CrowdAmbience.RallyVolume);
        Assert.InRange(music - bed, 2.0, 10.0);
    }

    [Fact]
    public void The_crowd_murmurs_through_a_match_hushes_for_the_serve_and_answers_a_point()
    {
        var f = new MenuFixture();
        CrowdAmbience crowd = f.World.FindObjectOfType<CrowdAmbience>()!;
        f.Seconds(0.5f);
        Assert.False(crowd.murmur!.isPlaying); // the menu has its music only

        f.Gm.OnPlayClick();
        f.Step(2);
        f.Gm.StartGame();
        f.Seconds(1f);
        Assert.True(crowd.murmur.isPlaying);
        // Showing the bar stands for the serve here; two seconds give the murmur time to sink to
        // its serve level.
        f.Gm.player!.showBar = true;
        f.Seconds(2f);
        Assert.InRange(crowd.murmur.volume, 0f, CrowdAmbience.ServeVolume + 0.02f);

        var device = (RecordingAudioDevice)f.World.Audio.Device;
        f.Gm.WinPoint();
        f.Seconds(0.6f);
        Assert.Contains("Crowd cheer", device.Played);
        // The point must swell the murmur above its rally level, not merely restore it.
        Assert.True(crowd.murmur.volume > CrowdAmbience.RallyVolume, $"murmur at {crowd.murmur.volume}");
    }
}
