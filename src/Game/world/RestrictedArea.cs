using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The map's shrinking play zone.</summary>
public partial class RestrictedArea : ScriptBehaviour
{
    private static RestrictedArea? _instance;
    public static RestrictedArea? Instance => _instance.IsAlive() ? _instance : null;

    public float maxSpawnRadius = 1200f;
    public float currentSqrRadius = 1200f * 1200f;
    public bool isShrinking;
    // Scene values placed by the map.
    public Transform? radiusPoint;
    public Transform? nextAreaTransform;
    public List<Transform> nextAreaTargetTransforms = new();
    public System.Numerics.Vector3 scaleWhenAppear = System.Numerics.Vector3.One;
    public System.Numerics.Vector3 startScaleOfArea = System.Numerics.Vector3.One;
    public float minScale = 10f;
    private bool _started;

    static RestrictedArea() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnStart()
    {
        if (_started) return;
        _started = true;
        isShrinking = true;
    }

    public float SpawnRadius() => Mathf.Clamp(MathF.Sqrt(MathF.Max(0f, currentSqrRadius)), 0f, maxSpawnRadius);

    public void OnRoundCompleted()
    {
        if (GameObject.ActiveInHierarchy) isShrinking = false;
    }
}
