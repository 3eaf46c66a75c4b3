using System.Text.Json;
using System.Text.Json.Serialization;
using Dalmoran.Engine;

namespace vel.dalmoran2;

/// <summary>
/// Reads the static game tables (JSON text assets under content/tables) by resource name. A missing or unreadable
/// table loads as null, which the holders turn into an empty table; the fault is logged, never thrown.
/// </summary>
public static class TableLoader
{
    /// <summary>Resource folder of the tables under content/.</summary>
    public const string Folder = "tables";

    public static readonly JsonSerializerOptions JsonOptions = CreateOptions();

    /// <summary>Resource name (e.g. "WeaponDataHolder") to JSON text, null when missing. Tests replace it.</summary>
    public static Func<string, string?> TableSource { get; set; } = ReadResource;

    /// <summary>The default source: the text asset "tables/&lt;name&gt;" of the engine's resources (content/tables).</summary>
    public static string? ReadResource(string name) => Resources.Load<TextAsset>(Folder + "/" + name)?.Text;

    /// <summary>Loads and parses one table; null (logged) when it is missing or malformed.</summary>
    public static T? Load<T>(string name) where T : class
    {
        string? text;
        try { text = TableSource(name); }
        catch (Exception e)
        {
            Log.Warning($"table '{name}' could not be read: {e.Message}");
            return null;
        }
        if (text is null)
        {
            Log.Warning($"table '{name}' is missing; it is empty for this run");
            return null;
        }
        try
        {
            var table = JsonSerializer.Deserialize<T>(text, JsonOptions);
            if (table is null) Log.Warning($"table '{name}' is empty (null)");
            return table;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error($"table '{name}' is malformed and is empty for this run: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every loaded table so the next access loads it again.</summary>
    public static void ResetAll()
    {
        WeaponUpgradeDataHolder.instance = null;
        LevelDataHolder.instance = null;
        korvane.Dalmoran2.CrateDataHolder.instance = null;
        PlayerCombinationsHolder._instance = null;
        BotNameTable.Reset();
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new Vector3JsonConverter());
        return o;
    }
}
