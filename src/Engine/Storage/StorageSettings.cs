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
            if (AtomicFile.TryRead(path, Parse, out var root, out fromBackup) && root is not null)
            {
                if (fromBackup) fromBackup = !RestoreFromBackup(path);
                TightenPermissions(path);
                if (!fromBackup) EnsureBackup(path);
                return root;
            }
        }
        catch (StorageException e)
        {
            // Neither copy reads. Keep the damaged file whole beside the new one: it may hold a password that old saves need.
            var aside = AtomicFile.DamagedPath(path);
            try { File.Move(path, aside); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Error($"settings file damaged ({e.Message}); kept as {Path.GetFileName(aside)}");
        }
        return new JsonObject();
    }

    /// <summary>
    /// A settings file whose save password is there but is not text is damaged as a whole: a new password written into
    /// it would push the only readable one out of the backup.
    /// </summary>
    private static JsonObject Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new StorageException("not a JSON object");
        if (root.ContainsKey(SavePassword.SettingsKey) &&
            !(root[SavePassword.SettingsKey] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0))
            throw new StorageException($"'{SavePassword.SettingsKey}' is not text");
        return root;
    }

    /// <summary>
    /// The file did not read and its backup did: the damaged file is kept aside whole and the backup's copy takes its
    /// place, before anything new is written. False when that could not be done (the next write then keeps the backup).
    /// </summary>
    private static bool RestoreFromBackup(string path)
    {
        var bak = AtomicFile.BackupPath(path);
        try
        {
            string? aside = null;
            if (File.Exists(path))
            {
                aside = AtomicFile.DamagedPath(path);
                File.Move(path, aside);
            }
            AtomicFile.Write(path, File.ReadAllBytes(bak), userOnly: true);
            Log.Error(aside is null
                ? "settings file missing; restored from its backup"
                : $"settings file damaged; kept as {Path.GetFileName(aside)} and restored from its backup");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file not restored from its backup: {e.Message}");
            return false;
        }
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
