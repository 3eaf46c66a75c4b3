/*
 * Keeps a list of audio sources and, once in each Render phase, ticks them with the unscaled frame
 * time, the current listener and the shared pause flag, then updates the output if one is set.
 * Register and Unregister maintain the list, using the Registered flag on the source to keep it
 * free of duplicates. An exception from one source is logged and the loop goes on to the next.
 */
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>Advances every audio source once a frame (after the late calls) and drives the sound device, if any.</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new();
    private static bool _lastPause;

    /// <summary>The device; null headless or when none could be opened.</summary>
    public static IAudioOutput? Output { get; set; }

    static AudioSystem() => EngineRuntime.Resetting += () => { Sources.Clear(); _lastPause = false; };

#pragma warning disable CA2255 // the engine wires its own phases when it loads
    [ModuleInitializer]
    internal static void Init() => EngineLoop.AddHook(FramePhase.Render, Tick);
#pragma warning restore CA2255

    internal static void Register(AudioSource s)
    {
        if (s.Registered) return;
        s.Registered = true;
        Sources.Add(s);
    }

    internal static void Unregister(AudioSource s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        Sources.Remove(s);
    }

    public static int SourceCount => Sources.Count;

    private static void Tick()
    {
        float dt = Time.UnscaledDeltaTime;
        var listener = AudioListener.Current;
        bool pause = AudioListener.Pause;
        // Sources are told about a pause only in the frame where the flag flips.
        bool pauseChanged = pause != _lastPause;
        _lastPause = pause;
        // Runs backwards so that removing entry i shifts only entries already visited.
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            if (!s.IsAlive()) { Sources.RemoveAt(i); s.Registered = false; continue; }
            try
            {
                if (pauseChanged) s.PauseVoicesForListener(pause);
                s.Tick(dt, listener, pause);
            }
            catch (Exception e) { Log.Exception(e, $"audio source '{s.Name}'"); }
        }
        try { Output?.Update(); }
        catch (Exception e) { Log.Exception(e, "audio output"); }
    }
}
