using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// The settings file of the data folder (settings.json): text values by key, shared by whoever needs one.
/// Written readable by the user only, because it may hold the save password. It always has a backup beside it, even
/// when written once (as the password is): losing the file would lock every save made with that password.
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
            var root = Read(out bool fromBackup);
            root[key] = value;
            var path = FilePath;
            var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.Write(path, bytes, userOnly: true, mainDamaged: fromBackup && File.Exists(path));
            EnsureBackup(path);
        }
    }

    private static JsonObject Read() => Read(out _);

    private static JsonObject Read(out bool fromBackup)
    {
        var path = FilePath;
        fromBackup = false;
        try
        {
            if (AtomicFile.TryRead(path, b => JsonNode.Parse(b)!.AsObject(), out var root, out fromBackup) && root is not null)
            {
                TightenPermissions(path);
                if (!fromBackup) EnsureBackup(path);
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

    /// <summary>A file replaced at least once has its backup already; one written once gets a copy of itself.</summary>
    private static void EnsureBackup(string path)
    {
        var bak = AtomicFile.BackupPath(path);
        if (File.Exists(bak) || !File.Exists(path)) return;
        try { AtomicFile.Write(bak, File.ReadAllBytes(path), userOnly: true); }
        catch (IOException e) { Log.Warning($"settings backup not written: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"settings backup not written: {e.Message}"); }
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
