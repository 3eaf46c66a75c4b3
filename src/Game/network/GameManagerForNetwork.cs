using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Carries the menus' choices into an online match: the game mode of the room to find or create, the room type
/// and the map. Setting the map also writes it into the match settings and their broadcast record.
/// </summary>
public class GameManagerForNetwork : ScriptBehaviour
{
    private static GameManagerForNetwork? _instance;
    public static GameManagerForNetwork? Instance => _instance.IsAlive() ? _instance : null;

    static GameManagerForNetwork() => EngineRuntime.Resetting += () => _instance = null;

    public GameMode gametype = GameMode.DeathMatch;
    public RoomType roomtype = RoomType.Public;
    public MazeType mazeType = MazeType.TamberlinMap;
    public bool isMazeFilterEnable;
    private string _mazename = nameof(MazeType.TamberlinMap);

    public string Mazename
    {
        get => _mazename;
        set
        {
            _mazename = value ?? "";
            var data = DataManager.Instance;
            if (!data.IsAlive()) return;
            data.gameStartData.mazeName = _mazename;
            data.broadcastData.mazeName = _mazename;
        }
    }

    public void SetRoomType(RoomType type) => roomtype = type;

    protected override void Awake()
    {
        if (Instance.IsAlive()) return;
        _instance = this;
        // The match settings hold the map too; a map taken from them is stored here without writing back.
        MatchRoom.MazeNameAssigned = name => _mazename = name ?? "";
    }

    /// <summary>The gold text as a whole number, added to the saved record. Refused (logged) when it is no
    /// non-negative number or would overflow.</summary>
    public static bool SetGameGoldCurrency(string gold) => AddCurrency(gold, isGold: true);

    public static bool SetGameCashCurrency(string cash) => AddCurrency(cash, isGold: false);

    public static bool SetGameCurrency(string gold, string cash)
    {
        // Both are checked before either is added, so a bad cash text does not leave the gold paid alone.
        if (!TryParseAmount(gold, out _) || !TryParseAmount(cash, out _))
        {
            Log.Warning("currency texts refused: not non-negative whole numbers");
            return false;
        }
        return SetGameGoldCurrency(gold) & SetGameCashCurrency(cash);
    }

    private static bool TryParseAmount(string? text, out int amount) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out amount);

    private static bool AddCurrency(string? text, bool isGold)
    {
        if (!TryParseAmount(text, out int amount))
        {
            Log.Warning($"currency text '{NetText.Clean(text, 16)}' refused");
            return false;
        }
        var meta = vel.dalmoran2.DataManager.Instance;
        if (!meta.IsAlive()) return false;
        var record = meta.Gamedata;
        long total = (long)(isGold ? record.Gold : record.Cash) + amount;
        if (total > int.MaxValue)
        {
            Log.Warning("currency amount refused: the total would overflow");
            return false;
        }
        if (isGold) record.Gold = (int)total;
        else record.Cash = (int)total;
        return true;
    }
}
