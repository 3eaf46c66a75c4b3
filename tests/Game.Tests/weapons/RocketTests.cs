/*
 * Launches pooled rockets and checks three ends of a flight: a wall, a teammate, and a timeout
 * with nothing hit. Each test builds a ProjectileRig, readies any players first, since that also
 * sets their places, and then runs the host until the rocket's object is inactive, the sign that
 * its flight is over. LiveExplosion then shows whether a blast was left and what it carries.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Rockets from the pool "Bullet" flying by physics in a real offline match scene.</summary>
public class RocketTests
{
    /// <summary>
    /// Owner, weapon id and damage are set after the spawn and before any frame runs, so they are
    /// in place when the flight starts. The blast is later expected to carry the same values. A
    /// null owner launches a rocket that belongs to nobody.
    /// </summary>
    private static rocket Launch(Vector3 from, Vector3 towards, PlayerManager? owner)
    {
        var r = BulletPool.Spawn(ProjectileTemplates.Rocket, from, Quat.LookRotation(towards - from)).GetComponent<rocket>()!;
        r.owner = owner?.GameObject;
        r.sourceWeaponId = 37;
        r.damage = 2000f;
        return r;
    }

    /// <summary>
    /// Only an active blast counts; null means that none is live.
    /// </summary>
    private static explosionForce? LiveExplosion() =>
        EngineObject.FindObjectsOfType<explosionForce>().FirstOrDefault(e => e.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_rocket_flies_through_its_shooter_and_bursts_on_the_wall_with_its_radius_of_10()
    {
        using var rig = new ProjectileRig((new Vector3(0, 1, 30), new Vector3(6, 4, 0.3f)));
        var shooter = rig.Add("shooter", 1, Vector3.Zero);
        rig.Ready((shooter, Vector3.Zero, 0f));
        // The start lies 0.2 m behind the shooter's centre, inside his 0.4 m radius, so the rocket
        // has to leave through his body.
        var r = Launch(new Vector3(0, 1, -0.2f), new Vector3(0, 1, 30), shooter);

        Assert.True(rig.Host.RunUntil(() => !r.GameObject.ActiveSelf, 3f));

        var blast = LiveExplosion();
        Assert.NotNull(blast);
        Assert.Equal(10f, blast!.radius);
        Assert.Equal(2000f, blast.damage);
        Assert.Equal(37, blast.sourceWeaponId);
        Assert.Same(shooter.GameObject, blast.owner);
        // The wall is 0.3 m thick around z = 30, which puts its near face at 29.85.
        Assert.InRange(blast.Transform.Position.Z, 29.3f, 30f);
    }

    [Fact]
    public void A_rocket_bursts_on_a_teammate_and_its_blast_hurts_him()
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 1, Vector3.Zero);
        var mate = rig.Add("mate", 2, new Vector3(0, 0, 15), ai: true);
        rig.Ready((shooter, Vector3.Zero, 0f), (mate, new Vector3(0, 0, 15), 0f));
        float before = mate.Health().RawHealth;
        var r = Launch(new Vector3(0, 1, 1f), new Vector3(0, 1, 15), shooter);

        Assert.True(rig.Host.RunUntil(() => !r.GameObject.ActiveSelf, 2f));
        rig.Host.RunSeconds(0.1f);

        Assert.InRange(LiveExplosion()!.Transform.Position.Z, 14f, 15f);
        Assert.True(mate.Health().RawHealth < before);
    }

    [Fact]
    public void A_rocket_that_hits_nothing_goes_back_to_the_pool_5_s_after_launch_without_bursting()
    {
        using var rig = new ProjectileRig();
        float launched = Time.GameTime;
        var r = Launch(new Vector3(0, 5, 0), new Vector3(0, 30, 10), null);
        // Looking at 4.9 s and again about 0.2 s later brackets the 5 s lifetime from both sides.
        rig.Host.RunUntil(() => Time.GameTime - launched >= 4.9f, 6f);
        Assert.True(r.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(r.GameObject.ActiveSelf);
        Assert.Null(LiveExplosion());
    }
}
