using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "CharacterConfiguration" with the save package's default settings; every set saves it.</summary>
public class CharacterConfigurationData
{
    public const string Key = "CharacterConfiguration";

    public static CharacterConfigurationData? _instance;
    public string _clothColorName = "";

    public CharacterConfigurationData()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
    }

    public static CharacterConfigurationData Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            LoadData();
            return _instance ??= new CharacterConfigurationData();
        }
    }

    public string ClothColorName { get => _clothColorName; set { _clothColorName = value ?? ""; SaveData(); } }

    public static bool IsDataSaved() => SaveStore.KeyExists(Key);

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
            if (SaveStore.KeyExists(Key)) _instance = SaveStore.Load<CharacterConfigurationData>(Key);
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{Key}' unreadable ({e.Message}); using a fresh one");
        }
    }
}
