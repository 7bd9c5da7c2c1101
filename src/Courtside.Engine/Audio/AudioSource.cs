/*
 * Carries the settings of one sound and passes playing and stopping to the world's audio device;
 * attaching adds the source to World.Audio.Sources, the list the per-frame audio update walks.
 */
namespace Courtside.Engine;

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
        // The device is handed the source, not a clip, so the one-shot is swapped in for the call
        // and the usual clip put back.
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
