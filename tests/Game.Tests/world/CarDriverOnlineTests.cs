using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>Who may say who drives a car and how much fuel it holds: the game client is the room's master, peer a
/// takes the wheel, peer b tries to speak for it.</summary>
[Collection("engine")]
public class CarDriverOnlineTests
{
    [Fact]
    public void Only_the_driver_s_own_client_or_the_master_names_the_driver_and_only_the_driver_sends_the_fuel()
    {
        var f = new MatchFixture("ClassicMode");
        f.Modes.UsingNetwork(true);
        UpdateManager.EnsureExists();
        var rig = new OnlineRig();
        try
        {
            rig.ConnectGame();
            var a = rig.AddPeer("a");
            var b = rig.AddPeer("b");
            var s = new GameStartData { mazeName = MatchFixture.MapName, buyTime = 7, freezeTime = 3, roundLimit = 2, noOfPlayers = 8, noOfBots = 4, roundTime = 1, autoFire = false };
            f.MatchData.AssignGameStartData(s);
            rig.CreateBy(OnlineRig.Game, OnlineRig.InitialProperties("ClassicMode", f.MatchData.gameStartData));
            rig.Join(a.Net);
            rig.Join(b.Net);
            f.LoadMap();

            var car = NetworkedCar.Place();
            var carGo = car.GameObject;
            void Until(Func<bool> done, string what) => rig.PumpUntil(() => { f.Host.RunFrame(); return done(); }, what, 60000);
            // b's marker, sent after its calls, shows they have been judged here.
            void Settle()
            {
                rig.PumpUntilMarker(b.Net);
                f.Host.RunFrames(3);
            }
            Until(() => carGo.GetComponent<NetView>()!.IsRegistered, "the car's view registers");

            var viewA = new NetworkView(a.Net, MapViewIds.FirstCar);
            var viewB = new NetworkView(b.Net, MapViewIds.FirstCar);
            Assert.True(a.Net.RegisterView(viewA));
            Assert.True(b.Net.RegisterView(viewB));
            int PlayerOf(OnlineRig.Peer p) => p.Net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1;
            int driverA = PlayerOf(a), driverB = PlayerOf(b);

            // b may not seat someone else, nor announce its fuel for a car it does not drive.
            Assert.True(viewB.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, driverA));
            Assert.True(viewB.Rpc(GameCarNet.CarFuelRpc, RpcTarget.All, 5));
            Settle();
            Assert.Equal(-1, car.lastDriverId);
            Assert.Equal(FuelTimer.FullTank, car.fuel!.fuelTotalSeconds);

            // a takes the free car for its own player and sends its fuel.
            Assert.True(viewA.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, driverA));
            Assert.True(viewA.Rpc(GameCarNet.CarFuelRpc, RpcTarget.All, 64));
            Until(() => car.lastDriverId == driverA && car.fuel.fuelTotalSeconds == 64, "a drives");
            viewA.RequestOwnership();
            Until(() => viewA.IsMine, "the view passes to a");

            // While a drives, b can neither take the car for itself, free it, nor change its fuel.
            foreach (var forged in new[] { driverB, -1 }) Assert.True(viewB.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, forged));
            Assert.True(viewB.Rpc(GameCarNet.CarFuelRpc, RpcTarget.All, 0));
            Settle();
            Assert.Equal(driverA, car.lastDriverId);
            Assert.Equal(64, car.fuel.fuelTotalSeconds);
            Assert.True(car.fuel.isCarHaveFuel);

            // a leaves: what is left of its tank first, then the free car.
            Assert.True(viewA.Rpc(GameCarNet.CarFuelRpc, RpcTarget.All, 40));
            Assert.True(viewA.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, -1));
            Until(() => car.lastDriverId == -1, "a leaves");
            Assert.Equal(40, car.fuel.fuelTotalSeconds);

        }
        finally
        {
            rig.Dispose();
            f.Dispose();
        }
    }
}
