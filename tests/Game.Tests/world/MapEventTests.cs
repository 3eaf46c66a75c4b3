/*
 * Checks the timing and reach of three map hazards and helpers against a loaded map, with no real
 * waiting. Each test loads the map first, because that load fills the static `Instance` properties
 * the tests then read. The timed tests call `OnStart` and step the host's clock to just before and
 * just after an expected moment, so the pair of asserts brackets the delay. The reach tests place
 * points on either side of a limit instead. These statics are shared across the process, which is
 * why the class joins the "engine" collection: xUnit does not run classes of one collection in
 * parallel.
 */
using System.Numerics;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The pit hole, the tornado and the healing area of the real quick-play map, run offline on virtual time.</summary>
[Collection("engine")]
public class MapEventTests
{
    [Fact]
    public void The_pit_hole_arms_for_160_s_warns_for_20_s_lifts_the_nearest_cap_puts_it_back_and_rearms()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 10f);
        var pit = PitHoleEvent.Instance!;
        // Offline the event is its own master.
        Assert.True(pit.IsServer);
        // `ToList` copies the vectors by value, so later cap movement cannot alter this record and
        // the last loop compares with the true starting points.
        var starts = pit.pitHoleCapsStartingPosition.ToList();
        pit.OnStart();
        // 159.8 s and then 0.4 s more straddle the 160 s mark. The margins must stay larger than
        // one frame of the host.
        host.RunSeconds(159.8f);
        Assert.False(PitHoleMessageTimer.Current.pitHoleBeforeStartMsg.ActiveSelf);
        host.RunSeconds(0.4f);
        Assert.True(PitHoleMessageTimer.Current.pitHoleBeforeStartMsg.ActiveSelf);
        // The state does not change during the warning; it leaves `EventCompleted` only when the
        // helicopter appears, 20 s later.
        Assert.Equal(PitHoleEventState.EventCompleted, pit.pitHoleEventState);
        // The zone sits at the map's centre: the first cap is the nearest.
        Assert.Equal(0, pit.TargetIndex);
        Assert.False(pit.helicopter!.GameObject.ActiveSelf);

        host.RunSeconds(20.2f);
        Assert.True(pit.helicopter.GameObject.ActiveSelf);
        Assert.Equal(PitHoleEventState.ReachingTargetCap, pit.pitHoleEventState);

        // The flight takes 20 s × 1.05, a 2 s wait and the descent; then the cap goes up with the helicopter.
        Assert.True(host.RunUntil(() => pit.pitHoleEventState == PitHoleEventState.LiftingUpCap, 40f));
        var cap = pit.pitHoleCapsPos[0];
        Assert.Equal(pit.Transform, cap.Parent);
        Assert.True(host.RunUntil(() => pit.pitHoleEventState == PitHoleEventState.WaitingInAir, 20f));
        Assert.True(cap.Position.Y > starts[0].Y + 30f);
        // Counted from the frame that entered `WaitingInAir`: still waiting after 49.5 s, gone by
        // 50.5 s, so the hover lasts about 50 s.
        host.RunSeconds(49.5f);
        Assert.Equal(PitHoleEventState.WaitingInAir, pit.pitHoleEventState);
        host.RunSeconds(1f);
        Assert.Equal(PitHoleEventState.GoingToPutCapBack, pit.pitHoleEventState);
        Assert.True(PitHoleMessageTimer.Current.pitHoleBeforeCloseMsg.ActiveSelf);

        Assert.True(host.RunUntil(() => pit.pitHoleEventState == PitHoleEventState.Completing, 40f));
        // The cap must be released from the helicopter before it flies off, or it would be carried
        // away as its child.
        Assert.NotEqual(pit.Transform, cap.Parent);
        var flyFrom = pit.Transform.Position;
        host.RunSeconds(1f);
        // 180 units a second, whatever the frame rate.
        Assert.InRange(Vector3.Distance(flyFrom, pit.Transform.Position), 170f, 190f);

        Assert.True(host.RunUntil(() => pit.pitHoleEventState == PitHoleEventState.EventCompleted, 12f));
        Assert.False(pit.helicopter.GameObject.ActiveSelf);
        Assert.True(pit.IsArmed);
        // Exact equality over the whole list: the lifted cap has to be set to its stored position,
        // not merely eased near it, and the others must not have moved.
        for (int i = 0; i < starts.Count; i++) Assert.Equal(starts[i], pit.pitHoleCapsPos[i].Position);
    }

    [Fact]
    public void Two_caps_at_the_same_distance_from_the_zone_centre_choose_the_first_of_the_list()
    {
        var (_, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var pit = PitHoleEvent.Instance!;
        var centre = RestrictedArea.Instance!.Transform.Position;
        pit.pitHoleCapsStartingPosition[0] = centre + new Vector3(0, 0, 300);
        // The 5 units of height matter. In three dimensions this cap would be 300.04 away and lose
        // to the third at 300; measured horizontally both are 300, so once the first moves to 301
        // the second wins as the earlier of the tie.
        pit.pitHoleCapsStartingPosition[1] = centre + new Vector3(300, 5, 0);
        pit.pitHoleCapsStartingPosition[2] = centre + new Vector3(-300, 0, 0);
        Assert.Equal(0, pit.NearestCapIndex());
        pit.pitHoleCapsStartingPosition[0] = centre + new Vector3(0, 0, 301);
        Assert.Equal(1, pit.NearestCapIndex());
    }

    [Fact]
    public void Two_tornadoes_run_in_a_match_30_s_after_the_start_and_30_s_after_the_first_ends()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 5f);
        var tornado = TornadoEffect.Instance!;
        Assert.False(tornado.tornado!.GameObject.ActiveSelf);
        tornado.OnStart();
        host.RunSeconds(29.7f);
        Assert.False(tornado.IsRunning);
        host.RunSeconds(0.6f);
        Assert.True(tornado.IsRunning);
        Assert.True(tornado.tornado.GameObject.ActiveSelf);
        Assert.InRange(tornado.timeToReachNextPoint, 120, 239);
        // It drifts toward its way point.
        var start = tornado.Transform.Position;
        var goal = tornado.nextWayPoint!.Position;
        host.RunSeconds(30f);
        Assert.True(Horizontal(tornado.Transform.Position, goal) < Horizontal(start, goal));

        // The wait ends on the first frame after the run, so the next 29.5 s and 1 s bracket the
        // second 30 s delay from that point.
        Assert.True(host.RunUntil(() => !tornado.IsRunning, 240f));
        Assert.Equal(1, tornado.EndedCount);
        Assert.False(tornado.tornado.GameObject.ActiveSelf);
        host.RunSeconds(29.5f);
        Assert.False(tornado.IsRunning);
        host.RunSeconds(1f);
        Assert.True(tornado.IsRunning);
        Assert.True(host.RunUntil(() => !tornado.IsRunning, 240f));
        Assert.Equal(2, tornado.EndedCount);
        Assert.False(tornado.IsArmed);
        // 40 s is longer than the 30 s delay, so a third tornado would have shown itself by now.
        host.RunSeconds(40f);
        Assert.False(tornado.IsRunning);
    }

    [Theory]
    [InlineData(119.9f, true)]
    [InlineData(120f, false)]
    public void The_tornado_reaches_120_units_horizontally_and_not_a_hair_more(float distance, bool inside)
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var tornado = TornadoEffect.Instance!;
        var at = tornado.Transform.Position;
        // Before the start even the centre counts as outside, so being in reach depends on a
        // running tornado as well as on distance.
        Assert.False(tornado.AmIInSide(at));
        // Standing still, so the sampled centre is where it stands.
        tornado.wayPoints.Clear();
        tornado.nextWayPoint = null;
        tornado.ReceiveStartTornadoEffect();
        host.RunFrame();
        at = tornado.Transform.Position;
        // The 70 units of height show that only the horizontal distance counts: 119.9 across and
        // 70 up is about 138.8 in a straight line, yet it is inside. The limit itself is outside.
        Assert.Equal(inside, tornado.AmIInSide(at + new Vector3(distance, 70f, 0f)));
    }

    [Fact]
    public void Healing_is_on_without_a_stored_switch_and_off_from_the_next_read_of_HealingFeature_1()
    {
        var (_, _) = WorldFixture.LoadMap(MapNames.TamberlinMap);
        var heal = HealingArea.Instance!;
        var c = heal.myStartingPos;
        // 6.9 across and 3 up is about 7.5 in a straight line but still inside the radius of 7, so
        // height is ignored; exactly 7 is outside.
        Assert.True(heal.AmIInSide(c + new Vector3(6.9f, 3f, 0f)));
        Assert.False(heal.AmIInSide(c + new Vector3(7f, 0f, 0f)));
        // The stored value works as an off switch: 1 disables healing, 0 enables it.
        // `SetHealingFeature` has to follow each write for the area to read it.
        PlayerPrefs.SetInt(Constants.HealingFeature, 1);
        heal.SetHealingFeature();
        Assert.False(heal.AmIInSide(c));
        PlayerPrefs.SetInt(Constants.HealingFeature, 0);
        heal.SetHealingFeature();
        Assert.True(heal.AmIInSide(c));
    }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
