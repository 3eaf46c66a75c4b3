using System.Collections.Concurrent;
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

    /// <summary>Tables being read ahead, by resource name: the text read and what it parsed to.</summary>
    private static readonly ConcurrentDictionary<string, Task<ReadAhead?>> ReadsAhead = new(StringComparer.Ordinal);

    private sealed record ReadAhead(Type Type, string Text, object Table);

    /// <summary>
    /// Starts reading and parsing a table on a worker, so that its first <see cref="Load{T}"/> finds it parsed. The
    /// worker reads the table's file under content/ itself; the load still takes the text from
    /// <see cref="TableSource"/> and uses the worker's table only when the text is the same, so what is loaded and
    /// logged does not change. Anything that goes wrong ahead (no file, a parse error) is left to the load.
    /// </summary>
    public static Task Preload<T>(string name) where T : class
    {
        if (ReadsAhead.TryGetValue(name, out var under)) return under;
        return ReadsAhead[name] = Task.Run<ReadAhead?>(() =>
        {
            try
            {
                var file = ContentPaths.Resolve(Folder + "/" + name, ".json");
                if (file is null) return null;
                var text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file));
                var table = Parse<T>(text);
                return table is null ? null : new ReadAhead(typeof(T), text, table);
            }
            catch (Exception) { return null; } // the load reads it again and reports it
        });
    }

    /// <summary>Whether the last <see cref="Load{T}"/> took a table read ahead (a diagnostic).</summary>
    public static bool LastLoadReadAhead { get; private set; }

    /// <summary>Loads and parses one table; null (logged) when it is missing or malformed.</summary>
    public static T? Load<T>(string name) where T : class
    {
        LastLoadReadAhead = false;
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
        if (ReadsAhead.TryRemove(name, out var ahead) && ahead.Result is { } read && read.Type == typeof(T)
            && string.Equals(read.Text, text, StringComparison.Ordinal))
        {
            LastLoadReadAhead = true;
            return (T)read.Table;
        }
        try
        {
            var table = Parse<T>(text);
            if (table is null) Log.Warning($"table '{name}' is empty (null)");
            return table;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error($"table '{name}' is malformed and is empty for this run: {e.Message}");
            return null;
        }
    }

    /// <summary>The plain reader's table when the text is in its form, else the serializer's.</summary>
    private static T? Parse<T>(string text) where T : class =>
        PlainTableReader.TryRead<T>(text, out var table) ? table : JsonSerializer.Deserialize<T>(text, JsonOptions);

    /// <summary>
    /// Starts reading the holders' tables ahead (see <see cref="Preload{T}"/>): the weapon table first and alone,
    /// since the first scene wants it at once and parses beside it slow each other down (they share the runtime's
    /// type loading); then the others, each on a worker of its own, and <paramref name="then"/> on a worker.
    /// </summary>
    public static void PreloadAll(Action? then = null)
    {
        Preload<WeaponUpgradeDataHolder>(WeaponUpgradeDataHolder.ResourceName).ContinueWith(_ =>
        {
            Preload<PlayerCombinationsHolder>(PlayerCombinationsHolder.ResourceName);
            Preload<LevelDataHolder>(LevelDataHolder.ResourceName);
            Preload<korvane.Dalmoran2.CrateDataHolder>(korvane.Dalmoran2.CrateDataHolder.ResourceName);
            then?.Invoke();
        }, TaskScheduler.Default);
    }

    /// <summary>Forgets every loaded table so the next access loads it again.</summary>
    public static void ResetAll()
    {
        ReadsAhead.Clear();
        WeaponUpgradeDataHolder.instance = null;
        LevelDataHolder.instance = null;
        korvane.Dalmoran2.CrateDataHolder.instance = null;
        PlayerCombinationsHolder._instance = null;
        ItemIds.instance = null;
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
