using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// All trains of the map and their wagons, in train order and then wagon order. The controlling client (offline the
/// local one, online the master) moves the trains along their tracks and streams every wagon's pose; the others
/// pull their wagons toward the streamed poses each frame.
/// </summary>
public class TrainTransformSync : MonobehaviorBase
{
    private static TrainTransformSync? _instance;
    public static TrainTransformSync? Instance => _instance.IsAlive() ? _instance : null;

    public const float Follow = 5f;

    public List<TrainController> trains = new();
    public List<TrainWagonInteraction> wagons = new();
    public TrainTransformSyncMediator? Mediator;
    public Vector3[] targetPosArray = [];
    public Quaternion[] targetRotArray = [];
    public Transform[] trainAccessArray = [];
    public bool isOnlineScene;
    public int count;
    private bool _catchUpSubscribed;

    static TrainTransformSync() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        isOnlineScene = !(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true);
        if (!isOnlineScene)
        {
            NetHalves.RemoveOffline(GameObject);
            doNotuseLifeCycleMethods = true;
        }
        Mediator = TrainTransformSyncMediator.CreateInstance(this);
        if (isOnlineScene)
        {
            NetPlayerInstantiation.mapStateCatchUp += AllowControllingTrains;
            _catchUpSubscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= AllowControllingTrains;
        _catchUpSubscribed = false;
    }

    /// <summary>The wagons are built after this object, so they are gathered at start.</summary>
    protected override void Start()
    {
        base.Start();
        wagons.Clear();
        foreach (var t in trains)
        {
            if (!t.IsAlive()) continue;
            t.SetUpTrack();
            foreach (var w in t.wagonInteractions) if (w.IsAlive()) wagons.Add(w);
        }
        count = wagons.Count;
        trainAccessArray = new Transform[count];
        targetPosArray = new Vector3[count];
        targetRotArray = new Quaternion[count];
        for (int i = 0; i < count; i++) trainAccessArray[i] = wagons[i].Transform;
        Mediator?.InitialisePoses(wagons);
        if (IsLocalPlayer) AllowControllingTrains();
        else foreach (var t in trains) if (t.IsAlive()) t.NowControllingTrain(false);
    }

    /// <summary>True offline, else on the owner of the trains' view (the master).</summary>
    public bool IsLocalPlayer => Mediator?.IsLocalPlayer ?? true;

    /// <summary>The controlling client runs the trains: at start, and on a new master after its catch-up.</summary>
    public void AllowControllingTrains()
    {
        if (!IsLocalPlayer) return;
        foreach (var t in trains) if (t.IsAlive()) t.NowControllingTrain(true);
    }

    public override void OnUpdate()
    {
        if (!isOnlineScene || count == 0 || IsLocalPlayer || Mediator is null) return;
        Mediator.CopyReceivedPoses(targetPosArray, targetRotArray);
        float t = Math.Clamp(Follow * UpdateManager.deltaTime, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            var w = trainAccessArray[i];
            if (!w.IsAlive()) continue;
            w.SetPositionAndRotation(Vector3.Lerp(w.Position, targetPosArray[i], t), Quaternion.Slerp(w.Rotation, targetRotArray[i], t));
        }
    }
}
