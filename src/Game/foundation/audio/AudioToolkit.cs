using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Our audio toolkit: sound items by text id in categories with their own volumes, each play a short-lived
/// object with an audio source (attached to a parent or just in front of the listener), and queries by id.
/// Engine state only, so it behaves the same with or without a sound device.
/// </summary>
public static class AudioToolkit
{
    private sealed class Playing
    {
        public string Id = "";
        public AudioSource Source = null!;
    }

    private static readonly Dictionary<string, AudioItem> Items = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> CategoryVolumes = new(StringComparer.Ordinal);
    private static readonly List<Playing> Active = new();
    private static readonly Dictionary<string, AudioSource> LastSource = new(StringComparer.Ordinal);
    private static bool _paused;

    static AudioToolkit() => EngineRuntime.Resetting += () =>
    {
        Active.Clear();
        LastSource.Clear();
        CategoryVolumes.Clear();
        _paused = false;
    };

    public static void Register(AudioItem item) => Items[item.Name] = item;
    public static AudioItem? GetItem(string id) => id is not null && Items.TryGetValue(id, out var i) ? i : null;
    public static IEnumerable<string> ItemIds => Items.Keys;

    public static float GetCategoryVolume(string category) => CategoryVolumes.TryGetValue(category, out var v) ? v : 1f;

    public static void SetCategoryVolume(string category, float volume)
    {
        CategoryVolumes[category] = Mathf.Clamp01(float.IsFinite(volume) ? volume : 1f);
        Prune();
        foreach (var p in Active)
            if (Items.TryGetValue(p.Id, out var item) && item.Category == category) p.Source.Volume = item.Volume * GetCategoryVolume(category);
    }

    public static bool IsPlaying(string id)
    {
        Prune();
        return Active.Any(p => p.Id == id);
    }

    /// <summary>Plays an item; null when the id is unknown or it has no clip.</summary>
    public static AudioSource? Play(string id, Transform? parent)
    {
        var item = GetItem(id);
        var clip = item?.Clip;
        if (item is null || clip is null)
        {
            Log.Warning($"No sound '{id}'.");
            return null;
        }
        var go = new GameObject("Audio " + id);
        if (parent.IsAlive()) go.Transform.SetParent(parent, false);
        else if (AudioListener.Current is { } listener && listener.IsAlive())
            go.Transform.Position = listener.Transform.Position + listener.Transform.Forward * 0.5f;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = item.Loop;
        source.SpatialBlend = item.spatialBlend;
        source.Volume = item.Volume * GetCategoryVolume(item.Category);
        source.Play();
        if (_paused) source.Pause();
        Active.Add(new Playing { Id = id, Source = source });
        LastSource[id] = source;
        if (!item.Loop) EngineObject.Destroy(go, clip.Length + 0.1f);
        return source;
    }

    public static bool Stop(string id)
    {
        Prune();
        bool any = false;
        foreach (var p in Active.Where(p => p.Id == id).ToArray())
        {
            p.Source.Stop();
            EngineObject.Destroy(p.Source.GameObject);
            Active.Remove(p);
            any = true;
        }
        return any;
    }

    /// <summary>The source that last played the id, while it exists.</summary>
    public static AudioSource? GetLastSource(string id) =>
        id is not null && LastSource.TryGetValue(id, out var s) && s.IsAlive() ? s : null;

    public static void PauseAll(bool pause)
    {
        _paused = pause;
        Prune();
        foreach (var p in Active)
            if (pause) p.Source.Pause();
            else p.Source.UnPause();
    }

    private static void Prune() => Active.RemoveAll(p => !p.Source.IsAlive() || (!p.Source.IsPlaying && !p.Source.IsPaused));
}
