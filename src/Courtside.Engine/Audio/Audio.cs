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

/// <summary>What actually makes sound; headless, a recording stands in.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Called once a frame with the current listener volume, to follow volume/pitch changes.</summary>
    void Update(AudioSystem system);
    bool IsPlaying(AudioSource source);
}

/// <summary>Remembers what was played; tests and the headless runner use it.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, float> _endsAt = new();
    private float _now;
    public readonly List<string> Played = new();

    public void Play(AudioSource source)
    {
        Played.Add(source.clip?.name ?? "(no clip)");
        if (Played.Count > 4096) Played.RemoveRange(0, 2048);
        _endsAt[source] = source.loop ? float.PositiveInfinity : _now + (source.clip?.length ?? 0) / MathF.Max(0.01f, source.pitch);
    }

    public void Stop(AudioSource source) => _endsAt.Remove(source);

    public void Update(AudioSystem system) => _now += system.LastDelta;

    public bool IsPlaying(AudioSource source) => _endsAt.TryGetValue(source, out float end) && end > _now;
}

/// <summary>A sound emitter: clip, volume, pitch, loop; play, stop, is-playing.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public bool isPlaying => World.Audio.Device.IsPlaying(this);

    public void Play()
    {
        if (clip == null) return;
        World.Audio.Device.Play(this);
    }

    public void Stop() => World.Audio.Device.Stop(this);

    public void PlayOneShot(AudioClip oneShot)
    {
        AudioClip? keep = clip;
        clip = oneShot;
        World.Audio.Device.Play(this);
        clip = keep;
    }

    internal bool AwaitingFirstFrame = true;

    protected internal override void OnAttached() => World.Audio.Sources.Add(this);

    protected internal override void OnDetached()
    {
        World.Audio.Device.Stop(this);
        World.Audio.Sources.Remove(this);
    }
}

/// <summary>All sources and the global listener volume.</summary>
public sealed class AudioSystem
{
    public readonly List<AudioSource> Sources = new();
    public IAudioDevice Device { get; set; } = new RecordingAudioDevice();
    private float _listenerVolume = 1f;

    /// <summary>Global listener volume 0..1 (the sound toggle sets it).</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public float LastDelta { get; private set; }

    public void Update(float unscaledDt)
    {
        LastDelta = unscaledDt;
        // playOnAwake waits for the end of the first frame, so the builder has set the clip by then
        for (int i = 0; i < Sources.Count; i++)
        {
            AudioSource s = Sources[i];
            if (!s.AwaitingFirstFrame || !s.IsAlive || !s.gameObject.activeInHierarchy) continue;
            s.AwaitingFirstFrame = false;
            if (s.playOnAwake) s.Play();
        }
        Device.Update(this);
    }

    /// <summary>What a source should sound at: its volume times its clip's mix gain and the
    /// listener's volume (at most full scale), or 0 when muted.</summary>
    public float EffectiveVolume(AudioSource s) =>
        s.mute ? 0f : Math.Clamp(Math.Clamp(s.volume, 0f, 1f) * (s.clip?.mixGain ?? 1f) * _listenerVolume, 0f, 1f);
}
