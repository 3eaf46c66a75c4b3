/*
 * Runs a turret in a small offline scene, or in the warehouse map for the last test, and checks
 * how it picks targets, shoots, takes damage and dies. BuildTurret makes the turret by hand, and a
 * test then adds players to the rig and readies them at fixed places before it runs time. Hits on
 * the turret go in as damage messages through Hit, while hits on players come from the turret's
 * own shots. Results are read from the turret's public state and the players' health, so the order
 * of build, ready, run and assert matters.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Turrets shooting at, and shot by, players of a real offline match scene.</summary>
public class TurretTests
{
    /// <summary>A turret as the maps build one: hit box, sight sphere, a turning head with its barrel and muzzle.</summary>
    public static Turret BuildTurret(Vector3 at, float yaw = 0f, float delay = 1f)
    {
        var go = new GameObject("Turret_0") { Tag = MapNames.TurretTag };
        go.Transform.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>();
        go.AddComponent<SphereCollider>();
        var head = new GameObject("HorizontalPivot");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var headMesh = MeshRenderer.Attach(head, Mesh.Box(Vector3.One), Material.Lit(Color.Gray));
        var barrel = new GameObject("VerticalPivot");
        barrel.Transform.SetParent(head.Transform, false);
        barrel.Transform.LocalPosition = new Vector3(0, 0.1f, 0.3f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(barrel.Transform, false);
        // The offsets of the pivots add up: at yaw 0 the muzzle lies 1.2 above the turret's origin
        // and 1.9 ahead of it.
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        var turret = go.AddComponent<Turret>();
        // The component is added first and filled in afterwards, which works because no frame runs
        // until the caller gets the finished turret back.
        turret.parameters.ShootingDelay = delay;
        turret.aaduFarvavalu = head.Transform;
        turret.ubhuFarvavalu = barrel.Transform;
        turret.VFX.muzzle = muzzle.Transform;
        turret.VFX.shotFX = ExplosionTemplates.TurretShot;
        // The head's mesh becomes renderers[0], the one the destruction test reads to see whether
        // the turret has vanished.
        turret.renderers.Add(headMesh);
        return turret;
    }

    private static void Hit(Turret t, int damage, int shooterId) => t.GameObject.SendMessage(explosionForce.TakeDamageMessage, new ExplosionDamage(damage, shooterId));

    [Fact]
    public void A_turret_with_a_delay_of_1_s_shoots_a_player_in_its_line_once_a_second_for_its_damage()
    {
        using var rig = new ProjectileRig();
        var turret = BuildTurret(Vector3.Zero);
        var p = rig.Add("p", 1, new Vector3(0, 0, 12), ai: true);
        rig.Ready((p, new Vector3(0, 0, 12), 0f));
        // Health is read only once the turret has its target, so the sampling below starts from a
        // known moment.
        Assert.True(rig.Host.RunUntil(() => turret.targeting.target == p.Transform, 1f));
        var h = p.Health();
        float start = h.RawHealth;
        var drops = new List<float>();
        float last = start;
        for (float t = 0; t < 3.05f; t += 0.05f)
        {
            rig.Host.RunSeconds(0.05f);
            // Each change of health between two samples counts as one shot. The time noted can be
            // up to one 0.05 s sample late, which is why the gaps below may lie between 0.95 and
            // 1.06 s and not exactly at 1 s.
            if (h.RawHealth != last) { drops.Add(Time.GameTime); last = h.RawHealth; }
        }
        Assert.Equal(3, drops.Count);
        Assert.InRange(drops[1] - drops[0], 0.95f, 1.06f);
        Assert.InRange(drops[2] - drops[1], 0.95f, 1.06f);
        // Three shots of 200 each, scaled by DamageScale, are the whole loss, compared to two
        // decimals. Damage from anything else would break the sum.
        Assert.Equal(start - 3 * 200f * PlayerDamageHandler.DamageScale, h.RawHealth, 2);
        var hit = h.GetDamageParameters();
        Assert.Equal(DamageParameters.DamageType.turret, hit.damageType);
        Assert.Equal(502, hit.sourceId);
        Assert.Same(turret.Transform, hit.originalSource);
        Assert.False(turret.shooting);
    }

    [Fact]
    public void A_turret_turns_its_head_to_the_first_player_that_entered_and_keeps_it_until_that_one_leaves()
    {
        using var rig = new ProjectileRig();
        // With 100 s between shots the turret cannot keep firing during this short test, so a
        // change of target comes from a player moving away and not from a death.
        var turret = BuildTurret(Vector3.Zero, delay: 100f);
        var first = rig.Add("first", 1, new Vector3(10, 0, 0), ai: true);
        rig.Ready((first, new Vector3(10, 0, 0), 0f));
        // The second player joins only after the first has been readied, which fixes who entered
        // first; the ordered list checked below depends on it.
        var second = rig.Add("second", 2, new Vector3(-10, 0, 0), ai: true);
        rig.Ready((first, new Vector3(10, 0, 0), 0f), (second, new Vector3(-10, 0, 0), 0f));
        rig.Host.RunSeconds(1f);

        Assert.Same(first.Transform, turret.targeting.target);
        Assert.Equal([first.Transform, second.Transform], turret.targeting.targets);
        var aim = turret.VFX.muzzle!.Forward;
        // The height is dropped before normalizing, so only the horizontal turn is judged and the
        // downward tilt towards the player does not count. A dot product above 0.99 allows an
        // error of about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(aim.X, 0, aim.Z)), Vector3.UnitX) > 0.99f, aim.ToString());

        // The player is set down 100 units away and stays alive, so leaving the turret's range is
        // the only reason to drop it. The second player is already in the list and takes over.
        first.Transform.Position = new Vector3(100, 0, 0);
        rig.Host.RunSeconds(1f);
        Assert.Same(second.Transform, turret.targeting.target);
        aim = turret.VFX.muzzle.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(aim.X, 0, aim.Z)), -Vector3.UnitX) > 0.99f, aim.ToString());
    }

    [Fact]
    public void A_shot_attempt_that_cannot_fire_never_leaves_the_turret_shooting()
    {
        using var rig = new ProjectileRig();
        var turret = BuildTurret(Vector3.Zero);
        // The target is in line and within range as in the first test, so this switch is the only
        // thing holding the shot back for two full delays.
        turret.parameters.canFire = false;
        var p = rig.Add("p", 1, new Vector3(0, 0, 12), ai: true);
        rig.Ready((p, new Vector3(0, 0, 12), 0f));
        float start = p.Health().RawHealth;
        rig.Host.RunSeconds(2f);
        Assert.False(turret.shooting);
        Assert.Equal(start, p.Health().RawHealth);

        turret.parameters.canFire = true;
        // The turret already has its target, so the shot must land within 0.1 s of being allowed,
        // a tenth of the 1 s delay.
        rig.Host.RunSeconds(0.1f);
        Assert.True(p.Health().RawHealth < start);
    }

    [Fact]
    public void A_player_killed_by_a_turret_leaves_its_targets_and_the_kill_feed_names_the_turret()
    {
        using var rig = new ProjectileRig();
        var turret = BuildTurret(Vector3.Zero);
        var victim = rig.Add("victim", 1, new Vector3(0, 0, 12), ai: true);
        rig.Ready((victim, new Vector3(0, 0, 12), 0f));
        var feed = new List<(string, string, int)>();
        victim.onePlayerDied += (d, s, w, _) => feed.Add((d, s, w));
        // Down to one turret shot's worth (the turret has been shooting since the player came).
        HealthRig.Hit(victim, (victim.Health().RawHealth - 10f) / PlayerDamageHandler.DamageScale);
        Assert.True(victim._isAlive);
        Assert.True(rig.Host.RunUntil(() => !victim._isAlive, 3f));
        Assert.Equal([("victim", "Turret", 502)], feed);
        Assert.DoesNotContain(victim.Transform, turret.targeting.targets);
    }

    [Theory]
    [InlineData("a hit of 35", new[] { 35 }, 9965f, false, false)]
    [InlineData("12000 on a fresh turret", new[] { 12000 }, 0f, true, false)]
    [InlineData("6000 twice", new[] { 6000, 6000 }, 0f, true, true)]
    [InlineData("6000 once", new[] { 6000 }, 4000f, false, false)]
    public void A_turret_loses_health_to_each_hit_and_at_zero_vanishes_leaving_an_explosion_only_if_it_was_seen_whole(
        string hits, int[] damages, float health, bool destroyed, bool explodes)
    {
        using var rig = new ProjectileRig();
        // The explosion is set on the manager and the turret is added to its list by hand, since
        // BuildTurret does neither.
        var manager = new GameObject("TurretManager").AddComponent<TurretManager>();
        manager.explosion = ExplosionTemplates.Frag;
        var turret = BuildTurret(new Vector3(0, 0, 0));
        manager.turrets.Add(turret);
        var a = rig.Add("a", 4, new Vector3(60, 0, 0));
        var b = rig.Add("b", 5, new Vector3(-60, 0, 0));
        rig.Ready((a, new Vector3(60, 0, 0), 0f), (b, new Vector3(-60, 0, 0), 0f));

        // The first hit names player 4 and later ones player 5, so the owner of the blast shows
        // whose hit counted. Two hits of 6000 go 10000, 4000, 0 with player 5 last; a single 12000
        // also ends at 0, not at -2000, but leaves no blast.
        for (int i = 0; i < damages.Length; i++) Hit(turret, damages[i], i == 0 ? 4 : 5);
        rig.Host.RunSeconds(0.1f);

        Assert.Equal(health, turret.Health);
        Assert.Equal(destroyed, turret.IsBlownUp);
        Assert.Equal(!destroyed, turret.renderers[0].Enabled);
        Assert.Equal(!destroyed, turret.GetComponent<BoxCollider>()!.Enabled);
        // Objects that are not active in the hierarchy are skipped, so a dormant explosion is not
        // taken for a blast.
        var blast = EngineObject.FindObjectsOfType<explosionForce>().FirstOrDefault(e => e.GameObject.ActiveInHierarchy);
        Assert.True(explodes == blast is not null, hits);
        // Only the row with two hits of 6000 goes on from here, so the blast's values and the late
        // hits are checked for that case alone.
        if (!explodes) return;
        Assert.Equal(5000f, blast!.damage);
        Assert.Same(b.GameObject, blast.owner);
        Assert.Equal(500, blast.sourceWeaponId);
        // Once destroyed, later hits and health values change nothing.
        Hit(turret, 10, 4);
        turret.ReceiveHealth(100f, 4);
        Assert.Equal(0f, turret.Health);
    }

    [Fact]
    public void A_health_value_above_the_held_one_is_a_late_hit_and_is_dropped()
    {
        using var rig = new ProjectileRig();
        var turret = BuildTurret(Vector3.Zero);
        Hit(turret, 6000, 4);
        Assert.Equal(4000f, turret.Health);
        // Health only falls between restarts, so 9965 against a held 4000 must be older news.
        // Taking it would heal the turret, and the shooter it names must not replace player 4
        // either.
        turret.ReceiveHealth(9965f, 5);
        Assert.Equal(4000f, turret.Health);
        Assert.Equal(4, turret.lastShooter);
        // NaN compares false with every number, so a plain check for a higher value would let it
        // through; the held 4000 has to survive it as well.
        turret.ReceiveHealth(float.NaN, 5);
        Assert.Equal(4000f, turret.Health);
    }

    [Fact]
    public void The_warehouse_turrets_carry_their_explosion_shot_effect_and_sound_and_offline_no_network_half()
    {
        var (host, _) = MapSceneFixture.Load("WarehouseMaze");
        var manager = TurretManager.Instance!;
        Assert.NotEmpty(manager.turrets);
        Assert.NotNull(manager.explosion!.GetComponent<explosionForce>());
        // Offline the turret itself counts as the server, and it must do so without any network
        // component on its object.
        Assert.All(manager.turrets, t =>
        {
            Assert.NotNull(t.VFX.shotFX);
            Assert.NotNull(t.SFX.shotClip);
            Assert.True(t.IsServer);
            Assert.Null(t.GetComponent<TurretNet>());
            Assert.Null(t.GetComponent<NetView>());
        });
        host.RunSeconds(0.5f);
    }
}
