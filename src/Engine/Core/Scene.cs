/*
 * Holds a scene's root objects in order, plus one state object per subsystem type. SceneManager
 * creates scenes, fills them and clears the features on unload, while subsystems fetch their state
 * through GetFeature. Adding a root also points its SceneRef here; removing one leaves SceneRef as
 * it was.
 */
namespace Dalmoran.Engine;

/// <summary>A loaded scene: its root objects and a bag of per-scene subsystem state (physics world, navigation).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<Type, object> _features = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    internal bool IsPersistent { get; init; }

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    /// <summary>
    /// A copy, so callers can change the hierarchy while walking it; Roots is the live list.
    /// </summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();
    internal List<GameObject> Roots => _roots;
    public int RootCount => _roots.Count;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        SetSceneRecursive(go, this);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The range is taken after the removal: with three roots, int.MaxValue becomes 2, the last
        // place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    private static void SetSceneRecursive(GameObject go, Scene s) => go.SceneRef = s;

    /// <summary>Per-scene state of a subsystem, created on first use.</summary>
    public T GetFeature<T>(Func<Scene, T> create) where T : class
    {
        if (_features.TryGetValue(typeof(T), out var f)) return (T)f;
        var made = create(this);
        // Stored only once create has returned, so a throw leaves no entry. The key is exactly T,
        // not the object's runtime type.
        _features[typeof(T)] = made;
        return made;
    }

    public T? FindFeature<T>() where T : class => _features.TryGetValue(typeof(T), out var f) ? (T)f : null;
    internal IEnumerable<object> Features => _features.Values;
    internal void ClearFeatures() => _features.Clear();

    public override string ToString() => Name;
}
