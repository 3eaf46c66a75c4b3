using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// Small typed preferences (int, float, text) in one JSON file of the data folder, written through atomically on every change.
/// Thread-safe; a value of another type than asked reads as the default.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();
    private static Dictionary<string, JsonObject>? _entries;
    private static string? _loadedFrom;
    /// <summary>The entries came from the backup because the main file is damaged: the next write keeps that backup.</summary>
    private static bool _mainDamaged;

    public static string FilePath => StoragePaths.PathFor(StoragePaths.PreferencesFileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, "int", out var v) && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, "float", out var v) && v.TryGetValue<float>(out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, "string", out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, "int", JsonValue.Create(value));
    public static void SetFloat(string key, float value) =>
        Set(key, "float", JsonValue.Create(float.IsFinite(value) ? value : 0f));
    public static void SetString(string key, string value) => Set(key, "string", JsonValue.Create(value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return Entries().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Entries().Remove(key)) Flush();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Entries().Clear();
            Flush();
        }
    }

    /// <summary>Writes are immediate; kept for callers that save explicitly.</summary>
    public static void Save()
    {
        lock (Gate) Flush();
    }

    /// <summary>Forgets the in-memory copy so the next read comes from disk.</summary>
    public static void Reload()
    {
        lock (Gate) { _entries = null; _loadedFrom = null; _mainDamaged = false; }
    }

    private static bool TryGet(string key, string type, out JsonValue value)
    {
        lock (Gate)
        {
            value = null!;
            if (!Entries().TryGetValue(key, out var entry)) return false;
            if ((string?)entry["type"] != type || entry["value"] is not JsonValue v) return false;
            value = v;
            return true;
        }
    }

    private static void Set(string key, string type, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Entries()[key] = new JsonObject { ["type"] = type, ["value"] = value };
            Flush();
        }
    }

    private static Dictionary<string, JsonObject> Entries()
    {
        var path = FilePath;
        if (_entries is not null && _loadedFrom == path) return _entries;
        _entries = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        _mainDamaged = false;
        _loadedFrom = path;
        try
        {
            if (AtomicFile.TryRead(path, bytes => JsonNode.Parse(bytes)!.AsObject(), out var root, out var fromBackup) && root is not null)
            {
                foreach (var (k, v) in root)
                    if (v is JsonObject o) _entries[k] = (JsonObject)o.DeepClone();
                _mainDamaged = fromBackup && File.Exists(path);
            }
        }
        catch (Exception e)
        {
            // Preferences are conveniences; a damaged file starts empty but stays on disk as the backup of the next write.
            Log.Error($"preferences could not be read, starting empty: {e.Message}");
        }
        return _entries;
    }

    private static void Flush()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Entries()) root[k] = v.DeepClone();
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(root), mainDamaged: _mainDamaged);
            _mainDamaged = false;
        }
        catch (Exception e)
        {
            Log.Write(DiskFull.LevelFor(e, LogLevel.Error), $"preferences could not be written: {e.Message}");
        }
    }
}
