namespace Dalmoran.Engine;

/// <summary>
/// The sound device as the engine sees it. The engine keeps every source's state itself; an output only
/// mirrors it, so with none (headless, no device) everything still runs.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice of a clip from a position in seconds; returns a handle, or -1 when it cannot.</summary>
    int Start(AudioClip clip, float fromSeconds, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    /// <summary>Gain 0..1, pitch factor, pan -1 (left) .. 1 (right).</summary>
    void Set(int voice, float gain, float pitch, float pan);
    /// <summary>Whether the device still plays the voice.</summary>
    bool IsPlaying(int voice);
    void Update();
}
