/*
 * Keeps a registry of named scene builders, the loaded scenes, the active one and a separate
 * persistent scene. Load requests are queued in Pending; CompletePendingLoads takes those that are
 * due and DoLoad unloads old scenes if asked, builds the new one, brings its objects to life and
 * raises the events. Unloading goes through UnloadNow, which destroys the objects, disposes the
 * features and picks another active scene. The AsyncOperation given to a caller reports progress
 * and runs its callbacks when Finish is called.
 */
namespace Dalmoran.Engine;

/// <summary>
/// Single unloads the scenes in Loaded first and Additive keeps them; the persistent scene stays
/// either way.
/// </summary>
public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Named scenes built by code. A load completes at the end of the current frame (at once outside a frame);
/// a scene's objects are all built before any of them gets its lifecycle calls.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(string Name, int Index, Action<Scene> Builder);

    /// <summary>
    /// Names are case-sensitive. Reset keeps this registry and _nextIndex, so registrations outlive
    /// it.
    /// </summary>
    private static readonly Dictionary<string, Entry> Registry = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = new();
    /// <summary>
    /// In order of request. A requestedFrame of -1 marks a load that is due at once; otherwise it
    /// is the frame of the request.
    /// </summary>
    private static readonly List<(Entry entry, LoadSceneMode mode, AsyncOperation op, int requestedFrame)> Pending = new();
    private static Scene? _active;
    /// <summary>
    /// Not listed in Loaded, so SceneCount, GetSceneByName and Single loads pass it by.
    /// </summary>
    private static Scene? _persistent;
    private static int _nextIndex;
    private static bool _completing;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static int SceneCount => Loaded.Count;

    internal static void Reset()
    {
        foreach (var s in Loaded.ToArray()) UnloadNow(s, raiseEvent: false);
        if (_persistent is not null) UnloadNow(_persistent, raiseEvent: false);
        // Cleared after the unloads, because code run by them may have created a default scene or
        // queued a load.
        Loaded.Clear();
        Pending.Clear();
        _completing = false;
        _active = null;
        _persistent = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }

    /// <summary>Registers (or replaces) a scene builder. Scenes get build indices in order of registration.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        // Registering again keeps the index: after "a" and "b" get 0 and 1, a new builder for "a"
        // still has 0.
        int index = Registry.TryGetValue(name, out var old) ? old.Index : _nextIndex++;
        Registry[name] = new Entry(name, index, builder);
    }

    public static bool IsRegistered(string name) => name is not null && Registry.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => Registry.Values.OrderBy(e => e.Index).Select(e => e.Name);

    public static Scene GetActiveScene() => ActiveSceneOrDefault();

    public static void SetActiveScene(Scene scene)
    {
        // The active scene receives new root objects, so an unloaded or persistent scene is
        // ignored.
        if (!scene.IsLoaded || scene.IsPersistent) return;
        var old = _active;
        _active = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>
    /// If a scene was loaded twice, the earliest one still loaded is returned.
    /// </summary>
    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);
    public static Scene GetSceneAt(int i) => Loaded[i];

    internal static Scene ActiveSceneOrDefault()
    {
        if (_active is not null) return _active;
        // Objects made before any load need a home. As this scene is in Loaded, a Single load
        // unloads it like the others.
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(s);
        _active = s;
        return s;
    }

    internal static Scene Persistent => _persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true, IsPersistent = true };

    internal static void AdoptNewRoot(GameObject go) => ActiveSceneOrDefault().AddRoot(go);

    /// <summary>Moves a root object (and what hangs under it) into a loaded scene; a child object stays where it is.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (!go.IsAlive() || go.IsAsset || go.Transform.Parent is not null || ReferenceEquals(go.Scene, scene)) return;
        // Removal comes first, while the object still refers to its old scene; AddRoot overwrites
        // SceneRef.
        go.Scene?.RemoveRoot(go);
        scene.AddRoot(go);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.IsAsset) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Loads a registered scene. An unknown name is logged and nothing changes.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Registry.TryGetValue(name ?? "", out var e))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return false;
        }
        var op = new AsyncOperation();
        Pending.Add((e, mode, op, -1));
        // Within a frame the request stays queued. True therefore means the request was accepted,
        // not that the scene is built.
        if (!EngineRuntime.InFrame) CompletePendingLoads();
        return true;
    }

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!Registry.TryGetValue(name ?? "", out var e))
        {
            Log.Error($"Scene '{name}' is not registered.");
            // Finished even though nothing loads, so a routine yielding this operation is not left
            // waiting.
            op.Finish();
            return op;
        }
        Pending.Add((e, mode, op, Time.FrameCount));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var s = GetSceneByName(name);
        // Unlike a load, this takes effect inside the call, and the returned operation is already
        // done, even when no such scene is loaded.
        if (s is not null) UnloadNow(s, raiseEvent: true);
        op.Finish();
        return op;
    }

    /// <summary>End-of-frame step: finishes the loads that are due.</summary>
    internal static void CompletePendingLoads()
    {
        // A load asked for while one is being built (from a builder or an Awake) waits for it: this loop reaches it next.
        if (_completing) return;
        _completing = true;
        try { CompleteDueLoads(); }
        finally { _completing = false; }
    }

    private static void CompleteDueLoads()
    {
        // Count is read on each turn, so loads queued by DoLoad are reached in this same loop.
        for (int i = 0; i < Pending.Count; i++)
        {
            var (entry, mode, op, frame) = Pending[i];
            // Requested in frame 10, a load shows 0.5 at the end of that frame; in frame 11 it
            // moves to 0.9 and is built if activation is allowed. A held entry stays queued and
            // later ones may overtake it.
            if (frame >= 0)
            {
                // async: report progress for at least one frame, then hold at 0.9 until activation is allowed
                if (Time.FrameCount <= frame) { op.Progress = 0.5f; continue; }
                op.Progress = 0.9f;
                if (!op.AllowSceneActivation) continue;
            }
            // Stepping i back keeps the next entry from being skipped: removing index 0 leaves i
            // at -1, and the loop returns to 0.
            Pending.RemoveAt(i--);
            DoLoad(entry, mode);
            op.Finish();
        }
    }

    private static void DoLoad(Entry entry, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray()) UnloadNow(s, raiseEvent: true);
            EngineRuntime.FlushDestroysQuiet();
        }
        var scene = new Scene(entry.Name, entry.Index) { IsLoaded = true };
        Loaded.Add(scene);
        // Read after the unloads, so for a Single load it is usually null rather than the scene
        // just left.
        var oldActive = _active;
        if (mode == LoadSceneMode.Single || _active is null) _active = scene;
        List<GameObject> roots;
        // With scene A active, an Additive load saves A here, makes the new scene active for the
        // build, then restores A. With none active, the line above has already chosen the new
        // scene.
        var previousActive = _active;
        _active = scene; // builders make their objects in the new scene
        try
        {
            roots = EngineRuntime.BuildInTemplateSpace(() => entry.Builder(scene));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene '{entry.Name}'");
            // A failed builder leaves an empty scene that still counts as loaded and still raises
            // the events.
            roots = new List<GameObject>();
        }
        _active = mode == LoadSceneMode.Single ? scene : previousActive;
        // Three separate passes: every root joins the scene and every object is made live before
        // the first activation, so an early Awake already finds the later roots in place.
        foreach (var r in roots) scene.AddRoot(r);
        foreach (var r in roots) MakeLive(r);
        // Activating one root may destroy another, so each is tested just before its turn.
        foreach (var r in roots.ToArray()) if (!r.IsDestroyed) Lifecycle.Activate(r);
        if (_active != oldActive && _active is not null)
        {
            // Handler exceptions are logged here so that SceneLoaded and the operation's Finish
            // still follow.
            try { ActiveSceneChanged?.Invoke(oldActive, _active); }
            catch (Exception ex) { Log.Exception(ex, "active scene changed event"); }
        }
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception ex) { Log.Exception(ex, "scene loaded event"); }
    }

    private static void MakeLive(GameObject go)
    {
        // The flag is cleared on each object down the tree, not just on the root.
        go.IsAsset = false;
        foreach (var c in go.Transform.Children) MakeLive(c.GameObject);
    }

    private static void UnloadNow(Scene s, bool raiseEvent)
    {
        // Objects made by OnDestroy calls land in this scene while it is still active; they go with it.
        for (int pass = 0; pass < 16 && s.Roots.Count > 0; pass++)
            foreach (var root in s.Roots.ToArray())
            {
                Lifecycle.DestroyObject(root);
                // Taken out explicitly, so the next pass sees only objects added in the meantime.
                s.Roots.Remove(root);
            }
        // The cap of 16 passes ends a chain of OnDestroy calls that keep making objects; any left
        // over are only dropped from the list.
        s.Roots.Clear();
        // Features go after the objects, whose OnDestroy may still use them. One failing Dispose
        // does not keep the others from running.
        foreach (var f in s.Features) if (f is IDisposable d) { try { d.Dispose(); } catch (Exception e) { Log.Exception(e, "scene feature"); } }
        s.ClearFeatures();
        s.IsLoaded = false;
        Loaded.Remove(s);
        // Runs after the removal, so it cannot pick this scene again. With none left it becomes
        // null, and ActiveSceneOrDefault makes a scene when next asked.
        if (_active == s) _active = Loaded.FirstOrDefault();
        if (raiseEvent)
        {
            try { SceneUnloaded?.Invoke(s); }
            catch (Exception ex) { Log.Exception(ex, "scene unloaded event"); }
        }
    }

    /// <summary>All objects of the loaded scenes (persistent ones included), depth first.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var root in AllRoots())
            foreach (var go in Walk(root, includeInactive)) yield return go;
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        // Copies let the caller destroy or move objects while enumerating; each scene's roots are
        // copied when the walk reaches it.
        foreach (var s in Loaded.ToArray())
            foreach (var r in s.Roots.ToArray()) yield return r;
        if (_persistent is not null)
            foreach (var r in _persistent.Roots.ToArray()) yield return r;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        // Ending here leaves out the whole subtree, not just this object; the inactive test below
        // does the same.
        if (go.IsDestroyed || go.IsDestroyQueued) yield break;
        if (!includeInactive && !go.ActiveInHierarchy) yield break;
        yield return go;
        foreach (var c in go.Transform.Children.ToArray())
            foreach (var x in Walk(c.GameObject, includeInactive)) yield return x;
    }
}

/// <summary>Progress of an asynchronous load.</summary>
public class AsyncOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    /// <summary>While false, a scene load holds at 0.9 progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public int Priority { get; set; }

    private Action<AsyncOperation>? _completed;
    public event Action<AsyncOperation> Completed
    {
        // A handler added after completion runs at once inside the add, since Finish will not call
        // it any more.
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        // Set before the callbacks, so they see a finished operation, and a repeated Finish
        // returns early.
        IsDone = true;
        try { _completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "load completion callback"); }
        _completed = null;
    }
}
