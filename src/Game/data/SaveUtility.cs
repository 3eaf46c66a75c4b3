/*
 * Turns an object into JSON text and keeps that text in SaveStore under the caller's key; LoadData
 * reverses it. The listed failures are logged and not thrown, so a caller sees an unreadable entry
 * the same way as a missing key.
 */
using System.Text.Json;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>Stand-alone JSON saves of whole objects under a key (default settings, not encrypted).</summary>
public static class SaveUtility
{
    /// <summary>
    /// System.Text.Json skips public fields by default, and the game's data classes hold their
    /// state in fields.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static Transform? transform;

    public static void SaveData(object objectToStore, string key)
    {
        try { SaveStore.Save(key, JsonSerializer.Serialize(objectToStore, objectToStore.GetType(), Options)); }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"could not save '{key}': {e.Message}");
        }
    }

    public static T? LoadData<T>(string key)
    {
        try { return SaveStore.KeyExists(key) ? JsonSerializer.Deserialize<T>(SaveStore.Load<string>(key), Options) : default; }
        catch (Exception e) when (e is StorageException or JsonException or NotSupportedException)
        {
            Log.Warning($"could not read '{key}': {e.Message}");
            return default;
        }
    }
}
