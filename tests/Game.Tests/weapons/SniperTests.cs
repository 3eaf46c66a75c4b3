/*
 * Covers the sniper rifle's rate of fire, scope and bolt, for a bot's third-person gun and the
 * player's first-person one. Shots come either from FireInput, which the gun picks up as frames
 * run, or from a direct call to fire; their effect is read from CurrentAmmo and from canFire or
 * the animation. The scope test goes through the player's input trigger and checks the HUD image,
 * gun model and camera together.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The sniper rifles of the real templates: bolt after each shot, the scope, the owner's shot lock.</summary>
public class SniperTests
{
    private const int Longbolt = 12;

    [Fact]
    public void A_bots_sniper_shoots_once_every_2_5025_s_and_the_last_round_locks_for_0_45_s()
    {
        using var m = GunFamilyRig.Start();
        var (_, s) = GunFamilyRig.BotHolding<sniperThirdPerson>(m, Longbolt);
        s.FireAnimSpeed = 1.1f;
        GunFamilyRig.Load(s, 3, 0, 5);
        var shots = new List<float>();
        int last = s.CurrentAmmo;
        // Runs once a frame: a drop in ammo is logged as a shot, then the trigger is pressed
        // again. From 3 rounds this logs 3 to 2 and 2 to 1; with one round left the input is
        // withheld until canFire returns, so the last round is kept for the direct call below.
        Assert.True(m.Host.RunUntil(() =>
        {
            if (s.CurrentAmmo < last) { shots.Add(Time.GameTime); last = s.CurrentAmmo; }
            if (s.CurrentAmmo == 1 && !s.canFire) return false;
            s.FireInput = true;
            return s.CurrentAmmo == 1 && s.canFire;
        }, 10f));
        Assert.Equal(2, shots.Count);
        Assert.InRange(shots[1] - shots[0], 2.49f, 2.53f);

        s.fire();
        Assert.Equal(0, s.CurrentAmmo);
        Assert.False(s.canFire);
        float lastShot = Time.GameTime;
        Assert.True(m.Host.RunUntil(() => s.canFire, 2f));
        Assert.InRange(Time.GameTime - lastShot, 0.43f, 0.48f);
    }

    [Fact]
    public void Aiming_lays_the_scope_image_over_the_view_hides_the_gun_and_the_zoom_sets_the_view()
    {
        using var m = GunFamilyRig.Start();
        var s = GunFamilyRig.Hold<sniper>(m, m.Me, Longbolt);
        Assert.True(s.HasAimImage);
        var hud = m.Me.playerUiManager!;
        var trigger = m.Me.inputTrigger!;
        trigger.StartAimer();
        Assert.True(hud.aimImage!.GameObject.ActiveInHierarchy);
        Assert.Same(ScopeOverlay.Sprite, hud.aimImage.Sprite);
        m.Me.weaponManager!.ChangeWeaponAimFOV(12f);
        Assert.Equal(12f, s.AimFov);
        // Gives the view time to settle near the requested 12 degrees before it is measured.
        m.Host.RunSeconds(3f);
        Assert.False(s.ModelShown);
        var view = s.recoilCamera!.GetComponent<Camera>()!;
        Assert.InRange(view.FieldOfView, 11.5f, 13f);

        trigger.StopAimer();
        m.Host.RunFrames(2);
        Assert.False(hud.aimImage.GameObject.ActiveSelf);
        Assert.True(s.ModelShown);
        // A gun without an aim image aims down its sights with no image.
        var rifle = GunFamilyRig.Hold<machinegun>(m, m.Me, 0);
        trigger.StartAimer();
        Assert.False(hud.aimImage.GameObject.ActiveSelf);
        trigger.StopAimer();
    }

    [Fact]
    public void Each_first_person_shot_works_the_bolt_but_the_one_that_empties_the_clip_kicks_back_and_reloads()
    {
        using var m = GunFamilyRig.Start();
        var s = GunFamilyRig.Hold<sniper>(m, m.Me, Longbolt);
        GunFamilyRig.Load(s, 2, 3, 5);
        s.fire();
        Assert.Equal(1, s.CurrentAmmo);
        // Comes straight after the first shot, so the gun refuses it and the clip stays at 1.
        s.fire();
        Assert.Equal(1, s.CurrentAmmo);
        Assert.True(m.Host.RunUntil(() => s.myanimation!.IsPlaying(GunFamilyModels.EjectShellClip), 2f));
        Assert.True(m.Host.RunUntil(() => !s.myanimation!.IsPlayingAny, 3f));

        // The kick is measured as a drop in local Z, so the resting value is taken just before the
        // shot.
        float z = s.Transform.LocalPosition.Z;
        s.fire();
        Assert.Equal(0, s.CurrentAmmo);
        Assert.InRange(z - s.Transform.LocalPosition.Z, 0.009f, 0.051f);
        // Nothing here calls reload; the shot that empties the clip starts it. The clip holds 5
        // but only 3 are in reserve, so it ends at 3 and 0.
        Assert.True(m.Host.RunUntil(() => s.isreloading, 2f));
        Assert.True(m.Host.RunUntil(() => !s.isreloading, 6f));
        Assert.Equal(3, s.CurrentAmmo);
        Assert.Equal(0, s.ReserveAmmo);
    }
}
