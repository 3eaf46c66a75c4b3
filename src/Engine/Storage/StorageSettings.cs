using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// The settings file of the data folder (settings.json): text values by key, shared by whoever needs one.
/// Written readable by the user only, because it may hold the save password.
/// </summary>
public static class StorageSettings
{
    private static readonly object Gate = new();

    public static string FilePath => StoragePaths.PathFor(StoragePaths.SettingsFileName);

    public static string? GetString(string key)
    {
        lock (Gate)
        {
            var root = Read();
            return root[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }
    }

    public static void SetString(string key, string value)
    {
        lock (Gate)
        {
            var root = Read();
            root[key] = value;
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }), userOnly: true);
        }
    }

    private static JsonObject Read()
    {
        var path = FilePath;
        try
        {
            if (AtomicFile.TryRead(path, b => JsonNode.Parse(b)!.AsObject(), out var root, out _) && root is not null)
            {
                TightenPermissions(path);
                return root;
            }
        }
        catch (StorageException e)
        {
            // Keep the damaged file beside the new one: it may hold a password that old saves need.
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Copy(path, aside, overwrite: true); File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Error($"settings file damaged ({e.Message}); kept as {Path.GetFileName(aside)}");
        }
        return new JsonObject();
    }

    private static void TightenPermissions(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((mode & others) != 0)
            {
                File.SetUnixFileMode(path, mode & ~others);
                Log.Warning("settings file was readable by others; made it user-only");
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
