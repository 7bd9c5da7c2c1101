/*
 * Builds two audio clips from sine waves instead of loading them. Each generator lays its notes
 * into one sample buffer through Note, and Make then scales the finished buffer and wraps it as a
 * clip. The Lazy fields run that work on the first read of a property and hand back the same clip
 * on later reads.
 */
using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

/// <summary>The results scene's two stings, synthesised once and shared: a bright fanfare and a falling sigh.</summary>
public static class ResultSounds
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> s_win = new(() => Make("Win fanfare", Fanfare()));
    private static readonly Lazy<AudioClip> s_lose = new(() => Make("Lose sting", Sigh()));

    public static AudioClip WinClip => s_win.Value;
    public static AudioClip LoseClip => s_lose.Value;

    /// <summary>A rising major arpeggio on a brassy tone, the last note held.</summary>
    private static float[] Fanfare()
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float[] starts = { 0f, 0.14f, 0.28f, 0.42f };
        float[] lengths = { 0.16f, 0.16f, 0.16f, 0.9f };
        // The last note ends at 0.42 + 0.9 = 1.32 s, so a 1.45 s buffer holds it whole with a
        // short silent tail.
        float[] s = new float[(int)(1.45f * Rate)];
        for (int n = 0; n < notes.Length; n++) Note(s, notes[n], starts[n], lengths[n], brass: true);
        // the held note gets a fifth below it
        Note(s, 783.99f, 0.42f, 0.9f, brass: true, gain: 0.5f);
        return s;
    }

    /// <summary>Three falling notes in a minor key, soft and slow.</summary>
    private static float[] Sigh()
    {
        float[] notes = { 392f, 369.99f, 349.23f, 293.66f };
        float[] starts = { 0f, 0.32f, 0.64f, 0.96f };
        // At 0.34 s long and 0.32 s apart, neighbouring notes overlap by 0.02 s.
        float[] lengths = { 0.34f, 0.34f, 0.34f, 1.0f };
        float[] s = new float[(int)(2.1f * Rate)];
        for (int n = 0; n < notes.Length; n++) Note(s, notes[n], starts[n], lengths[n], brass: false);
        return s;
    }

    private static void Note(float[] s, float freq, float start, float length, bool brass, float gain = 1f)
    {
        int i0 = (int)(start * Rate), count = (int)(length * Rate);
        // The second condition cuts off a note that would run past the buffer.
        for (int i = 0; i < count && i0 + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A 15 ms rise and a 40 ms fall to zero keep the note's ends from clicking.
            float env = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t * (brass ? 2.2f : 2.8f)) * MathF.Min(1f, (length - t) / 0.04f + 0.0f);
            float ph = MathF.Tau * freq * t;
            float tone = brass
                ? MathF.Sin(ph) + 0.5f * MathF.Sin(2 * ph) + 0.3f * MathF.Sin(3 * ph) + 0.15f * MathF.Sin(4 * ph)
                : MathF.Sin(ph) + 0.25f * MathF.Sin(2 * ph + 0.3f * MathF.Sin(MathF.Tau * 5f * t));
            // Adding lets overlapping notes mix; the sum may pass 1 until Make scales it.
            s[i0 + i] += tone * MathF.Max(0, env) * gain;
        }
    }

    private static AudioClip Make(string name, float[] samples)
    {
        float peak = 0;
        foreach (float v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        // A silent buffer is left alone, since its peak would be a zero divisor.
        if (peak > 1e-6f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.85f / peak;
        return new AudioClip(name, samples, Rate);
    }
}
