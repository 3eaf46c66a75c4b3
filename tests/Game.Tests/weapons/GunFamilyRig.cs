using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Holding a chosen gun of the real character templates on the real map, with the game's sounds on.</summary>
public static class GunFamilyRig
{
    public static WeaponMap Start(int bots = 1)
    {
        var m = new WeaponMap().Start(bots);
        // Fine frames from here on, so the family's waits are measured to a hundredth of a second.
        m.Host.FrameRate = 100f;
        if (AudioManager.Instance is null) new GameObject("Audio").AddComponent<AudioManager>();
        return m;
    }

    /// <summary>The player brings the weapon out; the script of its current view once the ready clip has run.</summary>
    public static T Hold<T>(WeaponMap m, PlayerManager p, int weaponId) where T : WeaponScript
    {
        var wm = p.weaponManager!;
        var slots = wm.weaponselector!;
        // A request inside the switch cooldown is dropped.
        Assert.True(m.Host.RunUntil(() => slots.CanSwitch && Time.GameTime >= slots.nextselect, 5f));
        wm.OnWeaponRequested(weaponId);
        Assert.True(m.Host.RunUntil(() => wm.currentWeapon is { } w && w.weaponId == weaponId && w.GameObject.ActiveInHierarchy && w.WeaponFunctions is T, 5f),
            WeaponMap.Describe(p) + " script " + wm.currentWeapon?.WeaponFunctions?.GetType().Name);
        var s = (T)wm.currentWeapon!.WeaponFunctions!;
        // Until the ready clip has run.
        m.Host.RunSeconds(0.3f);
        if (s is machinegun fp)
            Assert.True(m.Host.RunUntil(() => fp.myanimation is { IsPlayingAny: false }, 3f),
                string.Join(",", fp.myanimation?.States.Where(a => a.Enabled).Select(a => a.Name + "@" + a.Time) ?? []) + $" clip {s.CurrentAmmo} reserve {s.ReserveAmmo} reloading {s.isreloading}");
        return s;
    }

    /// <summary>A bot stood still in front of the own player, its brain off, holding the gun in its hands.</summary>
    public static (PlayerManager bot, T gun) BotHolding<T>(WeaponMap m, int weaponId) where T : WeaponScript
    {
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        m.Park(bot, m.Me.Transform.Position + new System.Numerics.Vector3(0, 0, 12), m.Me.Transform.Position);
        return (bot, Hold<T>(m, bot, weaponId));
    }

    /// <summary>The rounds in the clip and the reserve, as the weapon object and the slots hold them.</summary>
    public static void Load(WeaponScript s, int clip, int reserve, int clipSize)
    {
        s.UpdateClipSize(clipSize);
        s.UpdateAmmoCount(clip, reserve);
        s.canreload = true;
    }

    public static bool Playing(string soundId) => AudioToolkit.IsPlaying(soundId);
}
