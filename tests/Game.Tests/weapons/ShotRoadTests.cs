/*
 * Follows shots in both directions: the own player's held fire button against a parked bot, and a
 * bot's own shooting against an idle player. Each test waits until the bot is alive, parks the two
 * facing each other and lets frames pass before it measures. The results are read at the far end,
 * from the target's health and its last DamageParameters, which name the weapon, the kind of
 * damage and the shooter.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The road from a held trigger to damage, offline on a real map with the real character templates.</summary>
public class ShotRoadTests
{
    [Fact]
    public void The_own_player_fires_its_primary_no_faster_than_its_fire_clip_and_head_shots_kill_a_bot()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var wm = me.weaponManager!;
        var bot = m.Bots[0];

        // The equipped primary is out, as the first-person rifle.
        Assert.Equal(WeaponSetManager.Instance.PrimaryGun, wm.currentWeaponId);
        var weapon = wm.currentWeapon!;
        Assert.Equal(CharacterType.FPS, weapon.characterType);
        Assert.True(weapon.GameObject.ActiveInHierarchy);
        // IsType accepts this exact class only, so a script derived from machinegun would fail.
        var rifle = Assert.IsType<machinegun>(weapon.WeaponFunctions);
        Assert.NotNull(rifle.myanimation);

        m.WaitAlive(bot);
        m.Park(bot, me.Transform.Position + new Vector3(0, 0, 8), me.Transform.Position);
        m.Host.RunFrames(2);
        // The top of the head, above the body's capsule.
        m.AimAt(bot.head!.Position + new Vector3(0, 0.2f, 0));
        m.Host.RunFrames(2);

        int headShots = 0;
        // The handler returns the damage unchanged, so counting head shots does not alter the
        // outcome.
        bot.GetComponent<PlayerDamageHandler>()!.headShotOccured += d => { headShots++; return d; };
        int clip = weapon.CurrentAmmo;
        // A 0.2 s clip played at speed 2 allows a shot every 0.1 s, so half a second has room for
        // 5, plus the one fired at the start: 6 at most.
        float interval = rifle.fireAnim!.Length / rifle.fireAnimSpeed;
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        m.Host.RunSeconds(0.5f);
        // Shots are counted from the clip, which is right only as long as no reload refills it
        // during the half second.
        int shots = clip - weapon.CurrentAmmo;
        Assert.InRange(shots, 1, (int)(0.5f / interval) + 1);

        var hit = bot.playerHealth!.GetDamageParameters();
        Assert.True(headShots > 0, $"no head shot: aim on {m.Me.weaponManager!.laserBeam!.hitForFire} last {hit.detectedAccessoryNo}");
        Assert.Equal(weapon.weaponId, hit.sourceId);
        Assert.Equal(DamageParameters.DamageType.bullet, hit.damageType);
        Assert.Same(me.Transform, hit.originalSource);
        // The recoil climbs the view off the head; the player pulls it back down as it fires on.
        Assert.True(m.Host.RunUntil(() =>
        {
            m.AimAt(bot.head!.Position + new Vector3(0, 0.2f, 0));
            return !bot.IsPlayerAlive;
        }, 3f), $"the bot survived at {bot.playerHealth.Health}");
        // The button stays down from the first burst until here; the polls above only correct the
        // aim and rely on it to keep firing.
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        Assert.Equal(0f, bot.playerHealth.Health);
    }

    [Fact]
    public void A_bots_shots_kill_the_idle_own_player()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var me = m.Me;
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        var at = me.Transform.Position;
        m.Park(me, at, at + Vector3.UnitZ);
        // The bot keeps its gun and its brain, so it decides by itself when to fire; the test
        // gives it no input.
        m.Park(bot, at + new Vector3(0, 0, 10), at, keepGun: true, keepBrain: true);
        m.Host.RunFrames(2);
        float start = me.playerHealth!.Health;
        var gun = bot.GetComponent<GunScript>()!;
        // The first wound is awaited separately from the death, so a failure tells a bot that
        // never hit from one that was too slow to kill.
        Assert.True(m.Host.RunUntil(() => me.playerHealth.Health < start, 30f),
            $"the bot never hurt the player: intake on {me.GetComponent<PlayerDamageHandler>()!.takeDamage}, shots asked {gun.shotsRequested}, aware {gun.aware}, " +
            $"bot clip {(bot.weaponManager!.currentWeapon?.WeaponFunctions is WeaponScript s ? s.CurrentAmmo : -99)}, {WeaponMap.Describe(bot)}");
        var hurt = me.playerHealth.GetDamageParameters();
        // The weapon is compared with what the bot holds now, so this has to be read straight
        // after the hit, before the bot can change guns.
        Assert.True(bot.weaponManager!.currentWeaponId == hurt.sourceId, $"hurt by {hurt.sourceId} {hurt.damageType} from {hurt.originalSource?.Name} ({hurt.damage}); bots {m.Bots.Count}, bot weapon {bot.weaponManager.currentWeaponId}");
        Assert.Same(bot.Transform, hurt.originalSource);
        Assert.True(m.Host.RunUntil(() => !me.IsPlayerAlive, 60f), $"the player survived at {me.playerHealth.Health}");
    }
}
