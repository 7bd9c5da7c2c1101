namespace Courtside.Game.Art;

/// <summary>
/// The menu's music: eight bars at 100 beats a minute (19.2 s) of a bright major progression with a
/// soft pad, a plucked bass, a gentle arpeggio, a small tune on top and light drums. Every note is
/// written into a circular buffer, so a tail ringing past the last bar sounds over the first one:
/// when the clip loops, its join is as smooth as any other bar line.
/// </summary>
internal static class MenuMusic
{
    public const float Bpm = 100f;
    public const int Bars = 8;
    private const int BeatsPerBar = 4;
    private const int Rate = Sounds.SampleRate;

    private static float Beat => 60f / Bpm;
    public static int LengthSamples => (int)MathF.Round(Bars * BeatsPerBar * Beat * Rate);

    // Chords as MIDI notes (root first): C, Am, F, G, then C, Em, F, G with a lift into the loop.
    private static readonly int[][] s_chords =
    {
        new[] { 48, 60, 64, 67 }, new[] { 45, 60, 64, 69 }, new[] { 41, 60, 65, 69 }, new[] { 43, 59, 62, 67 },
        new[] { 48, 60, 64, 67 }, new[] { 40, 59, 64, 67 }, new[] { 41, 60, 65, 69 }, new[] { 43, 59, 62, 65 },
    };

    // The tune: (bar, beat, midi, beats long); a call in bars 1-4, an answer in bars 5-8.
    private static readonly (int bar, float beat, int note, float len)[] s_tune =
    {
        (0, 0, 76, 1.5f), (0, 1.5f, 79, 0.5f), (0, 2, 81, 1), (0, 3, 79, 1),
        (1, 0, 76, 2), (1, 2.5f, 72, 0.5f), (1, 3, 74, 1),
        (2, 0, 77, 1.5f), (2, 1.5f, 76, 0.5f), (2, 2, 74, 1), (2, 3, 72, 1),
        (3, 0, 74, 3), (3, 3, 71, 1),
        (4, 0, 76, 1.5f), (4, 1.5f, 79, 0.5f), (4, 2, 84, 1), (4, 3, 83, 1),
        (5, 0, 79, 2), (5, 2.5f, 76, 0.5f), (5, 3, 79, 1),
        (6, 0, 81, 1.5f), (6, 1.5f, 79, 0.5f), (6, 2, 77, 1), (6, 3, 76, 1),
        (7, 0, 74, 2), (7, 2, 71, 1), (7, 3, 74, 1),
    };

    public static float[] Render()
    {
        float[] buf = new float[LengthSamples];
        float beat = Beat, bar = beat * BeatsPerBar;
        for (int b = 0; b < Bars; b++)
        {
            int[] chord = s_chords[b];
            float start = b * bar;
            // pad: the three upper notes, slow swell, released into the next bar
            for (int k = 1; k < chord.Length; k++) Pad(buf, start, chord[k], bar + 0.6f, 0.085f);
            // bass: root on 1 and 3, a pushed eighth before 3, an octave jump on 4
            Bass(buf, start, chord[0], beat * 1.4f, 0.34f);
            Bass(buf, start + beat * 1.5f, chord[0], beat * 0.45f, 0.2f);
            Bass(buf, start + beat * 2, chord[0], beat * 0.9f, 0.3f);
            Bass(buf, start + beat * 3, chord[0] + 12, beat * 0.9f, 0.22f);
            // arpeggio in eighths over the chord, an octave up
            int[] order = { 1, 2, 3, 2, 1, 2, 3, 2 };
            for (int e = 0; e < 8; e++) Pluck(buf, start + e * beat * 0.5f, chord[order[e]] + 12, 0.5f, 0.06f);
            // drums
            for (int q = 0; q < BeatsPerBar; q++)
            {
                float at = start + q * beat;
                if (q % 2 == 0) Kick(buf, at, 0.5f);
                else Clap(buf, at, 0.16f, (uint)(b * 17 + q + 1));
                Hat(buf, at, 0.05f, (uint)(b * 31 + q * 2 + 3));
                Hat(buf, at + beat * 0.5f, 0.035f, (uint)(b * 31 + q * 2 + 4));
            }
        }
        foreach ((int barIndex, float at, int note, float len) in s_tune)
            Lead(buf, barIndex * bar + at * beat, note, len * beat, 0.16f);
        return buf;
    }

