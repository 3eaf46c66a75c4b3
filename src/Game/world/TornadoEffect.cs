using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The map's tornado: 30 s after the round time starts it appears at a random point of the spawn area, drifts toward
/// a random way point for two to four minutes and vanishes, coming back 30 s later until it has run its number of
/// times in the match. Whoever stands within 120 units of it loses health on each health tick. The master moves it.
/// </summary>
public partial class TornadoEffect : MonobehaviorBase, ITornadoEffect
{
    private static TornadoEffect? _instance;
    public static TornadoEffect? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Squared horizontal reach of the tornado (radius 120).</summary>
    public const float ReachSqr = 14400f;
    public const float StartDelaySeconds = 30f;
    public const int MinLifetimeSeconds = 120, MaxLifetimeSeconds = 239;
    /// <summary>Degrees a second the funnel turns about itself.</summary>
    public const float SpinSpeed = 220f;

    public List<Transform> wayPoints = new();
    public Transform? tornado;
    public Transform? nextWayPoint;
    public float timeToReachNextPoint = 60f;
    public int tornadoNaTotalJanam = 2;

    private bool _tornadoEffectStarted;
    private int _tornadoNoJanamNumber;
    private Coroutine? _timer;
    private Vector3 _myTempPos;
    private double _timeLeftToStopTornado;
    private int _armedStarts;

    public TornadoEffectMediator? Mediator { get; set; }

    static TornadoEffect() => EngineRuntime.Resetting += () => _instance = null;

    private static double Now => Time.GameTime;

    public bool IsRunning => _tornadoEffectStarted;
    /// <summary>A start is armed and waiting for its 30 s.</summary>
    public bool IsArmed => _armedStarts > 0;
    /// <summary>Tornadoes ended so far in this scene.</summary>
    public int EndedCount => _tornadoNoJanamNumber;
    public bool IsServer => Mediator?.IsServer ?? true;
    public double SecondsLeft => _timeLeftToStopTornado - Now;

    protected override void Awake()
    {
        _instance = this;
        _tornadoNoJanamNumber = 0;
        _myTempPos = Transform.Position;
        if (tornado.IsAlive()) tornado.GameObject.SetActive(false);
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true) NetHalves.RemoveOffline(GameObject);
        Mediator = TornadoEffectMediator.CreateInstance(this);
    }

    /// <summary>True while a tornado runs and the position is horizontally closer than 120 units (height ignored).</summary>
    public bool AmIInSide(Vector3 position)
    {
        if (!_tornadoEffectStarted) return false;
        float dx = position.X - _myTempPos.X, dz = position.Z - _myTempPos.Z;
        return dx * dx + dz * dz < ReachSqr;
    }

    /// <summary>Arms one start 30 s from now.</summary>
    public void OnStart()
    {
        _armedStarts++;
        StartCoroutine(StartLater());
    }

    private IEnumerator StartLater()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        _armedStarts--;
        StartTornadoEffect();
    }

    public override void OnUpdate()
    {
        _myTempPos = Transform.Position;
        if (!_tornadoEffectStarted) return;
        if (tornado.IsAlive()) tornado.Rotate(new Vector3(0f, SpinSpeed * UpdateManager.deltaTime, 0f), true);
        if (!IsServer || !nextWayPoint.IsAlive() || timeToReachNextPoint <= 0f) return;
        float t = Math.Clamp(UpdateManager.deltaTime / timeToReachNextPoint, 0f, 1f);
        var goal = nextWayPoint.Position;
        Transform.Position = Vector3.Lerp(_myTempPos, new Vector3(goal.X, _myTempPos.Y, goal.Z), t);
    }

    public void StartTornadoEffect()
    {
        PickWayPoint();
        if (!IsServer) return;
        Show(true);
        var at = GameManager.Instance is { } gm && gm.IsAlive() ? gm.GetRandomSpawnPosForTornado() : Transform.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        _myTempPos = Transform.Position;
        _tornadoEffectStarted = true;
        NewLifetime();
        Mediator?.StartTornadoEffect();
        RestartTimer();
    }

    public void ReceiveStartTornadoEffect()
    {
        PickWayPoint();
        Show(true);
        _tornadoEffectStarted = true;
        NewLifetime();
        RestartTimer();
    }

    private void PickWayPoint()
    {
        if (wayPoints.Count > 0) nextWayPoint = wayPoints[Rand.Range(0, wayPoints.Count)];
    }

    private void NewLifetime()
    {
        timeToReachNextPoint = Rand.Range(MinLifetimeSeconds, MaxLifetimeSeconds + 1);
        _timeLeftToStopTornado = Now + timeToReachNextPoint;
    }

    private void RestartTimer()
    {
        StopCoroutine(_timer);
        _timer = StartCoroutine(Lifetime());
    }

    private IEnumerator Lifetime()
    {
        while (true)
        {
            double seconds = _timeLeftToStopTornado - Now;
            if (IsServer) Mediator?.SendTimeLeft(seconds);
            if (seconds < 0)
            {
                _timer = null;
                StopTornadoEffect();
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    public void StopTornadoEffect()
    {
        Show(false);
        _tornadoEffectStarted = false;
        Mediator?.StopTornadoEffect();
        _tornadoNoJanamNumber++;
        if (_tornadoNoJanamNumber < tornadoNaTotalJanam) OnStart();
        StopCoroutine(_timer);
        _timer = null;
    }

    public void ReceiveStopTornadoEffect()
    {
        Show(false);
        _tornadoEffectStarted = false;
        OnStart();
        StopCoroutine(_timer);
        _timer = null;
    }

    public void SendTimeLeft(double seconds) => Mediator?.SendTimeLeft(seconds);

    public void ReceiveTimeLeft(double seconds)
    {
        if (double.IsFinite(seconds)) _timeLeftToStopTornado = Now + seconds;
    }

    private void Show(bool on)
    {
        if (tornado.IsAlive()) tornado.GameObject.SetActive(on);
    }
}
