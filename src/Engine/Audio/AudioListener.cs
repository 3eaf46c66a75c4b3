namespace Dalmoran.Engine;

/// <summary>The ears of the game: spatial sources are heard from here. One is used, the last enabled.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Active = new();
    private static float _volume = 1f;

    static AudioListener() => EngineRuntime.Resetting += () => { Active.Clear(); _volume = 1f; Pause = false; };

    /// <summary>Master volume 0..1.</summary>
    public static float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume; }
    /// <summary>Pauses every source that does not ignore it.</summary>
    public static bool Pause { get; set; }

    public static AudioListener? Current => Active.Count > 0 ? Active[^1] : null;

    protected internal override void OnEnable()
    {
        if (Active.Contains(this)) return;
        Active.Add(this);
        if (Active.Count > 1) Log.Warning($"{Active.Count} audio listeners are enabled; '{Name}' is used.");
    }

    protected internal override void OnDisable() => Active.Remove(this);
}
