/*
 * Counts kills of players and of bots separately in a shared record that is loaded on first use
 * and stored through SmallRecordStore.
 */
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

    /// <summary>
    /// Adding one kill with += reads the count, stores the new one and saves the record, so each
    /// kill costs a write.
    /// </summary>
    public int NoOfPlayersKill { get => _noOfPlayersKill; set { _noOfPlayersKill = value; SaveData(); } }
    public int NoOfBotsKill { get => _noOfBotsKill; set { _noOfBotsKill = value; SaveData(); } }

    public void SaveData() => SmallRecordStore.Save(Key, _instance);

    public static void LoadData()
    {
        var stored = SmallRecordStore.Load<PlayerGameProgressData>(Key);
        // A missing or unreadable record leaves the current instance and its counts as they are.
        if (stored is not null) _instance = stored;
    }
}
