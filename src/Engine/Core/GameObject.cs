namespace Dalmoran.Engine;

/// <summary>A scene object: a named, tagged, layered holder of components in a transform hierarchy.</summary>
public sealed partial class GameObject : EngineObject
{
    /// <summary>The components in order, the transform first. Change it only through this class, which counts the changes.</summary>
    internal readonly List<Component> ComponentList = new(4);
    /// <summary>Counts the changes of <see cref="ComponentList"/>, so what is worked out from the list is kept until it changes.</summary>
    internal int ComponentsVersion { get; private set; }
    private Component[] _componentsCopy = [];
    private int _componentsCopyVersion = -1;
    /// <summary>
    /// What a subsystem worked out from the component types (a mask of its own), with the version it was worked out at:
    /// the version in the high half, the mask in the low half with bit 31 set once it is filled. One field, so a reader
    /// never sees one half without the other.
    /// </summary>
    internal long ComponentKindsCache;
    private bool _activeSelf = true;
    internal Scene? SceneRef;
    /// <summary>Template-space objects (loaded templates, clones under construction) get no lifecycle calls.</summary>
    internal bool IsAsset;
    /// <summary>Builder of the template this object was loaded from; Instantiate runs it for a fresh tree.</summary>
    internal Func<GameObject>? TemplateBuilder;

    public string Tag { get; set; } = "Untagged";
    private int _layer;
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32 || value == _layer) return;
            _layer = value;
            // Culling keeps the layer of the renderers it has settled.
            if (Transform is { WatchedByCulling: true } t) RenderSystem.WatchedTransformMoved(t);
        }
    }

    public Transform Transform { get; private set; }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components)
    {
        Name = name;
        IsAsset = EngineRuntime.AssetScopeDepth > 0;
        Transform = new Transform();
        Transform.Attach(this);
        AddToList(Transform);
        if (!IsAsset) SceneManager.AdoptNewRoot(this);
        else EngineRuntime.CaptureTemplateObject(this);
        foreach (var t in components) AddComponent(t);
    }

    public Scene? Scene => IsAsset ? null : Transform.Root.GameObject.SceneRef;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf) return false;
            var p = Transform.Parent;
            return p is null || p.GameObject.ActiveInHierarchy;
        }
    }

    /// <summary>True when this object takes part in the lifecycle (in a scene, not a template, alive).</summary>
    internal bool IsLive => !IsAsset && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before == after || !IsLive) return;
        if (after) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the active flag of a template-space object without lifecycle calls.</summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A specialised transform (the UI's rect transform) replaces the plain one in place.
            if (type.IsInstanceOfType(Transform)) return Transform;
            var replacement = (Transform)Activator.CreateInstance(type, true)!;
            Transform.ReplaceWith(replacement);
            Transform = replacement;
            ComponentList[0] = replacement;
            ComponentsVersion++;
            return replacement;
        }
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.Attach(this);
        AddToList(c);
        if (IsLive && ActiveInHierarchy) Lifecycle.AwakeAndEnable(c);
        return c;
    }

    /// <summary>Appends a component already attached to this object (the cloner's copies); no lifecycle calls.</summary>
    internal void AddToList(Component c)
    {
        ComponentList.Add(c);
        ComponentsVersion++;
        // A script may answer its renderers' visibility messages, which makes their visibility read.
        if (c is ScriptBehaviour) RenderSystem.ScriptAdded(this);
    }

    internal void RemoveComponent(Component c)
    {
        if (ComponentList.Remove(c)) ComponentsVersion++;
    }

    /// <summary>
    /// A copy of the component list as it stands, made again only after the list changes: callers walk it where the
    /// walk may add or remove components (event handlers), as they would walk a copy of their own. Never written to.
    /// </summary>
    internal Component[] ComponentsCopy
    {
        get
        {
            if (_componentsCopyVersion != ComponentsVersion)
            {
                _componentsCopy = ComponentList.ToArray();
                _componentsCopyVersion = ComponentsVersion;
            }
            return _componentsCopy;
        }
    }

    internal int ComponentIndex(Component c) => ComponentList.IndexOf(c);
    internal Component ComponentAt(int i) => ComponentList[i];

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var r = tr.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var c in t.GameObject.ComponentList) if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Calls the named method on every script of this object (cached lookup per type).</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        MessageTable.Send(this, methodName, argument, requireReceiver);

    public void BroadcastMessage(string methodName, object? argument = null)
    {
        MessageTable.Send(this, methodName, argument, false);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.BroadcastMessage(methodName, argument);
    }

    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent) MessageTable.Send(t.GameObject, methodName, argument, false);
    }

    /// <summary>First active object with this name in the loaded scenes; a path "a/b" searches below root a.</summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in SceneManager.AllRoots())
                if (root.Name == parts[0] && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(parts[1]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in SceneManager.AllObjects(false)) if (go.Name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in SceneManager.AllObjects(false)) if (go.Tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.AllObjects(false).Where(g => g.Tag == tag).ToArray();

    internal override void DestroyInternal() => Lifecycle.DestroyObject(this);
}
