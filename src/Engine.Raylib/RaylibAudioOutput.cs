/*
 * Plays clips as numbered voices on the sound device. Start takes the clip's loaded sound from a
 * cache, makes an alias of it and returns an id, by which the other calls find the voice. A voice
 * that ends by itself stays in the table, with its alias loaded, until Stop or Dispose takes it
 * out. Loops repeat only while Update keeps being called.
 */
using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Voices on raylib sounds: one loaded sound per clip, an alias per voice. Every call is guarded by the
/// device and sound checks, because an alias of an invalid sound ends the process.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keyed by clip id; the version tells when the clip's samples have changed since they were
    /// loaded.
    /// </summary>
    private readonly Dictionary<int, (RlSound sound, int version)> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    private sealed class Voice
    {
        public RlSound Alias;
        /// <summary>
        /// Paused is kept here because raylib reports a paused sound as not playing, which Update
        /// would otherwise take for a loop that has ended.
        /// </summary>
        public bool Loop, Paused;
    }

    private static bool Ready => RL.IsAudioDeviceReady();

    private unsafe bool TryGetSound(AudioClip clip, out RlSound sound)
    {
        sound = default;
        if (!Ready || clip.Samples == 0) return false;
        if (_clips.TryGetValue(clip.Id, out var e))
        {
            if (e.version == clip.Version && RL.IsSoundValid(e.sound)) { sound = e.sound; return true; }
            if (RL.IsSoundValid(e.sound)) RL.UnloadSound(e.sound);
            _clips.Remove(clip.Id);
        }
        var pcm = clip.ToPcm16();
        // The samples need to stay pinned only during the load, as raylib copies them into its own
        // buffer.
        fixed (short* p = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)clip.Samples, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            sound = RL.LoadSoundFromWave(wave);
        }
        // A failed load is not cached, so the next Start of the clip converts it, tries and warns
        // again.
        if (!RL.IsSoundValid(sound)) { Log.Warning($"Sound '{clip.Name}' could not be loaded on the device."); return false; }
        _clips[clip.Id] = (sound, clip.Version);
        return true;
    }

    public int Start(AudioClip clip, float fromSeconds, bool loop)
    {
        // Ids count up from 1, so -1 can stand for a voice that did not start; passing it to the
        // other methods does nothing.
        if (!TryGetSound(clip, out var baseSound)) return -1;
        var alias = RL.LoadSoundAlias(baseSound);
        if (!RL.IsSoundValid(alias)) return -1;
        // Sounds cannot start part-way; the source keeps its own time regardless.
        RL.PlaySound(alias);
        int id = _next++;
        _voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (Ready && RL.IsSoundValid(v.Alias)) { RL.StopSound(v.Alias); RL.UnloadSoundAlias(v.Alias); }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || !Ready || !RL.IsSoundValid(v.Alias)) return;
        v.Paused = paused;
        if (paused) RL.PauseSound(v.Alias); else RL.ResumeSound(v.Alias);
    }

    public void Set(int voice, float gain, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v) || !Ready || !RL.IsSoundValid(v.Alias)) return;
        RL.SetSoundVolume(v.Alias, Mathf.Clamp01(gain));
        // Pitch loses its sign and stays at 0.05 or above: -2 plays as 2, and 0 as 0.05.
        RL.SetSoundPitch(v.Alias, MathF.Max(0.05f, MathF.Abs(pitch)));
        // raylib: 0.5 is centre and 1 is fully left.
        RL.SetSoundPan(v.Alias, Mathf.Clamp01(0.5f - pan * 0.5f));
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Ready && RL.IsSoundValid(v.Alias) && RL.IsSoundPlaying(v.Alias);

    public void Update()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values)
            if (v.Loop && !v.Paused && RL.IsSoundValid(v.Alias) && !RL.IsSoundPlaying(v.Alias)) RL.PlaySound(v.Alias);
    }

    public void Dispose()
    {
        if (!Ready) { _voices.Clear(); _clips.Clear(); return; }
        // Aliases go before the clips' sounds, because they share the sample data that UnloadSound
        // frees.
        foreach (var v in _voices.Values) if (RL.IsSoundValid(v.Alias)) { RL.StopSound(v.Alias); RL.UnloadSoundAlias(v.Alias); }
        foreach (var c in _clips.Values) if (RL.IsSoundValid(c.sound)) RL.UnloadSound(c.sound);
        _voices.Clear(); _clips.Clear();
    }
}
