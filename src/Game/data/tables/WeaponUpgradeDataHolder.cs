namespace vel.dalmoran2;

/// <summary>
/// The weapon table, loaded once from the resource "WeaponDataHolder". Lookups scan in table order and
/// take the first match; a miss gives the all-zero record (or None, empty text), never an error.
/// </summary>
public sealed class WeaponUpgradeDataHolder
{
    public const string ResourceName = "WeaponDataHolder";

    /// <summary>The loaded table; null until first use. Tests may install their own.</summary>
    public static WeaponUpgradeDataHolder? instance;

    public List<WeaponUpgradeData> weaponUpgradeDataList = new();

    public static WeaponUpgradeDataHolder Instance
    {
        get
        {
            if (instance is not null) return instance;
            var loaded = TableLoader.Load<WeaponUpgradeDataHolder>(ResourceName) ?? new WeaponUpgradeDataHolder();
            loaded.Normalize();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>A copy of the first record with this id; the all-zero record on a miss.</summary>
    public WeaponUpgradeData GetWeaponUpgradeDataOf(int weaponId)
    {
        int i = IndexOf(weaponId);
        return i >= 0 ? weaponUpgradeDataList[i] : WeaponUpgradeData.Zero();
    }

    /// <summary>A copy of the first record whose name matches exactly (case-sensitive); the all-zero record on a miss.</summary>
    public WeaponUpgradeData GetWeaponUpgradeDataOf(string weapoName)
    {
        int i = IndexOfName(weapoName);
        return i >= 0 ? weaponUpgradeDataList[i] : WeaponUpgradeData.Zero();
    }

    /// <summary>Ids of the weapons that unlock exactly at <paramref name="level"/>, in table order, each once.</summary>
    public List<int> GetWeaponsAtLevel(int level) => CollectIds(w => w.weaponUnlockParameters.fixedLevel == level);

    /// <summary>Ids of the weapons that unlock at or below <paramref name="level"/>, in table order, each once.</summary>
    public List<int> GetWeaponsDownAtLevel(int level) => CollectIds(w => w.weaponUnlockParameters.fixedLevel <= level);

    public WeaponCategory GetCategoryOfWeapon(string weaponName)
    {
        int i = IndexOfName(weaponName);
        return i >= 0 ? weaponUpgradeDataList[i].weaponCategory : WeaponCategory.None;
    }

    public WeaponCategory GetCategoryOfWeapon(int weaponId)
    {
        int i = IndexOf(weaponId);
        return i >= 0 ? weaponUpgradeDataList[i].weaponCategory : WeaponCategory.None;
    }

    /// <summary>Localisation term of the weapon's class label; empty on a miss.</summary>
    public string GetClassOfWeapon(int gunId)
    {
        int i = IndexOf(gunId);
        return i >= 0 ? weaponUpgradeDataList[i].gunClass : "";
    }

    public AmmoCategory GetAmmoCategoryOfWeapon(int weaponId)
    {
        int i = IndexOf(weaponId);
        return i >= 0 ? weaponUpgradeDataList[i].ammoCategory : AmmoCategory.None;
    }

    private int IndexOf(int weaponId)
    {
        var list = weaponUpgradeDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].weaponId == weaponId) return i;
        return -1;
    }

    private int IndexOfName(string? name)
    {
        if (name is null) return -1;
        var list = weaponUpgradeDataList;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private List<int> CollectIds(Func<WeaponUpgradeData, bool> match)
    {
        var ids = new List<int>();
        foreach (var w in weaponUpgradeDataList)
            if (match(w) && !ids.Contains(w.weaponId)) ids.Add(w.weaponId);
        return ids;
    }

    /// <summary>Fills texts and lists a data file left out, so readers never meet null.</summary>
    internal void Normalize()
    {
        weaponUpgradeDataList ??= new List<WeaponUpgradeData>();
        for (int i = 0; i < weaponUpgradeDataList.Count; i++)
            weaponUpgradeDataList[i] = weaponUpgradeDataList[i].Normalized();
    }
}
