using System.Text.Json;
using Dalmoran.Engine;

namespace vel.dalmoran2;

/// <summary>
/// The display names bots are given, read once from the resource "BotNames" (a JSON array of texts,
/// repeats included so common names come up more often). Entries are used exactly as stored.
/// </summary>
public static class BotNameTable
{
    public const string ResourceName = "BotNames";

    /// <summary>Used only when the table asset is missing or broken, so a bot always gets a name.</summary>
    private static readonly string[] Fallback = { "Rook", "Vesk", "Talon", "Mira", "Orrin", "Sable", "Juno", "Kestrel" };

    private static string[]? _names;

    /// <summary>A fresh copy of the table, in its stored order; never empty.</summary>
    public static string[] Build() => (string[])Loaded().Clone();

    /// <summary>Number of entries in the table.</summary>
    public static int Count => Loaded().Length;

    internal static void Reset() => _names = null;

    private static string[] Loaded()
    {
        if (_names is not null) return _names;
        string[]? names = null;
        string? text = null;
        try { text = TableLoader.TableSource(ResourceName); }
        catch (Exception e) { Log.Warning($"table '{ResourceName}' could not be read: {e.Message}"); }
        if (text is null)
            Log.Warning($"table '{ResourceName}' is missing; bots use built-in names");
        else
        {
            try { names = JsonSerializer.Deserialize<string[]>(text, TableLoader.JsonOptions); }
            catch (JsonException e) { Log.Error($"table '{ResourceName}' is malformed: {e.Message}"); }
        }
        if (names is not null && Array.Exists(names, string.IsNullOrEmpty))
        {
            Log.Warning($"table '{ResourceName}' holds empty names; they are left out");
            names = Array.FindAll(names, n => !string.IsNullOrEmpty(n));
        }
        if (names is { Length: 0 }) Log.Warning($"table '{ResourceName}' is empty; bots use built-in names");
        if (names is null || names.Length == 0) names = (string[])Fallback.Clone();
        _names = names;
        return _names;
    }
}
