using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>
/// Who gets a car's view and who stays at the wheel when two drivers are announced at once, on a real loopback room:
/// the game client is the room's master with its own player on foot; peers a and b are the other clients, each
/// holding the car's view and recording what reaches it.
/// </summary>
[Collection("engine")]
public class CarOwnershipOnlineTests
{
    private sealed class PeerCar
    {
        public readonly OnlineRig.Peer Peer;
        public readonly NetworkView View;
        public readonly List<(string Method, int Value, int Sender)> Calls = new();

        public PeerCar(OnlineRig.Peer peer)
        {
            Peer = peer;
            View = new NetworkView(peer.Net, MapViewIds.FirstCar);
            View.AddRpcHandler(GameCarNet.CarDriverRpc, [typeof(int)], (a, i) => Calls.Add((GameCarNet.CarDriverRpc, (int)a[0]!, i.SenderActor)));
            View.AddRpcHandler(GameCarNet.CarFuelRpc, [typeof(int)], (a, i) => Calls.Add((GameCarNet.CarFuelRpc, (int)a[0]!, i.SenderActor)));
            View.AddRpcHandler(GameCarNet.CarInputRpc, [typeof(float[]), typeof(Vector3), typeof(Quaternion), typeof(Vector3)],
                (_, i) => Calls.Add((GameCarNet.CarInputRpc, 0, i.SenderActor)));
            Assert.True(peer.Net.RegisterView(View));
        }

        /// <summary>The player object this client would run: the first of its range.</summary>
        public int Driver => Peer.Net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1;

        public void Announce(int driverId) => Assert.True(View.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, driverId));

