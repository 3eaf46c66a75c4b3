using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>
/// The zone, the pit hole, the tornado, the trains and the explosive props of the real TamberlinMap over a real room
/// server on loopback: this process's game client and two scripted peers holding the map's scene views, recording
/// the calls and stream updates that reach them and sending what another game client would.
/// </summary>
[Collection("engine")]
public class MapEventOnlineTests
{
    /// <summary>One scene view of a peer: the calls and stream updates it got, and stream updates it will write.</summary>
    private sealed class PeerView : IStreamObserver
    {
        public readonly NetworkView View;
        public readonly List<(string Method, object?[] Args, int Sender)> Calls = new();
        public readonly List<object?[]> Received = new();
        public readonly Queue<object?[]> Outgoing = new();

        public PeerView(RoomClient net, int id, params (string name, Type[] types)[] calls)
        {
            View = new NetworkView(net, id);
            foreach (var (name, types) in calls) View.AddRpcHandler(name, types, (args, info) => Calls.Add((name, args, info.SenderActor)));
            View.ObservedComponents.Add(this);
            Assert.True(net.RegisterView(View));
        }

        public IEnumerable<object?[]> Of(string method) => Calls.Where(c => c.Method == method).Select(c => c.Args);

        /// <summary>Goes out with the next stream tick (only the view's owner writes).</summary>
        public void Stream(params object?[] items) => Outgoing.Enqueue(items);

