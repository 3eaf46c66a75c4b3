namespace Dalmoran.Services.CloudSave;

/// <summary>The handle of one opened saved game.</summary>
public sealed class SavedGameMetadata
{
    public string Filename { get; init; } = "";
    public string Description { get; init; } = "";
    public TimeSpan TotalTimePlayed { get; init; }
    public DateTime LastModifiedTimestamp { get; init; }
    public bool IsOpen { get; init; }
    /// <summary>The device copy the handle was resolved to.</summary>
    internal string? VersionFile { get; init; }
}
