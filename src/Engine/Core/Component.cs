namespace Dalmoran.Engine;

/// <summary>
/// A part of a scene object. Lifecycle hooks are virtual here so engine components and scripts
/// share one lifecycle; the engine calls only the frame hooks a type actually overrides.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject _gameObject = null!;

    public GameObject GameObject => _gameObject;
    public Transform Transform => _gameObject.Transform;
    public string Tag { get => _gameObject.Tag; set => _gameObject.Tag = value; }
#pragma warning disable DAL0001 // a destroyed component still goes by its object's name, in logs and tests
    public override string Name { get => _gameObject?.Name ?? base.Name; set { if (_gameObject is not null) _gameObject.Name = value; else base.Name = value; } }
#pragma warning restore DAL0001

    internal void Attach(GameObject go) => _gameObject = go;

    // Lifecycle state, driven by Lifecycle.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartPending;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    /// <summary>Called once, when the object is first active in a scene with this component on it.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first frame call while enabled.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Engine components that can be switched off override this; plain components are always on.</summary>
    internal virtual bool IsEnabledFlag => true;

    public bool CompareTag(string tag) => _gameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => _gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => _gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string method, object? arg = null) => _gameObject.SendMessage(method, arg);

    internal override void DestroyInternal() => Lifecycle.DestroyComponent(this);

    /// <summary>Shallow copy used by Instantiate; references are remapped by the cloner afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.Awoken = c.Started = c.EnabledCalled = c.StartPending = false;
        c.UpdateSlot = c.FixedSlot = c.LateSlot = -1;
        c.IsDestroyed = c.IsDestroyQueued = c.Destroying = false;
        c.InstanceId = NextId();
        c.ResetCloneState();
        return c;
    }

    /// <summary>Engine components clear per-instance runtime state (handles, caches) in their clones.</summary>
    protected internal virtual void ResetCloneState() { }
}

/// <summary>A component that can be enabled and disabled.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !GameObject.IsLive || !GameObject.ActiveInHierarchy) return;
            if (value) Lifecycle.EnableComponent(this);
            else Lifecycle.DisableComponent(this);
        }
    }

    internal override bool IsEnabledFlag => _enabled;

    public bool IsActiveAndEnabled => _enabled && EnabledCalled && GameObject.ActiveInHierarchy;
}
