using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The economy's saved end times ("unlocktime" + gun, "unlockupgradetime" + gun) and the commits of its trades: the
/// record and the keys a trade changes are written together in one rewrite of the save file, so a crash between two
/// writes can never keep a payment without its purchase or the reverse.
/// </summary>
public static class EconomyStore
{
    public const string RentKeyPrefix = "unlocktime";
    public const string UpgradeKeyPrefix = "unlockupgradetime";

    public static string RentKey(int gunId) => RentKeyPrefix + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string UpgradeKey(int gunId) => UpgradeKeyPrefix + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    public static bool HasKey(string key) => Data.Alive()?.ExistsData(key, false) ?? false;

    /// <summary>The stored end, or the minimum date when there is none.</summary>
    public static DateTime LoadTime(string key) => Data.Alive()?.LoadData<DateTime>(key, false) ?? DateTime.MinValue;

    /// <summary>Saves the record now, with the given keys set (a value) or removed (null), in one write.</summary>
    public static void Commit(params (string Key, DateTime? Value)[] keyChanges) => Data.Alive()?.SaveGameDataWith(keyChanges);
}
