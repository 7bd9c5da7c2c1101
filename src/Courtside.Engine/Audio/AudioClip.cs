namespace Courtside.Engine;

/// <summary>Mono samples the game synthesises (-1..1 floats at a sample rate).</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float length => Samples.Length / (float)SampleRate;
    /// <summary>The clip's level in the mix: every source playing it is this much louder (or softer),
    /// so clips made at different loudness sit together at the volumes the game sets.</summary>
    public float mixGain { get; init; } = 1f;
}
