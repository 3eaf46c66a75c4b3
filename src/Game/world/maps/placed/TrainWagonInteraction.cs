using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Splines;

namespace korvane.Dalmoran2;

/// <summary>
/// A wagon of a train (tag "TrainWagon"): a player stepping on rides with it, one it hits from the side while it runs
/// faster than 10 is killed, and one stepping off is let go 1.5 s later unless the train is boarded again meanwhile.
/// </summary>
public class TrainWagonInteraction : MonobehaviorBase
{
    /// <summary>Above this speed a wagon kills whoever it hits from the side.</summary>
    public const float KillSpeed = 10f;
    public const float ExitDelaySeconds = 1.5f;
    /// <summary>Height of the roof in the wagon's own space: a rider coming from there boards without harm.</summary>
    public float roofHeight = 3.7f;

    public bool entered;
    public TrainController? trainController;
    public SplineFollower? splineController;
    /// <summary>Distance of the wagon along its track when the match starts.</summary>
    public float trackOffset;

    private Coroutine? _exiter;

    protected override void Awake() => doNotuseLifeCycleMethods = true;

    public float Speed => splineController.IsAlive() ? splineController.Speed : 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive()) return;
        var parent = other.Transform.Parent;
        if (parent.IsAlive() && PlayerTags.IsPlayerRoot(parent.GameObject)) EnterWagon(parent, true);
        else if (other.GameObject.CompareTag(Constants.RailwayStationTag) && trainController.IsAlive()) trainController.StopTrainSlowly();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive()) ExitTrain(other);
    }

    public void EnterWagon(Transform passenger, bool checkSpeed)
    {
        if (!passenger.IsAlive()) return;
        // Whoever comes from the roof lands on the train rather than being hit by it.
        bool fromAbove = Transform.InverseTransformPoint(passenger.Position).Y >= roofHeight - 0.6f;
        if (checkSpeed && !fromAbove && !passenger.Parent.IsAlive() && Speed > KillSpeed)
        {
            if (passenger.GetComponent<PlayerHealth>() is { } health) health.TakeFullDamage();
            else passenger.GameObject.SendMessage("TakeFullDamage");
            return;
        }
        entered = true;
        if (passenger.Parent != Transform) passenger.SetParent(Transform, true);
        var e = passenger.LocalEulerAngles;
        passenger.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
        if (trainController.IsAlive()) trainController.EnteredWagon();
    }

    /// <summary>The player stepped off: let go 1.5 s later unless someone is aboard the train by then.</summary>
    public void ExitTrain(Component other)
    {
        if (!other.IsAlive()) return;
        var player = other.Transform.Parent;
        if (!player.IsAlive() || !PlayerTags.IsPlayerRoot(player.GameObject)) return;
        entered = false;
        Upright(player);
        CancelExit();
        _exiter = StartCoroutine(ExitLater(player));
    }

    private IEnumerator ExitLater(Transform player)
    {
        yield return new WaitForSeconds(ExitDelaySeconds);
        _exiter = null;
        if (trainController.IsAlive() && trainController.IsPlayerOnTrain()) yield break;
        if (player.IsAlive() && player.Parent is { } p && p.IsChildOf(trainController.IsAlive() ? trainController.Transform : Transform))
            player.SetParent(null, true);
    }

    public void CancelExit()
    {
        StopCoroutine(_exiter);
        _exiter = null;
    }

    /// <summary>The player asks to get off now (at the end of freeze time).</summary>
    public void ExitTrainOnPlayerRequest(Component other)
    {
        if (!other.IsAlive()) return;
        var player = other.Transform.Parent;
        if (!player.IsAlive() || !PlayerTags.IsPlayerRoot(player.GameObject)) return;
        entered = false;
        Upright(player);
        player.SetParent(null, true);
    }

    private static void Upright(Transform player)
    {
        var e = player.LocalEulerAngles;
        player.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
    }
}
