/*
 * Starts a map for each case, puts the primary or secondary gun in the own player's hands and
 * compares the ammunition on the script behind each copy with what the weapon selector reports.
 * The first test goes from first person to third person and back, spending one round per view; the
 * second stays in third person and follows an ammunition gift into the reserve and on through a
 * reload. Frames are run after a change of view or gun before anything is read or fired, and
 * triggers are pulled inside RunUntil polls, so a pull that fires nothing is repeated until the
 * time limit.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// The own player's gun has a first-person and a third-person copy; the view decides which one fires. Both are one
/// gun: a shot in either view comes off the same clip, and the weapon slots always show that clip.
/// </summary>
[Collection("engine")]
public class OwnGunBothViewsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_in_the_third_person_view_comes_off_the_clip_the_first_person_view_left_and_is_still_off_it_after(bool secondary)
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var wm = me.weaponManager!;
        var selector = wm.weaponselector!;
        var input = ScriptedInputSource.Install();
        int gun = secondary ? WeaponSetManager.Instance.SecondaryGun : WeaponSetManager.Instance.PrimaryGun;
        me.SwitchToFPSCharacter();
        m.Host.RunFrames(3);
        if (wm.currentWeaponId != gun)
        {
            // The key is tapped only while another gun is held, so no further change is asked for
            // once the wanted gun is out.
            Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != gun) input.Tap(KeyCode.Alpha2); return wm.currentWeaponId == gun; }, 8f),
                $"still holding {wm.currentWeaponId}");
            m.Host.RunFrames(3);
        }

        // The count is checked before the trigger is pulled, so the poll that sees the round gone
        // ends without another pull. The exact comparison afterwards fails for a copy that spends
        // two rounds at once.
        void FireOnce(WeaponCommonProperties copy)
        {
            Assert.Same(copy, wm.currentWeapon);
            var script = (WeaponScript)copy.WeaponFunctions!;
            int before = script.CurrentAmmo;
            Assert.True(m.Host.RunUntil(() =>
                {
                    if (script.CurrentAmmo < before) return true;
                    copy.OnFireInputTriggered();
                    return false;
                }, 3f),
                $"{(copy.IsFirstPerson ? "first" : "third")}-person copy never fired: {script.CurrentAmmo}");
            Assert.Equal(before - 1, script.CurrentAmmo);
            m.Host.RunFrames(2);
        }

        // A shot in first person, so the clip is no longer the fresh one either copy starts with.
        var fps = wm.FirstPersonCopy(gun)!;
        var fpsScript = (WeaponScript)fps.WeaponFunctions!;
        FireOnce(fps);
        // These two numbers are the baseline for the rest of the test. If the first shot leaves
        // 29, the third-person copy must start at 29 and drop to 28, and the first-person copy
        // must come back at 28 and drop to 27.
        int clip = fpsScript.CurrentAmmo, reserve = fpsScript.ReserveAmmo;
        Assert.Equal(clip, selector.CurrentAmmo);

        me.SwitchToThirdPersonCharacter();
        m.Host.RunFrames(3);
        var tps = wm.ThirdPersonCopy(gun)!;
        var tpsScript = (WeaponScript)tps.WeaponFunctions!;
        Assert.Equal((clip, reserve), (tpsScript.CurrentAmmo, tpsScript.ReserveAmmo));
        FireOnce(tps);
        Assert.Equal(clip - 1, selector.CurrentAmmo);
        // A shot takes from the clip alone, so the reserve is unchanged. WeaponsAmmo is indexed by
        // slot, not by weapon id, hence SlotOf.
        Assert.Equal(reserve, selector.WeaponsAmmo[wm.SlotOf(gun)]);

        me.SwitchToFPSCharacter();
        m.Host.RunFrames(3);
        // The same first-person object returns, so fpsScript is still the script to read, and its
        // count must include the round the other copy fired.
        Assert.Same(fps, wm.currentWeapon);
        Assert.Equal((clip - 1, reserve), (fpsScript.CurrentAmmo, fpsScript.ReserveAmmo));
        FireOnce(fps);
        Assert.Equal(clip - 2, selector.CurrentAmmo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ammunition_gift_in_the_third_person_view_reaches_the_gun_in_hand_and_its_reload(bool secondary)
    {
        using var m = new WeaponMap().Start();
        var wm = m.Me.weaponManager!;
        int gun = secondary ? WeaponSetManager.Instance.SecondaryGun : WeaponSetManager.Instance.PrimaryGun;
        m.Me.SwitchToThirdPersonCharacter();
        m.Host.RunFrames(3);
        Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != gun) wm.OnWeaponRequested(gun); return wm.currentWeaponId == gun; }, 8f),
            $"still holding {wm.currentWeaponId}");
        m.Host.RunFrames(3);
        var tps = wm.ThirdPersonCopy(gun)!;
        Assert.Same(tps, wm.currentWeapon);
        var script = (WeaponScript)tps.WeaponFunctions!;
        // The clip is read before the shot because it is the level the reload has to restore; the
        // shot only makes room for one round.
        int clip = script.CurrentAmmo, reserve = script.ReserveAmmo;
        Assert.True(m.Host.RunUntil(() => { if (script.CurrentAmmo < clip) return true; tps.OnFireInputTriggered(); return false; }, 3f),
            $"the third-person copy never fired: {script.CurrentAmmo}");
        m.Host.RunSeconds(0.5f);

        const int gift = 24;
        // The gift is given in the script's own category, so it counts towards the gun in hand.
        new AmmoGift().GiveGift(new CrateItemData { crateGiftItem = CrateGiftItem.Ammo, ammoCategory = script.AmmoCategory, value = gift });
        Assert.Equal(reserve + gift, script.ReserveAmmo);

        // The reload fills the clip from the gift, as the weapon slots and the pool see it.
        Assert.True(m.Host.RunUntil(() => { if (script.CurrentAmmo == clip) return true; tps.OnReloadInputTriggered(); return false; }, 5f),
            $"the reload never filled the clip: {script.CurrentAmmo}/{script.ReserveAmmo}");
        m.Host.RunSeconds(1.2f);
        // One round moves from reserve to clip: a reserve of 90 becomes 114 with the gift and 113
        // after the reload. The script, the selector's slot and the pool for the category must
        // agree on that number.
        Assert.Equal(reserve + gift - 1, script.ReserveAmmo);
        Assert.Equal(reserve + gift - 1, wm.weaponselector!.WeaponsAmmo[wm.SlotOf(gun)]);
        Assert.Equal(reserve + gift - 1, AmmoManager.Instance.GetAmmoOfCategory(script.AmmoCategory));
    }
}