    private static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    private static void Write(float[] buf, float startSeconds, int k, float v)
    {
        int i = (int)(startSeconds * Rate) + k;
        i %= buf.Length;
        if (i < 0) i += buf.Length;
        buf[i] += v;
    }

    private static void Pad(float[] buf, float start, int midi, float length, float gain)
    {
        float f = Hz(midi);
        int n = (int)(length * Rate);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.35f) * MathF.Min(1, (length - t) / 0.6f);
            // two slightly detuned triangles give a soft chorus
            float v = Tri(f * t) + Tri(f * 1.004f * t + 0.3f);
            Write(buf, start, k, v * env * gain);
        }
    }

    private static float Tri(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    private static void Bass(float[] buf, float start, int midi, float length, float gain)
    {
        float f = Hz(midi);
        int n = (int)(length * Rate);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.006f) * MathF.Exp(-t * 3.5f) * MathF.Min(1, (length - t) / 0.03f);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * 2 * f * t) * MathF.Exp(-t * 8);
            Write(buf, start, k, v * env * gain);
        }
    }

    private static void Pluck(float[] buf, float start, int midi, float length, float gain)
    {
        float f = Hz(midi);
        int n = (int)(length * Rate);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * 9f);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 3 * f * t) * MathF.Exp(-t * 20);
            Write(buf, start, k, v * env * gain);
        }
    }

    private static void Lead(float[] buf, float start, int midi, float length, float gain)
    {
        float f = Hz(midi);
        float ring = length + 0.35f;
        int n = (int)(ring * Rate);
        float phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 2.2f) * MathF.Min(1, (ring - t) / 0.35f);
            // a gentle vibrato that comes in after the attack
            phase = Sounds.Wrap(phase + MathF.Tau * f * (1 + 0.003f * MathF.Sin(MathF.Tau * 5 * t) * MathF.Min(1, t * 3)) / Rate);
            float v = MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase) * MathF.Exp(-t * 3);
            Write(buf, start, k, v * env * gain);
        }
    }

    private static void Kick(float[] buf, float start, float gain)
    {
        int n = (int)(0.25f * Rate);
        float phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            phase = Sounds.Wrap(phase + MathF.Tau * (48 + 90 * MathF.Exp(-t * 30)) / Rate);
            float env = MathF.Min(1, t / 0.002f) * MathF.Exp(-t * 14);
            Write(buf, start, k, MathF.Sin(phase) * env * gain);
        }
    }

    private static void Clap(float[] buf, float start, float gain, uint seed)
    {
        int n = (int)(0.18f * Rate);
        uint s = seed * 2654435761u | 1;
        float lp = 0, prev = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float noise = (s & 0xFFFF) / 32768f - 1f;
            lp += 0.35f * (noise - lp);
            float band = lp - prev * 0.6f;
            prev = lp;
            float env = MathF.Min(1, t / 0.002f) * MathF.Exp(-t * 24);
            Write(buf, start, k, band * env * gain);
        }
    }

    private static void Hat(float[] buf, float start, float gain, uint seed)
    {
        int n = (int)(0.05f * Rate);
        uint s = seed * 2246822519u | 1;
        float last = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float noise = (s & 0xFFFF) / 32768f - 1f;
            float high = noise - last; // first difference: only the hiss remains
            last = noise;
            Write(buf, start, k, high * MathF.Exp(-t * 90) * gain);
        }
    }
}
