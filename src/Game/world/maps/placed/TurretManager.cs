using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The turrets of the map and the explosion a destroyed one leaves; it stands them up again at a game
/// restart and, on the master, sends their state to a player who joined late.</summary>
public class TurretManager : ScriptBehaviour
{
    private static TurretManager? _instance;
    public static TurretManager? Instance => _instance.IsAlive() ? _instance : null;

    public GameObject? explosion;
    public List<Turret> turrets = new();

    static TurretManager() => EngineRuntime.Resetting += () => _instance = null;

    private bool _catchUpSubscribed;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        // The master brings a late joiner's turrets up to date with the rest of the map.
        NetPlayerInstantiation.mapStateCatchUp += SendAllTurretStatusInNetwork;
        _catchUpSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= SendAllTurretStatusInNetwork;
        _catchUpSubscribed = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A game restart stands every turret up again.</summary>
    public void OnGameRestart()
    {
        foreach (var t in turrets)
            if (t.IsAlive()) t.OnGameRestart();
    }

    /// <summary>The master's catch-up for a late joiner: every turret's health and last shooter again.</summary>
    public void SendAllTurretStatusInNetwork()
    {
        foreach (var t in turrets)
            if (t.IsAlive()) t.SendHealth(t.Health, t.lastShooter);
    }
}
