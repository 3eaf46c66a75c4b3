/*
 * Tests when a grenade explodes, what its explosion takes over from it and which bots it warns.
 * Throw spawns a pooled grenade and sets its owner, weapon id and gravity; with gravity off it
 * hangs in the air, which lets a test choose the moment of first contact. The fuse tests run the
 * host to just before and just after an expected time and ask LiveExplosion whether a blast is
 * out. The warning test uses a BotArena and reads its result from the bot's brain.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Bots;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Thrown grenades from the pool "Bullet" falling by physics in a real offline match scene.</summary>
public class GrenadeTests
{
    /// <summary>
    /// Owner, weapon id and gravity are written on each call, because the pool may hand back a used
    /// grenade. No speed is given, so a grenade with gravity simply drops.
    /// </summary>
    private static grenade Throw(Vector3 at, PlayerManager? owner = null, bool gravity = true, GameObject? template = null)
    {
        var g = BulletPool.Spawn(template ?? ProjectileTemplates.FragGrenade, at, Quaternion.Identity).GetComponent<grenade>()!;
        g.owner = owner?.GameObject;
        g.sourceWeaponId = 29;
        g.myRigidBody!.UseGravity = gravity;
        return g;
    }

    /// <summary>
    /// Gives null when no explosion is active; one that has gone back to the pool is filtered out.
    /// </summary>
    private static explosionForce? LiveExplosion() =>
        EngineObject.FindObjectsOfType<explosionForce>().FirstOrDefault(e => e.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The fuse ticks 2, 4 and 6 s after the spawn, and contact comes about 0.05 s after the drop.
    /// So a touch at 0.35 s waits for 2 s, one at 2.5 s for 4 s and one at 5.2 s for 6 s.
    /// </summary>
    [Theory]
    [InlineData("lands within its first 2 s", 0.3f, 2f)]
    [InlineData("first touches at 2.5 s", 2.45f, 4f)]
    [InlineData("first touches at 5.2 s", 5.15f, 6f)]
    public void A_grenade_explodes_at_the_first_fuse_tick_after_it_first_touches_something(string when, float dropAt, float explodesAt)
    {
        using var rig = new ProjectileRig();
        var thrower = rig.Add("thrower", 1, new Vector3(30, 0, 0));
        rig.Ready((thrower, new Vector3(30, 0, 0), 0f));
        float start = Time.GameTime;
        var g = Throw(new Vector3(0, 0.6f, 0), thrower, gravity: false);
        rig.Host.RunUntil(() => Time.GameTime - start >= dropAt, dropAt + 1f);
        g.myRigidBody!.UseGravity = true;
        // At 10 m/s the fall from 0.6 m takes about 0.05 s, which keeps the contact close to
        // dropAt.
        g.myRigidBody.Velocity = new Vector3(0, -10f, 0);
        rig.Host.RunUntil(() => g.warned, 1f);
        Assert.True(g.warned, when);

        // Stops 0.06 s short of the tick; the 0.1 s run after the checks ends about 0.04 s past
        // it.
        rig.Host.RunUntil(() => Time.GameTime - start >= explodesAt - 0.06f, explodesAt);
        Assert.True(g.GameObject.ActiveSelf, when);
        Assert.Null(LiveExplosion());
        rig.Host.RunSeconds(0.1f);
        Assert.False(g.GameObject.ActiveSelf, when);
        var blast = LiveExplosion();
        Assert.NotNull(blast);
        Assert.Same(thrower.GameObject, blast!.owner);
        Assert.Equal(29, blast.sourceWeaponId);
        Assert.Equal(10f, blast.radius);
        Assert.True(Vector3.Distance(blast.Transform.Position, new Vector3(0, 0.12f, 0)) < 0.3f, blast.Transform.Position.ToString());
    }

    [Fact]
    public void A_grenade_that_touches_nothing_leaves_play_unexploded_by_10_s_and_its_next_spawn_starts_afresh()
    {
        using var rig = new ProjectileRig();
        float start = Time.GameTime;
        // With gravity off it hangs at 20 m, so the ticks at 2, 4, 6 and 8 s pass without a
        // contact.
        var g = Throw(new Vector3(0, 20f, 0), gravity: false);
        rig.Host.RunUntil(() => Time.GameTime - start >= 9.9f, 11f);
        Assert.True(g.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(g.GameObject.ActiveSelf);
        Assert.Null(LiveExplosion());

        var again = Throw(new Vector3(0, 0.3f, 0));
        Assert.Same(g, again);
        Assert.False(again.warned);
        // From 0.3 m it lands well before 2 s. An explosion by 2.1 s shows that the fuse counts
        // from the new spawn and not from the old one.
        rig.Host.RunSeconds(2.1f);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.NotNull(LiveExplosion());
    }

    [Fact]
    public void A_grenade_explosion_hurts_the_players_near_it_on_behalf_of_the_thrower()
    {
        using var rig = new ProjectileRig();
        var thrower = rig.Add("thrower", 1, new Vector3(30, 0, 0));
        var victim = rig.Add("victim", 2, new Vector3(3, 0, 0), ai: true);
        rig.Ready((thrower, new Vector3(30, 0, 0), 0f), (victim, new Vector3(3, 0, 0), 0f));
        float before = victim.Health().RawHealth;
        var g = Throw(new Vector3(0, 0.3f, 0), thrower);
        // Set after the spawn but well before the tick at 2 s, when the explosion is made.
        g.damage = 1800f;
        rig.Host.RunSeconds(2.2f);
        // 3 m from the centre of a radius of 10: seven tenths of 1800, a tenth of which reaches raw health.
        Assert.Equal(before - 1800f * 0.7f * PlayerDamageHandler.DamageScale, victim.Health().RawHealth, 1);
    }

    [Theory]
    [InlineData("6.9 m with a clear line", 6.9f, false, true)]
    [InlineData("7 m", 7f, false, false)]
    [InlineData("5 m behind a wall", 5f, true, false)]
    public void A_grenade_warns_the_bots_near_it_once_when_it_first_touches_something(string where, float distance, bool wall, bool warned)
    {
        // The wall goes in before Load. It spans x = 2.25 to 2.75, between the grenade at 0 and
        // the bot at 5.
        var arena = new BotArena();
        if (wall) arena.Wall(new Vector3(2.5f, 1.5f, 0), new Vector3(0.5f, 3f, 6f));
        using var a = arena.Load();
        var bot = a.AddPlayer("bot", new Vector3(distance, 0, 0), bot: true);
        a.Host.RunSeconds(1f);
        // Held still where the test wants it: an idle bot would wander off the distance being tested.
        bot.GetComponent<NavMeshAgent>()!.Enabled = false;
        bot.Transform.Position = new Vector3(distance, 0, 0);
        var brain = BotArena.Brain(bot);

        // Starts almost on the ground, so it touches at once.
        var g = Throw(new Vector3(0, 0.125f, 0));
        Assert.True(a.Host.RunUntil(() => g.warned, 1f));

        // The type test binds tighter than ==, so this compares the expected flag with whether the
        // bot is running away, and it checks the rows without a warning too.
        Assert.True(warned == brain.currentBehaviour is RunAwayFromGrenade, where);
        if (warned)
        {
            // The squared warning radius with the run-away buffer.
            Assert.Equal(52f, brain.distToRunFromGrenades);
            Assert.Same(g.Transform, brain.transformToRunFrom);
        }
    }
}
