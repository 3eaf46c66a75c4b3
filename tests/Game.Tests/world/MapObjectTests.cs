/*
 * Exercises gates, trains, wagons, helicopters, the sea, tower triggers, lamps and a
 * target-following script, advancing time by hand. Tests of placed objects load a map and find
 * them through `LoadedScenes`; tests that need exact conditions build their own objects beside a
 * `HealthRig`, with `SmallTrain` supplying a wagon whose speed can be set. Contact is not left to
 * physics: `SendTrigger` or a direct call such as `EnterWagon` stands for it. Static singletons
 * are shared, so the class belongs to the "engine" collection and does not run in parallel with
 * the others there.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>Gates, trains and the small map scripts of the real quick-play map on virtual time.</summary>
[Collection("engine")]
public class MapObjectTests
{
    public static TheoryData<GateType> GateTypes => new() { GateType.Simple, GateType.SingleSlide, GateType.DoubleSlide, GateType.DoublePushDoor };

    /// <summary>
    /// `First` throws when the map holds no gate of the type, so every listed type must occur in
    /// the map at least once.
    /// </summary>
    private static GateController Gate(GateType type) =>
        LoadedScenes.FindAll<GateController>().First(g => g.gateType == type);

    [Theory]
    [MemberData(nameof(GateTypes))]
    public void A_gate_opens_once_with_its_movement_and_sound_and_the_restart_puts_it_back(GateType type)
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var sounds = new List<string>();
        // Replaces the sound output with a list, so the test can check both which sound was asked
        // for and how often.
        MatchAudio.PlaySFX = sounds.Add;
        var gate = Gate(type);
        // A gate has either one moving part in `gateDoors` or a pair, of which the left door
        // stands for both.
        var part = gate.gateDoors ?? gate.leftDoor!;
        var (pos, rot) = (part.LocalPosition, part.LocalRotation);
        var blocker = part.GetComponentInChildren<Collider>()!;
        Assert.True(blocker.Enabled);

        gate.OpenGate();
        host.RunSeconds(gate.timeToOpen + 0.2f);
        Assert.True(gate.isGateOpened);
        Assert.Equal(new[] { "GateOpen" }, sounds);
        // One check serves sliding and swinging gates: a slide moves the part by more than 1 unit,
        // a swing turns it by more than 80 degrees.
        bool moved = Vector3.Distance(pos, part.LocalPosition) > 1f || Quat.Angle(rot, part.LocalRotation) > 80f;
        Assert.True(moved, $"{type} did not move");
        // Push doors keep blocking as they swing; the others stop blocking once open.
        Assert.Equal(type == GateType.DoublePushDoor, blocker.Enabled);

        // Opening an open gate must do nothing; a second run of the movement would add a second
        // "GateOpen" to the list.
        gate.OpenGate();
        host.RunSeconds(0.5f);
        Assert.Single(sounds);

        host.RunSeconds(2f);
        gate.ResetGate();
        Assert.False(gate.isGateOpened);
        Assert.Equal(pos, part.LocalPosition);
        // Rotation is compared by angle, since rounding can change a quaternion's components
        // slightly without a visible turn.
        Assert.True(Quat.Angle(rot, part.LocalRotation) < 0.01f);
        Assert.True(blocker.Enabled);
    }

    [Fact]
    public void A_train_slows_to_a_halt_over_16_s_at_a_station_stands_5_s_and_speeds_up_to_50_over_16_s()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 20f);
        var sync = TrainTransformSync.Instance!;
        var train = sync.trains[0];
        Assert.True(sync.IsLocalPlayer);
        Assert.Equal(5, sync.count);
        var lead = train.wagonInteractions[0].Transform;
        var before = lead.Position;
        host.RunSeconds(1f);
        // The speed of 50 in the test's name is not in units per second, as the lead wagon covers
        // only 12 to 16 units in this second.
        Assert.InRange(Vector3.Distance(before, lead.Position), 12f, 16f);

        train.StopTrainSlowly();
        host.RunSeconds(8f);
        // The braking is not even: a straight-line fall from 50 over 16 s would leave 25 at the
        // halfway point, whereas 5 to 9 means most speed is lost early.
        Assert.InRange(train.Speed, 5f, 9f);
        // A second station while changing speed changes nothing.
        train.StopTrainSlowly();
        // Times add up from the first stop order: halted by 17.7 s, still on the same spot at 22.2
        // s, gathering speed at 31.2 s and at full speed by 40.7 s. Changing one step shifts those
        // after it.
        host.RunSeconds(9.7f);
        Assert.Equal(0f, train.Speed);
        var standing = lead.Position;
        host.RunSeconds(4.5f);
        Assert.Equal(standing, lead.Position);
        host.RunSeconds(9f);
        Assert.InRange(train.Speed, 15f, 35f);
        host.RunSeconds(9.5f);
        Assert.Equal(TrainController.RunSpeed, train.Speed);
        Assert.False(train.IsChangingSpeed);
    }

    [Fact]
    public void The_train_running_into_a_station_of_the_map_starts_slowing_down()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 20f);
        var train = TrainTransformSync.Instance!.trains[0];
        Assert.True(host.RunUntil(() => train.IsChangingSpeed, 200f));
        // Measures from the lead wagon to the closest station, so that slowing down can be put
        // down to a station and not to something elsewhere on the track.
        var station = GameObject.FindGameObjectsWithTag(Constants.RailwayStationTag)
            .Min(s => Vector3.Distance(s.Transform.Position, train.wagonInteractions[0].Transform.Position));
        Assert.True(station < 40f, $"slowing {station} units from the nearest station");
    }

    /// <summary>
    /// The two speeds sit on either side of the limit, and exactly 10 still counts as survivable.
    /// </summary>
    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(10f, false)]
    public void A_player_hit_by_a_wagon_side_above_10_dies_and_at_10_or_below_boards(float speed, bool dies)
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var wagon = SmallTrain(new Vector3(0, 0, 40));
        rig.F.Host.RunFrame();
        // The speed is set on the spline controller after one frame has run, and overrides the 0
        // that `SmallTrain` started with.
        wagon.splineController!.Speed = speed;
        // 2 units to the side and only 0.1 up makes this a hit from the side; a position at roof
        // height would be treated as boarding from above.
        bot.Transform.Position = wagon.Transform.Position + new Vector3(2f, 0.1f, 0f);
        wagon.EnterWagon(bot.Transform, true);
        Assert.Equal(dies, !bot._isAlive || bot.Health().Health <= 0f);
        // A survivor becomes a child of the wagon and so rides along with it; a killed bot must
        // not be attached.
        Assert.Equal(!dies, bot.Transform.Parent == wagon.Transform);
    }

    [Fact]
    public void Boarding_from_the_roof_never_kills_and_stepping_off_lets_go_after_1_5_s_unless_the_train_is_boarded_again()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        bot.Tag = Constants.PlayerTag;
        rig.Ready(bot);
        var wagon = SmallTrain(new Vector3(0, 0, 40));
        rig.F.Host.RunFrame();
        wagon.splineController!.Speed = 40f;
        // `TransformPoint` turns the roof height from the wagon's own space into a world position.
        // With the wagon at 40, four times the deadly side speed, only the height can save the
        // bot.
        bot.Transform.Position = wagon.Transform.TransformPoint(new Vector3(0f, wagon.roofHeight, 0f));
        wagon.EnterWagon(bot.Transform, true);
        Assert.True(bot._isAlive);
        Assert.Equal(wagon.Transform, bot.Transform.Parent);

        var detector = new GameObject("Detector");
        detector.Transform.SetParent(bot.Transform, false);
        var col = detector.AddComponent<SphereCollider>();
        // The collider passed in belongs to a child of the bot, so the wagon has to find its way
        // from that child to the passenger it should release.
        wagon.ExitTrain(col);
        rig.F.Host.RunSeconds(1f);
        Assert.Equal(wagon.Transform, bot.Transform.Parent);
        // Boarding again cancels the pending exit.
        wagon.EnterWagon(bot.Transform, false);
        // 2 s have now passed since the first exit, more than the 1.5 s delay, so a bot still
        // attached proves that boarding cancelled the release.
        rig.F.Host.RunSeconds(1f);
        Assert.Equal(wagon.Transform, bot.Transform.Parent);
        wagon.ExitTrain(col);
        rig.F.Host.RunSeconds(1.6f);
        Assert.Null(bot.Transform.Parent);
    }

    /// <summary>A one-wagon train on a straight track, as the map builds its wagons.</summary>
    private static TrainWagonInteraction SmallTrain(Vector3 at)
    {
        // Train and wagon are linked both ways, through `trainController` and `wagonInteractions`.
        // `SetUpTrack` comes last, when the points, the speed and the wagon are in place. The
        // track is open and 2000 units long, so a test's short run stays far from its end.
        var trainGo = new GameObject("Train");
        var train = trainGo.AddComponent<TrainController>();
        train.trackPoints.AddRange(new[] { at, at + new Vector3(0, 0, 2000) });
        train.trackLoops = false;
        train.speed = 0f;
        var go = new GameObject("Wagon") { Tag = Constants.TrainWagonTag };
        go.Transform.SetParent(trainGo.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var wagon = go.AddComponent<TrainWagonInteraction>();
        wagon.trainController = train;
        train.wagonInteractions.Add(wagon);
        train.SetUpTrack();
        return wagon;
    }

    [Fact]
    public void The_intro_helicopter_faces_its_start_points_way_not_its_end_and_eases_toward_the_end()
    {
        using var rig = new HealthRig();
        var heli = new GameObject("Heli").AddComponent<HelicopterMotion>();
        var path = new GameObject("Path");
        // Child order carries meaning: the first child of a path is its start and the second its
        // end, so the start must be parented first.
        var start = new GameObject("Start");
        start.Transform.SetParent(path.Transform);
        start.Transform.Position = new Vector3(-1000, 120, 0);
        // The start point looks along +z while the end lies along +x, and lower.
        start.Transform.Rotation = Quat.Euler(0f, 0f, 0f);
        var end = new GameObject("End");
        end.Transform.SetParent(path.Transform);
        end.Transform.Position = new Vector3(1000, 20, 0);
        heli.paths.Add(path.Transform);
        // The component was added while its path list was empty. Switching the object off and on
        // makes it begin again, now with this path as its only choice.
        heli.GameObject.SetActive(false);
        heli.GameObject.SetActive(true);
        Assert.Equal(start.Transform.Position, heli.Transform.Position);
        // A dot product above 0.999 allows a deviation of about 2.6 degrees. Facing the end
        // instead would give a value near 0, as that lies along x.
        Assert.True(Vector3.Dot(heli.Transform.Forward, Vector3.UnitZ) > 0.999f, $"forward {heli.Transform.Forward}");
        rig.F.Host.RunSeconds(10f);
        // 2 % of the remaining way per second: about 18 % after 10 s; the heading stays.
        Assert.InRange(heli.Transform.Position.X, -1000f + 2000f * 0.16f, -1000f + 2000f * 0.2f);
        Assert.True(Vector3.Dot(heli.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [MemberData(nameof(MapContentTests.MapNamesData), MemberType = typeof(MapContentTests))]
    public void On_each_map_the_helicopter_shown_for_a_round_faces_along_its_paths_start_point(string map)
    {
        var (host, _) = MapSceneFixture.Load(map, includeMatch: true);
        var heli = GameManager.Instance!.helicopterMotion!;
        Assert.NotEmpty(heli.paths);
        // Several showings per map, because a showing need not take the same path as the one
        // before. Switching off at the end of the loop is what makes the next activation start
        // afresh.
        for (int shown = 0; shown < 8; shown++)
        {
            heli.GameObject.SetActive(true);
            host.RunFrame();
            // Recognises the chosen path by its start point. The 5 units leave room for the
            // distance flown during the one frame already run.
            var path = heli.paths.Find(p => Vector3.Distance(p.GetChild(0).Position, heli.Transform.Position) < 5f);
            Assert.NotNull(path);
            var start = path!.GetChild(0);
            Assert.True(Vector3.Dot(heli.Transform.Forward, start.Forward) > 0.999f, $"{map}: forward {heli.Transform.Forward}, start {start.Forward}");
            // The start points are set to head over the map toward the far end.
            var toEnd = Vector3.Normalize(path.GetChild(1).Position - start.Position);
            // Checks the map's data, not the script: 0.99 lets a start point be turned up to about
            // 8 degrees away from the line to its end.
            Assert.True(Vector3.Dot(start.Forward, toEnd) > 0.99f, $"{map}: start heading {start.Forward}, way {toEnd}");
            heli.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void The_sea_kills_a_bot_of_this_client_that_falls_in()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var sea = new GameObject("Sea").AddComponent<Sea>();
        var botBody = bot.GetComponent<Collider>() ?? bot.GameObject.AddComponent<CapsuleCollider>();
        // The player tag is set before the trigger is sent, so the sea meets the bot as it would a
        // player.
        bot.Tag = Constants.PlayerTag;
        SendTrigger(sea, botBody);
        rig.F.Host.RunFrame();
        Assert.False(bot._isAlive);
        // The damage type tells this death apart from one caused in another way.
        Assert.Equal(DamageParameters.DamageType.khudkushi, bot.Health().GetDamageParameters().damageType);
    }

    [Fact]
    public void A_watch_tower_trigger_moves_the_player_to_its_point_and_one_without_a_point_does_nothing()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var helpers = LoadedScenes.FindAll<WatchTowerClimbHelper>();
        var up = helpers.First(h => h.climbingUp);
        var player = new GameObject("Climber") { Tag = Constants.PlayerTag };
        player.Transform.Position = up.Transform.Position;
        var body = player.AddComponent<CapsuleCollider>();
        SendTrigger(up, body);
        // The move need not happen within the trigger call, so time is given before checking; the
        // second half waits just as long, to catch a late move too.
        host.RunSeconds(1.2f);
        Assert.Equal(up.climbUpTeleportPoint!.Position, player.Transform.Position);

        var lost = helpers.First(h => !h.climbingUp);
        // Without its target point the helper must leave the player where the first climb put him,
        // and must not throw.
        lost.climbDownTeleportPoint = null;
        var at = player.Transform.Position;
        SendTrigger(lost, body);
        host.RunSeconds(1.2f);
        Assert.Equal(at, player.Transform.Position);
    }

    [Fact]
    public void Flickering_lamps_change_their_intensity_within_their_bounds_and_the_sea_scrolls()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var lamps = LoadedScenes.FindAll<Lightflicker>();
        Assert.NotEmpty(lamps);
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrame();
            foreach (var l in lamps)
            {
                Assert.InRange(l.mylight!.Intensity, l.minFlickerIntensity, l.maxFlickerIntensity);
                // The set keeps distinct values only, so more than 20 of them after 40 frames
                // shows that the light really varies, and not just that it stays within bounds.
                seen.Add(l.mylight.Intensity);
            }
        }
        Assert.True(seen.Count > 20);
        var water = LoadedScenes.FindAll<TextureOffsetter>();
        Assert.NotEmpty(water);
        var o = water[0].Offset;
        host.RunSeconds(2f);
        Assert.NotEqual(o, water[0].Offset);
        // The offset has to reach the material as well; a counter that only grows inside the
        // script would leave the water still.
        Assert.Equal(water[0].Offset, water[0].material!.MainTextureOffset);
    }

    [Fact]
    public void Mapping_turns_toward_its_target_only_while_the_target_is_ahead_in_z()
    {
        using var rig = new HealthRig();
        var m = new GameObject("Mapper").AddComponent<Mapping>();
        var target = new GameObject("Target");
        m.target = target.Transform;
        target.Transform.Position = new Vector3(10, 0, 10);
        rig.F.Host.RunFrame();
        // The mapper stands at the origin, so a target at (10, 0, 10) gives the direction (1, 0,
        // 1), shortened to length 1 for the dot product.
        Assert.True(Vector3.Dot(m.Transform.Forward, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.99f);
        var kept = m.Transform.Rotation;
        target.Transform.Position = new Vector3(-10, 0, -10);
        rig.F.Host.RunFrame();
        // With the target at z = -10 the rotation must be exactly the earlier one: it is held, not
        // reset or turned part of the way.
        Assert.Equal(kept, m.Transform.Rotation);
    }

    /// <summary>
    /// Calls the non-public `OnTriggerEnter` by reflection, so no bodies need to overlap. The
    /// method is looked up on `Component`, and invoking it reaches the receiver's override. The
    /// name is a plain string: renaming the method would still compile and then fail here at run
    /// time.
    /// </summary>
    private static void SendTrigger(Component receiver, Collider other) =>
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(receiver, new object[] { other });
}

/// <summary>Finds the live components of a type in the loaded scenes.</summary>
internal static class LoadedScenes
{
    /// <summary>
    /// Returns a list made at the time of the call, which callers can index and walk repeatedly;
    /// components created later are not in it.
    /// </summary>
    public static List<T> FindAll<T>() where T : Component => EngineObject.FindObjectsOfType<T>().ToList();
}
