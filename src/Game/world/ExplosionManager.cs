using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The explosive objects of the map.</summary>
public partial class ExplosionManager : ScriptBehaviour
{
    private static ExplosionManager? _instance;
    public static ExplosionManager? Instance => _instance.IsAlive() ? _instance : null;

    public int restoreCount;
    /// <summary>Every explosive prop in scene order; the index is the prop's network id.</summary>
    public List<ExplosionHealth> explosionItems = new();

    static ExplosionManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnGameRestart() => restoreCount++;
}
