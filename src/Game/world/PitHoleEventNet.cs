/*
 * Carries the pit-hole event between clients in two ways: remote calls for start, state and stop,
 * and a serialized stream for the pose and countdown. Incoming data passes the ownership, range or
 * finiteness checks here before it reaches the event through Mediator, which must be set first;
 * until then it is dropped. A nested room callback lets the new master finish an event that was
 * left running.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The pit-hole event's network half: the master announces the chosen cap, each state and the stop, and
/// streams the helicopter's pose with the warning's seconds; the owner ignores its own calls. A pose that stands
/// still goes out only with the seconds and once a second.</summary>
public class PitHoleEventNet : NetBehaviour, IStreamObserver
{
    /// <summary>
    /// These strings name the remote methods below and must stay equal to the method names when
    /// either is renamed.
    /// </summary>
    public const string ReceiveStartMethod = "ReceiveStartPitHoleEvent";
    public const string ReceiveStateMethod = "ReceivePitHoleEventState";
    public const string ReceiveStopMethod = "ReceiveStopPitHoleEvent";

    public PitHoleEventMediator? Mediator { get; set; }
    public Transform myTransform = null!;
    public double remainingSeconds;
    public bool sendTimeLeft;

    private readonly StreamChangeGate _gate = new();
    /// <summary>
    /// NaN equals no number, so it stands for "no pose sent yet".
    /// </summary>
    private Vector3 _sentPosition = new(float.NaN);
    private Quaternion _sentRotation;

    public bool IsServer => netView is { IsRegistered: true } v ? v.IsMasterClient : NetworkService.IsMasterClient;

    private Callbacks? _callbacks;

    protected override void Awake() => myTransform = Transform;

    protected override void Start()
    {
        // The callback is registered only inside a room; the kept reference lets OnDestroy remove
        // exactly what was added.
        if (NetworkService.IsInRoom) NetworkService.Client.AddCallbackTarget(_callbacks = new Callbacks(this));
    }

    protected override void OnDestroy()
    {
        if (_callbacks is not null) NetworkService.Client.RemoveCallbackTarget(_callbacks);
        _callbacks = null;
    }

    /// <summary>A client that becomes master carries on an event under way.</summary>
    private sealed class Callbacks(PitHoleEventNet owner) : IRoomCallbacks
    {
        void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster)
        {
            // The switch is reported for whichever client takes over, so clients that are not
            // master now stop here.
            if (!owner.IsAlive() || !NetworkService.IsMasterClient) return;
            var ev = owner.Mediator?.pitHoleEvent;
            if (ev.IsAlive()) ev.CompletePitHoleEventIfNotCompleted();
        }
    }

    public void StartPitHoleEvent(int index) { if (IsMine) netView.Alive()?.Rpc(ReceiveStartMethod, RpcTarget.All, index); }
    public void StopPitHoleEvent() { if (IsMine) netView.Alive()?.Rpc(ReceiveStopMethod, RpcTarget.All); }
    public void SendPitHoleEventState(PitHoleEventState state) { if (IsMine) netView.Alive()?.Rpc(ReceiveStateMethod, RpcTarget.All, (int)state); }

    public void SendTimeLeftToStartPitHoleEvent(double seconds)
    {
        // Stores the value for the next stream write instead of sending it. Two calls before that
        // write leave just the later seconds.
        if (!IsServer) return;
        remainingSeconds = seconds;
        sendTimeLeft = true;
    }

    [NetRpc]
    public void ReceiveStartPitHoleEvent(int index, NetMessageInfo info)
    {
        if (!IsMine && FromOwner(info, ReceiveStartMethod)) Mediator?.ReceiveStartPitHoleEvent(index);
    }

    [NetRpc]
    public void ReceiveStopPitHoleEvent(NetMessageInfo info)
    {
        if (!IsMine && FromOwner(info, ReceiveStopMethod)) Mediator?.ReceiveStopPitHoleEvent();
    }

    [NetRpc]
    public void ReceivePitHoleEventState(int state, NetMessageInfo info)
    {
        if (IsMine || !FromOwner(info, ReceiveStateMethod)) return;
        // A cast from int to an enum accepts any number, so values outside 0 to 8 are dropped
        // here; 9, for instance, goes no further.
        if (state < (int)PitHoleEventState.EventCompleted || state > (int)PitHoleEventState.Completing) return;
        Mediator?.ReceivePitHoleEventState((PitHoleEventState)state);
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var (p, r) = (myTransform.Position, myTransform.Rotation);
            // Movement is measured against the last pose sent, not the last one seen, so slow
            // drift adds up until it counts.
            if (!_gate.Decide(sendTimeLeft || StreamChangeGate.Moved(p, _sentPosition) || StreamChangeGate.Moved(r, _sentRotation))) return;
            (_sentPosition, _sentRotation) = (p, r);
            stream.SendNext(p);
            stream.SendNext(r);
            if (sendTimeLeft)
            {
                stream.SendNext(remainingSeconds);
                sendTimeLeft = false;
            }
            return;
        }
        if (stream.Count < 4) return;
        var pos = stream.ReceiveNext<Vector3>();
        var rot = stream.ReceiveNext<Quaternion>();
        if (Mediator is not { } mediator) return;
        var ev = mediator.pitHoleEvent;
        if (!ev.IsAlive()) return;
        // The position becomes the event's target, while the rotation is applied at once. Each is
        // checked separately, so a bad one does not discard the other.
        if (Mathf.IsFinite(pos)) ev.targetPosition = pos;
        if (Mathf.IsFinite(rot)) myTransform.Rotation = rot;
        if (stream.Count == 6) mediator.ReceiveTimeLeftToStartPitHoleEvent(stream.ReceiveNext<double>());
    }
}
