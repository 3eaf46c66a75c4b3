using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "GameConfiguration" with the save package's default settings; every set saves it.</summary>
public class GameConfiguration
{
    public const string Key = "GameConfiguration";

    public static GameConfiguration? _instance;
    public float _mouseSensitivity = 1f;
    public float _musicVolume = 100f;
    public bool _sfxOn = true;
    public bool _selfDamage = true;

    public GameConfiguration()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
    }

    public static GameConfiguration Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            LoadData();
            return _instance ??= new GameConfiguration();
        }
    }

    public float MouseSensitivity { get => _mouseSensitivity; set { _mouseSensitivity = value; SaveData(); } }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = value; SaveData(); } }
    public bool SfxOn { get => _sfxOn; set { _sfxOn = value; SaveData(); } }
    public bool SelfDamage { get => _selfDamage; set { _selfDamage = value; SaveData(); } }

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
            if (SaveStore.KeyExists(Key)) _instance = SaveStore.Load<GameConfiguration>(Key);
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{Key}' unreadable ({e.Message}); using a fresh one");
        }
    }
}
