/*
 * Builds a GunStatusShower panel on a canvas of its own in a running WeaponMap and compares its
 * ammunition texts with the counts the weapon manager holds. Expected texts are worked out at each
 * check from the gun's clip and the reserve in WeaponsAmmo, so the tests contain no fixed counts.
 * The first test switches between two slots by key and checks that the gun put away keeps its
 * text. In the second, sniper mode has one button for both guns, which has to change over when the
 * rifle is empty. Frames are run after each switch or shot before the panel is read.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The weapon panel's "clip/total" texts while the own player switches guns on the real map with the real template.</summary>
[Collection("engine")]
public class WeaponPanelAmmoTests
{
    [Fact]
    public void Each_slot_keeps_its_own_guns_clip_through_switches_back_and_forth_and_a_shot()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var panel = GunStatusShower.Build((RectTransform)canvas.Transform);
        var wm = m.Me.weaponManager!;
        int primary = WeaponSetManager.Instance.PrimaryGun, secondary = WeaponSetManager.Instance.SecondaryGun;
        var input = ScriptedInputSource.Install();
        m.Host.RunFrames(3);

        // The clip is read from the gun's first-person copy, found by id, and not from the weapon
        // in hand. The reserve is found through SlotOf, since WeaponsAmmo goes by slot and not by
        // gun id.
        string Text(int gun) => $"{wm.FirstPersonCopy(gun)!.CurrentAmmo}/{m.Me.weaponManager!.weaponselector!.WeaponsAmmo[wm.SlotOf(gun)]}";
        void Switch(KeyCode key, int gun)
        {
            // Pressed again until the switch cool-down lets it through.
            Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != gun) input.Tap(key); return wm.currentWeaponId == gun; }, 8f),
                $"{key}: still holding {wm.currentWeaponId}");
            m.Host.RunFrames(3);
        }

        Assert.Equal(primary, wm.currentWeaponId);
        string rifle = panel.PrimaryAmmoText;
        Assert.Equal(Text(primary), rifle);
        // Compares everything up to and including the slash: a text such as 30/90 gives 30/. The
        // slash keeps a clip of 3 from passing for 30, and the check requires a full clip at the
        // start.
        Assert.Equal($"{wm.FirstPersonCopy(primary)!.ClipSize}/", rifle[..(rifle.IndexOf('/') + 1)]);

        Switch(KeyCode.Alpha2, secondary);
        string pistol = panel.SecondaryAmmoText;
        Assert.Equal(Text(secondary), pistol);
        // The rifle's text was saved before the switch, so any change to the slot that was put
        // away shows up here.
        Assert.Equal(rifle, panel.PrimaryAmmoText);
        Assert.NotEqual(rifle, pistol);

        // One shot of the pistol: only its slot counts it down.
        var gun = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        int clip = gun.CurrentAmmo;
        Assert.True(m.Host.RunUntil(() => { gun.FireInput = true; return gun.CurrentAmmo < clip; }, 3f), $"the pistol never fired: {gun.CurrentAmmo}");
        m.Host.RunFrames(2);
        Assert.Equal(Text(secondary), panel.SecondaryAmmoText);
        // The line above shows that the text agrees with the gun, this one that it really changed.
        // The saved text is then renewed, because the count after the shot is what must survive
        // the switch back.
        Assert.NotEqual(pistol, panel.SecondaryAmmoText);
        pistol = panel.SecondaryAmmoText;
        Assert.Equal(rifle, panel.PrimaryAmmoText);

        Switch(KeyCode.Alpha1, primary);
        Assert.Equal(rifle, panel.PrimaryAmmoText);
        Assert.Equal(Text(primary), panel.PrimaryAmmoText);
        Assert.Equal(pistol, panel.SecondaryAmmoText);
    }

    [Fact]
    public void In_sniper_mode_the_one_weapon_button_follows_the_pistol_once_the_rifle_runs_dry_and_back_to_the_rifle()
    {
        using var m = new WeaponMap("SniperMode").Start(dropFromHelicopter: true);
        foreach (var bot in m.Bots) m.Park(bot, bot.Transform.Position, m.Me.Transform.Position);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var panel = GunStatusShower.Build((RectTransform)canvas.Transform);
        panel.OnEnableGuns();
        var wm = m.Me.weaponManager!;
        int rifle = WeaponSetManager.Instance.PrimaryGun, pistol = WeaponSetManager.Instance.SecondaryGun;
        m.Host.RunFrames(3);
        var single = panel.primarySniperGunAmmoText!;
        // The clip comes from the weapon in hand and only the reserve from the argument, so the
        // result is right only while that gun is the one held.
        string Count(int gun) => $"{((WeaponScript)wm.currentWeapon!.WeaponFunctions!).CurrentAmmo}/{wm.weaponselector!.WeaponsAmmo[wm.SlotOf(gun)]}";
        Assert.Equal(rifle, wm.currentWeaponId);
        Assert.Equal(Count(rifle), single.Value);
        // Kept to tell later whose button it is: the text must differ for the pistol and return
        // with the rifle.
        string category = panel.primarySniperAmmoCatagery!.Value;

        // The whole clip (the mode's rifle has no reserve): the panel marks it and switches to the pistol.
        var gun = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        // Fires only while the rifle is in hand and has rounds. Once it is empty the loop just
        // waits, so the switch to the pistol has to come from the game. The variable still refers
        // to the rifle's script after the switch.
        Assert.True(m.Host.RunUntil(() =>
        {
            if (wm.currentWeaponId == rifle && gun.CurrentAmmo > 0) gun.fire();
            return wm.currentWeaponId == pistol;
        }, 60f), $"still holding {wm.currentWeaponId} with {gun.CurrentAmmo} rounds");
        m.Host.RunFrames(3);
        Assert.True(panel.PrimaryOutOfAmmo);
        Assert.Equal(Count(pistol), single.Value);
        Assert.NotEqual(category, panel.primarySniperAmmoCatagery.Value);
        // PrimaryOutOfAmmo is true at this point, yet the button now shows the pistol, so it must
        // not keep the colour of an empty gun.
        Assert.Equal(MenuStyle.TextMain, single.Color);

        // A pistol shot counts down in the button in view.
        string before = single.Value;
        // Fetched again, because the variable still refers to the empty rifle, whose count could
        // not fall any further.
        gun = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        int clip = gun.CurrentAmmo;
        Assert.True(m.Host.RunUntil(() => { gun.FireInput = true; return gun.CurrentAmmo < clip; }, 3f), $"the pistol never fired: {gun.CurrentAmmo}");
        m.Host.RunFrames(2);
        Assert.NotEqual(before, single.Value);
        Assert.Equal(Count(pistol), single.Value);

        // Back on the rifle (as a respawn takes the pair's primary): the button is the rifle's again, with its count.
        Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != rifle) wm.OnWeaponRequested(rifle); return wm.currentWeaponId == rifle; }, 8f));
        m.Host.RunFrames(3);
        Assert.Equal(category, panel.primarySniperAmmoCatagery.Value);
        Assert.Equal(Count(rifle), single.Value);
        // The test does not fix whether the rifle is still marked empty here. It only asks that
        // the colour agrees with the mark.
        Assert.Equal(panel.PrimaryOutOfAmmo ? panel.AmmoOverColor : MenuStyle.TextMain, single.Color);
    }
}
