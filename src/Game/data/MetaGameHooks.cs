using Dalmoran.Engine;

namespace vel.dalmoran2;

/// <summary>
/// What the data layer asks of the match, the menus and the economy, which are built on top of it. Those parts
/// install their own handlers when they start; the defaults keep the record consistent on their own.
/// </summary>
public static class MetaGameHooks
{
    /// <summary>The guns of the shop's premium list.</summary>
    public static readonly int[] DefaultPremiumWeaponIds = [40, 43, 30, 45, 7, 15, 41, 20, 46, 42, 21, 10];

    /// <summary>True while a match runs (the match manager exists).</summary>
    public static Func<bool> IsMatchRunning = static () => false;

    /// <summary>Ends the rentals of the listed guns.</summary>
    public static Action<List<int>> LockItems = EndRentalsInRecord;

    public static Func<IReadOnlyList<int>> PremiumWeaponIds = static () => DefaultPremiumWeaponIds;

    /// <summary>The shop rebuilds its per-gun data from the current record.</summary>
    public static Action InitWeaponData = static () => { };

    /// <summary>The main-menu heading refreshes from the live record.</summary>
    public static Action EnableHeading = static () => { };

    /// <summary>Adds a popup to the main menu's sequence unless it is queued already.</summary>
    public static Action<string> QueuePopup = static _ => { };

    public static Action ClearPopupQueue = static () => { };

    /// <summary>The menu's character view dresses the equipped character.</summary>
    public static Action GiveEquippedItems = static () => { };

    /// <summary>Start-up steps after the built-in values count as fetched.</summary>
    public static Action LoadPlayerPrefab = static () => { };
    public static Action EnableMainUI = static () => { };
    public static Action HideLoadingScreen = static () => { };

    /// <summary>The record side of ending rentals: keys, lists and the fallback of an equipped gun.</summary>
    public static void EndRentalsInRecord(List<int> items)
    {
        if (items is null) return;
        var dm = DataManager.Instance;
        if (!dm.IsAlive()) return;
        var record = dm.Gamedata;
        foreach (var id in items)
        {
            var key = "unlocktime" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Dalmoran.Engine.Storage.SaveStore.KeyExists(key)) Dalmoran.Engine.Storage.SaveStore.DeleteKey(key);
            record.unlockgun.Remove(id);
            record.rentgunsList.Remove(id);
            if (record.equipedPrimaryGunId == id)
                record.equipedPrimaryGunId = record.preEquipedPrimaryGunId == -1 ? 0 : record.preEquipedPrimaryGunId;
            if (record.equipedSecondaryGunId == id)
                record.equipedSecondaryGunId = record.preEquipedSecondaryGunId == -1 ? 24 : record.preEquipedSecondaryGunId;
        }
        dm.SaveGameData(true);
    }
}
