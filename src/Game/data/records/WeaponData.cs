/*
 * Remembers by weapon name which weapons are unlocked, in a shared record loaded on first use.
 * Changes go through SetWeaponLockState, which also saves.
 */
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "WeaponData" with the save package's default settings; every set saves it.</summary>
public class WeaponData
{
    public const string Key = "WeaponData";

    public static WeaponData? _instance;
    /// <summary>
    /// Editing the dictionary directly changes memory only, until something calls SaveData.
    /// </summary>
    public Dictionary<string, bool> weaponUnlockingData = new();

    public WeaponData()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
    }

    public static WeaponData Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            LoadData();
            return _instance ??= new WeaponData();
        }
    }

    public void SetWeaponLockState(string weaponName, bool isUnlocked)
    {
        weaponUnlockingData[weaponName] = isUnlocked;
        SaveData();
    }

    /// <summary>
    /// A name that was never set counts as locked, the same as one stored as false; a null name
    /// throws.
    /// </summary>
    public bool IsWeaponUnlocked(string weaponName) => weaponUnlockingData.TryGetValue(weaponName, out var unlocked) && unlocked;

    public void SaveData() => SmallRecordStore.Save(Key, _instance);

    public static void LoadData()
    {
        var stored = SmallRecordStore.Load<WeaponData>(Key);
        if (stored is not null) _instance = stored;
    }
}
