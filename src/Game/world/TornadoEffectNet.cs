/*
 * Carries the tornado between clients in two ways: remote calls for start and stop, and a stream
 * for position and remaining seconds. SendTimeLeft only stores its value, which the next written
 * update takes along. Incoming calls and seconds go through the mediator to the logic, while a
 * received position is applied straight to the transform.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The tornado's network half: the master streams the position and, once a second, the seconds left, and
/// announces each start and stop; the other clients show the tornado where the stream puts it. A tornado that stands
/// still is resent only with the seconds and once a second.</summary>
public class TornadoEffectNet : NetBehaviour, ITornadoEffect, IStreamObserver
{
    public const string ReceiveStartMethod = "ReceiveStartTornadoEffect";
    public const string ReceiveStopMethod = "ReceiveStopTornadoEffect";

    public Transform myTransform = null!;
    public bool sendTimeLeft;
    public double secondsLeft;

    private readonly StreamChangeGate _gate = new();
    private Vector3 _sentPosition = new(float.NaN);

    public TornadoEffectMediator? Mediator { get; set; }

    /// <summary>
    /// A registered view decides who is master; until then the network service's answer is used.
    /// </summary>
    public bool IsServer => netView is { IsRegistered: true } v ? v.IsMasterClient : NetworkService.IsMasterClient;

    protected override void Awake() => myTransform = Transform;

    public void StartTornadoEffect() { if (IsMine) netView.Alive()?.Rpc(ReceiveStartMethod, RpcTarget.All); }
    public void StopTornadoEffect() { if (IsMine) netView.Alive()?.Rpc(ReceiveStopMethod, RpcTarget.All); }

    public void SendTimeLeft(double seconds)
    {
        secondsLeft = seconds;
        sendTimeLeft = true;
    }

    [NetRpc]
    public void ReceiveStartTornadoEffect(NetMessageInfo info)
    {
        // RpcTarget.All reaches the sender too, whose logic has already started. IsMine keeps it
        // from drawing a second way point and lifetime.
        if (!IsMine && FromOwner(info, ReceiveStartMethod)) Mediator?.ReceiveStartTornadoEffect();
    }

    [NetRpc]
    public void ReceiveStopTornadoEffect(NetMessageInfo info)
    {
        if (!IsMine && FromOwner(info, ReceiveStopMethod)) Mediator?.ReceiveStopTornadoEffect();
    }

    void ITornadoEffect.ReceiveStartTornadoEffect() => Mediator?.ReceiveStartTornadoEffect();
    void ITornadoEffect.ReceiveStopTornadoEffect() => Mediator?.ReceiveStopTornadoEffect();
    public void ReceiveTimeLeft(double seconds) { if (!IsMine) Mediator?.ReceiveTimeLeft(seconds); }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var p = myTransform.Position;
            // Waiting seconds count as a change, so they are offered to the gate even when the
            // tornado has not moved.
            if (!_gate.Decide(sendTimeLeft || StreamChangeGate.Moved(p, _sentPosition))) return;
            _sentPosition = p;
            stream.SendNext(p);
            if (sendTimeLeft)
            {
                stream.SendNext(secondsLeft);
                sendTimeLeft = false;
            }
            return;
        }
        var pos = stream.ReceiveNext<Vector3>();
        // A non-finite position is dropped only after being read, so the seconds behind it still
        // line up.
        if (Mathf.IsFinite(pos)) myTransform.Position = pos;
        // The seconds are optional and written last, so an item left after the position must be
        // them.
        if (stream.HasMore) ReceiveTimeLeft(stream.ReceiveNext<double>());
    }
}
