/*
 * Drives the own player's weapons through their public calls in a running offline match and checks
 * timing, ammunition, crosshair and what is sent to others. Each test starts a fresh WeaponMap,
 * whose Start returns only when the player holds a weapon and the freeze time is over. Time moves
 * only when the host runs frames, so a test can press, advance by a chosen span and read the state
 * at that point. Where real throws or network sends would get in the way, the recorders from
 * WeaponFakes take their place.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The own player's weapon manager, slots and input trigger in an offline match on a real map.</summary>
public class WeaponManagerTests
{
    [Fact]
    public void A_switch_retracts_at_once_swaps_at_half_a_second_readies_at_0_7_and_allows_the_next_at_2_5()
    {
        using var m = new WeaponMap().Start();
        var wm = m.Me.weaponManager!;
        var slots = wm.weaponselector!;
        int primary = wm.currentWeaponId, secondary = WeaponSetManager.Instance.SecondaryGun;
        var oldCopy = wm.FirstPersonCopy(primary)!;
        var newCopy = wm.FirstPersonCopy(secondary)!;
        // Taking the first weapon may have left a cool-down running; t0 is only a fair start once
        // the slots are free again.
        Assert.True(m.Host.RunUntil(() => slots.CanSwitch && slots.nextselect <= UpdateManager.currentTime, 5f));
        var oldAnim = ((machinegun)oldCopy.WeaponFunctions!).myanimation!;

        wm.OnWeaponRequested(secondary);
        float t0 = UpdateManager.currentTime;
        Assert.False(slots.CanSwitch);
        Assert.True(oldAnim.IsPlaying(GunModels.HideClip));
        Assert.Equal(primary, wm.currentWeaponId);

        // Each wait ends 0.05 to 0.1 s past the step it checks, because time advances in whole
        // frames and may not land exactly on 0.5 or 0.7 s.
        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 0.55f, 2f);
        Assert.False(oldCopy.GameObject.ActiveSelf);
        Assert.True(newCopy.GameObject.ActiveInHierarchy);
        Assert.Equal(secondary, wm.currentWeaponId);
        Assert.Same(newCopy, wm.currentWeapon);

        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 0.8f, 2f);
        var newScript = newCopy.WeaponFunctions!;
        Assert.True(newScript.CanFire && newScript.CanAim);

        // A request a second in is dropped; one past the cool-down is taken.
        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 1f, 2f);
        wm.OnWeaponRequested(primary);
        Assert.False(slots.CanSwitch);
        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 2.45f, 3f);
        Assert.False(slots.CanSwitch);
        // A request at 1 s that restarted the cool-down would hold the slots until 3.5 s. Being
        // free at 2.55 s with the secondary still in hand shows that it was neither counted nor
        // queued.
        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 2.55f, 3f);
        Assert.True(slots.CanSwitch);
        Assert.Equal(secondary, wm.currentWeaponId);
        m.Host.RunUntil(() => UpdateManager.currentTime >= t0 + 2.65f, 3f);
        wm.OnWeaponRequested(primary);
        Assert.True(m.Host.RunUntil(() => wm.currentWeaponId == primary, 2f));
    }

    [Fact]
    public void Throws_of_one_kind_are_a_second_apart_while_kinds_are_independent_and_the_gun_is_lowered_meanwhile()
    {
        using var m = new WeaponMap().Start();
        var wm = m.Me.weaponManager!;
        // The recorders take the ids the four throw buttons look up, so a press adds a time to a
        // list and nothing flies.
        var frag = RecordingThrower.Give(wm, 29);
        var smoke = RecordingThrower.Give(wm, 34);
        var flash = RecordingThrower.Give(wm, 35);
        var sound = RecordingThrower.Give(wm, 36);
        var gun = wm.currentWeapon!.WeaponFunctions!;

        Assert.True(wm.GrenadeButtonPressed());
        Assert.True(gun.Retract);
        Assert.True(wm.FlashBombButtonPressed());
        m.Host.RunSeconds(0.6f);
        Assert.False(gun.Retract);
        // Only 0.6 s have passed since the first grenade, so this press is refused, while smoke
        // and sound have not been thrown yet and go through.
        Assert.False(wm.GrenadeButtonPressed());
        Assert.True(wm.SmokeBombButtonPressed());
        Assert.True(wm.SoundwaveBombButtonPressed());
        m.Host.RunSeconds(0.5f);
        // Now 1.1 s after the first grenade the second is taken, and the refused press in between
        // has not pushed it back. That makes two for the frag and one for each other kind.
        Assert.True(wm.GrenadeButtonPressed());
        Assert.Equal([2, 1, 1, 1], new[] { frag, smoke, flash, sound }.Select(t => t.thrownAt.Count));
    }

    [Fact]
    public void Holding_fire_for_ten_frames_raises_the_fire_event_ten_times()
    {
        using var m = new WeaponMap().Start();
        int raised = 0;
        m.Me.inputTrigger!.fireEvent += () => raised++;
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        m.Host.RunFrames(10);
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        // The three frames after the release show that the event stops with the button and is not
        // raised late.
        m.Host.RunFrames(3);
        Assert.Equal(10, raised);
    }

    [Fact]
    public void The_own_players_death_empties_every_ammunition_category()
    {
        using var m = new WeaponMap().Start();
        var ammo = AmmoManager.Instance;
        // Two categories are filled first, so that finding zeros afterwards proves they were
        // emptied.
        ammo.SetAmmoOfCategory(AmmoCategory.AssaultRifle, 90);
        ammo.SetAmmoOfCategory(AmmoCategory.Pistol, 24);
        // This Start skips the helicopter drop, before which the own player cannot be hurt, so
        // damage has to be enabled by hand.
        m.Me.GetComponent<PlayerDamageHandler>()!.EnableTakeDamage();
        m.Me.playerHealth!.TakeFullDamage();
        Assert.False(m.Me.IsPlayerAlive);
        Assert.All(ammo.ammoValues.Values, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_crosshair_is_never_shown_in_third_person_and_comes_back_in_first()
    {
        using var m = new WeaponMap().Start();
        var beam = m.Me.weaponManager!.laserBeam!;
        // The own player's HUD crosshair, the one the aim laser shows and hides.
        var crosshair = m.Me.playerUiManager!.crossHairImage!.RectTransform;
        Assert.Same(crosshair, beam.crossHairRectTransform);
        var cm = CameraManager.Instance!;
        cm.cameraMode = CameraMode.ThirdPerson;
        beam.EnableAimCrossHair(true, true);
        Assert.False(crosshair.GameObject.ActiveSelf);
        cm.cameraMode = CameraMode.FPS;
        // The request made in third person is not repeated: telling the beam about the new mode
        // must be enough to show the crosshair.
        beam.OnCameraModeChanged();
        Assert.True(crosshair.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_on_a_shield_hurts_nobody_and_still_tells_the_others_a_shot_was_fired()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var wm = me.weaponManager!;
        var half = me.GameObject.AddComponent<RecordingWeaponHalf>();
        // The mediator is created again after the recorder has joined the player's object, so that
        // the manager's sends reach the recorder.
        wm.Mediator = WeaponManagerMediator.CreateInstance(wm);
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        m.Park(bot, me.Transform.Position + new Vector3(0, 0, 8), me.Transform.Position);
        m.Host.RunFrames(2);
        var shield = new GameObject("Shield") { Tag = "Shield" };
        shield.Transform.SetParent(bot.Transform, false);
        // The bot was parked facing the own player, so 0.6 ahead of it puts the shield between the
        // two, at 1.2 height.
        shield.Transform.LocalPosition = new Vector3(0, 1.2f, 0.6f);
        shield.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.6f, 0.05f);
        m.AimAt(shield.Transform.Position);
        m.Host.RunFrames(2);
        float health = bot.playerHealth!.Health;
        int fires = half.fires;
        var rays = me.fpsController!.recoilCamera!.GetComponent<raycastfire>()!;
        // The ray is fired directly, without the input trigger, so exactly one shot is added to
        // the count taken above.
        rays.fire();
        Assert.Equal(fires + 1, half.fires);
        m.Host.RunFrames(2);
        Assert.Equal(health, bot.playerHealth.Health);
    }
}
