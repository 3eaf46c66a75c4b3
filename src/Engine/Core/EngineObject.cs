using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Base of every scene object and component. A destroyed object reads as absent through
/// <see cref="EngineObjectExtensions.IsAlive"/>; game code checks presence with it everywhere.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;
    internal int InstanceId = Interlocked.Increment(ref _nextId);
    internal static int NextId() => Interlocked.Increment(ref _nextId);
    private string _name = "";

    /// <summary>Set once destruction has been carried out.</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy was requested and will be carried out at the end of the frame.</summary>
    public bool IsDestroyQueued { get; internal set; }
    /// <summary>Destruction is under way (its OnDisable/OnDestroy calls are running); a second destroy does nothing.</summary>
    internal bool Destroying;

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Stable 32-bit id, unique in the process.</summary>
    public int GetInstanceID() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the frame, or after delay seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive() || obj!.IsDestroyQueued) return;
        if (obj is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy the object instead.");
            return;
        }
        if (delay > 0f && float.IsFinite(delay)) EngineRuntime.QueueDelayedDestroy(obj, Time.GameTime + delay);
        else EngineRuntime.QueueDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy the object instead.");
            return;
        }
        EngineRuntime.DestroyNow(obj!);
    }

    /// <summary>Marks a root object (or the root of the given object) to survive single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        var go = obj is Component c ? c.GameObject : obj as GameObject;
        if (go is null) return;
        SceneManager.MoveToPersistent(go.Transform.Root.GameObject);
    }

    internal abstract void DestroyInternal();

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        var go = Cloner.Instantiate(original, parent, null, null, worldPositionStays);
        return Pick(original, go);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var go = Cloner.Instantiate(original, parent, position, rotation, true);
        return Pick(original, go);
    }

    private static T Pick<T>(T original, GameObject go) where T : EngineObject
    {
        if (original is GameObject) return (T)(EngineObject)go;
        if (original is Component comp)
        {
            int index = comp.GameObject.ComponentIndex(comp);
            return (T)(EngineObject)go.ComponentAt(index);
        }
        throw new ArgumentException("Only objects and components can be instantiated.");
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneManager.AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.AllObjects(includeInactive))
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyQueued && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        return list.ToArray();
    }

    public static int CountObjectsOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).Length;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed (or queued for destruction).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed && !obj.IsDestroyQueued;

    /// <summary>
    /// The object while it is alive, else null, so a destroyed object reads as absent to <c>?.</c> and <c>??</c>,
    /// which see only a null reference.
    /// </summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
