using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>Saving and loading of the small records, each under its own key with the save package's defaults.</summary>
internal static class SmallRecordStore
{
    /// <summary>Writes the record; a storage failure is logged, never thrown into the caller's setter.</summary>
    public static void Save<T>(string key, T? record) where T : class
    {
        if (!SaveStore.IsInitialized || record is null) return;
        try { SaveStore.Save(key, record); }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Dalmoran.Engine.Log.Error($"could not save '{key}': {e.Message}");
        }
    }

    /// <summary>The stored record, or null when there is none or it cannot be read (then a fresh one is used).</summary>
    public static T? Load<T>(string key) where T : class
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
        vel.dalmoran2.SaveRecordWriters.RegisterAll();
        try
        {
            return SaveStore.KeyExists(key) ? SaveStore.Load<T>(key) : null;
        }
        catch (StorageException e)
        {
            Dalmoran.Engine.Log.Warning($"'{key}' unreadable ({e.Message}); using a fresh one");
            return null;
        }
    }
}
