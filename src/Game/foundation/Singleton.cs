using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A lazily made one-of-a-kind component: found in the loaded scenes or made on a kept object on first read.
/// Once an instance has been destroyed the application is taken to be quitting and nothing is made again.
/// </summary>
public abstract class Singleton<T> : ScriptBehaviour where T : Component
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton() => EngineRuntime.Resetting += () => { _instance = null; applicationIsQuitting = false; };

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (!_instance.IsAlive()) _instance = FindObjectOfType<T>();
                if (!_instance.IsAlive() && CountObjectsOfType<T>() < 2)
                {
                    var go = new GameObject("(singleton) " + typeof(T).FullName);
                    _instance = go.AddComponent<T>();
                    DontDestroyOnLoad(go);
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;
}
