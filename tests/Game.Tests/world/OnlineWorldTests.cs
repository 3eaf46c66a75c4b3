/*
 * Hands one map car from the game client to scripted peer a on a loopback room and follows it both
 * ways. The game client makes the room and so owns the car's scene view at first; peer a has only
 * a bare NetworkView with the same id, fed by CarStreamWriter and recording incoming calls in a
 * list. The single test runs in a fixed order, each phase resting on the last: registration,
 * driver and fuel calls, ownership, streaming, catch-up. RunUntil turns game frames and network
 * pumps together, so whatever crosses the room is awaited by a condition, not by a frame count.
 */
using System.Diagnostics;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>A map car between the game client (the room's master) and a second client on a real loopback room.</summary>
[Collection("engine")]
public class OnlineWorldTests
{
    /// <summary>What the other client's car sends each tick while it drives: inputs and a pose.</summary>
    private sealed class CarStreamWriter : IStreamObserver
    {
        public Vector3 Position;

        /// <summary>
        /// The order and types written here are the contract with the car's reader: seven floats,
        /// two ints, four bools, an int, then position, rotation and velocity. Adding or moving one
        /// value shifts those after it.
        /// </summary>
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            // The callback serves both directions; updates this view receives before the handover
            // are ignored.
            if (!stream.IsWriting) return;
            // Gives 1, 0, 0, 0, 0, 0, 0: the only 1 among the inputs, which the test later expects
            // as throttleInput.
            for (int i = 0; i < 7; i++) stream.SendNext(i == 0 ? 1f : 0f);
            stream.SendNext(2); stream.SendNext(1);
            stream.SendNext(false); stream.SendNext(true); stream.SendNext(false); stream.SendNext(false);
            stream.SendNext(2);
            stream.SendNext(Position);
            stream.SendNext(Quaternion.Identity);
            stream.SendNext(Vector3.Zero); // no velocity: the pose alone moves the car
        }
    }

    [Fact]
    public void The_next_driver_takes_the_cars_view_streams_it_and_a_late_joiner_gets_its_pose_and_driver()
    {
        var f = new MatchFixture("ClassicMode");
        f.Modes.UsingNetwork(true);
        UpdateManager.EnsureExists();
        var rig = new OnlineRig();
        try
        {
            rig.ConnectGame();
            var a = rig.AddPeer("a");
            var s = new GameStartData { mazeName = MatchFixture.MapName, buyTime = 7, freezeTime = 3, roundLimit = 2, noOfPlayers = 8, noOfBots = 4, roundTime = 1, autoFire = false };
            f.MatchData.AssignGameStartData(s);
            // The room's properties are built from the settings held by MatchData, so the
            // assignment above has to come first.
            rig.CreateBy(OnlineRig.Game, OnlineRig.InitialProperties("ClassicMode", f.MatchData.gameStartData));
            rig.Join(a.Net);
            f.LoadMap();

            var car = NetworkedCar.Place();
            var carGo = car.GameObject;
            var managerGo = new GameObject("CarManager");
            var manager = managerGo.AddComponent<CarManager>();
            manager.cars.Add(car);
            Assert.NotNull(car.carNetwork);
            RunUntil(f, rig, () => carGo.GetComponent<NetView>()!.IsRegistered, "the car's view registers");

            // The other client's side of the car's view.
            var calls = new List<(string, object?[])>();
            var view = new NetworkView(a.Net, MapViewIds.FirstCar);
            // Each handler keeps the call's name and raw arguments; the checks below pick them by
            // index, such as argument 1 of CarInputRpc for the position.
            view.AddRpcHandler(GameCarNet.CarDriverRpc, [typeof(int)], (args, _) => calls.Add((GameCarNet.CarDriverRpc, args)));
            view.AddRpcHandler(GameCarNet.CarFuelRpc, [typeof(int)], (args, _) => calls.Add((GameCarNet.CarFuelRpc, args)));
            view.AddRpcHandler(GameCarNet.CarInputRpc, [typeof(float[]), typeof(Vector3), typeof(Quaternion), typeof(Vector3)],
                (args, _) => calls.Add((GameCarNet.CarInputRpc, args)));
            // The target lies 6 units away, far beyond the 0.5 tolerance used below, so that wait
            // cannot end before the copy has moved.
            var writer = new CarStreamWriter { Position = carGo.Transform.Position + new Vector3(6f, 0f, 0f) };
            view.ObservedComponents.Add(writer);
            a.Net.RegisterView(view);

            // It takes the wheel: announces its own player and asks the master, which owns the car's scene view, for it.
            int driver = a.Net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1;
            Assert.True(view.Rpc(GameCarNet.CarDriverRpc, RpcTarget.All, driver));
            Assert.True(view.Rpc(GameCarNet.CarFuelRpc, RpcTarget.All, 64));
            view.RequestOwnership();
            // Two sides must agree: IsMine is peer a's view of the transfer, lastDriverId is what
            // the game client's car received.
            RunUntil(f, rig, () => view.IsMine && car.lastDriverId == driver, "the car's view passes to its driver");
            // Needs no wait of its own: the fuel call left before the ownership request, whose
            // answer has already come.
            Assert.Equal(64, car.fuel!.fuelTotalSeconds);
            Assert.False(car.DrivenHere);

            // Its stream pulls this client's copy along, gliding, with the received inputs applied.
            RunUntil(f, rig, () => Vector3.Distance(car.Transform.Position, writer.Position) < 0.5f, "the copy follows the stream",
                () => $"at {car.Transform.Position}, received {car.correctPlayerPos} at {car.updateTime}, refused {a.Net.RefusedReceived}/{OnlineRig.Game.RefusedReceived}");
            // Inputs travel in the same update as the pose, so they are here once the copy has
            // come near.
            Assert.Equal(2, car.indicatorsOn);
            Assert.Equal(1f, car.controllerScript!.throttleInput);

            // The master's catch-up for a joiner: every car's pose and inputs, and who drives it.
            calls.Clear();
            // Called directly, with peer a standing in for the joiner. The list was just cleared,
            // so its earlier driver call cannot satisfy the wait.
            manager.SyncAllCarTransform();
            RunUntil(f, rig, () => calls.Any(c => c.Item1 == GameCarNet.CarInputRpc) && calls.Any(c => c.Item1 == GameCarNet.CarDriverRpc), "the catch-up arrives");
            Assert.Equal(driver, (int)calls.First(c => c.Item1 == GameCarNet.CarDriverRpc).Item2[0]!);
            var pose = (Vector3)calls.First(c => c.Item1 == GameCarNet.CarInputRpc).Item2[1]!;
            // Compared with the master's own copy of the car, with room for the gliding it may do
            // while the call travels.
            Assert.True(Vector3.Distance(pose, car.Transform.Position) < 0.5f);
        }
        finally
        {
            // Reached after a failed check or a timeout too; the room goes before the fixture, the
            // reverse of their making.
            rig.Dispose();
            f.Dispose();
        }
    }

    private static void RunUntil(MatchFixture f, OnlineRig rig, Func<bool> done, string what, Func<string>? state = null)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            // The limit is 15 s of wall time, unlike the frames, which run on virtual time. The
            // state text is built only here, so it describes the moment of failure.
            if (sw.ElapsedMilliseconds > 15000) throw new TimeoutException("timed out waiting for: " + what + " " + state?.Invoke());
            f.Host.RunFrame();
            rig.Pump();
            Thread.Sleep(1);
        }
    }
}
