/*
 * Presses the grenade button for the player or a bot on a real map, waits for an active grenade to
 * appear, and measures its launch angle, owner and blast. LaunchElevation must be called as soon
 * as the grenade is seen, because it works from the velocity of the very next frame. The last test
 * throws nothing and only checks how usage limits reach the weapon copies.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Throws of the real character templates' throwables, offline on a real map.</summary>
public class ThrowTests
{
    /// <summary>
    /// Pooled grenades stay in the scene while inactive, so only one active in the hierarchy counts
    /// as thrown; null means none is in flight.
    /// </summary>
    private static grenade? LiveGrenade() =>
        EngineObject.FindObjectsOfType<grenade>().FirstOrDefault(g => g.GameObject.ActiveInHierarchy);

    /// <summary>Degrees the direction rises above the horizontal.</summary>
    private static float Elevation(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;

    /// <summary>The grenade's launch direction: its velocity a frame later with the gravity of that time taken back.</summary>
    private static float LaunchElevation(WeaponMap m, grenade g)
    {
        float seen = Time.GameTime;
        m.Host.RunFrames(1);
        var v = g.myRigidBody!.Velocity;
        // Gravity's Y is negative, so subtracting its share for the elapsed time adds back the
        // upward speed lost in that frame. Only the local copy changes; the grenade flies on as
        // before.
        v.Y -= Physics.Gravity.Y * (Time.GameTime - seen);
        return Elevation(v);
    }

    [Fact]
    public void The_own_players_grenade_leaves_1_s_after_the_press_10_degrees_above_the_view_and_explodes_where_it_lands()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var eye = me.weaponManager!.laserBeam!.RaycastCamera!.Transform.Position;
        // The aim point lies along the body's forward from the eye, so a level forward gives a
        // level view and the measured elevation is the throw's own lift.
        m.AimAt(eye + me.Transform.Forward * 20f);
        m.Host.RunFrames(1);
        float pressed = Time.GameTime;

        Assert.True(me.weaponManager.GrenadeButtonPressed());
        // One throw of a kind a second: a second press 0.6 s later throws nothing.
        m.Host.RunSeconds(0.6f);
        Assert.False(me.weaponManager.GrenadeButtonPressed());
        Assert.True(m.Host.RunUntil(() => LiveGrenade() is not null, 2f));

        float launched = Time.GameTime - pressed;
        Assert.InRange(launched, 0.99f, 1.1f);
        var g = LiveGrenade()!;
        Assert.Same(me.GameObject, g.owner);
        Assert.Equal(29, g.sourceWeaponId);
        Assert.Equal(1800f, g.damage);
        Assert.InRange(LaunchElevation(m, g), 8.5f, 12f);
        Assert.True(Vector3.Distance(g.Transform.Position, eye) < 2.5f);
        Assert.Single(EngineObject.FindObjectsOfType<grenade>(), x => x.GameObject.ActiveInHierarchy);

        // The grenade goes inactive when it bursts, but its object and last position can still be
        // read for the comparison below.
        Assert.True(m.Host.RunUntil(() => !g.GameObject.ActiveSelf, 11f));
        var blast = EngineObject.FindObjectsOfType<explosionForce>().FirstOrDefault(e => e.GameObject.ActiveInHierarchy);
        Assert.NotNull(blast);
        Assert.Same(me.GameObject, blast!.owner);
        Assert.True(Vector3.Distance(blast.Transform.Position, g.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_bots_grenade_goes_20_degrees_above_its_body_forward()
    {
        using var m = new WeaponMap().Start();
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        m.Park(bot, m.Me.Transform.Position + new Vector3(0, 0, 15), m.Me.Transform.Position);
        m.Host.RunFrames(2);

        // Taken before the press, to compare with the direction the grenade leaves in about a
        // second later.
        var facing = bot.Transform.Forward;
        Assert.True(bot.weaponManager!.GrenadeButtonPressed(m.Me.Transform.Position));
        Assert.True(m.Host.RunUntil(() => LiveGrenade() is not null, 2f));
        var g = LiveGrenade()!;
        Assert.Same(bot.GameObject, g.owner);
        Assert.InRange(LaunchElevation(m, g), 18.5f, 22f);
        // Height is dropped so that only the heading is compared. Gravity does not touch X and Z,
        // so the frame run by LaunchElevation does not matter; a dot product above 0.98 means
        // within about 11 degrees.
        var flat = Vector3.Normalize(new Vector3(g.myRigidBody!.Velocity.X, 0, g.myRigidBody.Velocity.Z));
        // The direction is taken when the throw starts.
        Assert.True(Vector3.Dot(flat, facing) > 0.98f, $"{flat} against {facing}");
    }

    [Fact]
    public void Each_throwable_takes_its_own_usage_limit_from_the_economy_and_5_stands_for_any_other_id()
    {
        using var m = new WeaponMap().Start();
        var menu = m.F.Menu;
        menu.fragGrenadeLimits.applicableLimit = 5;
        menu.flashBombLimits.applicableLimit = 3;
        menu.smokeBombLimits.applicableLimit = 4;
        menu.soundWaveLimits.applicableLimit = 6;
        var wm = m.Me.weaponManager!;
        foreach (var (id, limit) in new[] { (29, 5), (35, 3), (34, 4), (36, 6) })
        {
            var copy = wm.FirstPersonCopy(id)!;
            var register = copy.GetComponent<GrenadeEventRegister>()!;
            // Runs after the menu limits are set, so that the register passes the new values to
            // both the weapon copy and its throwgrenade.
            register.Initialize();
            Assert.Equal(limit, copy.usageLimit);
            Assert.Equal(limit, copy.GetComponent<throwgrenade>()!.usageLimit);
        }
        // Id 33 is not among the four throwables above, so it gets the default.
        Assert.Equal(GrenadeEventRegister.DefaultUsageLimit, GrenadeEventRegister.UsageLimitOf(33));
    }
}
