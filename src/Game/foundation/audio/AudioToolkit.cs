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
    private readonly record struct Playing(string Id, AudioSource Source);

    // Objects of finished one-shots, kept inactive under a persistent holder and handed out again, so a shot's sound
    // makes no new object. A one-shot goes back its clip's length and 0.1 s after it began.
    private static readonly Stack<AudioSource> Free = new();
    private static readonly List<(AudioSource source, string id, float at)> Returns = new();
    private static readonly Dictionary<string, string> ObjectNames = new(StringComparer.Ordinal);
    private static GameObject? _holder;

    private static readonly Dictionary<string, AudioItem> Items = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> CategoryVolumes = new(StringComparer.Ordinal);
    private static readonly List<Playing> Active = new();
    private static readonly Dictionary<string, AudioSource> LastSource = new(StringComparer.Ordinal);
    private static bool _paused;

    static AudioToolkit()
    {
        EngineRuntime.Resetting += () =>
        {
            Active.Clear();
            LastSource.Clear();
            CategoryVolumes.Clear();
            Free.Clear();
            Returns.Clear();
            _holder = null;
            _paused = false;
        };
        EngineLoop.AddHook(FramePhase.FrameEnd, ReturnFinished);
    }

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
        // A loop rather than Any: the predicate would capture the id, a new object per query (the dry click asks every frame).
        for (int i = 0; i < Active.Count; i++) if (Active[i].Id == id) return true;
        return false;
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
        if (!ObjectNames.TryGetValue(id, out var name)) ObjectNames[id] = name = "Audio " + id;
        var source = TakeFree(parent, name);
        GameObject go;
        if (!source.IsAlive())
        {
            go = new GameObject(name);
            if (parent.IsAlive()) go.Transform.SetParent(parent, false);
            else PlaceBeforeListener(go);
            source = go.AddComponent<AudioSource>();
        }
        else go = source.GameObject;
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = item.Loop;
        source.SpatialBlend = item.spatialBlend;
        source.Volume = item.Volume * GetCategoryVolume(item.Category);
        source.Play();
        if (_paused) source.Pause();
        Active.Add(new Playing(id, source));
        LastSource[id] = source;
        if (!item.Loop) Returns.Add((source, id, Time.GameTime + clip.Length + 0.1f));
        return source;
    }

    private static void PlaceBeforeListener(GameObject go)
    {
        if (AudioListener.Current is { } listener && listener.IsAlive())
            go.Transform.Position = listener.Transform.Position + listener.Transform.Forward * 0.5f;
    }

    /// <summary>A pooled source, placed as a new one would be: under the parent, or at the root of the active scene.</summary>
    private static AudioSource? TakeFree(Transform? parent, string name)
    {
        while (Free.Count > 0)
        {
            var source = Free.Pop();
            if (!source.IsAlive()) continue;
            var go = source.GameObject;
            var t = go.Transform;
            go.Name = name;
            if (parent.IsAlive()) t.SetParent(parent, false);
            else
            {
                t.SetParent(null, false);
                SceneManager.MoveGameObjectToScene(go, SceneManager.GetActiveScene());
            }
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            if (!parent.IsAlive()) PlaceBeforeListener(go);
            source.ResetSettings();
            source.Enabled = true;
            go.SetActive(true);
            return source;
        }
        return null;
    }

    /// <summary>One-shots whose time is up go back to the pool (where a new object per sound used to be destroyed).</summary>
    private static void ReturnFinished()
    {
        if (Returns.Count == 0) return;
        float now = Time.GameTime;
        for (int i = Returns.Count - 1; i >= 0; i--)
        {
            var (source, id, at) = Returns[i];
            bool alive = source.IsAlive() && !source.GameObject.IsDestroyQueued;
            if (alive && now < at) continue;
            Returns.RemoveAt(i);
            if (!alive) continue;
            Active.Remove(new Playing(id, source));
            if (LastSource.TryGetValue(id, out var last) && ReferenceEquals(last, source)) LastSource.Remove(id);
            Park(source);
        }
    }

    private static void Park(AudioSource source)
    {
        if (!_holder.IsAlive())
        {
            _holder = new GameObject("Audio pool");
            _holder.SetActive(false);
            EngineObject.DontDestroyOnLoad(_holder);
        }
        source.ResetSettings();
        source.GameObject.Transform.SetParent(_holder.Transform, false);
        Free.Push(source);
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
