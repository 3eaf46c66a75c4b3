/*
 * Spawns pooled projectiles into a running match and follows them until they go inactive, which is
 * how the end of a flight or a fuse is seen. The tests then look up the effect left behind, a
 * particle burst or an explosion force, and compare its place and values with the projectile's.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The cracker and the remote bomb from the pool "Bullet" in a real offline match scene.</summary>
public class SmallProjectileTests
{
    [Fact]
    public void A_cracker_rises_for_its_travel_time_and_bursts_about_speed_times_time_above_its_start()
    {
        using var rig = new ProjectileRig();
        var start = new Vector3(0, 1, 0);
        var cracker = BulletPool.Spawn(ProjectileTemplates.Cracker, start, Quaternion.Identity).GetComponent<Cracker>()!;
        cracker.travelTime = 2f;
        cracker.speed = 5f;
        float spawned = Time.GameTime;

        Assert.True(rig.Host.RunUntil(() => !cracker.GameObject.ActiveSelf, 3f));

        float flown = Time.GameTime - spawned;
        // The end is noticed only on a frame, so up to two frames beyond the 2 s are allowed.
        Assert.InRange(flown, 2f, 2f + 2f / rig.Host.FrameRate);
        // 5 units a second for 2 s is a rise of 10, with room for the frame steps.
        Assert.InRange(cracker.Transform.Position.Y - start.Y, 9.8f, 10.6f);
        var burst = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.GameObject.ActiveInHierarchy && p.Name == "Burst").ToList();
        Assert.Single(burst);
        Assert.True(Vector3.Distance(burst[0].Transform.Position, cracker.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_remote_bomb_explodes_0_8_s_after_detonate_with_its_radius_and_damage_and_hides_its_icon()
    {
        using var rig = new ProjectileRig();
        var owner = rig.Add("owner", 1, new Vector3(30, 0, 0));
        // The owner stands about 28 units from the bomb, well outside the blast radius of 10.
        rig.Ready((owner, new Vector3(30, 0, 0), 0f));
        var bomb = BulletPool.Spawn(ProjectileTemplates.RemoteBomb, new Vector3(2, 0.1f, 2), Quaternion.Identity).GetComponent<remotebomb>()!;
        bomb.owner = owner.GameObject;
        bomb.sourceWeaponId = 51;
        var icon = bomb.GameObject.AddComponent<kt_MiniMapItem>();
        bomb.miniMapItem = icon;
        // Waiting 1 s, longer than the 0.8 s fuse, shows that the bomb does not go off before
        // detonate is called.
        rig.Host.RunSeconds(1f);
        Assert.True(bomb.GameObject.ActiveSelf);

        float detonated = Time.GameTime;
        bomb.detonate();
        Assert.True(rig.Host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f));

        Assert.InRange(Time.GameTime - detonated, 0.8f, 0.8f + 1.5f / rig.Host.FrameRate);
        // Single also fails the test if a second active blast exists.
        var blast = EngineObject.FindObjectsOfType<explosionForce>().Single(e => e.GameObject.ActiveInHierarchy);
        Assert.Equal(10f, blast.radius);
        Assert.Equal(150f, blast.damage);
        Assert.Same(owner.GameObject, blast.owner);
        Assert.Equal(51, blast.sourceWeaponId);
        Assert.Equal(new Vector3(2, 0.1f, 2), blast.Transform.Position);
        Assert.False(icon.shown);
    }
}
