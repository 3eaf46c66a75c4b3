using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>What a shot or a strike leaves where it lands on the real map: tracers and impacts from the pool "Bullet", and their return.</summary>
public class ShotImpactTests
{
    private const int Rifle = 0, Knife = 32;

    /// <summary>A wall of the map, level with the own player's view and farther than <paramref name="beyond"/>.</summary>
    private static RaycastHit WallAhead(WeaponMap m, float beyond)
    {
        var from = m.Me.weaponManager!.laserBeam!.RaycastCamera!.Transform.Position;
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, yaw, 0));
            if (Physics.Raycast(from, dir, out var hit, 30f, raycastfire.DefaultMask(), QueryTriggerInteraction.Ignore)
                && hit.Distance > beyond && hit.Rigidbody is null && hit.Collider!.Transform.Root.GameObject.Tag is not (Constants.PlayerTag or PlayerManager.EnemyTag))
                return hit;
        }
        throw new Xunit.Sdk.XunitException("no wall around the player");
    }

    private static PrefabPool PoolOf(GameObject template) => BulletPool.Pool.GetPrefabPool(template)!;

    /// <summary>The instances of a template the pool has out now.</summary>
    private static List<Transform> Out(GameObject template) =>
        EngineObject.FindObjectsOfType<TimedDespawn>().Where(d => d.GameObject.Name == template.Name && BulletPool.Pool.IsSpawned(d.GameObject))
            .Select(d => d.Transform).ToList();

    public enum Target { Wall, Bot }

    [Theory]
    [InlineData(Rifle, Target.Wall)]
    [InlineData(Rifle, Target.Bot)]
    [InlineData(Knife, Target.Wall)]
    [InlineData(Knife, Target.Bot)]
    public void A_shot_or_strike_takes_its_tracer_and_impact_from_the_pool_where_it_lands_and_the_pool_gets_them_back(int weaponId, Target target)
    {
        using var m = CloseQuarters.Start();
        var me = m.Me;
        var weapon = Hold<WeaponScript>(m, me, weaponId);
        // Quiet bots: their own shots would add tracers to the pool's count.
        foreach (var bot in m.Bots) m.Park(bot, bot.Transform.Position, me.Transform.Position);
        m.Host.RunSeconds(1f);
        bool melee = weaponId == Knife;
        // A strike reaches 5 m: the player steps up to what it strikes.
        float reach = melee ? 2.5f : 8f;
        var wall = WallAhead(m, 3f);
        var facing = me.Transform.Position;
        Vector3 aim;
        Transform expectedParent;
        if (target == Target.Bot)
        {
            var bot = m.Bots[0];
            m.WaitAlive(bot);
            m.Park(bot, me.Transform.Position + me.Transform.Forward * reach, facing);
            m.Host.RunFrames(2);
            aim = bot.Transform.Position + new Vector3(0, 1.2f, 0);
            expectedParent = bot.Transform;
        }
        else
        {
            var flat = Vector3.Normalize(new Vector3(wall.Normal.X, 0, wall.Normal.Z));
            m.Park(me, wall.Point + flat * reach, wall.Point);
            m.Host.RunFrames(2);
            aim = wall.Point;
            expectedParent = wall.Collider!.Transform;
        }
        m.AimAt(aim);
        m.Host.RunFrames(2);
        var laser = me.weaponManager!.laserBeam!;
        var aimHit = laser.hitForFire;
        Assert.True(aimHit.Collider is not null, $"nothing under the crosshair at {aim}");
        Assert.True(target == Target.Bot ? aimHit.Collider!.Transform.Root == expectedParent : aimHit.Collider == wall.Collider,
            $"the crosshair is on {aimHit.Collider!.Name}");

        var firer = weapon.weaponfirer!;
        var tracers = PoolOf(WeaponEffects.Tracer);
        int tracersBefore = tracers.SpawnedCount;
        weapon.FireInput = true;
        GameObject? impactTemplate = target == Target.Bot ? WeaponEffects.BloodImpact : melee ? WeaponEffects.MeleeImpact : null;
        var other = impactTemplate == WeaponEffects.BloodImpact ? WeaponEffects.MeleeImpact : WeaponEffects.BloodImpact;
        // The strike lands 0.3 s into the swing; a shot at once.
        if (melee) m.Host.RunUntil(() => Out(impactTemplate!).Count > 0, 1f);
        else m.Host.RunUntil(() => tracers.SpawnedCount > tracersBefore, 1f);

        // Every shot draws one tracer, from the muzzle along the gun; a strike none.
        Assert.Equal(melee ? tracersBefore : tracersBefore + 1, tracers.SpawnedCount);
        if (!melee) Assert.Contains(Out(WeaponEffects.Tracer), t => Vector3.Dot(t.Forward, Vector3.Normalize(firer.TracerDirection)) > 0.999f);
        Assert.Empty(Out(other));
        if (impactTemplate is null)
            Assert.Empty(Out(WeaponEffects.MeleeImpact));
        else
        {
            var impact = Assert.Single(Out(impactTemplate));
            Assert.Same(expectedParent, impact.Parent);
            // A shot's impact is drawn off the true hit by up to ten times the spread along the shooter's up and right; a
            // strike's sits on its hit, which the view's sway may have moved a little in the 0.3 s to the strike.
            float off = melee ? 0.1f : firer.inaccuracy * firer.inaccuracyMultiplier * MathF.Sqrt(2f) + 1e-3f;
            Assert.InRange(Vector3.Distance(impact.Position, aimHit.Point), 0f, off);
            // A strike's impact lies on the surface (its up along the normal); a shot's blood faces out of it.
            Assert.InRange(Vector3.Dot(melee ? impact.Up : impact.Forward, aimHit.Normal), 0.99f, 1.01f);
        }

        // The pool takes them back after their lifetimes.
        m.Host.RunSeconds(WeaponEffects.TracerSeconds + 0.1f);
        Assert.Equal(tracersBefore, tracers.SpawnedCount);
        if (impactTemplate is null) return;
        m.Host.RunSeconds(WeaponEffects.ImpactSeconds);
        Assert.Empty(Out(impactTemplate));
        var back = PoolOf(impactTemplate);
        Assert.Equal(0, back.SpawnedCount);
        Assert.True(back.DespawnedCount > 0);
    }
}
