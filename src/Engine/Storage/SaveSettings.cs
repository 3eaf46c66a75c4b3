namespace Dalmoran.Engine.Storage;

/// <summary>Where a value is stored and whether it is encrypted.</summary>
public sealed class SaveSettings
{
    public SaveLocation Location { get; init; } = SaveLocation.File;
    public string FileName { get; init; } = StoragePaths.SaveFileName;
    public bool Encrypt { get; init; }
    /// <summary>When null and <see cref="Encrypt"/> is set, <see cref="SavePassword.Get"/> is used.</summary>
    public string? Password { get; init; }

    public static SaveSettings Default { get; } = new();

    internal string ResolvePath() => StoragePaths.PathFor(
        Location == SaveLocation.PlayerPrefs ? StoragePaths.PreferencesSaveFileName : FileName);

    internal string ResolvePassword() => string.IsNullOrEmpty(Password) ? SavePassword.Get() : Password;
}
