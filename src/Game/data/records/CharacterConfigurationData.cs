/*
 * Keeps the cloth colour name in one shared record. The first use of Instance loads the stored
 * copy or, failing that, creates a fresh one; after that the setter changes the field and writes
 * the whole record back through SmallRecordStore.
 */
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
        // SmallRecordStore.Save silently does nothing while the store is uninitialised, so it is
        // opened here.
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

    /// <summary>
    /// A null name is stored as empty text.
    /// </summary>
    public string ClothColorName { get => _clothColorName; set { _clothColorName = value ?? ""; SaveData(); } }

    public static bool IsDataSaved() => SaveStore.KeyExists(Key);

    /// <summary>
    /// Writes the shared _instance, not the object it is called on, so changes have to go through
    /// Instance.
    /// </summary>
    public void SaveData() => SmallRecordStore.Save(Key, _instance);

    public static void LoadData()
    {
        var stored = SmallRecordStore.Load<CharacterConfigurationData>(Key);
        if (stored is not null) _instance = stored;
    }
}
