using Meta = vel.dalmoran2.DataManager;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>One kind of crate content given to the local player.</summary>
public interface ICrateGift
{
    void GiveGift(int value);
}

/// <summary>A crate content that needs the whole entry (the ammunition category).</summary>
public interface IAmmoGift
{
    void GiveGift(CrateItemData crateItemData);
}

/// <summary>What the gifts reach: the match's own player, the menu's consumables.</summary>
internal static class GiftTargets
{
    public static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;
    public static PlayerManager? Me => GameManager.Instance.Alive()?.LocalPlayer is { } p && p.IsAlive() ? p : null;
    public static MainMenuManager? Menu => MainMenuManager.Instance;
}

/// <summary>Each later kill by the own player in this round earns half a kill's XP more.</summary>
public sealed class ExpBoosterGift : ICrateGift
{
    public void GiveGift(int value)
    {
        if (GiftTargets.Me is not { } me) return;
        me.crateExpBoosterKill = OnKill;
        if (MatchScreen.Hud is { } hud)
        {
            hud.ShowXpBoosterActivated(true);
            hud.ExpBoosterAnimation();
        }
    }

    public void OnKill()
    {
        var board = GiftTargets.Menu.Alive()?.scoreboardScreen;
        if (board.IsAlive()) board.crateExpBoosterKill++;
    }
}

/// <summary>A throwable: saved stock and match limit up by the units, the picked units counted, the button pulsed.</summary>
public abstract class ThrowableGift : ICrateGift
{
    protected abstract int WeaponId(Meta? meta);
    protected abstract void RaiseLimit(MainMenuManager menu, int units);

    public void GiveGift(int value)
    {
        if (!GiftTargets.Me.IsAlive() || GiftTargets.Menu is not { } menu) return;
        int id = WeaponId(GiftTargets.MetaData);
        menu.OnWeaponAmmoPurchased(id, value);
        RaiseLimit(menu, value);
        if (MatchScreen.Hud is { } hud)
        {
            hud.SetPicked(id, (hud.TryGetPicked(id, out int picked) ? picked : 0) + value);
            hud.ExplosiveAnimation();
        }
    }
}

public sealed class GrenadeGift : ThrowableGift
{
    protected override int WeaponId(Meta? meta) => meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade;
    protected override void RaiseLimit(MainMenuManager menu, int units) => menu.IncreaseFragGrenadeUsageLimitBy(units);
}

public sealed class FlashBombGift : ThrowableGift
{
    protected override int WeaponId(Meta? meta) => meta.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb;
    protected override void RaiseLimit(MainMenuManager menu, int units) => menu.IncreaseFlashUsageLimitBy(units);
}

public sealed class SmokeBombGift : ThrowableGift
{
    protected override int WeaponId(Meta? meta) => meta.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb;
    protected override void RaiseLimit(MainMenuManager menu, int units) => menu.IncreaseSmokeUsageLimitBy(units);
}

public sealed class SoundwaveGift : ThrowableGift
{
    protected override int WeaponId(Meta? meta) => meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave;
    protected override void RaiseLimit(MainMenuManager menu, int units) => menu.IncreaseSoundwaveUsageLimitBy(units);
}

public sealed class DiamondGift : ICrateGift
{
    public void GiveGift(int value)
    {
        if (GiftTargets.MetaData is not { } meta) return;
        meta.Gamedata.Diamond += value;
        meta.SaveGameData(true);
    }
}

/// <summary>A gun: the held gun of its category is dropped and the new one taken. A crate of the gun in hand
/// changes nothing, so no copy of that gun is left lying.</summary>
public sealed class GunGift : ICrateGift
{
    public void GiveGift(int value)
    {
        if (GiftTargets.Me is not { } me) return;
        if (me.weaponManager.IsAlive() && me.weaponManager.currentWeaponId == value) return;
        CrateGuns.Swap(me, value, fromCrate: true);
    }
}

public sealed class MediPackGift : ICrateGift
{
    public void GiveGift(int value)
    {
        if (!GiftTargets.Me.IsAlive() || GiftTargets.MetaData is not { } meta) return;
        meta.Gamedata.Medipack += value;
        GiftTargets.Menu.Alive()?.IncreaseMediPackUsageLimitBy(value);
        if (MatchScreen.Hud is { } hud)
        {
            hud.MedkitIncrease(value);
            hud.MediPackAnimation();
        }
        meta.SaveGameData(true);
    }
}

public sealed class AmmoGift : ICrateGift, IAmmoGift
{
    void ICrateGift.GiveGift(int value) { }

    public void GiveGift(CrateItemData crateItemData)
    {
        if (!GiftTargets.Me.IsAlive()) return;
        CrateGuns.AddAmmo(crateItemData.ammoCategory, crateItemData.value);
    }
}

/// <summary>One fuel can, whatever the amount.</summary>
public sealed class FuelGift : ICrateGift
{
    public void GiveGift(int value) => GiftTargets.Me.Alive()?.TakeFuel();
}

/// <summary>The knife (32) or the axe (31), once per match each.</summary>
public sealed class NonLauncherGift : ICrateGift
{
    public void GiveGift(int value)
    {
        if (MatchScreen.Hud is not { } hud) return;
        var meta = GiftTargets.MetaData;
        if (value == (meta.Alive()?.knifeId ?? 32))
        {
            if (hud.isKnifePick) return;
            hud.isKnifePick = true;
        }
        else if (value == (meta.Alive()?.axeId ?? 31))
        {
            if (hud.isAxePick) return;
            hud.isAxePick = true;
        }
        else return;
        hud.OnEnableNonLauncher();
        hud.NonLauncherAnimation();
    }
}

public sealed class Scope4xGift : ICrateGift
{
    public void GiveGift(int value) => ScopeGifts.Give(4, h => h.Scope4XIncrease());
}

public sealed class Scope6xGift : ICrateGift
{
    public void GiveGift(int value) => ScopeGifts.Give(6, h => h.Scope6XIncrease());
}

public sealed class Scope8xGift : ICrateGift
{
    public void GiveGift(int value) => ScopeGifts.Give(8, h => h.Scope8XIncrease());
}

internal static class ScopeGifts
{
    /// <summary>A scope counts once and raises the capacity only when it is higher than the one held.</summary>
    public static void Give(int zoom, Action<InGamePlayUi> count)
    {
        if (MatchScreen.Hud is { } hud) count(hud);
        if (GiftTargets.Me is { } me && me.scopeCapacity < zoom) me.scopeCapacity = zoom;
    }
}
