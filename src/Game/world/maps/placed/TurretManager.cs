using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The turrets of the map and the explosion a destroyed one leaves.</summary>
public class TurretManager : ScriptBehaviour
{
    private static TurretManager? _instance;
    public static TurretManager? Instance => _instance.IsAlive() ? _instance : null;

    public GameObject? explosion;
    public List<Turret> turrets = new();

    static TurretManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake() => _instance = this;

    /// <summary>The master's catch-up for a late joiner: every turret's health and last shooter again.</summary>
    public void SendAllTurretStatusInNetwork()
    {
        foreach (var t in turrets)
            if (t.IsAlive()) t.SendHealth(t.Health, t.lastShooter);
    }
}
