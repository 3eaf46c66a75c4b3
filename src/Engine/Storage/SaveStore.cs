using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// The key-value save package: typed values under keys in JSON save files, optionally AES-GCM encrypted per value.
/// Every change rewrites its file atomically (one backup kept). Safe to call from any thread; one file is touched by
/// one caller at a time, so a load waits for a write in progress.
/// </summary>
public static class SaveStore
{
    private static readonly ConcurrentDictionary<string, object> FileLocks = new();
    private static volatile bool _initialized;

    public static bool IsInitialized => _initialized;

    public static void Init() => _initialized = true;

    // Salts chosen ahead for files not written yet, by path: the file's first write makes its document with it.
    private static readonly ConcurrentDictionary<string, byte[]> SaltsAhead = new();

    /// <summary>
    /// Derives the key of an encrypted save file on a worker, so the first load does not pay for the slow derivation
    /// on the caller's thread. For a file that does not exist yet it picks the salt the file's first write will use
    /// and derives for that, so a first run does not wait for the derivation either. Failures are left for the real
    /// load to report.
    /// </summary>
    public static Task PrewarmKey(SaveSettings settings)
    {
        if (!settings.Encrypt) return Task.CompletedTask;
        // Folder and password are taken here, so the worker only reads: it never makes a password or follows a later
        // change of the data folder.
        var path = settings.ResolvePath();
        var password = settings.ResolvePassword();
        return Task.Run(() =>
        {
            try
            {
                SaveFileDocument? doc;
                byte[] salt;
                lock (LockFor(path))
                {
                    doc = ReadDocument(path);
                    salt = doc?.Salt ?? SaltsAhead.GetOrAdd(path, _ => SaveCrypto.NewSalt());
                }
                SaveCrypto.DeriveKey(password, salt);
            }
            catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
            {
                // The real load reports it.
            }
        });
    }

    public static void Save<T>(string key, T value, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var entry = new JsonObject { ["type"] = SaveCodec.TypeTag(typeof(T)) };
        if (settings.Encrypt)
        {
            var text = SaveCodec.ToText(typeof(T), value);
            Update(settings, doc =>
            {
                entry["enc"] = SaveCrypto.Encrypt(SaveCrypto.DeriveKey(settings.ResolvePassword(), doc.Salt), text);
                doc.Entries[key] = entry;
            });
        }
        else
        {
            entry["value"] = JsonNode.Parse(SaveCodec.ToText(typeof(T), value) is var t && typeof(T) == typeof(string)
                ? System.Text.Json.JsonSerializer.Serialize(t) : t);
            Update(settings, doc => doc.Entries[key] = entry);
        }
    }

    /// <summary>
    /// Writes several values and removes keys in one rewrite of the file, so after a crash either every change is
    /// there or none is. A change with a null type removes its key.
    /// </summary>
    public static void SaveMany(IReadOnlyList<(string Key, Type? Type, object? Value)> changes, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var entries = new List<(string Key, JsonObject? Entry, string? Text)>(changes.Count);
        foreach (var (key, type, value) in changes)
        {
            if (type is null) { entries.Add((key, null, null)); continue; }
            var text = SaveCodec.ToText(type, value);
            var entry = new JsonObject { ["type"] = SaveCodec.TypeTag(type) };
            if (!settings.Encrypt)
                entry["value"] = JsonNode.Parse(type == typeof(string) ? System.Text.Json.JsonSerializer.Serialize(text) : text);
            entries.Add((key, entry, settings.Encrypt ? text : null));
        }
        Update(settings, doc =>
        {
            byte[]? key32 = null;
            foreach (var (key, entry, text) in entries)
            {
                if (entry is null) { doc.Entries.Remove(key); continue; }
                if (text is not null)
                {
                    key32 ??= SaveCrypto.DeriveKey(settings.ResolvePassword(), doc.Salt);
                    entry["enc"] = SaveCrypto.Encrypt(key32, text);
                }
                doc.Entries[key] = entry;
            }
        });
    }

