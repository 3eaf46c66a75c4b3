/*
 * Runs weapon rules on a headless host with no match loaded, each test building by hand just the
 * objects its rule reads. The pair, ammunition, model, aim and decal tests start the host first,
 * since they work with engine objects or managers. The last two need no host: one checks a plain
 * conversion of a received number, the other the equality of two records. Several tests make the
 * same call twice or past a limit, because the rule lies in what the repeat does.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Rules of the weapon system that need no match: the pair's categories, the pools, the models, the aim ray.</summary>
public class WeaponRulesTests
{
    [Theory]
    [InlineData(3, 3, 24)]    // primary
    [InlineData(7, 7, 24)]    // premium primary
    [InlineData(22, 0, 22)]   // secondary
    [InlineData(40, 0, 40)]   // premium secondary
    [InlineData(29, 0, 24)]   // an explosive changes nothing
    [InlineData(999, 0, 24)]  // nor an id the table lacks
    public void A_picked_up_weapon_takes_the_place_of_its_category(int picked, int primary, int second)
    {
        HeadlessHost.Start();
        // Each row starts from primary 0 and second 24, so the slot that differs afterwards is the
        // one the picked id replaced: 22 gives (0, 22), and 29 leaves (0, 24).
        var pair = new WeaponSet(0, 24);
        pair.SetNewlyPurchasedWeapon(picked);
        Assert.Equal((primary, second), (pair.primaryGunId, pair.secondGunId));
    }

    [Fact]
    public void Every_ammunition_category_starts_empty_and_none_holds_nothing()
    {
        HeadlessHost.Start();
        var ammo = AmmoManager.Instance;
        // The store is expected to hold exactly the enum values 1 to 8, each at zero; None has no
        // entry of its own.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => ((AmmoCategory)i, 0)).OrderBy(x => x.Item1),
            ammo.ammoValues.Select(kv => (kv.Key, kv.Value)).OrderBy(x => x.Key));
        ammo.SetAmmoOfCategory(AmmoCategory.None, 50);
        // A negative amount ends as zero and is not kept as a debt, so the later increase of 30
        // gives 30 and not 25.
        ammo.SetAmmoOfCategory(AmmoCategory.Pistol, -5);
        Assert.Equal(0, ammo.GetAmmoOfCategory(AmmoCategory.None));
        Assert.Equal(0, ammo.GetAmmoOfCategory(AmmoCategory.Pistol));
        ammo.IncreaseAmmoValue(AmmoCategory.Pistol, 30);
        Assert.Equal(30, ammo.GetAmmoOfCategory(AmmoCategory.Pistol));
    }

    [Fact]
    public void A_gun_model_is_loaded_once_per_view_and_a_missing_one_is_never_asked_for_again()
    {
        HeadlessHost.Start();
        var guns = GunPrefabManager.Ensure();
        var a = guns.GetWeaponOfName(29, true, null);
        var b = guns.GetWeaponOfName(29, true, null);
        Assert.NotNull(a);
        // The cache keeps the loaded model and each call hands out a new object made from it, so
        // two callers never share one gun.
        Assert.NotSame(a, b);
        Assert.Equal(1, guns.Loads);
        Assert.NotNull(guns.GetWeaponOfName(29, false, null));
        Assert.True(guns.IsCached("29FPS") && guns.IsCached("29"));
        Assert.Equal(2, guns.Loads);
        Assert.Null(guns.GetWeaponOfName(999, true, null));
        // The failed lookup is remembered too. The count goes 1 for the first-person 29, 2 for its
        // other view, 3 for the missing 999, and this second request adds nothing.
        Assert.Null(guns.GetWeaponOfName(999, true, null));
        Assert.Equal(3, guns.Loads);
    }

    [Fact]
    public void The_rifle_model_lists_its_clip_player_magazine_muzzle_and_eight_rounds_and_the_hand_copy_outlives_the_list()
    {
        HeadlessHost.Start();
        var guns = GunPrefabManager.Ensure();
        var fps = guns.GetWeaponOfName(0, true, null)!.GetComponent<GunData>()!;
        // Eleven entries are the clip player, the magazine, the muzzle and eight rounds. Position
        // matters to readers of the list: the player is at 0 and the muzzle at 2.
        Assert.Equal(11, fps.gunReferences.Count);
        Assert.IsType<Animation>(fps.gunReferences[0]);
        Assert.Equal("Muzzle", fps.gunReferences[2].GameObject.Name);
        var tps = guns.GetWeaponOfName(0, false, null)!.GetComponent<GunData>()!;
        tps.createLeftHandElement = true;
        tps.CreateLeftHandClip();
        Assert.Equal(11, tps.gunReferences.Count);
        var copy = tps.LeftHandCopy!;
        Assert.Same(copy.Transform, tps.gunReferences[^1]);
        // With the list emptied first, the copy can only be cleaned up by a route that does not go
        // through the list, and it must still go when the model is destroyed.
        tps.gunReferences.Clear();
        EngineObject.DestroyImmediate(tps.GameObject);
        Assert.False(copy.IsAlive());
    }

    [Theory]
    [InlineData(290f, true)]
    [InlineData(310f, false)]
    public void The_aim_ray_reaches_200_beyond_a_range_of_100(float distance, bool hits)
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("Shooter");
        var beam = go.AddComponent<LaserBeam>();
        var cam = new GameObject("Eye").AddComponent<Camera>();
        beam.RaycastCamera = cam;
        beam.range = 100f;
        var wall = new GameObject("Wall");
        // The ray reaches 100 + 200 = 300. The wall is 1 deep, so its near face stands at 289.5 in
        // the first row, within reach, and at 309.5 in the second, beyond it.
        wall.Transform.Position = new Vector3(0, 0, distance);
        wall.AddComponent<BoxCollider>().Size = new Vector3(50, 50, 1);
        host.RunFrame();
        beam.ShootRay(true);
        Assert.Equal(hits, beam.hitForFire.Collider is not null);
        // A forced ray that misses leaves crosshair changes allowed.
        Assert.True(beam.CrossHairChangesAllowed);
    }

    [Fact]
    public void Blood_drops_leave_at_most_ten_decals_at_once()
    {
        HeadlessHost.Start();
        var pool = new GameObject(Constants.BulletPoolName).AddComponent<SpawnPool>();
        // The pool must carry this name before the first drop lands, as the effect is given no
        // reference to it.
        pool.PoolName = Constants.BulletPoolName;
        var spray = new GameObject("Spray");
        var ps = spray.AddComponent<ParticleSystem>();
        var blood = spray.AddComponent<BloodParticleEffect>();
        // Fifteen drops pass the limit by five: the collision count still reaches 15, while the
        // decals out of the pool stop at MaxDecals.
        for (int i = 0; i < 15; i++)
            blood.OnParticleCollision(ps, new ParticleCollisionEvent(new Vector3(i, 0, 0), Vector3.UnitY, Vector3.Zero, null));
        Assert.Equal(15, blood.totalCollisions);
        Assert.Equal(BloodParticleEffect.MaxDecals, pool.GetPrefabPool(WeaponEffects.BloodDecal)!.SpawnedCount);
    }

    /// <summary>
    /// Only 1, 2 and 3 pass through unchanged. Everything else becomes 255, including 0 and the
    /// neighbour 4, so an unexpected byte from the network cannot pick an accessory.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(255, 255)]
    [InlineData(0, 255)]
    [InlineData(4, 255)]
    [InlineData(200, 255)]
    public void An_accessory_number_other_than_armour_shield_head_or_plain_counts_as_plain(byte sent, byte taken) =>
        Assert.Equal(taken, BasicLauncherShooterNet.AccessoryNumber(sent));

    [Fact]
    public void Pellet_hit_records_are_the_same_when_they_name_the_same_target()
    {
        // Only the first number takes part in equality: (7, 1) equals (7, 3), but (8, 1) is
        // another target.
        Assert.Equal(new BulletHitData(7, 1), new BulletHitData(7, 3));
        Assert.NotEqual(new BulletHitData(7, 1), new BulletHitData(8, 1));
    }
}