        public bool Heard(int driverId, int sender) => Calls.Any(c => c.Method == GameCarNet.CarDriverRpc && c.Value == driverId && c.Sender == sender);
    }

    private sealed class Room : IDisposable
    {
        public readonly MatchFixture F;
        public readonly OnlineRig Rig;
        public readonly PeerCar A, B;
        public readonly GameCar Car;
        public readonly PlayerManager Me;

        public Room()
        {
            F = new MatchFixture("ClassicMode");
            F.Modes.UsingNetwork(true);
            UpdateManager.EnsureExists();
            Rig = new OnlineRig();
            Rig.ConnectGame();
            var a = Rig.AddPeer("a");
            var b = Rig.AddPeer("b");
            var s = new GameStartData { mazeName = MatchFixture.MapName, buyTime = 7, freezeTime = 3, roundLimit = 2, noOfPlayers = 8, noOfBots = 4, roundTime = 5, autoFire = false };
            F.MatchData.AssignGameStartData(s);
            Rig.CreateBy(OnlineRig.Game, OnlineRig.InitialProperties("ClassicMode", F.MatchData.gameStartData));
            Rig.Join(a.Net);
            Rig.Join(b.Net);
            F.LoadMap();
            // The game's own player: id 1 lies in the scene range, which is the master's, this client's.
            Me = F.AddPlayer("me", 1, local: true, position: new Vector3(46, 3, 46));
            F.Host.RunSeconds(1.5f);
            Me.SetLocalStatus(true, true);
            Car = NetworkedCar.Place();
            var seat = new GameObject("Seat");
            seat.Transform.SetParent(Car.Transform, false);
            seat.Transform.LocalPosition = new Vector3(-0.4f, 0.9f, -0.1f);
            Car.playerpos = seat.Transform;
            Until(() => Car.GetComponent<NetView>()!.IsRegistered, "the car's view registers");
            A = new PeerCar(a);
            B = new PeerCar(b);
        }

        public NetworkView GameView => Car.GetComponent<NetView>()!.View!;
        public int GameActor => OnlineRig.Game.LocalPlayer.ActorNumber;

        public void Until(Func<bool> done, string what) => Rig.PumpUntil(() => { F.Host.RunFrame(); return done(); }, what, 60000);

        public void Dispose()
        {
            Rig.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void Of_two_drivers_announced_at_once_the_owner_keeps_the_first_gives_the_view_to_it_alone_and_tells_the_other()
    {
        using var r = new Room();
        // a's announcement reaches the master first; b's was sent before b heard of it.
        r.A.Announce(r.A.Driver);
        r.Until(() => r.Car.lastDriverId == r.A.Driver, "a's driver sits");
        r.B.Announce(r.B.Driver);
        r.B.View.RequestOwnership();
        // b lost: the master, owner of the car's view, keeps it and says again who drives.
        r.Until(() => r.B.Heard(r.A.Driver, r.GameActor), "b hears who drives");
        Assert.Equal(r.A.Driver, r.Car.lastDriverId);
        Assert.True(r.GameView.IsMine);
        Assert.False(r.B.View.IsMine);

        // a, the first, gets the view.
        r.A.View.RequestOwnership();
        r.Until(() => r.A.View.IsMine && r.GameView.OwnerActorNr == r.A.Peer.Net.LocalPlayer.ActorNumber, "a gets the car");
        Assert.Equal(r.A.Driver, r.Car.lastDriverId);
    }

    [Fact]
    public void The_own_player_announced_second_gets_out_without_freeing_the_car_and_the_first_one_drives_on()
    {
        using var r = new Room();
        // a drove the car before and still owns its view; now it stands free.
        r.A.Announce(r.A.Driver);
        r.A.View.RequestOwnership();
        r.Until(() => r.A.View.IsMine, "a owns the car's view");
        r.A.Announce(-1);
        r.Until(() => r.Car.ShuHuGadiChalaviShaku(), "the car is free");

        // The own player takes the wheel while a's player does the same on a's client, where a's came first.
        r.Car.AaCarMaBesoBhai();
        var handler = r.Me.carInteractionHandler;
        Assert.True(handler.drivingCar);
        Assert.True(r.Car.DrivenHere);
        int me = r.Me.playerId.Id;
        r.Until(() => r.B.Heard(me, r.GameActor) && r.B.Calls.Any(c => c.Method == GameCarNet.CarFuelRpc && c.Sender == r.GameActor), "the own player's announcement and fuel");
        r.A.Announce(r.A.Driver);
        r.Until(() => r.Car.lastDriverId == r.A.Driver, "a's driver, from the car's owner, is seated");
        Assert.False(handler.drivingCar);
        Assert.False(r.Car.DrivenHere);
        Assert.False(r.GameView.IsMine);

        // The marker: the master's catch-up after the put-out. Nothing freed the car on the way, nor sent fuel.
        r.B.Calls.Clear();
        r.Car.SyncCar();
        r.Until(() => r.B.Calls.Any(c => c.Method == GameCarNet.CarInputRpc && c.Sender == r.GameActor), "the catch-up reaches b");
        Assert.DoesNotContain(r.B.Calls, c => c.Sender == r.GameActor && c.Method != GameCarNet.CarInputRpc);
        Assert.Equal(r.A.Driver, r.Car.lastDriverId);
    }

    [Fact]
    public void A_driver_whose_client_receives_the_view_says_again_who_drives_so_every_copy_agrees()
    {
        using var r = new Room();
        r.A.Announce(r.A.Driver);
        r.A.View.RequestOwnership();
        r.Until(() => r.A.View.IsMine, "a owns the car's view");
        r.A.Announce(-1);
        r.Until(() => r.Car.ShuHuGadiChalaviShaku(), "the car is free");

        r.Car.AaCarMaBesoBhai();
        int me = r.Me.playerId.Id;
        r.Until(() => r.B.Heard(me, r.GameActor), "the own player's announcement");
        r.B.Calls.Clear();
        // a, the owner, has no driver of its own: it hands the view over.
        r.A.View.TransferOwnership(OnlineRig.Game.LocalPlayer);
        r.Until(() => r.GameView.IsMine, "the view comes to the game");
        r.Until(() => r.B.Heard(me, r.GameActor), "the driver said again by the new owner");
        Assert.True(r.Me.carInteractionHandler.drivingCar);
        Assert.Equal(me, r.Car.lastDriverId);
    }
}