    /// <summary>The value under <paramref name="key"/>; throws <see cref="StorageException"/> when it is absent or unreadable.</summary>
    public static T Load<T>(string key, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            var doc = ReadDocument(path) ?? throw new StorageException($"no value under '{key}'");
            if (!doc.Entries.ContainsKey(key)) throw new StorageException($"no value under '{key}'");
            try
            {
                return Decode<T>(doc, key, settings);
            }
            catch (StorageException first)
            {
                // The main file parsed but this entry did not open: the backup may still hold a good copy.
                var backup = TryReadBackup(path);
                if (backup is null || !backup.Entries.ContainsKey(key)) throw;
                try
                {
                    var value = Decode<T>(backup, key, settings);
                    if (AtomicFile.FirstTime(path, "entry:" + key))
                        Log.Warning($"'{key}' unreadable in {Path.GetFileName(path)} ({first.Message}); read from its backup");
                    return value;
                }
                catch (StorageException) { throw first; }
            }
        }
    }

    /// <summary>
    /// The value under <paramref name="key"/> in the file's backup alone: for a value that opened in the main file but
    /// turned out not to be what its reader needs. Throws <see cref="StorageException"/> when the backup has no good one.
    /// </summary>
    public static T LoadFromBackup<T>(string key, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            var backup = TryReadBackup(path);
            if (backup is null || !backup.Entries.ContainsKey(key)) throw new StorageException($"no value under '{key}' in the backup");
            return Decode<T>(backup, key, settings);
        }
    }

    /// <summary>
    /// When the file is there and neither it nor its backup reads, moves it aside whole ("name.damaged-time") and returns
    /// where, so whoever starts afresh can say where the old data went; null when the file reads (or is not there).
    /// </summary>
    public static string? SetAsideIfUnreadable(SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            try
            {
                ReadDocument(path);
                return null;
            }
            catch (StorageException e)
            {
                var aside = AtomicFile.DamagedPath(path);
                try { File.Move(path, aside); }
                catch (Exception m) when (m is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"{Path.GetFileName(path)} unreadable ({e.Message}) and not set aside: {m.Message}");
                    return null;
                }
                Log.Error($"{Path.GetFileName(path)} unreadable ({e.Message}); kept as {Path.GetFileName(aside)}, starting a new file");
                return aside;
            }
        }
    }

    /// <summary>The value, or <paramref name="defaultValue"/> when the key is absent or unreadable.</summary>
    public static T Load<T>(string key, T defaultValue, SaveSettings? settings = null)
    {
        try { return KeyExists(key, settings) ? Load<T>(key, settings) : defaultValue; }
        catch (StorageException) { return defaultValue; }
    }

    public static bool KeyExists(string key, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            try { return ReadDocument(path)?.Entries.ContainsKey(key) ?? false; }
            catch (StorageException) { return false; }
        }
    }

    public static void DeleteKey(string key, SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            SaveFileDocument? doc;
            bool damaged;
            try { doc = ReadDocument(path, out damaged); }
            catch (StorageException) { return; }
            if (doc is null || !doc.Entries.Remove(key)) return;
            AtomicFile.Write(path, doc.ToBytes(), mainDamaged: damaged);
        }
    }

    public static IReadOnlyList<string> GetKeys(SaveSettings? settings = null)
    {
        settings ??= SaveSettings.Default;
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            try { return ReadDocument(path)?.Entries.Select(p => p.Key).ToArray() ?? []; }
            catch (StorageException) { return []; }
        }
    }

    /// <summary>
    /// Copies the stored entry of <paramref name="key"/> unchanged (still encrypted if it was) to <paramref name="newKey"/>,
    /// stamped with the time, so an unreadable value is kept for inspection before it is replaced. False when there is none.
    /// </summary>
    /// <remarks>
    /// With <paramref name="replaceWith"/> the key then gets that text in the same write, so a value recovered from the
    /// backup never lives only in memory between the keeping and its own save.
    /// </remarks>
    public static bool KeepEntryAs(string key, string newKey, SaveSettings? settings = null, string? replaceWith = null)
    {
        settings ??= SaveSettings.Default;
        var kept = false;
        try
        {
            Update(settings, doc =>
            {
                if (doc.Entries[key] is not JsonObject entry) return;
                var copy = (JsonObject)entry.DeepClone();
                copy["keptAt"] = DateTime.UtcNow.ToString("O");
                doc.Entries[newKey] = copy;
                kept = true;
                if (replaceWith is null) return;
                var fresh = new JsonObject { ["type"] = SaveCodec.TypeTag(typeof(string)) };
                if (settings.Encrypt) fresh["enc"] = SaveCrypto.Encrypt(SaveCrypto.DeriveKey(settings.ResolvePassword(), doc.Salt), replaceWith);
                else fresh["value"] = replaceWith;
                doc.Entries[key] = fresh;
            });
        }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep '{key}' as '{newKey}': {e.Message}");
        }
        return kept;
    }

    /// <summary>Any entry that is not what it should be is a damaged entry (<see cref="StorageException"/>), whatever its shape.</summary>
    private static T Decode<T>(SaveFileDocument doc, string key, SaveSettings settings)
    {
        if (doc.Entries[key] is not JsonObject entry) throw new StorageException($"'{key}' is not an entry");
        if (entry.ContainsKey("enc"))
        {
            if (entry["enc"] is not JsonValue enc || !enc.TryGetValue<string>(out var cipherText))
                throw new StorageException($"'{key}' has an encrypted value that is not text");
            var key32 = SaveCrypto.DeriveKey(settings.ResolvePassword(), doc.Salt);
            return DecodeValue<T>(key, () => SaveCodec.FromText(typeof(T), SaveCrypto.Decrypt(key32, cipherText)));
        }
        if (!entry.ContainsKey("value")) throw new StorageException($"'{key}' has no value");
        var node = entry["value"];
        if (typeof(T) == typeof(string))
            return (T)(object)(node is JsonValue sv && sv.TryGetValue<string>(out var s) ? s : throw new StorageException($"'{key}' is not text"));
        return DecodeValue<T>(key, () => SaveCodec.FromText(typeof(T), node?.ToJsonString() ?? "null"));
    }

    private static T DecodeValue<T>(string key, Func<object?> read)
    {
        object? value;
        try { value = read(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or InvalidCastException)
        {
            throw new StorageException($"'{key}' is not a stored {typeof(T).Name}: {e.Message}", e);
        }
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        throw new StorageException($"'{key}' is not a stored {typeof(T).Name}");
    }

    private static void Update(SaveSettings settings, Action<SaveFileDocument> change)
    {
        var path = settings.ResolvePath();
        lock (LockFor(path))
        {
            SaveFileDocument doc;
            bool damaged = false;
            try
            {
                doc = ReadDocument(path, out damaged) ?? SaveFileDocument.CreateNew(SaltsAhead.TryRemove(path, out var salt) ? salt : null);
            }
            catch (StorageException e)
            {
                // Neither the file nor its backup reads: keep the damaged file aside rather than overwrite it unseen.
                var aside = AtomicFile.DamagedPath(path);
                try { File.Copy(path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                Log.Error($"{Path.GetFileName(path)} unreadable ({e.Message}); kept as {Path.GetFileName(aside)}, starting a new file");
                doc = SaveFileDocument.CreateNew();
            }
            change(doc);
            AtomicFile.Write(path, doc.ToBytes(), mainDamaged: damaged);
        }
    }

    private static SaveFileDocument? ReadDocument(string path) => ReadDocument(path, out _);

    /// <summary><paramref name="mainDamaged"/>: the document came from the backup while the main file is there but unreadable.</summary>
    private static SaveFileDocument? ReadDocument(string path, out bool mainDamaged)
    {
        bool read = AtomicFile.TryRead(path, SaveFileDocument.Parse, out var doc, out var fromBackup);
        mainDamaged = read && fromBackup && File.Exists(path);
        return read ? doc : null;
    }

    private static SaveFileDocument? TryReadBackup(string path)
    {
        var bak = AtomicFile.BackupPath(path);
        if (!File.Exists(bak)) return null;
        try { return SaveFileDocument.Parse(File.ReadAllBytes(bak)); }
        catch (Exception) { return null; }
    }

    private static object LockFor(string path) => FileLocks.GetOrAdd(path, _ => new object());
}
