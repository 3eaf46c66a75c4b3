using System.Collections.Concurrent;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Base of the game's components: takes OnUpdate (when overridden; and on request OnFixedUpdate, OnLateUpdate) from
/// <see cref="UpdateManager"/> instead of the engine, and caches sibling lookups that per-frame code uses.
/// Subclasses set the flags in Awake and never change them afterwards.
/// </summary>
public abstract class MonobehaviorBase : ScriptBehaviour
{
    public bool registerFixedUpdate;
    public bool registerLateUpdate;
    /// <summary>True from enabling to disabling; poolable components check it in OnUpdate.</summary>
    public bool active;
    /// <summary>Subscribed from first start to destruction, so parking in a pool costs no list changes.</summary>
    public bool isPoolableObject;
    public bool doNotuseLifeCycleMethods;

    private Transform? _myTransform;
    private bool _myTransformAvailable;
    private bool _isMethodsRegistered;

    // Bound once, so removal finds exactly this component's entries and nothing is allocated per subscription after the first.
    private Action? _onUpdate, _onFixedUpdate, _onLateUpdate;

    public bool IsMethodsRegistered => _isMethodsRegistered;

    public virtual Transform myTransform
    {
        get
        {
            if (!_myTransformAvailable)
            {
                _myTransform = GameObject.IsAlive() ? GameObject.Transform : null;
                _myTransformAvailable = _myTransform.IsAlive();
            }
            return _myTransform!;
        }
    }

    /// <summary>Cached sibling lookup: looks again when the cache is empty or its component was destroyed.</summary>
    protected T? CachedComponent<T>(ref T? cache) where T : Component
    {
        if (!cache.IsAlive()) cache = GameObject.GetComponent<T>();
        return cache;
    }

    public virtual void OnUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnLateUpdate() { }

    // Whether a component type overrides OnUpdate; one that does not is left off the frame list, as its call does nothing.
    private static readonly ConcurrentDictionary<Type, bool> OwnOnUpdate = new();

    private bool HasOwnOnUpdate() => OwnOnUpdate.GetOrAdd(GetType(),
        static type => type.GetMethod(nameof(OnUpdate), Type.EmptyTypes)?.DeclaringType != typeof(MonobehaviorBase));

    public virtual void RegisterLifeCycleMethods()
    {
        if (_isMethodsRegistered || doNotuseLifeCycleMethods) return;
        _isMethodsRegistered = true;
        if (HasOwnOnUpdate()) UpdateManager.OnUpdateEvent.Add(_onUpdate ??= OnUpdate);
        if (registerFixedUpdate) UpdateManager.OnFixedUpdateEvent.Add(_onFixedUpdate ??= OnFixedUpdate);
        if (registerLateUpdate) UpdateManager.OnLateUpdateEvent.Add(_onLateUpdate ??= OnLateUpdate);
    }

    public virtual void UnregisterLifeCycleMethods()
    {
        if (!_isMethodsRegistered || doNotuseLifeCycleMethods) return;
        if (HasOwnOnUpdate()) UpdateManager.OnUpdateEvent.Remove(_onUpdate ??= OnUpdate);
        if (registerFixedUpdate) UpdateManager.OnFixedUpdateEvent.Remove(_onFixedUpdate ??= OnFixedUpdate);
        if (registerLateUpdate) UpdateManager.OnLateUpdateEvent.Remove(_onLateUpdate ??= OnLateUpdate);
        _isMethodsRegistered = false;
    }

    protected override void Start()
    {
        if (isPoolableObject) RegisterLifeCycleMethods();
    }

    protected override void OnEnable()
    {
        active = true;
        if (!isPoolableObject) RegisterLifeCycleMethods();
    }

    protected override void OnDisable()
    {
        active = false;
        if (!isPoolableObject) UnregisterLifeCycleMethods();
    }

    protected override void OnDestroy()
    {
        if (isPoolableObject) UnregisterLifeCycleMethods();
    }
}
