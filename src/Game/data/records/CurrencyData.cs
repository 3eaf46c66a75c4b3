using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "CurrencyData" with the save package's default settings; every set saves it.</summary>
public class CurrencyData
{
    public const string Key = "CurrencyData";

    public static CurrencyData? _instance;
    public int _gameDollars;

    public CurrencyData()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
    }

    public static CurrencyData Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            LoadData();
            return _instance ??= new CurrencyData();
        }
    }

    public int GameDollars { get => _gameDollars; set { _gameDollars = value < 0 ? 0 : value; SaveData(); } }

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
            if (SaveStore.KeyExists(Key)) _instance = SaveStore.Load<CurrencyData>(Key);
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{Key}' unreadable ({e.Message}); using a fresh one");
        }
    }
}
