namespace Courtside.Engine;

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
