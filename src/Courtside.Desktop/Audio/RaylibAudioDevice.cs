/*
 * Uploads each clip's samples to raylib once, on its first Play, and then serves every later play
 * from that clip's pool of voices. Play takes a voice from the pool, settles which of the source's
 * earlier voices stop, and starts the new one. Update is the per-frame half: it restarts loops,
 * forgets finished voices, refreshes volume and pitch, and drops sources that are no longer alive.
 * An instance comes from TryOpen, which opens the device that Dispose closes.
 */
using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised clips through raylib. Each clip becomes one sound plus aliases,
/// so the same clip can ring out several times at once (rapid hits, a crowd of claps). A source
/// keeps the voices it started: volume and pitch follow it every frame, Stop silences them, and a
/// looping voice is started again when it ends.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices of one clip that may sound together; the oldest is reused past this.</summary>
    private const int MaxVoicesPerClip = 8;

    private sealed class ClipVoices
    {
        /// <summary>
        /// Also stored as Voices[0], so the pool search covers it; the later entries are aliases of
        /// it.
        /// </summary>
        public Sound Base;
        public readonly List<Sound> Voices = new();
        public int NextSteal;
    }

    private struct Voice
    {
        public Sound Sound;
        /// <summary>
        /// Fixed when the voice starts; Update also checks the source's current loop flag before
        /// restarting.
        /// </summary>
        public bool Loop;
    }

    private sealed class SourceState
    {
        /// <summary>
        /// Holds two at most: a looping play clears the list, and a one-shot leaves no more than
        /// one loop beside itself.
        /// </summary>
        public readonly List<Voice> Voices = new(2);
    }

    private readonly Dictionary<int, ClipVoices> _clips = new();
    private readonly Dictionary<AudioSource, SourceState> _sources = new();
    /// <summary>
    /// Filled and emptied within Update, so that _sources is not changed while it is being
    /// enumerated.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private readonly Log _log;

    public RaylibAudioDevice(Log log) => _log = log;

    /// <summary>Opens the audio device; false (and a logged warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("Audio: no audio device could be opened; the game plays silently");
            return null;
        }
        return new RaylibAudioDevice(log);
    }

    public void Play(AudioSource source)
    {
        AudioClip? clip = source.clip;
        if (clip == null || clip.Samples.Length == 0) return;
        ClipVoices cv = Clip(clip);
        Sound voice = FreeVoice(cv);
        if (!_sources.TryGetValue(source, out SourceState? state))
        {
            state = new SourceState();
            _sources.Add(source, state);
        }
        // a new play replaces the source's sound, except a loop under a one-shot (ambience + a cheer)
        for (int i = state.Voices.Count - 1; i >= 0; i--)
        {
            Voice old = state.Voices[i];
            // With ambience looping, a one-shot of another clip leaves it running; a one-shot of
            // the same clip, or a new looping play, stops it.
            if (old.Loop && !source.loop && !SameSound(old.Sound, cv)) continue;
            Raylib.StopSound(old.Sound);
            state.Voices.RemoveAt(i);
        }
        // Pooled voices keep the volume and pitch of their last use, so both are set before the
        // sound starts. Starting waits until after the loop above, because a stolen voice may be
        // one this source already held and would be stopped there.
        Apply(voice, source);
        Raylib.PlaySound(voice);
        state.Voices.Add(new Voice { Sound = voice, Loop = source.loop });
    }

    private static bool SameSound(Sound s, ClipVoices cv)
    {
        if (s.Stream.Buffer == cv.Base.Stream.Buffer) return true;
        foreach (Sound v in cv.Voices) if (v.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    public void Stop(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out SourceState? state)) return;
        foreach (Voice v in state.Voices) Raylib.StopSound(v.Sound);
        state.Voices.Clear();
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out SourceState? state)) return false;
        // A loop counts as playing even in the gap between its end and the restart in Update.
        foreach (Voice v in state.Voices) if (v.Loop || Raylib.IsSoundPlaying(v.Sound)) return true;
        return false;
    }

    public void Update(AudioSystem system)
    {
        foreach (KeyValuePair<AudioSource, SourceState> kv in _sources)
        {
            AudioSource src = kv.Key;
            List<Voice> voices = kv.Value.Voices;
            if (!src.IsAlive) { foreach (Voice v in voices) Raylib.StopSound(v.Sound); voices.Clear(); _gone.Add(src); continue; }
            float volume = system.EffectiveVolume(src);
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                Voice v = voices[i];
                bool playing = Raylib.IsSoundPlaying(v.Sound);
                // If the source's loop flag has been cleared, the voice plays out its current pass
                // and is then removed.
                if (!playing && v.Loop && src.loop) { Raylib.PlaySound(v.Sound); playing = true; }
                if (!playing) { voices.RemoveAt(i); continue; }
                Raylib.SetSoundVolume(v.Sound, volume);
                // A pitch of 0 plays at 0.05 and a pitch of 6 at 4.
                Raylib.SetSoundPitch(v.Sound, Math.Clamp(src.pitch, 0.05f, 4f));
            }
        }
        if (_gone.Count > 0)
        {
            foreach (AudioSource s in _gone) _sources.Remove(s);
            _gone.Clear();
        }
    }

    private static void Apply(Sound s, AudioSource src)
    {
        float volume = src.World.Audio.EffectiveVolume(src);
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, Math.Clamp(src.pitch, 0.05f, 4f));
    }

    private ClipVoices Clip(AudioClip clip)
    {
        // Samples are read only the first time an Id is seen; a later clip with the same Id gets
        // the sound already loaded.
        if (_clips.TryGetValue(clip.Id, out ClipVoices? cv)) return cv;
        cv = new ClipVoices();
        // The array needs pinning only for this call, since raylib copies the samples into its own
        // buffer. Play has already turned away empty clips, for which this pointer would be null.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            cv.Base = Raylib.LoadSoundFromWave(wave);
        }
        cv.Voices.Add(cv.Base);
        _clips.Add(clip.Id, cv);
        return cv;
    }

    private static Sound FreeVoice(ClipVoices cv)
    {
        foreach (Sound v in cv.Voices) if (!Raylib.IsSoundPlaying(v)) return v;
        if (cv.Voices.Count < MaxVoicesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(cv.Base);
            cv.Voices.Add(alias);
            return alias;
        }
        // Reached only with all eight voices busy. The index walks the pool in list order, 0 to 7
        // and back to 0, without comparing start times.
        Sound steal = cv.Voices[cv.NextSteal];
        cv.NextSteal = (cv.NextSteal + 1) % cv.Voices.Count;
        Raylib.StopSound(steal);
        return steal;
    }

    public void Dispose()
    {
        foreach (ClipVoices cv in _clips.Values)
        {
            // Starts at 1 because entry 0 is Base. Aliases share Base's sample data, so they go
            // first.
            for (int i = 1; i < cv.Voices.Count; i++) Raylib.UnloadSoundAlias(cv.Voices[i]);
            Raylib.UnloadSound(cv.Base);
        }
        _clips.Clear();
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
