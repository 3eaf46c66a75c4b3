using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A helper that belongs to the current scene: made on first use as an object of its own, the first one enabled is
/// in charge, and it is forgotten when a scene is unloaded or the engine resets.
/// </summary>
public abstract class SceneSingleton<T> : ScriptBehaviour where T : SceneSingleton<T>
{
    private static T? s_Instance;
    private static bool s_Initialized;
    private Action<Scene>? _onSceneUnloaded;

    static SceneSingleton() => EngineRuntime.Resetting += () => { s_Instance = null; s_Initialized = false; };

    /// <summary>The one in charge, without making one.</summary>
    protected static T? Current => s_Instance;

    /// <summary>The one in charge; when there is none yet, a new object named <paramref name="objectName"/> holds it.</summary>
    protected static T? GetOrCreate(string objectName)
    {
        if (!s_Initialized)
        {
            var go = new GameObject(objectName);
            s_Instance = go.AddComponent<T>();
            s_Initialized = true;
        }
        return s_Instance;
    }

    protected override void OnEnable()
    {
        if (s_Instance.IsAlive() && !ReferenceEquals(s_Instance, this)) return;
        s_Instance = (T)this;
        s_Initialized = true;
        if (_onSceneUnloaded is not null) SceneManager.SceneUnloaded -= _onSceneUnloaded;
    }

    protected override void OnDisable()
    {
        _onSceneUnloaded ??= OnSceneUnloaded;
        SceneManager.SceneUnloaded -= _onSceneUnloaded;
        SceneManager.SceneUnloaded += _onSceneUnloaded;
    }

    private void OnSceneUnloaded(Scene _)
    {
        SceneManager.SceneUnloaded -= _onSceneUnloaded;
        // A newer one may have taken over meanwhile; only the one in charge clears the instance.
        if (ReferenceEquals(s_Instance, this) || !s_Instance.IsAlive())
        {
            s_Instance = null;
            s_Initialized = false;
        }
    }
}