        public void Call(string method, params object?[] args) => Assert.True(View.Rpc(method, RpcTarget.All, args));

        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsWriting)
            {
                if (Outgoing.TryDequeue(out var items)) foreach (var item in items) stream.SendNext(item);
                return;
            }
            Received.Add(stream.Values.ToArray());
        }
    }

    /// <summary>A peer's copies of the map's event views.</summary>
    private sealed class PeerMap(RoomClient net)
    {
        public readonly PeerView Zone = new(net, MapViewIds.RestrictedArea,
            (RestrictedAreaNet.ReceiveEnableCountDownMethod, []), (RestrictedAreaNet.ReceiveTargetPosMethod, [typeof(int)]));
        public readonly PeerView Pit = new(net, MapViewIds.PitHole,
            (PitHoleEventNet.ReceiveStartMethod, [typeof(int)]), (PitHoleEventNet.ReceiveStateMethod, [typeof(int)]), (PitHoleEventNet.ReceiveStopMethod, []));
        public readonly PeerView Tornado = new(net, MapViewIds.Tornado,
            (TornadoEffectNet.ReceiveStartMethod, []), (TornadoEffectNet.ReceiveStopMethod, []));
        public readonly PeerView Trains = new(net, MapViewIds.Trains);
        public readonly PeerView Explosions = new(net, MapViewIds.Explosions,
            (ExplosionManagerNet.receivedExplo, [typeof(string)]), (ExplosionManagerNet.receivedHealth, [typeof(int), typeof(int), typeof(int)]));
        public readonly PeerView[] Turrets = [new(net, Turret.FirstViewId), new(net, Turret.FirstViewId + 1)];
    }

    /// <param name="gameIsMaster">The game client makes the room (and drives the map's events), else peer a does.</param>
    private sealed class Online(bool gameIsMaster)
        : MapRoom<PeerMap>(MapNames.TamberlinMap, "ClassicMode", 10, gameIsMaster, p => new PeerMap(p.Net))
    {
        public override void Dispose()
        {
            base.Dispose();
            SceneManager.Register(MapNames.TamberlinMap, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap, new MapBuildOptions()));
        }
    }

    private static bool Near(Vector3 a, Vector3 b, float within = 0.05f) => Vector3.Distance(a, b) <= within;

    /// <summary>The same rotation within a thousandth of a radian: streamed rotations travel packed.</summary>
    private static bool Same(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) < 1e-3f;

    /// <summary>Whether stream items are as sent: positions exactly, rotations as <see cref="Same"/>.</summary>
    private static bool Matches(object?[] expected, object?[] actual) =>
        expected.Length == actual.Length && expected.Select((e, i) => e is Quaternion q ? actual[i] is Quaternion a && Same(q, a) : Equals(e, actual[i])).All(x => x);

    /// <summary>Stream items as sent: positions exactly, rotations as <see cref="Same"/>.</summary>
    private static void AssertItems(object?[] expected, object?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] is Quaternion q) Assert.True(Same(q, (Quaternion)actual[i]!), $"item {i}: {actual[i]} for {q}");
            else Assert.Equal(expected[i], actual[i]);
        }
    }

    [Fact]
    public void The_masters_zone_reaches_the_others_as_countdown_start_drift_point_seconds_and_shapes()
    {
        using var o = new Online(gameIsMaster: true);
        var area = RestrictedArea.Instance!;
        // A 30 s wait: several stream ticks of seconds before the shrink step.
        area.timeIntervalInMin = 0.5f;
        area.OnStart();

        // The drift point goes out 5 s after the map loads, as its index in the candidate list.
        o.Until(() => o.MapA.Zone.Of(RestrictedAreaNet.ReceiveTargetPosMethod).Any(), "the drift point");
        Assert.Equal(area.nextAreaTargetTransforms.IndexOf(area.targetPosTransform!), (int)o.MapA.Zone.Of(RestrictedAreaNet.ReceiveTargetPosMethod).First()[0]!);

        // Grown: the countdown start goes out once, then only seconds until the shrink step.
        o.Until(() => o.MapA.Zone.Of(RestrictedAreaNet.ReceiveEnableCountDownMethod).Any(), "the countdown start");
        Assert.True(area.CanControl);
        o.Until(() => o.MapB.Zone.Received.Count(r => r.Length == 1) >= 3, "seconds while the zone waits");
        Assert.All(o.MapB.Zone.Received, r => Assert.Single(r));
        Assert.All(o.MapB.Zone.Received, r => Assert.InRange((double)r[0]!, 0.0, 30.01));

        // The shrink step streams the shape; its last update is where the zone stopped, 12 % smaller.
        o.Until(() => area.changingTransform, "the shrink step");
        o.Until(() => !area.changingTransform, "the end of the shrink step");
        // The zone stands still from here: the last shape sent is where it stopped.
        o.Idle(() => o.MapB.Zone.Received.LastOrDefault(r => r.Length >= 4) is { } s && Near((Vector3)s[0]!, area.Transform.Position, 0.5f)
            && MathF.Abs((float)s[1]! - area.Transform.LocalScale.X) < 0.5f, "the stopped zone's shape");
        var shapes = o.MapB.Zone.Received.Where(r => r.Length >= 4).ToList();
        Assert.NotEmpty(shapes);
        var last = shapes[^1];
        Assert.True(Near((Vector3)last[0]!, area.Transform.Position, 0.5f), $"{last[0]} against {area.Transform.Position}");
        Assert.Equal(area.Transform.LocalScale.X, (float)last[1]!, 0);
        Assert.Equal(area.startScaleOfArea.X * 0.88f, area.Transform.LocalScale.X, 1);
        Assert.True(Near((Vector3)last[2]!, area.NextAreaPosition, 0.5f));
        Assert.Single(o.MapA.Zone.Of(RestrictedAreaNet.ReceiveEnableCountDownMethod));
        Assert.All(o.MapA.Zone.Calls, c => Assert.Equal(o.GameActor, c.Sender));
    }

    [Fact]
    public void A_client_follows_the_masters_zone_and_drops_zone_calls_of_anyone_else()
    {
        using var o = new Online(gameIsMaster: false);
        var area = RestrictedArea.Instance!;
        var timer = RestrictedAreaTimer.Current;
        var before = area.targetPosTransform;
        int other = (area.nextAreaTargetTransforms.IndexOf(before!) + 1) % area.nextAreaTargetTransforms.Count;
        Assert.False(area.CanControl);

        // b is not the master.
        o.MapB.Zone.Call(RestrictedAreaNet.ReceiveEnableCountDownMethod);
        o.MapB.Zone.Call(RestrictedAreaNet.ReceiveTargetPosMethod, other);
        o.Settle(o.B);
        Assert.False(timer.restrictionTimerObject.ActiveSelf);
        Assert.Same(before, area.targetPosTransform);

        // The master's calls take effect; an index outside the list is ignored.
        o.MapA.Zone.Call(RestrictedAreaNet.ReceiveTargetPosMethod, other);
        o.Until(() => area.targetPosTransform == area.nextAreaTargetTransforms[other], "the master's drift point");
        o.MapA.Zone.Call(RestrictedAreaNet.ReceiveTargetPosMethod, area.nextAreaTargetTransforms.Count);
        o.MapA.Zone.Call(RestrictedAreaNet.ReceiveEnableCountDownMethod);
        o.Until(() => timer.restrictionTimerObject.ActiveSelf, "the countdown panel");
        Assert.Same(area.nextAreaTargetTransforms[other], area.targetPosTransform);

        // A shape: the zone shows where the master has it.
        var centre = area.Transform.Position + new Vector3(40f, 0f, -25f);
        var marker = centre + new Vector3(10f, 0f, 10f);
        o.MapA.Zone.Stream(centre, 900f, marker, 780f);
        o.Until(() => area.IsShown && Near(area.Transform.Position, centre), "the streamed shape");
        Assert.Equal(900f, area.Transform.LocalScale.X);
        Assert.Equal(900f, area.Transform.LocalScale.Z);
        Assert.True(Near(area.NextAreaPosition, marker));
        Assert.Equal(780f, area.NextAreaScale);
        Assert.Equal(900f, MathF.Sqrt(area.radiusSquare), 0);

        // Seconds alone: the countdown follows them ("01:29" once it counts), in this mode with limited lives.
        o.MapA.Zone.Stream(89.5);
        o.Until(() => area.SecondsToNextShrink is > 80 and <= 89.5, "the streamed seconds");
        o.Until(() => timer.restrictedTimer.Value == "01:29", "the countdown text");
    }

    [Fact]
    public void The_masters_pit_hole_sends_its_cap_warning_seconds_states_and_helicopter_pose()
    {
        using var o = new Online(gameIsMaster: true);
        var pit = PitHoleEvent.Instance!;
        pit.StartPitHoleEvent();
        o.Until(() => o.MapA.Pit.Of(PitHoleEventNet.ReceiveStartMethod).Any(), "the chosen cap");
        Assert.Equal(pit.NearestCapIndex(), (int)o.MapA.Pit.Of(PitHoleEventNet.ReceiveStartMethod).Single()[0]!);

        // The warning's seconds ride on the pose updates; then the flight to the cap starts.
        o.Until(() => o.MapB.Pit.Received.Any(r => r.Length == 3), "the warning seconds");
        var warning = o.MapB.Pit.Received.First(r => r.Length == 3);
        Assert.InRange((double)warning[2]!, 0.0, 20.0);
        // (The map's catch-up for joiners may already have sent the idle state.)
        o.Until(() => o.MapA.Pit.Of(PitHoleEventNet.ReceiveStateMethod).Any(a => (int)a[0]! == (int)PitHoleEventState.ReachingTargetCap), "the first state");

        // The streamed pose follows the helicopter on its way; frames stand still while the last one arrives.
        o.F.Host.RunSeconds(3f);
        o.Idle(() => Near((Vector3)o.MapB.Pit.Received[^1][0]!, pit.Transform.Position, 2f), "the pose where the helicopter is");
        var pose = o.MapB.Pit.Received[^1];
        Assert.True(Near((Vector3)pose[0]!, pit.Transform.Position, 2f), $"{pose[0]} against {pit.Transform.Position}");
        Assert.True(Quaternion.Dot((Quaternion)pose[1]!, pit.Transform.Rotation) > 0.999f);

        // The catch-up for a joiner re-sends the current state.
        int states = o.MapA.Pit.Of(PitHoleEventNet.ReceiveStateMethod).Count();
        pit.SendPitHoleEventState();
        o.Until(() => o.MapA.Pit.Of(PitHoleEventNet.ReceiveStateMethod).Count() > states, "the re-sent state");
        Assert.Equal((int)pit.pitHoleEventState, (int)o.MapA.Pit.Of(PitHoleEventNet.ReceiveStateMethod).Last()[0]!);
    }

    [Fact]
    public void A_client_lifts_and_puts_back_the_cap_the_master_names_and_ignores_pit_calls_of_anyone_else()
    {
        using var o = new Online(gameIsMaster: false);
        var pit = PitHoleEvent.Instance!;
        int index = pit.pitHoleCapsPos.Count - 1;
        var cap = pit.pitHoleCapsPos[index];
        var capParent = cap.Parent;
        var capStart = cap.Position;

        // b is not the master: its start, state and stop change nothing.
        o.MapB.Pit.Call(PitHoleEventNet.ReceiveStartMethod, index);
        o.MapB.Pit.Call(PitHoleEventNet.ReceiveStateMethod, (int)PitHoleEventState.LiftingUpCap);
        o.Settle(o.B);
        Assert.Equal(PitHoleEventState.EventCompleted, pit.pitHoleEventState);
        Assert.Same(capParent, cap.Parent);

        o.MapA.Pit.Call(PitHoleEventNet.ReceiveStartMethod, index);
        o.Until(() => pit.TargetIndex == index, "the master's cap");
        o.MapA.Pit.Call(PitHoleEventNet.ReceiveStateMethod, (int)PitHoleEventState.LiftingUpCap);
        o.Until(() => pit.pitHoleEventState == PitHoleEventState.LiftingUpCap, "the lifting state");
        Assert.Same(pit.Transform, cap.Parent);
        var hanging = pit.Transform.InverseTransformPoint(cap.Position);

        // The streamed pose pulls the helicopter along (smoothed) and turns it as received.
        var above = capStart + new Vector3(0f, 30f, 0f);
        var facing = Quat.Euler(0f, 70f, 0f);
        o.MapA.Pit.Stream(above, facing);
        o.Until(() => Near(pit.targetPosition, above), "the streamed pose");
        o.Until(() => Near(pit.Transform.Position, above, 0.5f), "the helicopter follows");
        Assert.True(Quaternion.Dot(facing, pit.Transform.Rotation) > 0.999f);
        // The lifted cap moves with the helicopter.
        Assert.True(Near(cap.Position, pit.Transform.TransformPoint(hanging)));
        Assert.False(Near(cap.Position, capStart, 1f));

        // b's stop is ignored; the master's state gives the cap back and its stop ends the event.
        o.MapB.Pit.Call(PitHoleEventNet.ReceiveStopMethod);
        o.Settle(o.B);
        Assert.Equal(PitHoleEventState.LiftingUpCap, pit.pitHoleEventState);
        o.MapA.Pit.Call(PitHoleEventNet.ReceiveStateMethod, (int)PitHoleEventState.GoingUpDirection);
        o.Until(() => cap.Parent == capParent, "the cap is given back");
        o.MapA.Pit.Call(PitHoleEventNet.ReceiveStopMethod);
        o.Until(() => pit.pitHoleEventState == PitHoleEventState.EventCompleted, "the stop");
        Assert.False(pit.helicopter!.GameObject.ActiveSelf);
        Assert.True(Near(cap.Position, capStart));
        Assert.True(pit.IsArmed);
    }

    [Fact]
    public void The_masters_tornado_starts_streams_its_position_and_seconds_and_stops_on_the_others()
    {
        using var o = new Online(gameIsMaster: true);
        var tornado = TornadoEffect.Instance!;
        tornado.StartTornadoEffect();
        Assert.True(tornado.IsRunning);
        o.Until(() => o.MapA.Tornado.Of(TornadoEffectNet.ReceiveStartMethod).Any(), "the start");
        o.Until(() => o.MapB.Tornado.Received.Any(r => r.Length == 2), "position and seconds");
        var update = o.MapB.Tornado.Received.First(r => r.Length == 2);
        Assert.InRange((double)update[1]!, TornadoEffect.MinLifetimeSeconds - 1, TornadoEffect.MaxLifetimeSeconds);
        o.F.Host.RunSeconds(2f);
        o.Idle(() => Near((Vector3)o.MapB.Tornado.Received[^1][0]!, tornado.Transform.Position, 0.5f), "the position where the tornado is");
        Assert.True(Near((Vector3)o.MapB.Tornado.Received[^1][0]!, tornado.Transform.Position, 0.5f));

        tornado.StopTornadoEffect();
        o.Until(() => o.MapA.Tornado.Of(TornadoEffectNet.ReceiveStopMethod).Any(), "the stop");
        Assert.All(o.MapA.Tornado.Calls, c => Assert.Equal(o.GameActor, c.Sender));
    }

    [Fact]
    public void A_clients_tornado_stands_where_the_master_streams_it_and_hurts_within_120_units_there()
    {
        using var o = new Online(gameIsMaster: false);
        var tornado = TornadoEffect.Instance!;
        o.MapB.Tornado.Call(TornadoEffectNet.ReceiveStartMethod);
        o.Settle(o.B);
        Assert.False(tornado.IsRunning);

        o.MapA.Tornado.Call(TornadoEffectNet.ReceiveStartMethod);
        o.Until(() => tornado.IsRunning, "the master's start");
        Assert.True(tornado.tornado!.GameObject.ActiveSelf);
        var at = new Vector3(-120f, tornado.Transform.Position.Y, 260f);
        o.MapA.Tornado.Stream(at, 150.0);
        o.Until(() => Near(tornado.Transform.Position, at) && tornado.SecondsLeft is > 140 and <= 150, "the streamed position and seconds");
        o.F.Host.RunFrame();
        var cases = new (Vector3 offset, bool inside)[]
        {
            (new Vector3(119.9f, 0f, 0f), true), (new Vector3(120f, 0f, 0f), false), (new Vector3(0f, 80f, -119f), true), (new Vector3(0f, 0f, 121f), false),
        };
        foreach (var (offset, inside) in cases) Assert.Equal(inside, tornado.AmIInSide(at + offset));

        o.MapB.Tornado.Call(TornadoEffectNet.ReceiveStopMethod);
        o.Settle(o.B);
        Assert.True(tornado.IsRunning);
        o.MapA.Tornado.Call(TornadoEffectNet.ReceiveStopMethod);
        o.Until(() => !tornado.IsRunning, "the master's stop");
        Assert.False(tornado.tornado.GameObject.ActiveSelf);
        Assert.False(tornado.AmIInSide(at));
    }

    [Fact]
    public void The_master_streams_every_wagons_pose_and_a_clients_wagons_glide_to_the_poses_they_get()
    {
        using (var o = new Online(gameIsMaster: true))
        {
            var sync = TrainTransformSync.Instance!;
            Assert.NotEmpty(sync.wagons);
            o.F.Host.RunSeconds(2f);
            o.Until(() => o.MapA.Trains.Received.Count >= 3, "wagon poses");
            // The trains halt and frames stand still while the room is pumped: a keep-alive carries every wagon as
            // it is now.
            foreach (var t in sync.trains) t.NowControllingTrain(false);
            o.Idle(() => o.MapA.Trains.Received[^1] is { } u && u.Length == sync.wagons.Count * 2
                && Enumerable.Range(0, sync.wagons.Count).All(i => Near((Vector3)u[2 * i]!, sync.wagons[i].Transform.Position)), "a keep-alive of every wagon");
            var update = o.MapA.Trains.Received[^1];
            Assert.Equal(sync.wagons.Count * 2, update.Length);
            for (int i = 0; i < sync.wagons.Count; i++)
                Assert.True(Near((Vector3)update[2 * i]!, sync.wagons[i].Transform.Position), $"wagon {i}");
        }
        using (var o = new Online(gameIsMaster: false))
        {
            var sync = TrainTransformSync.Instance!;
            var start = sync.wagons.Select(w => w.Transform.Position).ToArray();
            // The client moves no wagon itself.
            o.F.Host.RunSeconds(2f);
            for (int i = 0; i < start.Length; i++) Assert.True(Near(start[i], sync.wagons[i].Transform.Position));

            var items = new List<object?>();
            var turn = Quat.Euler(0f, 90f, 0f);
            for (int i = 0; i < start.Length; i++) { items.Add(start[i] + new Vector3(0f, 0f, 12f)); items.Add(turn); }
            o.MapA.Trains.Stream(items.ToArray());
            o.Until(() => Enumerable.Range(0, start.Length).All(i => Near(sync.wagons[i].Transform.Position, start[i] + new Vector3(0f, 0f, 12f), 0.1f)),
                "the wagons glide to the streamed poses");
            Assert.All(sync.wagons, w => Assert.True(Quaternion.Dot(turn, w.Transform.Rotation) > 0.999f));

            // An update of the first two wagons only: they glide on, the others stay where their last pose put them.
            var ahead = new Vector3(0f, 0f, 20f);
            o.MapA.Trains.Stream(start[0] + ahead, turn, start[1] + ahead, turn);
            o.Until(() => Near(sync.wagons[0].Transform.Position, start[0] + ahead, 0.1f) && Near(sync.wagons[1].Transform.Position, start[1] + ahead, 0.1f),
                "the first two wagons glide on");
            for (int i = 2; i < start.Length; i++) Assert.True(Near(sync.wagons[i].Transform.Position, start[i] + new Vector3(0f, 0f, 12f), 0.1f), $"wagon {i}");
        }
    }

    /// <summary>The map's streamed views with the state each carries in full, as the master has it now.</summary>
    private static (PeerView View, object?[] State)[] MapViewStates(PeerMap map)
    {
        var wagons = TrainTransformSync.Instance!.wagons.SelectMany(w => new object?[] { w.Transform.Position, w.Transform.Rotation }).ToArray();
        var pit = PitHoleEvent.Instance!.Transform;
        var turrets = TurretManager.Instance!.turrets;
        return
        [
            (map.Trains, wagons),
            (map.Pit, [pit.Position, pit.Rotation]),
            (map.Tornado, [TornadoEffect.Instance!.Transform.Position]),
            (map.Turrets[0], [turrets[0].AaduFarvavalu!.Rotation, turrets[0].UbhuFarvavalu!.Rotation]),
            (map.Turrets[1], [turrets[1].AaduFarvavalu!.Rotation, turrets[1].UbhuFarvavalu!.Rotation]),
        ];
    }

    [Fact]
    public void Map_views_that_stand_still_send_their_whole_state_once_a_second_and_a_move_at_the_next_tick()
    {
        using var o = new Online(gameIsMaster: true);
        var sync = TrainTransformSync.Instance!;
        o.F.Host.RunSeconds(1f);
        // The trains halt where they are; no event runs and no turret has a target, and no frame runs from here on.
        foreach (var t in sync.trains) t.NowControllingTrain(false);
        var states = MapViewStates(o.MapB);
        // Updates still on their way from the last frames are in (or dropped as stale) once each view's whole state
        // has arrived as it stands now.
        o.Idle(() => states.All(v => v.View.Received.Count > 0 && Matches(v.State, v.View.Received[^1])), "every view as it stands");
        int[] before = states.Select(v => v.View.Received.Count).ToArray();

        // 2.5 s of virtual time with no frame hold two or three keep-alives of each view (and would hold 50 ticks).
        double start = Time.RealtimeSinceStartupAsDouble;
        o.Idle(() => Time.RealtimeSinceStartupAsDouble - start >= 2.5 && states.Select((v, i) => v.View.Received.Count - before[i]).All(n => n >= 2),
            "two keep-alives of every view");
        double seconds = Time.RealtimeSinceStartupAsDouble - start;
        for (int i = 0; i < states.Length; i++)
        {
            var got = states[i].View.Received.Skip(before[i]).ToList();
            Assert.True(got.Count <= seconds * 1.5 + 2, $"view {states[i].View.View.ViewId}: {got.Count} updates in {seconds:0.0} s");
            Assert.All(got, u => AssertItems(states[i].State, u));
        }

        // Right after a keep-alive, the second wagon moves: the next update carries the first two wagons only.
        int last = o.MapB.Trains.Received.Count;
        o.Idle(() => o.MapB.Trains.Received.Count > last, "a keep-alive of the trains");
        var moved = sync.wagons[1].Transform.Position + new Vector3(0f, 0f, 3f);
        sync.wagons[1].Transform.Position = moved;
        var turret = TurretManager.Instance!.turrets[0].AaduFarvavalu!;
        var turned = Quat.Euler(0f, 40f, 0f) * turret.Rotation;
        turret.Rotation = turned;
        last = o.MapB.Trains.Received.Count;
        int lastTurret = o.MapB.Turrets[0].Received.Count;
        o.Idle(() => o.MapB.Trains.Received.Count > last && o.MapB.Turrets[0].Received.Count > lastTurret, "the moves");
        var update = o.MapB.Trains.Received[last];
        Assert.Equal(4, update.Length);
        Assert.Equal(sync.wagons[0].Transform.Position, (Vector3)update[0]!);
        Assert.Equal(moved, (Vector3)update[2]!);
        Assert.True(Same(turned, (Quaternion)o.MapB.Turrets[0].Received[lastTurret][0]!));
    }

    [Fact]
    public void A_client_joining_after_the_trains_moved_gets_every_wagon_where_it_stands()
    {
        using var o = new Online(gameIsMaster: true);
        var sync = TrainTransformSync.Instance!;
        var start = sync.wagons.Select(w => w.Transform.Position).ToArray();
        o.F.Host.RunSeconds(3f);
        foreach (var t in sync.trains) t.NowControllingTrain(false);
        Assert.All(sync.wagons, w => Assert.False(Near(w.Transform.Position, start[sync.wagons.IndexOf(w)], 5f)));

        var late = o.Rig.AddPeer("late");
        o.Rig.Join(late.Net);
        var trains = new PeerView(late.Net, MapViewIds.Trains);
        o.Idle(() => trains.Received.Count > 0, "the joiner's first trains update");
        AssertItems(sync.wagons.SelectMany(w => new object?[] { w.Transform.Position, w.Transform.Rotation }).ToArray(), trains.Received[0]);
    }

    [Fact]
    public void A_prop_explodes_once_on_the_healths_another_client_reports_and_only_the_master_names_gone_props()
    {
        using var o = new Online(gameIsMaster: true);
        var manager = ExplosionManager.Instance!;
        var second = o.F.AddPlayer("second", 3, ai: true, position: new Vector3(0, -80, 0));
        var prop = manager.explosionItems[0];
        int blasts = Blasts();

        // A hit worked out here goes to every client with the new health.
        manager.explosionItems[1].TakeDamage(new ExplosionDamage(40, 3));
        o.Until(() => o.MapA.Explosions.Of(ExplosionManagerNet.receivedHealth).Any(), "the hit reaches a");
        Assert.Equal(new object?[] { 1, 160, 3 }, o.MapA.Explosions.Of(ExplosionManagerNet.receivedHealth).Single());

        // b reports 150 then 60 more from another shooter: the prop goes once, the blast belongs to the second shooter.
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, prop.id, 50, 9);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, prop.id, -10, 3);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, prop.id, -70, 9);
        o.Until(() => prop._huFutiGayeloChu, "the prop explodes");
        o.Settle(o.B);
        Assert.Equal(blasts + 1, Blasts());
        Assert.Equal(3, prop.lastShooter);
        var blast = EngineObject.FindObjectsOfType<explosionForce>().Single(b => b.GameObject.ActiveInHierarchy && b.damage == ExplosionHealth.ExplosionDamageValue);
        Assert.Same(second.GameObject, blast.owner);
        Assert.False(prop.myRenderer!.Enabled);

        // a is not the master: its list of gone props is ignored. The master's list goes out on request.
        o.MapA.Explosions.Call(ExplosionManagerNet.receivedExplo, "2,3");
        o.Settle(o.A);
        Assert.False(manager.explosionItems[2]._huFutiGayeloChu);
        manager.FutiGayelaIdMokalo();
        o.Until(() => o.MapB.Explosions.Calls.Any(c => c.Method == ExplosionManagerNet.receivedExplo && c.Sender == o.GameActor), "the gone props' ids");
        Assert.Equal(prop.id.ToString(), (string)o.MapB.Explosions.Calls.Single(c => c.Method == ExplosionManagerNet.receivedExplo && c.Sender == o.GameActor).Args[0]!);
    }

    [Fact]
    public void A_stale_health_arriving_after_a_lower_one_cannot_raise_a_prop_and_it_still_goes_at_zero()
    {
        using var o = new Online(gameIsMaster: false);
        var manager = ExplosionManager.Instance!;
        var (lowered, stale) = (manager.explosionItems[0], manager.explosionItems[1]);
        int blasts = Blasts();
        // b's later hit on prop 0 arrives before a's earlier one; prop 1 gets a's report last.
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, lowered.id, 30, 4);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, lowered.id, 110, 4);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, stale.id, 170, 4);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, stale.id, 60, 4);
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, stale.id, 190, 4);
        o.Until(() => lowered._health == 30 && stale._health == 60, "the reports");
        Assert.Equal(blasts, Blasts());

        // The marker: sent after the stale report on prop 1, it blows prop 0.
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedHealth, lowered.id, -5, 4);
        o.Until(() => lowered._huFutiGayeloChu, "the prop goes");
        Assert.Equal(0, lowered._health);
        Assert.Equal(60, stale._health);
        Assert.False(stale._huFutiGayeloChu);
    }

    [Fact]
    public void A_late_joining_client_hides_the_props_the_master_names_without_explosions()
    {
        using var o = new Online(gameIsMaster: false);
        var manager = ExplosionManager.Instance!;
        int blasts = Blasts();
        o.MapB.Explosions.Call(ExplosionManagerNet.receivedExplo, "0");
        o.Settle(o.B);
        Assert.Empty(manager.usedExplosion);

        o.MapA.Explosions.Call(ExplosionManagerNet.receivedExplo, "1,2");
        o.Until(() => manager.usedExplosion.Count == 2, "the master's list");
        Assert.True(manager.explosionItems[1]._huFutiGayeloChu && manager.explosionItems[2]._huFutiGayeloChu);
        Assert.False(manager.explosionItems[1].boxCollider!.Enabled);
        Assert.False(manager.explosionItems[0]._huFutiGayeloChu);
        o.F.Host.RunFrames(3);
        Assert.Equal(blasts, Blasts());

        manager.OnGameRestart();
        Assert.All(manager.explosionItems, p => Assert.True(!p._huFutiGayeloChu && p._health == ExplosionHealth.StartHealth && p.myRenderer!.Enabled));
    }

    private static int Blasts() =>
        EngineObject.FindObjectsOfType<explosionForce>().Count(b => b.GameObject.ActiveInHierarchy && b.damage == ExplosionHealth.ExplosionDamageValue);
}
