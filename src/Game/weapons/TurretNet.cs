using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// A turret's network half on the turret's own (scene) view, which the master client owns. The master streams both
/// pivots and, once per shot, the id of the player shot; every other copy turns its pivots and replays the shot.
/// Health goes to every client by "ReceiveHealth", which is taken only from the master or from the client that
/// drives the shooter it names. Pivots that stand still are resent only once a second (or for a joiner).
/// </summary>
public class TurretNet : NetBehaviour, ITurret, IStreamObserver
{
    public const string ReceiveHealthMethod = "ReceiveHealth";

    public bool sendFire;
    public int targetId;
    public string receiveHealthMethod = ReceiveHealthMethod;

    public TurretMediator? Mediator { get; set; }

    private readonly StreamChangeGate _gate = new();
    private System.Numerics.Quaternion _sentYaw = new(float.NaN, 0f, 0f, 0f), _sentPitch;

    public bool IsServer => netView is { IsRegistered: true } v ? v.IsMine : NetworkService.IsMasterClient;

    public Transform? AaduFarvavalu => Mediator?.AaduFarvavalu;
    public Transform? UbhuFarvavalu => Mediator?.UbhuFarvavalu;

    public void SendFire(int tId)
    {
        if (!IsMine) return;
        targetId = tId;
        sendFire = true;
    }

    public void ReceiveFire(int tId)
    {
        if (!IsMine) Mediator?.ReceiveFire(tId);
    }

    public void SendHealth(float health, int shooterId) => netView.Alive()?.Rpc(receiveHealthMethod, RpcTarget.All, health, shooterId);

    public void ReceiveHealth(float health, int shooterId) => Mediator?.ReceiveHealth(health, shooterId);

    [NetRpc]
    public void ReceiveHealth(float health, int shooterId, NetMessageInfo info)
    {
        if (!float.IsFinite(health)) { Log.Warning($"turret health {health} from actor {info.SenderActor} ignored"); return; }
        var client = info.View.Client;
        bool fromMaster = info.Sender is { IsMasterClient: true };
        bool fromShooter = shooterId > 0 && client.OwnerOf(shooterId) == info.SenderActor;
        if (!fromMaster && !fromShooter)
        {
            Log.Warning($"turret health from actor {info.SenderActor} naming shooter {shooterId} ignored");
            return;
        }
        ReceiveHealth(health, shooterId);
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        var yaw = AaduFarvavalu;
        var pitch = UbhuFarvavalu;
        if (stream.IsWriting)
        {
            var a = yaw.IsAlive() ? yaw.Rotation : System.Numerics.Quaternion.Identity;
            var b = pitch.IsAlive() ? pitch.Rotation : System.Numerics.Quaternion.Identity;
            if (!_gate.Decide(sendFire || StreamChangeGate.Moved(a, _sentYaw) || StreamChangeGate.Moved(b, _sentPitch))) return;
            (_sentYaw, _sentPitch) = (a, b);
            stream.SendNext(a);
            stream.SendNext(b);
            if (sendFire)
            {
                sendFire = false;
                stream.SendNext(targetId);
            }
            return;
        }
        if (!stream.HasMore) return;
        var ra = stream.ReceiveNext<System.Numerics.Quaternion>();
        var rb = stream.ReceiveNext<System.Numerics.Quaternion>();
        if (IsMine) return;
        if (yaw.IsAlive() && Mathf.IsFinite(ra)) yaw.Rotation = ra;
        if (pitch.IsAlive() && Mathf.IsFinite(rb)) pitch.Rotation = rb;
        if (stream.HasMore) ReceiveFire(stream.ReceiveNext<int>());
    }
}
