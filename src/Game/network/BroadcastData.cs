using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// An open game described in one line: name, capacity, mode, map, available and joined counts, joined by ",".
/// Commas and percent signs inside the texts are escaped, so a name with a comma reads back as it was written.
/// </summary>
public class BroadcastData
{
    public string gameName = "";
    public int maxPlayers = 2;
    private int joinedPlayerCount;
    private int availablePlayerCount;
    public string gameMode = nameof(GameMode.DeathMatch);
    public string mazeName = "";

    public event Action<int>? joinedValueChanged;
    public event Action<int>? availbleValueChanged;

    public int JoinedPlayerCount
    {
        get => joinedPlayerCount;
        set
        {
            joinedPlayerCount = value;
            Raise(joinedValueChanged, value);
        }
    }

    public int AvailablePlayerCount
    {
        get => availablePlayerCount;
        set
        {
            availablePlayerCount = value;
            Raise(availbleValueChanged, value);
        }
    }

    private static void Raise(Action<int>? handlers, int value) => Events.Raise(handlers, value, "broadcast count");

    public string SerializeBroadcastData() => SerializeBroadcastData(this);

    /// <summary>The one text form, the same as the instance's.</summary>
    public static string SerializeBroadcastData(BroadcastData broadcastData) => string.Join(",",
        Escape(broadcastData.gameName),
        broadcastData.maxPlayers.ToString(CultureInfo.InvariantCulture),
        Escape(broadcastData.gameMode),
        Escape(broadcastData.mazeName),
        broadcastData.availablePlayerCount.ToString(CultureInfo.InvariantCulture),
        broadcastData.joinedPlayerCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the text form; null (logged) when it does not have six fields or a count is no number.</summary>
    public static BroadcastData? DeserializeBroadcastData(string? broacastDataJsonString)
    {
        var fields = (broacastDataJsonString ?? "").Split(',');
        if (fields.Length != 6
            || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int max)
            || !int.TryParse(fields[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int available)
            || !int.TryParse(fields[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out int joined))
        {
            Log.Warning("game description text refused: not six fields with whole-number counts");
            return null;
        }
        var d = new BroadcastData
        {
            gameName = Unescape(fields[0]),
            maxPlayers = max,
            gameMode = Unescape(fields[2]),
            mazeName = Unescape(fields[3]),
        };
        d.AvailablePlayerCount = available;
        d.JoinedPlayerCount = joined;
        return d;
    }

    private static string Escape(string? s) => (s ?? "").Replace("%", "%25").Replace(",", "%2C");

    private static string Unescape(string s) => s.Replace("%2C", ",").Replace("%25", "%");
}
