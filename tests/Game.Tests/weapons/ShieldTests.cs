/*
 * Drives the shield through its first-person and third-person scripts: guarding, lowering,
 * reloading and stopping shots, and ends with a dry-fire check on several guns. AimInput and
 * FireInput act for one frame, so a test holds them by setting them before each frame and lets go
 * by running a frame without them. RecordingAnimationHalf collects the triggers sent out, while
 * lastTrigger and ChestState show what the bot's body does. CloseQuarters supplies the map, the
 * gun in hand and the timing helpers.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The shield of the real character templates, offline on a real map.</summary>
public class ShieldTests
{
    private const int Shield = 28;

    [Fact]
    public void Aim_raises_the_first_person_shield_which_neither_zooms_nor_fires_and_says_Shield_and_UnShield()
    {
        using var m = CloseQuarters.Start();
        var sent = RecordingAnimationHalf.On(m.Me);
        var s = Hold<shield>(m, m.Me, Shield);
        m.Host.RunUntil(() => !s.myanimation!.IsPlayingAny, 2f);
        s.UpdateAmmoCount(10, 20);

        // Aim and fire are held together for 30 frames. The clip must stay at 10, and "Shield"
        // must be sent once, not once per frame.
        for (int i = 0; i < 30; i++)
        {
            s.AimInput = true;
            s.FireInput = true;
            m.Host.RunFrames(1);
        }
        Assert.True(s.isguarding);
        Assert.Equal(10, s.CurrentAmmo);
        // No zoom means that the field of view and the spread keep their normal values while
        // guarding.
        Assert.Equal(s.normalFOV, s.nextField);
        Assert.Equal(s.spreadNormal, s.inaccuracy);
        Assert.Equal(["Shield"], sent.sent);

        // Released: the lowering clip plays, and blocks shots as any clip does, then the gun fires again.
        m.Host.RunFrames(1);
        Assert.False(s.isguarding);
        Assert.Equal(["Shield", "UnShield"], sent.sent);
        Assert.True(s.myanimation!.IsPlaying(CloseQuartersModels.UnguardClip));
        // Fire is now held without aim. TimeWhen gives NaN if no round leaves the clip within 2 s,
        // which the assertion below rejects.
        float shot = TimeWhen(m, () =>
        {
            s.FireInput = true;
            return s.CurrentAmmo < 10;
        }, 2f);
        Assert.False(float.IsNaN(shot));
    }

    [Fact]
    public void A_bots_shield_rises_from_the_aim_with_the_body_and_lowers_with_Unshield_and_reloads_in_1_5_s()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        var sent = RecordingAnimationHalf.On(bot);
        var s = BotHolding<shieldThirdPerson>(m, Shield, new Vector3(0, 0, 12));
        var tpa = s.thirdPersonAnimationController!;
        // The chest has to reach its aim state before the guard is asked for; the same state later
        // marks the end of the lowering.
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == shieldThirdPerson.TrooperAimHash, 2f));

        s.AimInput = true;
        m.Host.RunFrames(1);
        Assert.Equal("Shield", tpa.lastTrigger);
        Assert.Equal(["Shield"], sent.sent);
        // Aim is renewed on each poll, otherwise the shield would drop before the body reached its
        // guard state.
        Assert.True(m.Host.RunUntil(() =>
        {
            s.AimInput = true;
            return ChestState(bot) == shieldThirdPerson.TrooperShieldGuardHash;
        }, 2f));
        // Guarding: no shot.
        s.UpdateAmmoCount(5, 10);
        s.AimInput = true;
        s.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(5, s.CurrentAmmo);

        m.Host.RunFrames(1);
        // The body's trigger is spelled "Unshield" and the one sent out "UnShield"; the
        // comparisons are case-sensitive, so the two must not be unified here.
        Assert.Equal("Unshield", tpa.lastTrigger);
        Assert.Equal(["Shield", "UnShield"], sent.sent);
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == shieldThirdPerson.TrooperAimHash, 2f));

        s.ReloadInput = true;
        bool sawReload = false;
        // The times are those of the reload's start, the refilled clip and the reload's end. The
        // sawReload flag guards the last two conditions, because "not reloading" is already true
        // before the reload begins. The rounds arrive at 0.75 s, halfway through the 1.5 s, give
        // or take a few frames.
        var t = FirstTimes(m, 3f, null, () => sawReload |= s.isreloading, () => sawReload && s.CurrentAmmo > 5, () => sawReload && !s.isreloading);
        Assert.InRange(t[1] - t[0], 0.75f - Frame, 0.75f + 2 * Frame);
        Assert.InRange(t[2] - t[0], 1.5f - Frame, 1.5f + 3 * Frame);
    }

    [Fact]
    public void A_body_that_does_not_wear_the_shields_controller_never_guards()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        var s = BotHolding<shieldThirdPerson>(m, Shield, new Vector3(0, 0, 12));
        // The script now expects a controller other than the one the body wears, so aiming must
        // neither guard nor send the trigger.
        s.shieldAnimatorController = new AnimatorController("Other");
        s.AimInput = true;
        m.Host.RunFrames(1);
        Assert.False(s.isguarding);
        Assert.NotEqual("Shield", s.thirdPersonAnimationController!.lastTrigger);
    }

    [Fact]
    public void A_shot_on_the_shield_takes_no_damage_and_counts_as_accessory_2()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        var me = m.Me;
        // The bot stands 6 m away and faces the player, which turns the shield towards the rifle.
        m.Park(bot, me.Transform.Position + new Vector3(0, 0, 6), me.Transform.Position);
        var s = Hold<shieldThirdPerson>(m, bot, Shield);
        m.Host.RunSeconds(0.6f);
        var plate = bot.Transform.FindDeep("ShieldCollider")!;
        Assert.Equal(Constants.ShieldTag, plate.GameObject.Tag);
        Assert.True(plate.GameObject.ActiveInHierarchy);
        float health = bot.playerHealth!.Health;

        // The own player's rifle, aimed at the plate.
        var rifle = Hold<machinegun>(m, me, 0);
        m.Host.RunUntil(() => !rifle.myanimation!.IsPlayingAny, 2f);
        m.AimAt(plate.Position);
        m.Host.RunFrames(2);
        // The crosshair must rest on the plate itself; otherwise unchanged health would say
        // nothing about the shield.
        Assert.Same(plate.GetComponent<Collider>(), me.weaponManager!.laserBeam!.hitForFire.Collider);
        int clip = rifle.CurrentAmmo;
        m.Host.RunUntil(() =>
        {
            m.AimAt(plate.Position);
            rifle.FireInput = true;
            return rifle.CurrentAmmo <= clip - 3;
        }, 3f);
        Assert.Equal(health, bot.playerHealth.Health);
        Assert.Equal(AccessoryInformation.Shield, AccessoryInformation.GetAccesoryNo(plate.GameObject.Tag));
        Assert.False(AccessoryInformation.IsDamageApplicable(AccessoryInformation.Shield));
    }

    public static TheoryData<int> Guns => new() { 30, 16, 40, 28 };

    [Theory]
    [MemberData(nameof(Guns))]
    public void With_clip_and_reserve_empty_held_fire_shoots_nothing_and_dryfire_is_not_restarted_while_it_plays(int weaponId)
    {
        using var m = CloseQuarters.Start();
        // The script is asked for as a machinegun for each id in Guns, so the type has to fit them
        // all, the shield's 28 included.
        var gun = Hold<machinegun>(m, m.Me, weaponId);
        m.Host.RunUntil(() => !gun.myanimation!.IsPlayingAny, 2f);
        // With no reserve either, the empty clip has nothing to reload from.
        gun.UpdateAmmoCount(0, 0);
        var clicks = new HashSet<AudioSource>();
        float click = AudioToolkit.GetItem(Constants.DryFire)!.Clip!.Length;
        // Counts the whole frames that fit in the click, less a margin of two, so the sound is
        // still playing at the last one. At 60 frames a second a click of 0.21 s gives 10. Fewer
        // than 3 would be too short to show a restart.
        int frames = (int)((click - 2 * Frame) * Rate);
        Assert.True(frames >= 3, $"click of {click} s");
        for (int i = 0; i < frames; i++)
        {
            gun.FireInput = true;
            m.Host.RunFrames(1);
            foreach (var a in EngineObject.FindObjectsOfType<AudioSource>())
                if (a.GameObject.Name == "Audio " + Constants.DryFire) clicks.Add(a);
        }
        // The set holds each source once however many frames it is seen, so a second entry would
        // mean the click was started again on another source.
        Assert.Single(clicks);
        Assert.Equal((0, 0), (gun.CurrentAmmo, gun.ReserveAmmo));
        Assert.False(gun.isreloading);
        Assert.False(gun.canfire);
    }
}
