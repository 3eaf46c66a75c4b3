using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// Takes back what a picked crate item gave when the local player drops it again: the stock, the match limits, the
/// picked-up units, the match ammunition, the fuel cans, the melee pick or the scope capacity. A crate's amounts are
/// taken back as they were given: the item's value times the number of crates dropped.
/// </summary>
public sealed class ItemsUsageRecalculate
{
    private static ItemsUsageRecalculate? _instance;
    public static ItemsUsageRecalculate Instance => _instance ??= new ItemsUsageRecalculate();

    // Crate-table ids of the items a player can drop again.
    public const int XpBoosterCrate = 1, GrenadeCrate = 2, DiamondCrate = 3, FlashCrate = 4, SmokeCrate = 5, SoundWaveCrate = 6;
    public const int MedkitCrate = 14, FirstAmmoCrate = 15, LastAmmoCrate = 22, FuelCrate = 23, AxeCrate = 24, KnifeCrate = 25;
    public const int Scope4XCrate = 29, Scope6XCrate = 30, Scope8XCrate = 31;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    /// <summary>Reverses <paramref name="quantity"/> crates of crate id <paramref name="itemId"/>; an unknown id does nothing.</summary>
    public void RecalculateUsage(int itemId, int quantity)
    {
        if (quantity <= 0) return;
        var menu = MainMenuManager.Instance;
        var hud = MatchScreen.Hud;
        var me = GameManager.Instance.Alive()?.LocalPlayer;
        var meta = MetaData;
        switch (itemId)
        {
            case XpBoosterCrate:
                if (me.IsAlive()) me.crateExpBoosterKill = null;
                hud.Alive()?.ShowXpBoosterActivated(false);
                break;
            case GrenadeCrate: Throwable(itemId, quantity, meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade, menu, hud, m => m.IncreaseFragGrenadeUsageLimitBy); break;
            case FlashCrate: Throwable(itemId, quantity, meta.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb, menu, hud, m => m.IncreaseFlashUsageLimitBy); break;
            case SmokeCrate: Throwable(itemId, quantity, meta.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb, menu, hud, m => m.IncreaseSmokeUsageLimitBy); break;
            case SoundWaveCrate: Throwable(itemId, quantity, meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave, menu, hud, m => m.IncreaseSoundwaveUsageLimitBy); break;
            case DiamondCrate:
                if (!meta.IsAlive()) break;
                meta.Gamedata.Diamond = Math.Max(0, meta.Gamedata.Diamond - Units(itemId, quantity));
                meta.SaveGameData(true);
                break;
            case MedkitCrate:
            {
                int units = Units(itemId, quantity);
                if (hud.IsAlive()) hud.pickedMedkit = Math.Max(0, hud.pickedMedkit - units);
                if (meta.IsAlive()) meta.Gamedata.Medipack = Math.Max(0, meta.Gamedata.Medipack - units);
                menu.Alive()?.IncreaseMediPackUsageLimitBy(-units);
                meta.Alive()?.SaveGameData(true);
                break;
            }
            case >= FirstAmmoCrate and <= LastAmmoCrate:
                CrateGuns.TakeAmmo((vel.dalmoran2.AmmoCategory)(itemId - (FirstAmmoCrate - 1)), Units(itemId, quantity));
                break;
            case FuelCrate:
                if (!me.IsAlive()) break;
                me.fuelCount = Math.Max(0, me.fuelCount - quantity);
                hud.Alive()?.SetFuelCount(me.fuelCount);
                if (me.carInteractionHandler.drivingCar) hud.Alive()?.EnableFuelTakeButton(me.fuelCount);
                break;
            case AxeCrate:
                if (!hud.IsAlive()) break;
                hud.isAxePick = false;
                hud.OnEnableNonLauncher();
                break;
            case KnifeCrate:
                if (!hud.IsAlive()) break;
                hud.isKnifePick = false;
                hud.OnEnableNonLauncher();
                break;
            case Scope4XCrate:
                if (hud.IsAlive()) hud.pickedScope4X = Math.Max(0, hud.pickedScope4X - quantity);
                CheckZoomCapacityObject();
                break;
            case Scope6XCrate:
                if (hud.IsAlive()) hud.pickedScope6X = Math.Max(0, hud.pickedScope6X - quantity);
                CheckZoomCapacityObject();
                break;
            case Scope8XCrate:
                if (hud.IsAlive()) hud.pickedScope8X = Math.Max(0, hud.pickedScope8X - quantity);
                CheckZoomCapacityObject();
                break;
        }
    }

    private static void Throwable(int crateId, int quantity, int weaponId, MainMenuManager? menu, InGamePlayUi? hud,
        Func<MainMenuManager, Action<int>> limit)
    {
        int units = Units(crateId, quantity);
        if (hud.IsAlive() && hud.TryGetPicked(weaponId, out int picked)) hud.SetPicked(weaponId, picked - units);
        if (!menu.IsAlive()) return;
        menu.OnWeaponAmmoPurchased(weaponId, -units);
        limit(menu)(-units);
    }

    /// <summary>What <paramref name="quantity"/> crates of this id gave: the first item's value times the quantity.</summary>
    public static int Units(int crateId, int quantity)
    {
        var items = CrateDataHolder.Instance.GetCrateItemDataList(crateId);
        int value = items.Count > 0 ? Math.Max(0, items[0].value) : 0;
        return (int)Math.Min(int.MaxValue, (long)value * quantity);
    }

    /// <summary>The highest scope still held; 2 without one.</summary>
    public void CheckZoomCapacityObject()
    {
        var hud = MatchScreen.Hud;
        int capacity = !hud.IsAlive() ? 2
            : hud.pickedScope8X > 0 ? 8 : hud.pickedScope6X > 0 ? 6 : hud.pickedScope4X > 0 ? 4 : 2;
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) me.scopeCapacity = capacity;
    }

    /// <summary>
    /// After a use of <paramref name="weaponId"/> left <paramref name="unitsLeft"/> picked units, drops from the picked
    /// crates the last crates of that item that are no longer covered, so a used item is neither dropped nor given
    /// back again.
    /// </summary>
    public static void ForgetUsedCrates(List<int> pickedCrates, int weaponId, int unitsLeft)
    {
        var kind = KindOf(weaponId);
        if (kind is null) return;
        long covered = 0;
        foreach (int crate in pickedCrates) covered += UnitsOfKind(crate, kind.Value);
        for (int i = pickedCrates.Count - 1; i >= 0 && covered > unitsLeft; i--)
        {
            int units = UnitsOfKind(pickedCrates[i], kind.Value);
            if (units == 0) continue;
            covered -= units;
            pickedCrates.RemoveAt(i);
        }
    }

    private static CrateGiftItem? KindOf(int weaponId)
    {
        var meta = MetaData;
        if (weaponId == (meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade)) return CrateGiftItem.Grenade;
        if (weaponId == (meta.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb)) return CrateGiftItem.Smokebomb;
        if (weaponId == (meta.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb)) return CrateGiftItem.Flashbomb;
        if (weaponId == (meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave)) return CrateGiftItem.Soundwave;
        if (weaponId == (meta.Alive()?.mediPackId ?? 33)) return CrateGiftItem.Medkit;
        return null;
    }

    private static int UnitsOfKind(int crateId, CrateGiftItem kind)
    {
        int units = 0;
        foreach (var item in CrateDataHolder.Instance.GetCrateItemDataList(crateId))
            if (item.crateGiftItem == kind) units += Math.Max(0, item.value);
        return units;
    }
}
