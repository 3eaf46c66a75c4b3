/*
 * Tests the area effects through objects taken from the pool: frag blasts by the health they cost
 * and the messages they send, flashes by the white-out on the HUD, gas by the health lost over
 * time. A test builds a ProjectileRig, adds players, lets Ready place them, and compares raw
 * health or HUD state around a set running time. ProjectileRig.Spawn is given the credited player,
 * while BulletPool.Spawn is used where the owner must be missing or is set by hand. Expected
 * losses are weapon damage times PlayerDamageHandler.DamageScale.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Blasts, flashes, smoke and gas from the pool "Bullet" on players of a real offline match scene.</summary>
public class ExplosionTests
{
    /// <summary>Records the "TakeDamage" messages an explosive object receives.</summary>
    public sealed class TakeDamageProbe : ScriptBehaviour
    {
        /// <summary>
        /// A list and not a flag, so that a second message to the same object can be told from the
        /// first.
        /// </summary>
        public readonly List<ExplosionDamage> received = new();
        public void TakeDamage(ExplosionDamage d) => received.Add(d);
    }

    /// <summary>
    /// The blast takes its X and Z from this point but not its height, which the test measures from
    /// the victim.
    /// </summary>
    private static readonly Vector3 Blast = new(0, 3, 0);

    /// <summary>
    /// The loss is linear in the horizontal distance over the radius of 5: at 2 m it is 150 × (1 −
    /// 2/5) = 90, at 4 m it is 150 × (1 − 4/5) = 30. The two rows at 2 m expect the same 90 at
    /// different heights.
    /// </summary>
    [Theory]
    [InlineData(2f, -3f, 90f)]   // the height is ignored: 2 m away and 3 m below
    [InlineData(0f, -1f, 150f)]
    [InlineData(4f, 0f, 30f)]
    [InlineData(2f, 2f, 90f)]
    public void A_blast_deals_its_damage_falling_off_with_the_horizontal_distance(float away, float below, float expected)
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 1, new Vector3(40, 0, 0));
        var victim = rig.Add("victim", 2, Vector3.Zero, ai: true);
        var at = Blast + new Vector3(away, below, 0);
        rig.Ready((shooter, new Vector3(40, 0, 0), 0f), (victim, new Vector3(at.X, 0, at.Z), 0f));
        // The height is taken from where the victim stands after Ready, so the offset holds
        // exactly: −3 puts the blast 3 m above the victim's origin, 2 puts it 2 m under it.
        var blastAt = new Vector3(at.X - away, victim.Transform.Position.Y - below, at.Z);
        float before = victim.Health().RawHealth;

        ProjectileRig.Spawn<explosionForce>(ExplosionTemplates.Frag, blastAt, shooter, damage: 150f, radius: 5f);
        rig.Host.RunSeconds(0.1f);

        // The intake takes a tenth of the weapon damage off the raw health.
        Assert.Equal(expected * PlayerDamageHandler.DamageScale, before - victim.Health().RawHealth, 2);
        var hit = victim.Health().GetDamageParameters();
        Assert.Equal(DamageParameters.DamageType.explosion, hit.damageType);
        Assert.Equal(29, hit.sourceId);
        Assert.Same(shooter.Transform, hit.originalSource);
        // The shooter is 40 m from the blast, far outside the 5 m radius, and must keep its full
        // health.
        Assert.Equal(200f, shooter.Health().RawHealth);
    }

    [Fact]
    public void A_player_whose_only_collider_in_the_blast_is_a_shield_takes_nothing()
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 1, new Vector3(40, 0, 0));
        var victim = rig.Add("victim", 2, Vector3.Zero, ai: true);
        rig.Ready((shooter, new Vector3(40, 0, 0), 0f), (victim, new Vector3(0, 0, 0), 0f));
        // The body is 8 m from the blast, the raised shield 4 m in front of it.
        victim.Transform.Position = new Vector3(8, 0, 0);
        // The box ends up around x = 4 at the blast's own height, inside the 5 m radius, while the
        // body at x = 8 is outside. If a collider tagged Shield counted as the player's, the
        // health would drop.
        var shield = new GameObject("Shield") { Tag = "Shield" };
        shield.Transform.SetParent(victim.Transform, false);
        shield.Transform.LocalPosition = new Vector3(-4, 1, 0);
        shield.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1.2f, 0.8f);

        float before = victim.Health().RawHealth;
        ProjectileRig.Spawn<explosionForce>(ExplosionTemplates.Frag, new Vector3(0, 1, 0), shooter, damage: 150f, radius: 5f);
        rig.Host.RunSeconds(0.1f);

        Assert.Equal(before, victim.Health().RawHealth);
    }

    [Fact]
    public void Every_explosive_object_in_range_gets_one_TakeDamage_with_the_credited_id_however_many_colliders_it_has()
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 7, new Vector3(40, 0, 0));
        rig.Ready((shooter, new Vector3(40, 0, 0), 0f));
        var probes = new List<TakeDamageProbe>();
        for (int i = 0; i < 2; i++)
        {
            var barrel = new GameObject($"Barrel_{i}") { Tag = Constants.explosionTag };
            barrel.Transform.Position = new Vector3(i == 0 ? 2 : -3, 0.5f, 0);
            // Two colliders on one object: a blast that sent its message per collider would reach
            // the probe twice.
            barrel.AddComponent<BoxCollider>().Size = Vector3.One;
            barrel.AddComponent<SphereCollider>().Radius = 0.6f;
            probes.Add(barrel.AddComponent<TakeDamageProbe>());
        }

        ProjectileRig.Spawn<explosionForce>(ExplosionTemplates.Frag, new Vector3(0, 0.5f, 0), shooter);
        rig.Host.RunSeconds(0.1f);

        foreach (var p in probes)
        {
            // Single fails on an empty list as well as on two entries, so a barrel that was missed
            // is caught too.
            var d = Assert.Single(p.received);
            // Both barrels expect the full 150, one at 2 m and one at 3 m: the falloff that
            // players get is not applied to the message.
            Assert.Equal(150, d.damage);
            Assert.Equal(7, d.shooterId);
        }
    }

    [Fact]
    public void A_pooled_explosion_goes_back_after_5_s_and_its_next_use_forgets_the_last_owner()
    {
        using var rig = new ProjectileRig();
        var shooter = rig.Add("shooter", 1, new Vector3(40, 0, 0));
        var victim = rig.Add("victim", 2, Vector3.Zero, ai: true);
        rig.Ready((shooter, new Vector3(40, 0, 0), 0f), (victim, Vector3.Zero, 0f));

        var first = ProjectileRig.Spawn<explosionForce>(ExplosionTemplates.Frag, new Vector3(30, 1, 0), shooter);
        // The two waits bracket the return at 5 s: still active at 4.9 s, inactive by 5.1 s.
        rig.Host.RunSeconds(4.9f);
        Assert.True(first.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(first.GameObject.ActiveSelf);

        // The same object again, by a spawner that credits no one: it is seen and heard, and hurts nobody.
        float before = victim.Health().RawHealth;
        var again = BulletPool.Spawn(ExplosionTemplates.Frag, new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<explosionForce>()!;
        // Without this check a newly made object could pass the owner and weapon id checks below,
        // and nothing would show that a reused one is reset.
        Assert.Same(first, again);
        Assert.Null(again.owner);
        Assert.Equal(0, again.sourceWeaponId);
        rig.Host.RunSeconds(0.1f);
        // This blast is right above the victim, where one with an owner would deal its full
        // damage.
        Assert.Equal(before, victim.Health().RawHealth);
    }

    /// <summary>
    /// Both blinding rows are 15 m away and differ in angle, so 30 degrees off the view costs no
    /// time. The other rows each fail on one condition: the angle at 60 and 150 degrees, the
    /// distance at 30.5 m and 35 m.
    /// </summary>
    [Theory]
    [InlineData("straight ahead at 15 m", 15f, 0f, 3f)]
    [InlineData("30 degrees left at 15 m", 15f, -30f, 3f)]
    [InlineData("60 degrees right", 15f, 60f, 0f)]
    [InlineData("behind and to the left", 15f, -150f, 0f)]
    [InlineData("35 m ahead", 35f, 0f, 0f)]
    [InlineData("30.5 m ahead", 30.5f, 0f, 0f)]
    public void A_flash_blinds_the_own_player_facing_it_for_less_time_the_farther_it_is(string where, float distance, float angle, float seconds)
    {
        using var rig = new ProjectileRig();
        var me = rig.Add("me", 1, Vector3.Zero, local: true);
        var thrower = rig.Add("thrower", 2, new Vector3(-60, 0, 0), ai: true);
        rig.Ready((me, Vector3.Zero, 0f), (thrower, new Vector3(-60, 0, 0), 0f));
        Assert.True(me.IsLocalPlayer, where);
        // Ready placed the player with a yaw of 0, looking along +Z, so turning that axis gives a
        // direction relative to the view: −30 degrees at 15 m is about (−7.5, 0, 13).
        var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, angle, 0));
        var flash = ProjectileRig.Spawn<FlashExplosionEffect>(ExplosionTemplates.Flash, dir * distance, thrower, source: 35);
        rig.Host.RunSeconds(0.05f);

        var hud = rig.F.Hud;
        Assert.Equal(seconds > 0f, hud.flashBombImageShown);
        Assert.Equal(200f, me.Health().RawHealth);
        // The rows that must not blind have no times to measure.
        if (seconds <= 0f) return;
        // The white-out lasts the blinding time, then the flash goes back to the pool and takes it away.
        rig.Host.RunSeconds(seconds - 0.15f);
        // For a row of 3 s this is 0.05 + 2.85 = 2.9 s after the spawn, just before the end. The
        // next wait reaches 3.1 s, just after it, and the last one 4.1 s, past the fade.
        Assert.True(hud.flashBombImageShown);
        rig.Host.RunSeconds(0.2f);
        // The white-out then fades over a second.
        Assert.True(hud.flashBombImage!.Color.A < 1f);
        rig.Host.RunSeconds(1f);
        Assert.False(hud.flashBombImageShown);
        Assert.False(flash.GameObject.ActiveSelf);
    }

    [Fact]
    public void Standing_in_gas_for_half_a_second_takes_400_and_the_owner_is_gassed_too_while_self_damage_is_on()
    {
        using var rig = new ProjectileRig();
        var owner = rig.Add("owner", 1, new Vector3(1, 0, 0));
        var bot = rig.Add("bot", 2, new Vector3(-1, 0, 0), ai: true);
        var far = rig.Add("far", 3, new Vector3(20, 0, 0), ai: true);
        rig.Ready((owner, new Vector3(1, 0, 0), 0f), (bot, new Vector3(-1, 0, 0), 0f), (far, new Vector3(20, 0, 0), 0f));
        var cloud = BulletPool.Spawn(ExplosionTemplates.GasCloud, new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<GasDamage>()!;
        // The spawn credits no one, and a cloud without an owner does no damage, so the owner is
        // set before anything is measured.
        cloud.owner = owner.GameObject;
        cloud.sourceWeaponId = 40;
        // Health is read once both players near the cloud are on its list, so the half second
        // below is spent wholly inside it. The player 20 m away must not be counted.
        Assert.True(rig.Host.RunUntil(() => cloud._tempList.Count == 2, 1f));
        float botBefore = bot.Health().RawHealth, ownerBefore = owner.Health().RawHealth;

        rig.Host.RunSeconds(0.5f);

        // 400 in 0.5 s is the same rate as the 200 in 0.25 s of the next test. At a tenth it takes
        // 40 off the raw health.
        Assert.Equal(400f * PlayerDamageHandler.DamageScale, botBefore - bot.Health().RawHealth, 2);
        Assert.Equal(400f * PlayerDamageHandler.DamageScale, ownerBefore - owner.Health().RawHealth, 2);
        Assert.Equal(DamageParameters.DamageType.particle, bot.Health().GetDamageParameters().damageType);
        Assert.Equal(far.Health().maxHealth, far.Health().RawHealth);

        // The owner is still standing in the cloud, so an unchanged health now comes from the flag
        // and not from having left.
        cloud.selfDamage = false;
        ownerBefore = owner.Health().RawHealth;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(ownerBefore, owner.Health().RawHealth);
    }

    [Fact]
    public void A_gas_cloud_without_an_owner_hurts_nobody_and_players_who_leave_stop_taking_damage()
    {
        using var rig = new ProjectileRig();
        // The owner is 30 m off, so the cloud's list counts the three bots alone.
        var owner = rig.Add("owner", 1, new Vector3(30, 0, 0));
        var a = rig.Add("a", 2, new Vector3(1, 0, 0), ai: true);
        var b = rig.Add("b", 3, new Vector3(-1, 0, 0), ai: true);
        var c = rig.Add("c", 4, new Vector3(0, 0, 1), ai: true);
        rig.Ready((owner, new Vector3(30, 0, 0), 0f), (a, new Vector3(1, 0, 0), 0f), (b, new Vector3(-1, 0, 0), 0f), (c, new Vector3(0, 0, 1), 0f));
        var cloud = BulletPool.Spawn(ExplosionTemplates.GasCloud, new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<GasDamage>()!;
        Assert.True(rig.Host.RunUntil(() => cloud._tempList.Count == 3, 1f));
        // Longer than the 0.25 s that costs a player 200 once there is an owner, so full health
        // here cannot come from too short a wait.
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(a.Health().maxHealth, a.Health().RawHealth);

        cloud.owner = owner.GameObject;
        // Two leave in the same frame; the one who stays keeps taking damage.
        a.Transform.Position = new Vector3(30, 0, 10);
        b.Transform.Position = new Vector3(-30, 0, 10);
        // The list goes from three to one. The healths are read after that, since a player can
        // still be hurt until the cloud has dropped it.
        Assert.True(rig.Host.RunUntil(() => cloud._tempList.Count == 1, 1f));
        float aHealth = a.Health().RawHealth, bHealth = b.Health().RawHealth, cHealth = c.Health().RawHealth;
        rig.Host.RunSeconds(0.25f);
        Assert.Equal(aHealth, a.Health().RawHealth);
        Assert.Equal(bHealth, b.Health().RawHealth);
        Assert.Equal(200f * PlayerDamageHandler.DamageScale, cHealth - c.Health().RawHealth, 2);
    }
}
