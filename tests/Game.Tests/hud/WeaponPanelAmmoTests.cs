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
        Assert.Equal($"{wm.FirstPersonCopy(primary)!.ClipSize}/", rifle[..(rifle.IndexOf('/') + 1)]);

        Switch(KeyCode.Alpha2, secondary);
        string pistol = panel.SecondaryAmmoText;
        Assert.Equal(Text(secondary), pistol);
        Assert.Equal(rifle, panel.PrimaryAmmoText);
        Assert.NotEqual(rifle, pistol);

        // One shot of the pistol: only its slot counts it down.
        var gun = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        int clip = gun.CurrentAmmo;
        Assert.True(m.Host.RunUntil(() => { gun.FireInput = true; return gun.CurrentAmmo < clip; }, 3f), $"the pistol never fired: {gun.CurrentAmmo}");
        m.Host.RunFrames(2);
        Assert.Equal(Text(secondary), panel.SecondaryAmmoText);
        Assert.NotEqual(pistol, panel.SecondaryAmmoText);
        pistol = panel.SecondaryAmmoText;
        Assert.Equal(rifle, panel.PrimaryAmmoText);

        Switch(KeyCode.Alpha1, primary);
        Assert.Equal(rifle, panel.PrimaryAmmoText);
        Assert.Equal(Text(primary), panel.PrimaryAmmoText);
        Assert.Equal(pistol, panel.SecondaryAmmoText);
    }
}
