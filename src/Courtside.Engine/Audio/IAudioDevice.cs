namespace Courtside.Engine;

/// <summary>What actually makes sound; headless, a recording stands in.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Called once a frame with the current listener volume, to follow volume/pitch changes.</summary>
    void Update(AudioSystem system);
    bool IsPlaying(AudioSource source);
}
