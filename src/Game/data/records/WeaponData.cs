using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "WeaponData" with the save package's default settings; every set saves it.</summary>
public class WeaponData
{
    public const string Key = "WeaponData";

    public static WeaponData? _instance;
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

    public bool IsWeaponUnlocked(string weaponName) => weaponUnlockingData.TryGetValue(weaponName, out var unlocked) && unlocked;

    public void SaveData()
    {
        if (!SaveStore.IsInitialized || _instance is null) return;
        try { SaveStore.Save(Key, _instance); }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Dalmoran.Engine.Log.Error($"could not save '{Key}': {e.Message}");
        }
    }

    public static void LoadData()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
        vel.dalmoran2.SaveRecordWriters.RegisterAll();
        try
        {
            if (SaveStore.KeyExists(Key)) _instance = SaveStore.Load<WeaponData>(Key);
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{Key}' unreadable ({e.Message}); using a fresh one");
        }
    }
}
