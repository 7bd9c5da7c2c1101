using Courtside.Engine;

namespace Courtside.Game.Art;

/// <summary>
/// Every sound of the game, synthesised once on first use and shared (clips are never changed after
/// they are made). 44.1 kHz mono, peaks kept below 1 so nothing clips when the host mixes them.
/// Each generator uses its own fixed noise seed, so the sounds are the same on every run.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> s_ballHit = new(() => Make("Ball hit", BallHit(), mixGain: 0.85f));
    private static readonly Lazy<AudioClip> s_fireBall = new(() => Make("Fire ball", FireBall()));
    private static readonly Lazy<AudioClip> s_powerup = new(() => Make("Power-up", Powerup(), normalise: 0.8f));
    private static readonly Lazy<AudioClip> s_crater = new(() => Make("Crater", Crater()));
    private static readonly Lazy<AudioClip> s_pointWon = new(() => Make("Point won", PointWon()));
    // mix gains bring every clip to about the same loudness at the volumes the game plays them
    // (effects near -16 dBFS RMS, the music a few dB under them, the crowd's bed under both)
    private static readonly Lazy<AudioClip> s_pointLost = new(() => Make("Point lost", PointLost(), mixGain: 0.6f));
    private static readonly Lazy<AudioClip> s_matchPoint = new(() => Make("Match point", MatchPoint(), mixGain: 0.75f));
    private static readonly Lazy<AudioClip> s_countdown = new(() => Make("Countdown", Countdown(), mixGain: 0.45f));
    private static readonly Lazy<AudioClip> s_click = new(() => Make("Click", Click()));
    private static readonly Lazy<AudioClip> s_crowdCheer = new(() => Make("Crowd cheer", CrowdCheer()));
    private static readonly Lazy<AudioClip> s_crowdGroan = new(() => Make("Crowd groan", CrowdGroan()));
    private static readonly Lazy<AudioClip> s_menuMusic = new(() => Make("Menu music", MenuMusic.Render(), normalise: 0.7f, mixGain: 3.3f));
    private static readonly Lazy<AudioClip> s_crowdMurmur = new(() => Make("Crowd murmur", CrowdMurmur()));

    /// <summary>A crisp pop of strings on felt; the match varies its pitch per hit.</summary>
    public static AudioClip BallHitClip => s_ballHit.Value;
    /// <summary>A roaring whoosh when a ball catches fire.</summary>
    public static AudioClip FireBallClip => s_fireBall.Value;
    /// <summary>A shimmering upward sparkle when a power-up appears on the court.</summary>
    public static AudioClip PowerupClip => s_powerup.Value;
    /// <summary>A deep thump and crackle where a fire ball breaks the court.</summary>
    public static AudioClip CraterClip => s_crater.Value;
    /// <summary>A bright rising chime.</summary>
    public static AudioClip PointWonClip => s_pointWon.Value;
    /// <summary>A low falling tone.</summary>
    public static AudioClip PointLostClip => s_pointLost.Value;
    /// <summary>A short brass-like fanfare sting.</summary>
    public static AudioClip MatchPointClip => s_matchPoint.Value;
    public static AudioClip CountdownClip => s_countdown.Value;
    public static AudioClip ClickClip => s_click.Value;
    /// <summary>The crowd swelling into applause.</summary>
    public static AudioClip CrowdCheerClip => s_crowdCheer.Value;
    /// <summary>The crowd's disappointed "ohh".</summary>
    public static AudioClip CrowdGroanClip => s_crowdGroan.Value;
    /// <summary>A full stand talking among itself, 6 s, whose end runs straight into its start.</summary>
    public static AudioClip CrowdMurmurClip => s_crowdMurmur.Value;
    /// <summary>The menu's music, about 19 s, whose end runs straight into its start.</summary>
    public static AudioClip MenuMusicClip => s_menuMusic.Value;

    private static AudioClip Make(string name, float[] samples, float normalise = 0.9f, float mixGain = 1f)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1e-6f)
        {
            float k = normalise / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return new AudioClip(name, samples, SampleRate) { mixGain = mixGain };
    }

    private static int Length(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Small deterministic white noise (xorshift), so the clips never depend on the game's random.</summary>
    private struct Noise
    {
        private uint _state;
        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>One-pole low-pass: a cheap way to colour noise.</summary>
    private struct LowPass
    {
        private float _y;
        public float Step(float x, float cutoffHz)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
            _y += a * (x - _y);
            return _y;
        }
    }

    private static float[] BallHit()
    {
        float[] s = new float[Length(0.16f)];
        var noise = new Noise(11);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float body = MathF.Sin(MathF.Tau * (520 + 900 * MathF.Exp(-t * 60)) * t) * MathF.Exp(-t * 38);
            float ring = MathF.Sin(MathF.Tau * 1350 * t) * MathF.Exp(-t * 55) * 0.35f;
            float crack = lp.Step(noise.Next(), 5000) * MathF.Exp(-t * 160) * 1.6f;
            s[i] = body + ring + crack;
        }
        return s;
    }

    private static float[] FireBall()
    {
        float[] s = new float[Length(1.1f)];
        var noise = new Noise(23);
        LowPass a = new(), b = new();
        float rumblePhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.12f) * MathF.Exp(-MathF.Max(0, t - 0.2f) * 3.2f);
            float sweep = 300 + 2200 * MathF.Exp(-t * 2.5f);
            float n = noise.Next();
            float roar = a.Step(n, sweep) - b.Step(n, 120) * 0.6f;
            rumblePhase = Wrap(rumblePhase + MathF.Tau * (70 + 30 * MathF.Sin(t * 17)) / SampleRate);
            float rumble = MathF.Sin(rumblePhase) * 0.45f;
            s[i] = (roar * 2.2f + rumble) * env;
        }
        return s;
    }

    private static float[] Powerup()
    {
        float[] s = new float[Length(1.0f)];
        // a quick run up a bright chord, high enough not to be taken for the point chimes
        float[] notes = { 86, 90, 93, 98, 102 }; // D6 F#6 A6 D7 F#7
        for (int k = 0; k < notes.Length; k++) Bell(s, k * 0.05f, notes[k], 0.75f, 0.3f, 7f);
        var noise = new Noise(41);
        LowPass lo = new(), hi = new();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // a soft rising glide under the run, and a breath of air that swells and dies away
            float f = 420 + 900 * t;
            phase = Wrap(phase + MathF.Tau * f / SampleRate);
            float glide = MathF.Sin(phase) * MathF.Min(1, t / 0.05f) * MathF.Exp(-t * 4.5f) * 0.18f;
            float n = noise.Next();
            float air = (hi.Step(n, 9000) - lo.Step(n, 2500)) * MathF.Sin(MathF.PI * MathF.Min(1, t / 0.6f)) * 0.3f;
            s[i] += glide + air;
        }
        return s;
    }

    private static float[] Crater()
    {
        float[] s = new float[Length(0.9f)];
        var noise = new Noise(57);
        LowPass body = new(), crackle = new();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 48 + 90 * MathF.Exp(-t * 14); // drops into a low thud
            phase = Wrap(phase + MathF.Tau * f / SampleRate);
            float thump = MathF.Sin(phase) * MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 6f);
            float n = noise.Next();
            float blast = body.Step(n, 900) * MathF.Exp(-t * 11f) * 2.2f;
            // bits of court pattering down after the blast
            float grit = crackle.Step(n, 4000) * (n > 0.93f ? 1f : 0.15f) * MathF.Exp(-MathF.Max(0, t - 0.08f) * 5f) * 0.6f;
            s[i] = thump + blast + grit;
        }
        return s;
    }

    /// <summary>Keeps an accumulated phase small, where a float still has the precision of a clean tone.</summary>
    internal static float Wrap(float phase) => phase >= MathF.Tau ? phase - MathF.Tau : phase;

    private static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A bell-like tone: a sine with a quieter octave and fifth, struck and decaying.</summary>
    private static void Bell(float[] into, float start, float midi, float length, float gain, float decay = 6f)
    {
        float f = Note(midi);
        int i0 = (int)(start * SampleRate), n = Length(length);
        for (int k = 0; k < n && i0 + k < into.Length; k++)
        {
            float t = k / (float)SampleRate;
            float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * decay);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 2 * t) * MathF.Exp(-t * 4)
                + 0.15f * MathF.Sin(MathF.Tau * f * 3.01f * t) * MathF.Exp(-t * 9);
            into[i0 + k] += v * env * gain;
        }
    }

    private static float[] PointWon()
    {
        float[] s = new float[Length(0.9f)];
        Bell(s, 0.00f, 76, 0.9f, 0.5f); // E5
        Bell(s, 0.08f, 79, 0.82f, 0.5f); // G5
        Bell(s, 0.16f, 84, 0.74f, 0.6f, 4.5f); // C6
        return s;
    }

    private static float[] PointLost()
    {
        float[] s = new float[Length(0.85f)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 330 * MathF.Pow(0.5f, t / 0.7f); // slides down almost an octave
            phase = Wrap(phase + MathF.Tau * f / SampleRate);
            float env = MathF.Min(1, t / 0.02f) * MathF.Exp(-t * 2.6f);
            // soft square-ish tone: odd harmonics, rolled off
            float v = MathF.Sin(phase) + MathF.Sin(phase * 3) / 6f + MathF.Sin(phase * 5) / 15f;
            s[i] = v * env;
        }
        return s;
    }

    /// <summary>A brassy note: a few harmonics with a slight swell and vibrato.</summary>
    private static void Brass(float[] into, float start, float midi, float length, float gain)
    {
        float f = Note(midi);
        int i0 = (int)(start * SampleRate), n = Length(length);
        float phase = 0;
        for (int k = 0; k < n && i0 + k < into.Length; k++)
        {
            float t = k / (float)SampleRate;
            phase = Wrap(phase + MathF.Tau * f * (1 + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t)) / SampleRate);
            float env = MathF.Min(1, t / 0.03f) * MathF.Min(1, (length - t) / 0.08f);
            float v = 0;
            for (int h = 1; h <= 6; h++) v += MathF.Sin(phase * h) / (h * 1.3f);
            into[i0 + k] += v * env * gain;
        }
    }

    private static float[] MatchPoint()
    {
        float[] s = new float[Length(1.25f)];
        Brass(s, 0.00f, 67, 0.14f, 0.4f); // G4
        Brass(s, 0.15f, 67, 0.14f, 0.4f);
        Brass(s, 0.30f, 72, 0.9f, 0.45f); // C5, held
        Brass(s, 0.30f, 76, 0.9f, 0.3f); // E5
        Brass(s, 0.30f, 79, 0.9f, 0.25f); // G5
        var noise = new Noise(5);
        for (int i = Length(0.3f); i < s.Length; i++)
        {
            float t = i / (float)SampleRate - 0.3f;
            s[i] += noise.Next() * MathF.Exp(-t * 9) * 0.25f; // cymbal splash under the chord
        }
        return s;
    }

    private static float[] Countdown()
    {
        float[] s = new float[Length(0.22f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.003f) * MathF.Min(1, (0.22f - t) / 0.05f);
            s[i] = (MathF.Sin(MathF.Tau * 880 * t) + 0.2f * MathF.Sin(MathF.Tau * 1760 * t)) * env;
        }
        return s;
    }

    private static float[] Click()
    {
        float[] s = new float[Length(0.05f)];
        var noise = new Noise(7);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (MathF.Sin(MathF.Tau * 1800 * t) * 0.8f + noise.Next() * 0.3f) * MathF.Exp(-t * 120);
        }
        return s;
    }

    /// <summary>Many voices: noise through a band that opens and closes like a crowd's roar, with claps.</summary>
    private static float[] CrowdCheer()
    {
        float[] s = new float[Length(2.6f)];
        var noise = new Noise(31);
        LowPass lo = new(), hi = new();
        var claps = new Noise(77);
        float clapEnv = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float swell = MathF.Min(1, t / 0.35f) * MathF.Exp(-MathF.Max(0, t - 0.8f) * 1.6f);
            float n = noise.Next();
            float band = lo.Step(n, 2400) - hi.Step(n, 350);
            // a slow wobble of loudness, as voices rise and fall
            float voices = band * (0.8f + 0.2f * MathF.Sin(t * 23) * MathF.Sin(t * 7.3f));
            // scattered claps: random short bursts
            if (claps.Next() > 0.9993f) clapEnv = 1;
            clapEnv *= 0.9975f;
            float clap = noise.Next() * clapEnv * 0.5f * MathF.Min(1, t / 0.2f);
            s[i] = (voices * 2.4f + clap) * swell;
        }
        return s;
    }

    private static float[] CrowdGroan()
    {
        float[] s = new float[Length(1.8f)];
        var noise = new Noise(41);
        LowPass lo = new(), hi = new();
        float humPhase = 0, humPhase2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.15f) * MathF.Exp(-MathF.Max(0, t - 0.4f) * 2.2f);
            float cutoff = 900 * MathF.Pow(0.45f, t); // the "ohh" darkens as it falls
            float n = noise.Next();
            float band = lo.Step(n, cutoff) - hi.Step(n, 140);
            // a hum of many low voices sliding down
            float humStep = MathF.Tau * 190 * MathF.Pow(0.75f, t) / SampleRate;
            humPhase = Wrap(humPhase + humStep);
            humPhase2 = Wrap(humPhase2 + humStep * 1.26f);
            float hum = (MathF.Sin(humPhase) + 0.6f * MathF.Sin(humPhase2)) * 0.25f;
            s[i] = (band * 3f + hum) * env;
        }
        return s;
    }

    /// <summary>Voices in a band, their loudness drifting slowly; the last half second is faded into
    /// the first so the loop has no seam.</summary>
    private static float[] CrowdMurmur()
    {
        int n = Length(6f), fade = Length(0.5f);
        float[] s = new float[n + fade];
        var noise = new Noise(53);
        LowPass lo = new(), hi = new();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = noise.Next();
            float band = lo.Step(x, 1600) - hi.Step(x, 260);
            float drift = 0.75f + 0.15f * MathF.Sin(t * 2.1f) + 0.1f * MathF.Sin(t * 5.3f + 1f);
            s[i] = band * drift;
        }
        float[] loop = new float[n];
        for (int i = 0; i < n; i++) loop[i] = s[i];
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            loop[i] = s[n + i] * (1 - k) + s[i] * k;
        }
        return loop;
    }
}
