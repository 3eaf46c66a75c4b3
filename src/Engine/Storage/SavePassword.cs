using System.Security.Cryptography;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// The password of encrypted saves: DALMORAN_SAVE_PASSWORD, else "savePassword" of the settings file, else a random one
/// made once and stored there. Never logged.
/// </summary>
public static class SavePassword
{
    public const string EnvironmentVariable = "DALMORAN_SAVE_PASSWORD";
    public const string SettingsKey = "savePassword";

    private static readonly object Gate = new();
    private static string? _cached;
    private static string? _cachedFor;

    public static string Get()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        lock (Gate)
        {
            var dir = StoragePaths.DataDir;
            if (_cached is not null && _cachedFor == dir) return _cached;
            var stored = StorageSettings.GetString(SettingsKey);
            if (string.IsNullOrEmpty(stored))
            {
                stored = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
                StorageSettings.SetString(SettingsKey, stored);
                Log.Info("made a new save password in the settings file");
            }
            _cached = stored;
            _cachedFor = dir;
            return stored;
        }
    }

    /// <summary>Forgets the cached value (tests that swap data folders or edit the settings file).</summary>
    public static void Forget()
    {
        lock (Gate) { _cached = null; _cachedFor = null; }
    }
}
