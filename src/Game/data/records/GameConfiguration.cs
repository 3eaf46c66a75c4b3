/*
 * Holds the player's control, sound and self-damage settings in one shared record. Instance loads
 * it on first use, and each property setter writes all four values back, not just the changed one.
 */
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "GameConfiguration" with the save package's default settings; every set saves it.</summary>
public class GameConfiguration
{
    public const string Key = "GameConfiguration";

    public static GameConfiguration? _instance;
    /// <summary>
    /// These initial values apply when no stored record exists or it cannot be read.
    /// </summary>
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

    /// <summary>
    /// The setters check no range, so callers have to pass values that are already valid.
    /// </summary>
    public float MouseSensitivity { get => _mouseSensitivity; set { _mouseSensitivity = value; SaveData(); } }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = value; SaveData(); } }
    public bool SfxOn { get => _sfxOn; set { _sfxOn = value; SaveData(); } }
    public bool SelfDamage { get => _selfDamage; set { _selfDamage = value; SaveData(); } }

    /// <summary>
    /// Creating Instance does not save, so this stays false until a first setter or SaveData call
    /// has written the record.
    /// </summary>
    public static bool IsDataSaved() => SaveStore.KeyExists(Key);

    public void SaveData() => SmallRecordStore.Save(Key, _instance);

    public static void LoadData()
    {
        var stored = SmallRecordStore.Load<GameConfiguration>(Key);
        if (stored is not null) _instance = stored;
    }
}
