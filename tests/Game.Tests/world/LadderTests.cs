/*
 * Checks ladders in two ways: by geometry on each listed map scene, and by play on a small weapon
 * map. The geometry test loads a map, then casts rays around the ladders found in the scene. The
 * play test drives the player through the virtual vertical axis while the host runs frames, so
 * each step starts from where the one before left the player.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The climbable ladders of the map scenes.</summary>
public class LadderTests
{
    [Theory]
    [MemberData(nameof(MapContentTests.MapNamesData), MemberType = typeof(MapContentTests))]
    public void Every_ladder_of_a_map_leads_up_a_wall_onto_a_roof(string mapName)
    {
        var (_, info) = MapSceneFixture.Load(mapName);
        var ladders = EngineObject.FindObjectsOfType<Ladder>();
        // Together with the equal count below, this keeps the loop from passing without checking a
        // ladder.
        Assert.NotEmpty(info.map!.ladders);
        Assert.Equal(info.map.ladders.Count, ladders.Length);
        foreach (var l in ladders)
        {
            Assert.True(l.GetComponent<BoxCollider>()!.IsTrigger);
            var top = l.ladderTop!.Position;
            Assert.True(top.Y - l.ladderBottom!.Position.Y > 3f);
            // A step forward from the top stands on the roof; the climbing line itself is clear of the wall.
            var facing = Vector3.Transform(Vector3.UnitZ, l.Transform.Rotation);
            // The ray starts 1 above the ladder top and reaches 2 below it. Triggers are ignored
            // so that only solid geometry counts as roof.
            Assert.True(Physics.Raycast(top + facing * 0.8f + Vector3.UnitY, Vector3.UnitY * -1f, out var roof, 3f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
            Assert.InRange(roof.Point.Y, top.Y - 0.05f, top.Y + 0.05f);
            // The length makes the ray end at height 1: for a top at 5 it runs from 5.5 down 4.5.
            Assert.False(Physics.Raycast(top + Vector3.UnitY * 0.5f, Vector3.UnitY * -1f, top.Y - 0.5f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), "the line runs into the wall");
        }
    }

    [Fact]
    public void The_own_player_climbs_onto_the_containers_and_back_down()
    {
        using var m = new WeaponMap().Start();
        foreach (var bot in m.Bots.ToList()) EngineObject.Destroy(bot.GameObject);
        var me = m.Me;
        var mover = me.fpsController!;
        var ladder = Assert.Single(EngineObject.FindObjectsOfType<Ladder>());
        var foot = ladder.ladderBottom!.Position;
        var facing = Quat.Euler(0f, -90f, 0f);
        Assert.Equal(facing, ladder.Transform.Rotation, new QuaternionNear());
        // A yaw of -90 faces -X, so starting 2.5 towards +X puts the ladder straight ahead.
        me.Transform.Position = foot + new Vector3(2.5f, 0.05f, 0f);
        me.Transform.Rotation = facing;
        mover.moveDirection = Vector3.Zero;
        m.Host.RunSeconds(0.5f);

        // This object identifies the axis source; the same one must be passed to reverse and to
        // clear the push.
        var stick = new object();
        VirtualInput.SetAxis(playercontroller.VerticalAxis, stick, 1f);
        Assert.True(m.Host.RunUntil(() => mover.climbladder, 5f), "walking into the ladder starts climbing");
        Assert.True(me.playerUiManager!.LadderIconShown);
        Assert.True(m.Host.RunUntil(() => me.Transform.Position.Y > 1f, 3f));
        // Measured only once above 1, so the walk up to the ladder does not count in the climbing
        // speed of about 2 per second.
        float y0 = me.Transform.Position.Y;
        m.Host.RunSeconds(1f);
        Assert.InRange(me.Transform.Position.Y - y0, 1.8f, 2.1f);
        Assert.True(me.playerUiManager.LadderIconShown);

        // Height and ground contact are required too, since letting go halfway would also clear
        // the climbing flag.
        Assert.True(m.Host.RunUntil(() => !mover.climbladder && mover.isGrounded && me.Transform.Position.Y > 5f, 8f), "off the top onto the roof");
        Assert.InRange(me.Transform.Position.X, 14f, 26f);
        Assert.False(me.playerUiManager.LadderIconShown);

        // Backing off the edge takes the ladder down; at its foot, pulling back lets go.
        VirtualInput.SetAxis(playercontroller.VerticalAxis, stick, -1f);
        Assert.True(m.Host.RunUntil(() => mover.climbladder, 5f), "backing off the roof takes the ladder");
        Assert.True(m.Host.RunUntil(() => !mover.climbladder && mover.isGrounded && me.Transform.Position.Y < 0.5f && me.Transform.Position.X > foot.X + 1.1f, 10f),
            $"down and away from the foot, at {me.Transform.Position}");
        VirtualInput.ClearAxis(playercontroller.VerticalAxis, stick);
        m.Host.RunSeconds(0.5f);

        // A climber the volume has not touched for a second is let go.
        Assert.False(mover.climbladder);
        me.Transform.Position = foot + new Vector3(10f, 0.05f, 0f);
        // The climb is set up by hand, 10 away from the foot. Still climbing at 0.8 s and released
        // by 1.2 s brackets the limit.
        ladder.controller = mover;
        ladder._t = 0f;
        mover.climbladder = true;
        m.Host.RunSeconds(0.8f);
        Assert.True(mover.climbladder);
        m.Host.RunSeconds(0.4f);
        Assert.False(mover.climbladder);
    }

    private sealed class QuaternionNear : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => Quat.Angle(a, b) < 0.1f;
        /// <summary>
        /// Near-equal rotations must share a hash, which only a constant guarantees under a
        /// tolerance.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
