namespace Courtside.Engine;

/// <summary>Remembers what was played; tests and the headless runner use it.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, float> _endsAt = new();
    private float _now;
    // full size from the start: a window without a sound card plays through this one, and a
    // growing list would cost bytes at a match's first cheers
    public readonly List<string> Played = new(MaxPlayed + 1);
    private const int MaxPlayed = 4096;

    public void Play(AudioSource source)
    {
        Played.Add(source.clip?.name ?? "(no clip)");
        if (Played.Count > MaxPlayed) Played.RemoveRange(0, MaxPlayed / 2);
        _endsAt[source] = source.loop ? float.PositiveInfinity : _now + (source.clip?.length ?? 0) / MathF.Max(0.01f, source.pitch);
    }

    public void Stop(AudioSource source) => _endsAt.Remove(source);

    public void Update(AudioSystem system)
    {
        _now += system.LastDelta;
        // a place for every source there is, taken when a scene brings them, not at a first cheer
        _endsAt.EnsureCapacity(system.Sources.Count);
    }

    public bool IsPlaying(AudioSource source) => _endsAt.TryGetValue(source, out float end) && end > _now;
}
