using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The map's tornado.</summary>
public partial class TornadoEffect : ScriptBehaviour
{
    private static TornadoEffect? _instance;
    public static TornadoEffect? Instance => _instance.IsAlive() ? _instance : null;

    public bool scheduled;
    public List<Transform> wayPoints = new();
    public Transform? tornado;
    public float timeToReachNextPoint = 60f;

    static TornadoEffect() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnStart() => scheduled = true;
}
