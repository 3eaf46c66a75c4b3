using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "PlayerGameProgressData" with the save package's default settings; every set saves it.</summary>
public class PlayerGameProgressData
{
    public const string Key = "PlayerGameProgressData";

    public static PlayerGameProgressData? _instance;
    public int _noOfPlayersKill;
    public int _noOfBotsKill;

    public PlayerGameProgressData()
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
    }

    public static PlayerGameProgressData Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            LoadData();
            return _instance ??= new PlayerGameProgressData();
        }
    }

    public int NoOfPlayersKill { get => _noOfPlayersKill; set { _noOfPlayersKill = value; SaveData(); } }
    public int NoOfBotsKill { get => _noOfBotsKill; set { _noOfBotsKill = value; SaveData(); } }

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
            if (SaveStore.KeyExists(Key)) _instance = SaveStore.Load<PlayerGameProgressData>(Key);
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{Key}' unreadable ({e.Message}); using a fresh one");
        }
    }
}
