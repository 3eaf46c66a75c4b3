/*
 * Carries optional changes for a saved game; either value may be null.
 */
namespace Dalmoran.Services.CloudSave;

public sealed class SavedGameMetadataUpdate
{
    public TimeSpan? PlayedTime { get; init; }
    public string? Description { get; init; }
}
