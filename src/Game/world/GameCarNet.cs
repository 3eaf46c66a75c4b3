using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// A car's network half: the driver's client owns the view and streams the inputs and pose each tick; who drives
/// and the fuel go by remote call to every client (the sender's own copy included); a late joiner gets each car's
/// inputs and pose from the master. The owner hands the view on only while the car is free or to the client of
/// the announced driver.
/// </summary>
public class GameCarNet : NetBehaviour, IStreamObserver
{
    public const string CarInputRpc = "ReceiveCarInputs";
    public const string CarDriverRpc = "ReceiveCurrentDriverId";
    public const string CarFuelRpc = "ReceiveFuel";
    public const int StreamItems = 17;

    public GameCar? carController;
    public string carInputRpcMethodName = CarInputRpc;
    public string carDriverRpcMethodName = CarDriverRpc;
    public string carFuelRpcMethodName = CarFuelRpc;

    private Callbacks? _callbacks;

    protected override void Start()
    {
        if (netView is { IsRegistered: false, viewId: > 0 } v && NetworkService.IsInRoom) v.Register(NetworkService.Client);
        if (NetworkService.IsInRoom) NetworkService.Client.AddCallbackTarget(_callbacks = new Callbacks(this));
    }

    protected override void OnDestroy()
    {
        if (_callbacks is not null) NetworkService.Client.RemoveCallbackTarget(_callbacks);
        _callbacks = null;
    }

    public void SendCarInputs(float[] inputs, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (NetworkService.IsConnected) netView.Alive()?.Rpc(carInputRpcMethodName, RpcTarget.All, inputs, position, rotation, velocity);
    }

    public void SendCurrentDriverId(int driverId) => netView.Alive()?.Rpc(carDriverRpcMethodName, RpcTarget.All, driverId);
    public void SendFuel(int seconds) => netView.Alive()?.Rpc(carFuelRpcMethodName, RpcTarget.All, seconds);
    public void RequestOwnership() => netView.Alive()?.View?.RequestOwnership();

    /// <summary>The master's catch-up of every car for a joiner.</summary>
    [NetRpc]
    public void ReceiveCarInputs(float[] inputs, Vector3 position, Quaternion rotation, Vector3 velocity, NetMessageInfo info)
    {
        if (this.FromMaster(info, carInputRpcMethodName)) carController.Alive()?.ReceiveCarInputs(inputs, position, rotation, velocity);
    }

    [NetRpc]
    public void ReceiveCurrentDriverId(int driverId, NetMessageInfo info)
    {
        if (driverId < -1 || !MayNameDriver(info, driverId)) return;
        carController.Alive()?.MaroDriver(driverId);
    }

    [NetRpc]
    public void ReceiveFuel(int seconds, NetMessageInfo info)
    {
        if (FromDriver(info)) carController.Alive()?.ReceiveFuel(seconds);
    }

    /// <summary>
    /// Who drives is said by this client's own call, by the master (its catch-up), by the car's owner, or by the
    /// client whose own player takes a free car or leaves it: that announcement goes out before the view has passed
    /// to it. Once a driver sits, only the car's owner may seat another: of two drivers announced at once, the owner
    /// keeps the first and says so again, and the other client's player gets out.
    /// </summary>
    private bool MayNameDriver(NetMessageInfo info, int driverId)
    {
        var v = netView.Alive()?.View;
        if (v?.Client.CurrentRoom is not { } room) return false;
        int sender = info.SenderActor;
        if (sender == v.Client.LocalPlayer.ActorNumber) return true;
        int current = carController.Alive()?.lastDriverId ?? -1;
        bool fromOwner = sender == v.OwnerActorNr;
        if (current != -1 && driverId != -1 && driverId != current)
        {
            if (fromOwner) return true;
            Log.Info($"'{carDriverRpcMethodName}' {driverId} on {GameObject.Name} from actor {sender} refused: {current} drives");
            return false;
        }
        if (fromOwner || sender == room.MasterClientId) return true;
        int named = driverId == -1 ? current : driverId;
        if (named > 0 && v.Client.OwnerOf(named) == sender) return true;
        Log.Warning($"'{carDriverRpcMethodName}' {driverId} on {GameObject.Name} from actor {sender} refused");
        return false;
    }

