/*
 * Holds the player's game dollars in a shared record, loaded when Instance is first used and
 * written back on each change of the property.
 */
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A small record kept under "CurrencyData" with the save package's default settings; every set saves it.</summary>
public class CurrencyData
{
    public const string Key = "CurrencyData";

    public static CurrencyData? _instance;
    /// <summary>
    /// Assigning this field directly bypasses both the lower limit and the save.
    /// </summary>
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

    /// <summary>
    /// The balance stops at zero: with 30 left, setting 30 - 50 = -20 stores 0.
    /// </summary>
    public int GameDollars { get => _gameDollars; set { _gameDollars = value < 0 ? 0 : value; SaveData(); } }

    public void SaveData() => SmallRecordStore.Save(Key, _instance);

    public static void LoadData()
    {
        var stored = SmallRecordStore.Load<CurrencyData>(Key);
        if (stored is not null) _instance = stored;
    }
}
