using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// What the menus keep about one gun or throwable: a copy of its table record, its upgrade levels, prices and
/// ammunition, mirroring the saved upgrade level and stock of the record (which stays the truth).
/// </summary>
public sealed class GunWeaponUpgrader : IEquatable<GunWeaponUpgrader>
{
    public readonly int gunId;
    /// <summary>Index of the current level; -1 when not upgraded.</summary>
    public int upgradeLevel = -1;
    public WeaponUpgradeData weaponUpgradeData;
    public List<WeaponUpgradeParameters> weaponUpgardes = new();
    public WeaponUpgradeParameters defaultParameters;
    public WeaponUnlockParameters weaponUnlockParameters;
    public AmmoParameters ammoParameters;
    public int ammo;

    public GunWeaponUpgrader(int gunId) => this.gunId = gunId;

    public int LevelCount => weaponUpgardes.Count;

    /// <summary>True when one more level exists above the current one.</summary>
    public bool HasNextLevel => upgradeLevel + 1 < LevelCount;

    private static GameData? Record => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;

    public void Load()
    {
        LoadDataFromDisk();
        LoadData();
    }

    public void LoadDataFromDisk()
    {
        weaponUpgradeData = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
        weaponUpgardes = weaponUpgradeData.weaponUpgradeParameters ?? new List<WeaponUpgradeParameters>();
        defaultParameters = weaponUpgradeData.defaultParameters;
        weaponUnlockParameters = weaponUpgradeData.weaponUnlockParameters;
        ammoParameters = defaultParameters.ammoParameters;
    }

    /// <summary>Follows the record's level and stock; a stock never set starts at the default.</summary>
    public void LoadData()
    {
        var d = Record;
        if (d is null) return;
        if (d.ammoCount.Contains(gunId)) ammo = d.ammoCount[gunId];
        else
        {
            d.ammoCount.Add(gunId, ammoParameters.defaultAmmo);
            ammo = ammoParameters.defaultAmmo;
        }
        if (d.upgradeLevel.Contains(gunId)) upgradeLevel = d.upgradeLevel[gunId];
        ammo = d.ammoCount[gunId];
    }

    public WeaponUpgradeParameters GetCurrentLevelUpgradeParameters() =>
        upgradeLevel == -1 || upgradeLevel >= LevelCount ? defaultParameters : weaponUpgardes[upgradeLevel];

    /// <summary>The level the next upgrade reaches; the current one at the last level.</summary>
    public WeaponUpgradeParameters GetNextUpgradeParameters()
    {
        if (LevelCount == 0) return defaultParameters;
        int next = upgradeLevel + 1;
        return next < LevelCount ? weaponUpgardes[next] : weaponUpgardes[Math.Clamp(upgradeLevel, 0, LevelCount - 1)];
    }

    public WeaponUpgradeParameters GetlastLevelUpgradeParameters() => LevelCount == 0 ? defaultParameters : weaponUpgardes[^1];

    /// <summary>Raises the level by one (not past the last) into the record and asks for a save.</summary>
    public WeaponUpgradeParameters GotoNextUpgrade() => GotoNextUpgrade(true);

    /// <summary>The same; without <paramref name="save"/> the caller saves the level together with what it ends.</summary>
    public WeaponUpgradeParameters GotoNextUpgrade(bool save)
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (HasNextLevel)
        {
            upgradeLevel++;
            var d = Record;
            if (d is not null) d.upgradeLevel.AddOrUpdate(gunId, upgradeLevel);
        }
        if (save && dm.IsAlive()) dm.SaveGameData(false);
        return LevelCount == 0 ? defaultParameters : weaponUpgardes[Math.Clamp(upgradeLevel, 0, LevelCount - 1)];
    }

    public bool Equals(GunWeaponUpgrader? other) => other is not null && other.gunId == gunId;
    public override bool Equals(object? obj) => Equals(obj as GunWeaponUpgrader);
    public override int GetHashCode() => gunId;
}
