using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The turrets of the map.</summary>
public class TurretManager : ScriptBehaviour
{
    private static TurretManager? _instance;
    public static TurretManager? Instance => _instance.IsAlive() ? _instance : null;

    public List<Turret> turrets = new();

    static TurretManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake() => _instance = this;
}
