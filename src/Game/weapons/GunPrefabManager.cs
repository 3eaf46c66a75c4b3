using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Gun templates of the match.</summary>
public class GunPrefabManager : ScriptBehaviour
{
    private static GunPrefabManager? _instance;
    public static GunPrefabManager? Instance => _instance.IsAlive() ? _instance : null;

    static GunPrefabManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void PreloadPickUpGuns() { }
}
