using Courtside.Engine;

namespace Courtside.Game.Characters.Shop;

/// <summary>
/// The shop's own sounds, synthesised once and shared: the soft whoosh of the camera gliding to the
/// next character, the coin tick of the balance counting down, the jingle of a character
/// unlocked and the soft no of a price the balance cannot pay yet. Deterministic, like the rest of the game's sounds.
/// </summary>
public static class ShopSounds
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> s_glide = new(() => Make("Shop glide", Glide()));
    private static readonly Lazy<AudioClip> s_tick = new(() => Make("Shop coin tick", Tick()));
    private static readonly Lazy<AudioClip> s_unlock = new(() => Make("Shop unlock", Unlock()));
    private static readonly Lazy<AudioClip> s_refuse = new(() => Make("Shop refuse", Refuse()));

    /// <summary>A short airy whoosh.</summary>
    public static AudioClip GlideClip => s_glide.Value;
    /// <summary>A tiny bright tick, one per diamond spent.</summary>
    public static AudioClip TickClip => s_tick.Value;
    /// <summary>A coin hit followed by a rising sparkle of bells.</summary>
    public static AudioClip UnlockClip => s_unlock.Value;
    /// <summary>Two soft falling notes: not enough diamonds yet.</summary>
    public static AudioClip RefuseClip => s_refuse.Value;

    private static AudioClip Make(string name, float[] samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1e-6f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.85f / peak;
        return new AudioClip(name, samples, Rate);
    }

    private static float[] Glide()
    {
        float[] s = new float[(int)(0.32f * Rate)];
        uint noise = 0x2545F491u;
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float n = (noise & 0xFFFFFF) / (float)0x800000 - 1f;
            // a band of noise that sweeps up and back down, swelling in the middle
            float centre = 500 + 2600 * MathF.Sin(MathF.PI * t / 0.32f);
            float a = 1f - MathF.Exp(-MathF.Tau * centre / Rate);
            low += a * (n - low);
            band += a * (low - band);
            float env = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.32f));
            s[i] = (low - band) * env * env;
        }
        return s;
    }

    private static float[] Tick()
    {
        float[] s = new float[(int)(0.06f * Rate)];
        Bell(s, 0, 100, 0.06f, 1f, decay: 70f);
        return s;
    }

    private static float[] Unlock()
    {
        float[] s = new float[(int)(1.5f * Rate)];
        // the coin: two quick bright strikes
        Bell(s, 0.00f, 88, 0.5f, 0.9f, decay: 9f);
        Bell(s, 0.07f, 95, 0.6f, 0.8f, decay: 8f);
        // the sparkle: a major arpeggio climbing an octave and a half
        float[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++)
            Bell(s, 0.22f + k * 0.075f, notes[k], 1.0f, 0.55f, decay: 4.5f);
        Bell(s, 0.22f + notes.Length * 0.075f, 96, 1.0f, 0.5f, decay: 3.5f);
        return s;
    }

    private static float[] Refuse()
    {
        float[] s = new float[(int)(0.4f * Rate)];
        Bell(s, 0.00f, 64, 0.2f, 0.8f, decay: 14f);
        Bell(s, 0.11f, 59, 0.29f, 0.8f, decay: 11f);
        return s;
    }

    /// <summary>A struck bell: a sine with a quieter octave and a faint inharmonic partial.</summary>
    private static void Bell(float[] into, float start, float midi, float length, float gain, float decay)
    {
        float f = 440f * MathF.Pow(2f, (midi - 69f) / 12f);
        int i0 = (int)(start * Rate), n = (int)(length * Rate);
        float p1 = 0, p2 = 0, p3 = 0;
        for (int k = 0; k < n && i0 + k < into.Length; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * decay);
            p1 = Wrap(p1 + MathF.Tau * f / Rate);
            p2 = Wrap(p2 + MathF.Tau * f * 2 / Rate);
            p3 = Wrap(p3 + MathF.Tau * f * 2.76f / Rate);
            float v = MathF.Sin(p1) + 0.4f * MathF.Sin(p2) * MathF.Exp(-t * 6) + 0.2f * MathF.Sin(p3) * MathF.Exp(-t * 12);
            into[i0 + k] += v * env * gain;
        }
    }

    private static float Wrap(float phase) => phase >= MathF.Tau ? phase - MathF.Tau : phase;
}
