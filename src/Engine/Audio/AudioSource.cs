/*
 * Keeps one main clip and any number of overlapping one-shots playing on a clock of its own, and
 * passes the result to an output device if there is one. Play, Stop, Pause and the setters change
 * the local state and start or stop device voices at once. Tick then moves the positions on, ends
 * finished sounds and sends gain, pitch and pan. Sounds therefore end by this clock, not by a
 * report from the device. OnEnable registers the source with AudioSystem, and OnDisable stops
 * everything before unregistering.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Plays clips, flat or placed in the world. The state (playing, paused, time) is kept here on the game's
/// clock and mirrored to the sound device when there is one, so it is the same with or without a device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f, _pitch = 1f, _spatial, _min = 1f, _max = 500f, _time, _delay;
    private bool _playing, _paused;
    /// <summary>
    /// Handle of the device voice for the main clip; -1 means none, which is normal while delayed,
    /// stopped or without a device.
    /// </summary>
    private int _voice = -1;
    private readonly List<OneShot> _oneShots = new();
    internal bool Registered;

    private sealed class OneShot
    {
        public AudioClip Clip = null!;
        public float Scale;
        public float Time;
        public int Voice = -1;
    }

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume; }
    /// <summary>Playback rate; it also shifts the pitch. Clamped to -3..3, as devices allow.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Mathf.Clamp(value, -3f, 3f) : _pitch; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IgnoreListenerPause { get; set; }
    public bool IgnoreListenerVolume { get; set; }
    /// <summary>0: flat (2D); 1: fully placed in the world, with distance falloff and pan.</summary>
    public float SpatialBlend { get => _spatial; set => _spatial = float.IsFinite(value) ? Mathf.Clamp01(value) : _spatial; }
    public float MinDistance { get => _min; set => _min = float.IsFinite(value) && value >= 0 ? value : _min; }
    public float MaxDistance { get => _max; set => _max = float.IsFinite(value) && value > 0 ? value : _max; }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public int Priority { get; set; } = 128;

    /// <summary>
    /// False while a delayed start is still waiting, unless a one-shot is running.
    /// </summary>
    public bool IsPlaying => (_playing && !_paused && _delay <= 0) || (_oneShots.Count > 0 && !_paused);
    public bool IsPaused => _paused;
    public int ActiveOneShots => _oneShots.Count;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value)) return;
            _time = Clip is null ? 0 : Mathf.Clamp(value, 0, Clip.Length);
            // A running voice does not follow _time, so it is restarted at the new position.
            if (_voice >= 0) Restart();
        }
    }

    public int TimeSamples
    {
        get => Clip is null ? 0 : (int)(_time * Clip.Frequency);
        set { if (Clip is not null) Time = value / (float)Clip.Frequency; }
    }

    /// <summary>Gain after volume, mute, listener volume and distance; what the device is told.</summary>
    public float EffectiveGain { get; private set; }
    /// <summary>-1 left .. 1 right, from where the source is relative to the listener.</summary>
    public float Pan { get; private set; }

    public void Play()
    {
        if (Clip is null) { Log.Warning($"Audio source '{Name}' has no clip to play."); return; }
        // The old voice goes first because StartVoice does nothing while one is held. It also
        // refuses when paused or delayed, so those fields are cleared before it is called.
        StopVoice();
        _time = 0;
        _delay = 0;
        _playing = true;
        _paused = false;
        Ensure();
        StartVoice();
    }

    public void PlayDelayed(float seconds)
    {
        Play();
        // Set after Play, which zeroes the delay. The voice Play has just started is stopped
        // again, and Tick starts a new one when the delay runs out.
        _delay = MathF.Max(0, float.IsFinite(seconds) ? seconds : 0);
        if (_delay > 0) StopVoice();
    }

    /// <summary>Plays a clip over whatever else plays, at a volume scale, without touching the main clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) { Log.Warning($"Audio source '{Name}': no clip given to play once."); return; }
        if (!IsActiveAndEnabled) { Log.Warning($"Audio source '{Name}' is disabled; one-shot '{clip.Name}' not played."); return; }
        // A negative scale becomes 0 and a non-finite one 1; there is no upper limit.
        var s = new OneShot { Clip = clip, Scale = float.IsFinite(volumeScale) ? MathF.Max(0, volumeScale) : 1f };
        _oneShots.Add(s);
        Ensure();
        if (AudioSystem.Output is { } o && !_paused) s.Voice = o.Start(clip, 0, false);
    }

    /// <summary>
    /// Ends the main clip and clears the pause, but leaves one-shots running; StopAll ends those as
    /// well.
    /// </summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _delay = 0;
        StopVoice();
    }

    /// <summary>Stops the one-shots too.</summary>
    public void StopAll()
    {
        Stop();
        foreach (var s in _oneShots) if (s.Voice >= 0) AudioSystem.Output?.Stop(s.Voice);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        SetVoicesPaused(false);
    }

    /// <summary>Plays a clip once at a point from a temporary object that removes itself afterwards.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.SpatialBlend = 1f;
        s.Volume = volume;
        s.Play();
        // The margin lets the clip finish before its object goes: a 2 second clip gets 2.15
        // seconds.
        EngineObject.Destroy(go, clip.Length * 1.05f + 0.05f);
        return s;
    }

    private void Ensure() => AudioSystem.Register(this);

    private void StartVoice()
    {
        if (_voice >= 0 || Clip is null || _paused || _delay > 0) return;
        if (AudioSystem.Output is { } o) _voice = o.Start(Clip, _time, Loop);
    }

    private void Restart() { StopVoice(); if (_playing) StartVoice(); }

    private void StopVoice()
    {
        if (_voice >= 0) AudioSystem.Output?.Stop(_voice);
        _voice = -1;
    }

    private void SetVoicesPaused(bool p)
    {
        var o = AudioSystem.Output;
        if (o is null) return;
        if (_voice >= 0) o.SetPaused(_voice, p);
        foreach (var s in _oneShots) if (s.Voice >= 0) o.SetPaused(s.Voice, p);
    }

    /// <summary>Stops everything and puts every setting back as a new source has it, so a pool can hand the source out again.</summary>
    public void ResetSettings()
    {
        // Has to run while the voice handles are still known, so the device is told to stop them.
        StopAll();
        Clip = null;
        _volume = 1f; _pitch = 1f; _spatial = 0f; _min = 1f; _max = 500f;
        Loop = false; Mute = false; PlayOnAwake = true;
        IgnoreListenerPause = false; IgnoreListenerVolume = false;
        RolloffMode = AudioRolloffMode.Logarithmic;
        Priority = 128;
    }

    protected internal override void OnEnable()
    {
        Ensure();
        if (PlayOnAwake && Clip is not null && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        StopAll();
        AudioSystem.Unregister(this);
    }

    protected internal override void ResetCloneState()
    {
        // A handle copied from another source still belongs to that source, so it is forgotten
        // here without stopping the voice.
        _voice = -1; _playing = false; _paused = false; _time = 0; _oneShots.Clear(); Registered = false;
    }

    /// <summary>Advances the play position by real seconds and tells the device the gain and pan.</summary>
    internal void Tick(float dt, AudioListener? listener, bool globalPause)
    {
        bool paused = _paused || (globalPause && !IgnoreListenerPause);
        // Computed even while paused, so EffectiveGain and Pan stay current.
        ComputeMix(listener);
        var o = AudioSystem.Output;
        if (!paused)
        {
            if (_playing)
            {
                if (_delay > 0)
                {
                    _delay -= dt;
                    // The delay counts plain seconds, unaffected by pitch, and any overshoot is
                    // dropped so the clip starts from its beginning.
                    if (_delay <= 0) { _delay = 0; StartVoice(); }
                }
                else if (Clip is not null)
                {
                    // Position moves by the size of the pitch: 0.1 seconds at pitch 2 adds 0.2. A
                    // negative pitch also counts forward here, and at 0 the clip never reaches its
                    // end.
                    _time += dt * MathF.Abs(_pitch);
                    float len = Clip.Length;
                    if (_time >= len)
                    {
                        // The remainder keeps the loop in time: 2.1 on a 2 second clip wraps to
                        // 0.1. A clip of zero length stops even when looping, as a remainder by
                        // zero would give NaN.
                        if (Loop && len > 0) _time %= len;
                        else Stop();
                    }
                }
            }
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var s = _oneShots[i];
                s.Time += dt * MathF.Abs(_pitch);
                if (s.Time >= s.Clip.Length) { if (s.Voice >= 0) o?.Stop(s.Voice); _oneShots.RemoveAt(i); }
            }
        }
        // Everything above also runs without a device, which keeps playback state the same either
        // way.
        if (o is null) return;
        if (_voice >= 0) o.Set(_voice, EffectiveGain, _pitch, Pan);
        foreach (var s in _oneShots) if (s.Voice >= 0) o.Set(s.Voice, EffectiveGain * s.Scale, _pitch, Pan);
    }

    /// <summary>
    /// Skips a source paused on its own account, so lifting the listener's pause does not resume
    /// it.
    /// </summary>
    internal void PauseVoicesForListener(bool pause) { if (!IgnoreListenerPause && !_paused) SetVoicesPaused(pause); }

    private void ComputeMix(AudioListener? listener)
    {
        float gain = Mute ? 0 : _volume * (IgnoreListenerVolume ? 1f : AudioListener.Volume);
        float pan = 0, atten = 1;
        // Without a live listener the source is mixed as flat: full gain and centred.
        if (_spatial > 0 && listener is not null && listener.IsAlive())
        {
            var lt = listener.Transform;
            var d = Transform.Position - lt.Position;
            float dist = d.Length();
            // The small lower bound keeps the logarithmic division below from dividing by zero
            // when MinDistance is 0.
            float c = Mathf.Clamp(dist, MathF.Max(1e-3f, _min), MathF.Max(_min, _max));
            // Linear falls evenly from 1 at MinDistance to 0 at MaxDistance: with 1 and 5, a
            // distance of 3 gives 0.5. Logarithmic is MinDistance over distance, so 1 and 4 give
            // 0.25. Past MaxDistance it stops falling; with the defaults it stays at 1/500.
            atten = RolloffMode == AudioRolloffMode.Linear
                ? (_max > _min ? 1f - (c - _min) / (_max - _min) : 1f)
                : MathF.Min(1f, MathF.Max(1e-3f, _min) / c);
            if (RolloffMode == AudioRolloffMode.Logarithmic && dist >= _max) atten = MathF.Min(atten, _min / _max);
            // The offset is scaled to length 1, so its dot product with the listener's right gives
            // -1 to 1. At almost the same spot there is no direction, and pan stays centred.
            if (dist > 1e-4f) pan = Vector3.Dot(lt.Right, d / dist);
        }
        // SpatialBlend mixes between no falloff and full falloff: an attenuation of 0.25 at blend
        // 0.5 multiplies the gain by 0.625.
        EffectiveGain = gain * Mathf.LerpUnclamped(1f, atten, _spatial);
        Pan = pan * _spatial;
    }
}
