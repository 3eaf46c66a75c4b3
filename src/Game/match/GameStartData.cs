using System.Text;
using System.Text.Json;

namespace korvane.Dalmoran2;

/// <summary>
/// The match settings every client of a room must agree on. They travel as one JSON object (room property "GSD")
/// with exactly eight members in a fixed order; the identity and the event never travel.
/// </summary>
public class GameStartData
{
    public Guid InstanceID { get; private set; } = Guid.NewGuid();

    public event Action<int>? roundTimeChangedAction;

    public string mazeName = "WarehouseMaze";
    public int buyTime = 10;
    public int freezeTime = 5;
    public int roundLimit = 1;
    public int noOfPlayers = 5;
    public int noOfBots = 0;
    public int roundTime = 10;
    public bool autoFire = true;

    public int NoOfPlayers { get => noOfPlayers; set => noOfPlayers = value; }
    public int RoundTime { get => roundTime; set => roundTime = value; }
    public string MazeName { get => mazeName; set => mazeName = value ?? ""; }

    public string SerializeGameStartData() => SerializeGameStartData(this);

    public static string SerializeGameStartData(GameStartData gameStartData)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mazeName", gameStartData.mazeName);
            w.WriteNumber("buyTime", gameStartData.buyTime);
            w.WriteNumber("freezeTime", gameStartData.freezeTime);
            w.WriteNumber("roundLimit", gameStartData.roundLimit);
            w.WriteNumber("noOfPlayers", gameStartData.noOfPlayers);
            w.WriteNumber("noOfBots", gameStartData.noOfBots);
            w.WriteNumber("roundTime", gameStartData.roundTime);
            w.WriteBoolean("autoFire", gameStartData.autoFire);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A new record with the values of the text. Members that are missing or of the wrong type keep their defaults.
    /// Throws <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static GameStartData DeserializeGameStartData(string gameStartDataJsonString)
    {
        if (gameStartDataJsonString is null) throw new JsonException("no match settings text");
        using var doc = JsonDocument.Parse(gameStartDataJsonString);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("match settings text is not a JSON object");
        var d = new GameStartData();
        if (root.TryGetProperty("mazeName", out var m) && m.ValueKind == JsonValueKind.String) d.mazeName = m.GetString() ?? d.mazeName;
        d.buyTime = ReadInt(root, "buyTime", d.buyTime);
        d.freezeTime = ReadInt(root, "freezeTime", d.freezeTime);
        d.roundLimit = ReadInt(root, "roundLimit", d.roundLimit);
        d.noOfPlayers = ReadInt(root, "noOfPlayers", d.noOfPlayers);
        d.noOfBots = ReadInt(root, "noOfBots", d.noOfBots);
        d.roundTime = ReadInt(root, "roundTime", d.roundTime);
        if (root.TryGetProperty("autoFire", out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False) d.autoFire = a.GetBoolean();
        return d;
    }

    private static int ReadInt(JsonElement root, string name, int fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public void OnRoundTimeChanged(int roundTime) => roundTimeChangedAction?.Invoke(roundTime);
}