    /// <summary>The fuel comes from the driving client: the car's owner, this client itself, or the client of the
    /// player at the wheel.</summary>
    private bool FromDriver(NetMessageInfo info)
    {
        var v = netView.Alive()?.View;
        if (v is null) return false;
        int sender = info.SenderActor;
        int driver = carController.Alive()?.lastDriverId ?? -1;
        if (sender == v.OwnerActorNr || sender == v.Client.LocalPlayer.ActorNumber || driver > 0 && v.Client.OwnerOf(driver) == sender) return true;
        Log.Warning($"'{carFuelRpcMethodName}' on {GameObject.Name} from actor {sender} refused");
        return false;
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        var car = carController;
        if (!car.IsAlive()) return;
        if (stream.IsWriting)
        {
            var c = car.controllerScript;
            if (!c.IsAlive() || !c.canControl) return;
            stream.SendNext(c.throttleInput); stream.SendNext(c.brakeInput); stream.SendNext(c.steerInput);
            stream.SendNext(c.handbrakeInput); stream.SendNext(c.boostInput); stream.SendNext(c.clutchInput); stream.SendNext(c.idleInput);
            stream.SendNext(c.currentGear); stream.SendNext(c.direction);
            stream.SendNext(c.changingGear); stream.SendNext(c.engineRunning); stream.SendNext(c.lowBeamHeadLightsOn); stream.SendNext(c.highBeamHeadLightsOn);
            stream.SendNext(c.indicatorsOn);
            stream.SendNext(car.Transform.Position);
            stream.SendNext(car.Transform.Rotation);
            stream.SendNext(car.rigid is { } b ? b.Velocity : Vector3.Zero);
            return;
        }
        if (stream.Count <= NetProtocol.StreamHeaderItems) return;
        // Every value is taken and checked before any is applied; a wrong type ends this tick's read.
        var inputs = new float[14];
        for (int i = 0; i < 7; i++) inputs[i] = stream.ReceiveNext<float>();
        inputs[7] = stream.ReceiveNext<int>();
        inputs[8] = stream.ReceiveNext<int>();
        for (int i = 9; i < 13; i++) inputs[i] = stream.ReceiveNext<bool>() ? 1f : 0f;
        inputs[13] = stream.ReceiveNext<int>();
        var pos = stream.ReceiveNext<Vector3>();
        var rot = stream.ReceiveNext<Quaternion>();
        var vel = stream.ReceiveNext<Vector3>();
        car.ReceiveCarInputs(inputs, pos, rot, vel);
    }

    /// <summary>The car's view goes to whoever asks while the car is free or to the client of the player this copy
    /// has at the wheel; anyone else lost the race for it and hears again who drives.</summary>
    public void OnOwnershipRequest(NetworkView view, NetPlayer requester)
    {
        var car = carController;
        if (!car.IsAlive()) return;
        int driver = car.lastDriverId;
        if (driver == -1 || view.Client.OwnerOf(driver) == requester.ActorNumber)
        {
            view.TransferOwnership(requester);
            return;
        }
        Log.Info($"{GameObject.Name}: actor {requester.ActorNumber} asked for the car while {driver} drives");
        SendCurrentDriverId(driver);
    }

    /// <summary>The view came to this client for its own driver: now the owner, it says who drives, so a copy that
    /// seated another driver announced at the same moment puts that one out.</summary>
    public void OnOwnershipTransferred(NetworkView? view, NetPlayer? newOwner)
    {
        var car = carController;
        if (!car.IsAlive() || view is null || newOwner is null) return;
        if (newOwner.ActorNumber != view.Client.LocalPlayer.ActorNumber || !car.DrivenHere || car.lastDriverId == -1) return;
        SendCurrentDriverId(car.lastDriverId);
    }

    private sealed class Callbacks(GameCarNet owner) : IRoomCallbacks
    {
        void IRoomCallbacks.OnOwnershipRequest(NetworkView view, NetPlayer requester)
        {
            if (!owner.IsAlive() || owner.netView.Alive()?.View != view) return;
            owner.OnOwnershipRequest(view, requester);
        }

        void IRoomCallbacks.OnOwnershipTransferred(NetworkView? view, int viewId, NetPlayer? newOwner)
        {
            if (!owner.IsAlive() || owner.netView.Alive()?.View is not { } mine || mine.ViewId != viewId) return;
            owner.OnOwnershipTransferred(mine, newOwner);
        }
    }
}
