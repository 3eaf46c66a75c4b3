namespace Dalmoran.Engine.Storage;

/// <summary>Where the game keeps its files. The executable sets <see cref="DataDir"/> from --data-dir; tests point it at a temp folder.</summary>
public static class StoragePaths
{
    public const string SaveFileName = "save.json";
    public const string PreferencesFileName = "prefs.json";
    public const string PreferencesSaveFileName = "prefs.save.json";
    public const string SettingsFileName = "settings.json";

    private static string? _dataDir;

    public static string DataDir
    {
        get => _dataDir ??= DefaultDataDir();
        set => _dataDir = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>$XDG_DATA_HOME/dalmoran, else ~/.local/share/dalmoran.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG says relative values are invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "dalmoran");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "dalmoran");
    }

    /// <summary>A file inside the data folder. Only plain file names are accepted, so no caller can reach outside it.</summary>
    public static string PathFor(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"not a plain file name: '{fileName}'", nameof(fileName));
        return Path.Combine(DataDir, fileName);
    }
}
