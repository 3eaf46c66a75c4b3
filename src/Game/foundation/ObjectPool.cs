/*
 * Keeps two stores for reuse: plain objects stacked by type, and scene objects stacked by the
 * instance ID of their template. Instantiate takes a parked copy or makes one, and notes its ID
 * against the template's; Destroy removes that note, deactivates the copy and parks it under the
 * pool's own transform. The note therefore marks a copy as handed out, and InstantiatedWithPool
 * and OriginalInstanceID answer from it. Start fills the stacks ahead of use by making copies and
 * parking them.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Recycles plain objects by kind, and deactivated copies of scene-object templates. Belongs to the current
/// scene: made on first use, forgotten when a scene is unloaded.
/// </summary>
public sealed class ObjectPool : SceneSingleton<ObjectPool>
{
    public PreloadedTemplate[]? m_PreloadedTemplates;

    private readonly Dictionary<int, Stack<GameObject>> m_SceneObjectPool = new();
    /// <summary>
    /// Maps a handed-out copy's instance ID to its template's ID, which is how Destroy knows the
    /// stack to park it on.
    /// </summary>
    private readonly Dictionary<int, int> m_InstantiatedSceneObjects = new();
    private readonly Dictionary<Type, object> m_GenericPool = new();

    public static ObjectPool? Instance => GetOrCreate("Object Pool");

    /// <summary>
    /// A recycled object keeps the state it was returned with, since no constructor runs again; the
    /// caller must set what it reads.
    /// </summary>
    public static T Get<T>() where T : class, new()
    {
        var pool = Instance;
        if (pool.IsAlive() && pool.m_GenericPool.TryGetValue(typeof(T), out var s) && s is Stack<T> { Count: > 0 } stack)
            return stack.Pop();
        return new T();
    }

    /// <summary>
    /// The key is T as the compiler sees it, not the object's run-time type, so return an object
    /// under the type Get will ask for, and once per Get.
    /// </summary>
    public static void Return<T>(T obj) where T : class
    {
        if (obj is null) return;
        var pool = Instance;
        if (!pool.IsAlive()) return;
        if (pool.m_GenericPool.TryGetValue(typeof(T), out var s)) ((Stack<T>)s).Push(obj);
        else
        {
            var stack = new Stack<T>();
            stack.Push(obj);
            pool.m_GenericPool[typeof(T)] = stack;
        }
    }

    protected override void Start()
    {
        if (m_PreloadedTemplates is null) return;
        var made = new List<GameObject>();
        foreach (var p in m_PreloadedTemplates)
        {
            if (!p.Template.IsAlive() || p.Count <= 0) continue;
            for (int i = 0; i < p.Count; i++) made.Add(Instantiate(p.Template));
        }
        // Parking waits until the copies are all made. Parked one by one, each copy would be
        // popped again by the next Instantiate, and a Count of 3 would leave 1 on the stack
        // instead of 3.
        foreach (var go in made) Destroy(go);
    }

    public static GameObject Instantiate(GameObject template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = Instance!;
        int templateId = template.GetInstanceID();
        GameObject? copy = null;
        if (pool.m_SceneObjectPool.TryGetValue(templateId, out var parked))
        {
            // A parked copy may have been destroyed in the meantime; such entries are dropped
            // until a live one turns up or the stack is empty.
            while (parked.Count > 0)
            {
                var candidate = parked.Pop();
                if (candidate.IsAlive()) { copy = candidate; break; }
            }
        }
        if (copy.IsAlive())
        {
            copy.Transform.SetParent(parent, false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            // Switched on last, when parent and pose are already set.
            copy.SetActive(true);
        }
        else copy = EngineObject.Instantiate(template, position, rotation, parent);
        pool.m_InstantiatedSceneObjects[copy.GetInstanceID()] = templateId;
        return copy;
    }

    /// <summary>Parks a copy made by the pool; anything else is reported and left alone.</summary>
    public static void Destroy(GameObject instantiatedObject)
    {
        var pool = Instance!;
        if (!instantiatedObject.IsAlive()) return;
        int id = instantiatedObject.GetInstanceID();
        // Taking the note out is also the test: a second Destroy of the same copy finds none, so
        // it cannot be parked twice.
        if (!pool.m_InstantiatedSceneObjects.Remove(id, out int templateId))
        {
            Log.Error($"Unable to pool {instantiatedObject.Name} (instance {id}): it was not instantiated by the ObjectPool. Time: {Time.GameTime}");
            return;
        }
        instantiatedObject.SetActive(false);
        instantiatedObject.Transform.SetParent(pool.Transform, false);
        if (!pool.m_SceneObjectPool.TryGetValue(templateId, out var stack))
            pool.m_SceneObjectPool[templateId] = stack = new Stack<GameObject>();
        stack.Push(instantiatedObject);
    }

    public static bool InstantiatedWithPool(GameObject instantiatedObject) =>
        instantiatedObject.IsAlive() && Instance is { } pool && pool.m_InstantiatedSceneObjects.ContainsKey(instantiatedObject.GetInstanceID());

    public static int OriginalInstanceID(GameObject instantiatedObject)
    {
        if (instantiatedObject.IsAlive() && Instance is { } pool && pool.m_InstantiatedSceneObjects.TryGetValue(instantiatedObject.GetInstanceID(), out int templateId))
            return templateId;
        Log.Error($"Unable to get the original instance ID of {instantiatedObject}: has the object already been placed in the ObjectPool?");
        return -1;
    }
}
