/*
 * Checks shotgun timing and ammo rules by driving a simulated match frame by frame. Each test
 * starts a rig, puts weapon 5 in the hands of the player or a bot, and sets clip, reserve and clip
 * size with Load before it acts. RunUntil then advances the host until a condition holds, so the
 * order matters: state is loaded first, then the trigger or reload, then the wait, then the
 * asserts.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The pump shotguns of the real templates: a pump after each shot but the last, shell-by-shell reloads.</summary>
public class ShotgunTests
{
    private const int MorrowPump = 5;

    [Theory]
    [InlineData(3, 10, 2.075f, 6, 7)]
    [InlineData(0, 2, 1.7833f, 2, 0)]
    public void The_first_person_reload_bar_counts_the_shells_and_each_shell_goes_in_with_the_hand_shell_shown(int clip, int reserve, float bar, int clipAfter, int reserveAfter)
    {
        using var m = GunFamilyRig.Start();
        var s = GunFamilyRig.Hold<shotgun>(m, m.Me, MorrowPump);
        GunFamilyRig.Load(s, clip, reserve, 6);
        s.reload();
        Assert.Equal(bar, m.Me.weaponManager!.currentWeapon!.reloadTime, 3);
        int shownWhileLoading = 0;
        Assert.True(m.Host.RunUntil(() =>
        {
            // Counts frames with the hand shell visible, not shells, so only a value above zero
            // has meaning.
            if (s.handshell!.GameObject.ActiveSelf) shownWhileLoading++;
            return !s.isreloading;
        }, 10f));
        Assert.True(shownWhileLoading > 0);
        Assert.False(s.handshell!.GameObject.ActiveSelf);
        Assert.Equal(clipAfter, s.CurrentAmmo);
        Assert.Equal(reserveAfter, s.ReserveAmmo);
    }

    [Fact]
    public void A_shot_is_followed_by_the_pump_but_the_last_shell_is_not_and_running_holds_fire()
    {
        using var m = GunFamilyRig.Start();
        var s = GunFamilyRig.Hold<shotgun>(m, m.Me, MorrowPump);
        GunFamilyRig.Load(s, 2, 0, 6);

        s.fire();
        Assert.Equal(1, s.CurrentAmmo);
        Assert.True(m.Host.RunUntil(() => s.myanimation!.IsPlaying(GunFamilyModels.PumpClip), 2f));
        Assert.True(GunFamilyRig.Playing(GunFamilySounds.ShotgunPump));
        // The pump has to finish before the next shot; a pump still playing would also be picked
        // up by the check after the last shell.
        Assert.True(m.Host.RunUntil(() => !s.myanimation!.IsPlayingAny, 2f));

        s.fire();
        Assert.Equal(0, s.CurrentAmmo);
        bool pumped = false;
        // The condition never holds, so the host runs the full 1.5 s and a pump seen in any frame
        // sticks in the flag.
        m.Host.RunUntil(() => { pumped |= s.myanimation!.IsPlaying(GunFamilyModels.PumpClip); return false; }, 1.5f);
        Assert.False(pumped);

        // Running: fire input does nothing until the run stops.
        GunFamilyRig.Load(s, 4, 0, 6);
        var mover = s.playercontrol!;
        // The mover is disabled so that its own update does not replace the running flag set by
        // hand.
        mover.Enabled = false;
        mover.running = true;
        s.FireInput = true;
        m.Host.RunFrames(2);
        Assert.False(s.canfire);
        Assert.Equal(4, s.CurrentAmmo);
        mover.running = false;
        s.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(3, s.CurrentAmmo);
    }

    [Fact]
    public void A_bots_shotgun_neither_fires_nor_reloads_while_its_body_is_out_of_the_aiming_state()
    {
        using var m = GunFamilyRig.Start();
        var (_, s) = GunFamilyRig.BotHolding<shotgunThirdPerson>(m, MorrowPump);
        GunFamilyRig.Load(s, 3, 10, 6);
        Assert.True(m.Host.RunUntil(() => s.BodyAiming(), 2f));
        // The body plays a reload of its own (as a replay or a throw would put it in another state).
        s.thirdPersonAnimationController!.SetTrigger("Reload");
        Assert.True(m.Host.RunUntil(() => !s.BodyAiming(), 2f));
        s.FireInput = true;
        m.Host.RunFrames(1);
        // Three shells are missing and ten are in reserve, so the body's state is what holds this
        // reload back.
        s.reload();
        Assert.Equal(3, s.CurrentAmmo);
        Assert.False(s.isreloading);

        Assert.True(m.Host.RunUntil(() => s.BodyAiming(), 5f));
        s.reload();
        Assert.True(s.isreloading);
        // The third person's bar: 1.2 s and 0.875 s for each of the three missing shells.
        Assert.Equal(3.825f, s.GetComponent<WeaponCommonProperties>()!.reloadTime, 3);
    }

    [Fact]
    public void A_bots_shotgun_pumps_half_a_second_after_a_shot()
    {
        using var m = GunFamilyRig.Start();
        var (_, s) = GunFamilyRig.BotHolding<shotgunThirdPerson>(m, MorrowPump);
        GunFamilyRig.Load(s, 5, 10, 6);
        Assert.True(m.Host.RunUntil(() => s.BodyAiming(), 2f));
        // A pump sound still playing from earlier would end the wait below at once and spoil the
        // measured delay.
        AudioToolkit.Stop(GunFamilySounds.ShotgunPump);
        s.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(4, s.CurrentAmmo);
        float shot = Time.GameTime;
        Assert.True(m.Host.RunUntil(() => GunFamilyRig.Playing(GunFamilySounds.ShotgunPump), 2f));
        Assert.InRange(Time.GameTime - shot, 0.48f, 0.55f);
    }
}
