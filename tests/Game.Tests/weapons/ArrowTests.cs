/*
 * Follows an arrow from its spawn to the hit and back into the pool. Shoot takes one from
 * BulletPool and fills in owner, damage and source weapon, and the tests step the rig's host until
 * the rigidbody turns kinematic, the sign that the arrow has stuck. They then check what it hangs
 * on, who was told of the damage and how long it stays.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Arrows from the pool "Bullet" flying by physics in a real offline match scene.</summary>
public class ArrowTests
{
    /// <summary>Records the "Damage" messages its object receives.</summary>
    public sealed class DamageProbe : ScriptBehaviour
    {
        /// <summary>
        /// Keeps every message, so that a second one for the same hit is noticed.
        /// </summary>
        public readonly List<DamageParameters> received = new();
        public void Damage(DamageParameters d) => received.Add(d);
    }

    private static arrow Shoot(Vector3 from, Vector3 towards, PlayerManager? owner = null)
    {
        // The second point is a target, not a direction; the rotation comes from the difference.
        // The fields below are set before the host steps again, so the flight begins with them.
        var a = BulletPool.Spawn(ProjectileTemplates.Arrow, from, Quat.LookRotation(towards - from)).GetComponent<arrow>()!;
        a.owner = owner?.GameObject;
        a.damage = 945f;
        a.sourceWeaponId = 18;
        return a;
    }

    [Fact]
    public void An_arrow_sticks_in_the_crate_it_strikes_moves_with_it_and_tells_it_once()
    {
        using var rig = new ProjectileRig();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 1, 10);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        // A second collider under the same crate, spanning z 9.65 to 9.75 right in front of the
        // crate's face at 9.75. The arrow can touch both, yet the crate may be told only once.
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(crate.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        lid.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);
        var probe = crate.AddComponent<DamageProbe>();

        var a = Shoot(new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        Assert.True(rig.Host.RunUntil(() => a.myRigidbody!.IsKinematic, 2f));
        // Leaves time for a late second message to arrive before the count.
        rig.Host.RunSeconds(0.5f);

        var d = Assert.Single(probe.received);
        Assert.Equal(945f, d.damage);
        Assert.Equal(18, d.sourceId);
        Assert.Equal(DamageParameters.DamageType.projectile, d.damageType);
        Assert.InRange(a.Transform.Position.Z, 9.3f, 9.8f);
        var stuckAt = a.Transform.Position;
        crate.Transform.Position += new Vector3(5, 0, 0);
        Assert.Equal(stuckAt + new Vector3(5, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void An_arrow_passes_its_shooter_and_hurts_no_player_it_strikes_the_ray_having_dealt_that_damage()
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 1, new Vector3(0, 0, 0));
        var victim = rig.Add("victim", 2, new Vector3(0, 0, 10), ai: true);
        rig.Ready((shooter, Vector3.Zero, 0f), (victim, new Vector3(0, 0, 10), 0f));
        float before = victim.Health().RawHealth;

        // From inside the shooter's own body, through it, to the victim.
        var a = Shoot(new Vector3(0, 1, -0.2f), new Vector3(0, 1, 10), shooter);
        Assert.True(rig.Host.RunUntil(() => a.myRigidbody!.IsKinematic, 2f));

        // Proves that the arrow did hit the victim, so the unchanged health below is not the
        // result of a miss.
        Assert.Same(victim.Transform, a.Transform.Root);
        Assert.Equal(before, victim.Health().RawHealth);
    }

    [Fact]
    public void An_arrow_goes_back_to_the_pool_10_s_after_its_spawn_and_flies_free_when_spawned_again()
    {
        using var rig = new ProjectileRig((new Vector3(0, 1, 6), new Vector3(4, 2, 0.5f)));
        float spawned = Time.GameTime;
        var a = Shoot(new Vector3(0, 1, 0), new Vector3(0, 1, 6));
        Assert.True(rig.Host.RunUntil(() => a.myRigidbody!.IsKinematic, 2f));
        Assert.Equal("Wall_0", a.Transform.Parent!.Name);
        // The 10 s run from the spawn, not from the hit: still active at 9.9 s, gone 0.2 s later.
        rig.Host.RunUntil(() => Time.GameTime - spawned >= 9.9f, 11f);
        Assert.True(a.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(a.GameObject.ActiveSelf);

        var again = Shoot(new Vector3(20, 1, 0), new Vector3(20, 1, 10));
        // The pool hands out the same object, so the checks below show that parent and kinematic
        // state of the first flight were undone.
        Assert.Same(a, again);
        Assert.NotEqual("Wall_0", again.Transform.Parent?.Name);
        Assert.False(again.myRigidbody!.IsKinematic);
        rig.Host.RunSeconds(0.1f);
        Assert.True(again.Transform.Position.Z > 1f);
    }
}
