namespace Dalmoran.Services.CloudSave;

/// <summary>Which copy wins when several devices have committed the same saved game.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
    UseOriginal,
}
