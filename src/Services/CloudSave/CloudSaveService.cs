/*
 * Stores saved games as JSON files, one folder per game with one file per device in it.
 * Authenticate has to succeed before anything else works; opening then yields metadata marked as
 * open, which ReadBinaryData and CommitUpdate demand. That metadata's VersionFile names the copy
 * it was opened from and links the steps: a read loads that file, and a commit writes this
 * device's file and removes the opened one if it was another's. File errors are logged and, where
 * there is a callback, reported as a status.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Services.CloudSave;

/// <summary>
/// Folder-backed stand-in for the games service's saved games: sign-in, open by name with a conflict policy, read,
/// commit with played time and description, delete. Each device commits its own copy under
/// Root/user/savedGame/device.json; when several copies exist, opening picks one by the policy and drops the others.
/// Callbacks run before the call returns, on the caller's thread.
/// </summary>
public sealed partial class CloudSaveService
{
    private static CloudSaveService? _shared;

    /// <summary>The service the game uses; tests may install their own.</summary>
    public static CloudSaveService Shared
    {
        get => _shared ??= new CloudSaveService();
        set => _shared = value;
    }

    /// <summary>Cloud folder; defaults to "cloud" inside the data folder.</summary>
    public string? Root { get; set; }
    public string UserId { get; set; } = "local";
    /// <summary>This device's id; defaults to a random id kept in the settings file.</summary>
    public string? DeviceId { get; set; }
    /// <summary>When false, sign-in fails (no account on this machine).</summary>
    public bool SignInAvailable { get; set; } = true;
    public bool IsAuthenticated { get; private set; }

    private string RootFolder => Root ?? Path.Combine(StoragePaths.DataDir, "cloud");

    public void Authenticate(Action<bool> done)
    {
        // The user id becomes a folder name, so it has to pass the same test as the saved games'
        // names.
        var ok = SignInAvailable && IsSafeName(UserId);
        if (ok)
        {
            // Creating the folder doubles as the test that the cloud folder can be reached; if it
            // fails, sign-in fails.
            try { Directory.CreateDirectory(UserFolder()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cloud saves unavailable: {e.Message}");
                ok = false;
            }
        }
        // A failed attempt also ends an earlier sign-in.
        IsAuthenticated = ok;
        done(ok);
    }

    public void SignOut() => IsAuthenticated = false;

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsAuthenticated) { callback(SavedGameRequestStatus.AuthenticationError, null); return; }
        if (!IsSafeName(filename)) { callback(SavedGameRequestStatus.BadInputError, null); return; }
        try
        {
            // Every copy is read before any is deleted, so one damaged file fails the open while
            // the others stay on disk.
            var versions = ReadVersions(filename);
            // No copy is a success, not an error: the metadata then has no VersionFile, which
            // reads as empty data, and the first commit creates the file.
            if (versions.Count == 0)
            {
                callback(SavedGameRequestStatus.Success, new SavedGameMetadata { Filename = filename, IsOpen = true });
                return;
            }
            // Say device A saved 100 played seconds at noon and device B 50 seconds at one
            // o'clock: most recent picks B, original picks A, and the default, longest played
            // time, picks A too.
            var winner = strategy switch
            {
                ConflictResolutionStrategy.UseMostRecentlySaved => versions.MaxBy(v => v.Modified)!,
                ConflictResolutionStrategy.UseOriginal => versions.MinBy(v => v.Modified)!,
                _ => versions.MaxBy(v => v.PlayedSeconds)!,
            };
            // The other copies go at opening, not at the next commit. Version is a record and
            // compares by value, but Path differs for each file, so equal contents cannot make a
            // loser pass for the winner.
            foreach (var loser in versions.Where(v => v != winner)) File.Delete(loser.Path);
            callback(SavedGameRequestStatus.Success, ToMetadata(filename, winner));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Warning($"cloud open of '{filename}' failed: {e.Message}");
            callback(SavedGameRequestStatus.InternalError, null);
        }
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        if (!IsAuthenticated) { callback(SavedGameRequestStatus.AuthenticationError, []); return; }
        // The pattern refuses null as well as metadata that is not open.
        if (game is not { IsOpen: true }) { callback(SavedGameRequestStatus.BadInputError, []); return; }
        if (game.VersionFile is null) { callback(SavedGameRequestStatus.Success, []); return; }
        try
        {
            // The file is read afresh here. If another commit or open has removed it since, the
            // missing file is an IOException and ends as InternalError.
            callback(SavedGameRequestStatus.Success, ReadVersion(game.VersionFile).Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Warning($"cloud read of '{game.Filename}' failed: {e.Message}");
            callback(SavedGameRequestStatus.InternalError, []);
        }
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsAuthenticated) { callback(SavedGameRequestStatus.AuthenticationError, null); return; }
        if (game is not { IsOpen: true } || data is null) { callback(SavedGameRequestStatus.BadInputError, null); return; }
        try
        {
            var folder = GameFolder(game.Filename);
            Directory.CreateDirectory(folder);
            // A device writes to its own file name only, so its commits replace its earlier copy
            // and do not pile up.
            var own = Path.Combine(folder, Device() + ".json");
            // Whatever the update leaves null is taken from the opened metadata, so a commit
            // without a played time keeps the old one.
            var version = new Version(own, update.Description ?? game.Description,
                (update.PlayedTime ?? game.TotalTimePlayed).TotalSeconds, DateTime.UtcNow, data);
            // Written before the opened copy is deleted: if the write throws, that copy is still
            // there.
            AtomicFile.Write(own, JsonSerializer.SerializeToUtf8Bytes(new VersionFileData(version.Description, version.PlayedSeconds, version.Modified, data)));
            // The commit is built on the copy that was opened, so that copy is superseded.
            if (game.VersionFile is not null && game.VersionFile != own && File.Exists(game.VersionFile)) File.Delete(game.VersionFile);
            // Further commits should use the metadata passed on here, for the old one may name a
            // file that was just deleted.
            callback(SavedGameRequestStatus.Success, ToMetadata(game.Filename, version));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cloud commit of '{game.Filename}' failed: {e.Message}");
            callback(SavedGameRequestStatus.InternalError, null);
        }
    }

    /// <summary>
    /// Removes the game's folder with all devices' copies. There is no callback: a refused call
    /// returns silently and a file error is only logged.
    /// </summary>
    public void Delete(SavedGameMetadata game)
    {
        // The name is tested again because the metadata comes from the caller and names a folder
        // that is deleted recursively.
        if (!IsAuthenticated || game is null || !IsSafeName(game.Filename)) return;
        try
        {
            var folder = GameFolder(game.Filename);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cloud delete of '{game.Filename}' failed: {e.Message}");
        }
    }

    private string UserFolder() => Path.Combine(RootFolder, UserId);

    private string GameFolder(string filename) => Path.Combine(UserFolder(), filename);

    /// <summary>
    /// Yields the file name for this device's copies. A usable DeviceId wins, then the stored id,
    /// then a new one that is stored at once; without storing it, each run would commit as another
    /// device.
    /// </summary>
    private string Device()
    {
        if (!string.IsNullOrEmpty(DeviceId) && IsSafeName(DeviceId)) return DeviceId;
        var stored = StorageSettings.GetString("cloudDeviceId");
        if (string.IsNullOrEmpty(stored) || !IsSafeName(stored))
        {
            stored = Guid.NewGuid().ToString("N");
            StorageSettings.SetString("cloudDeviceId", stored);
        }
        return DeviceId = stored;
    }

    private List<Version> ReadVersions(string filename)
    {
        var folder = GameFolder(filename);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json").Select(ReadVersion).ToList();
    }

    private static Version ReadVersion(string path)
    {
        // A file holding the JSON value null deserializes to null and is treated as damaged,
        // whereas a missing description or missing data merely becomes empty.
        var d = JsonSerializer.Deserialize<VersionFileData>(File.ReadAllBytes(path)) ?? throw new JsonException("empty saved game");
        return new Version(path, d.description ?? "", d.playedSeconds, d.modified, d.data ?? []);
    }

    private static SavedGameMetadata ToMetadata(string filename, Version v) => new()
    {
        Filename = filename,
        Description = v.Description,
        TotalTimePlayed = TimeSpan.FromSeconds(v.PlayedSeconds),
        LastModifiedTimestamp = v.Modified,
        IsOpen = true,
        VersionFile = v.Path,
    };

    /// <summary>Names become folder names, so only plain names are accepted.</summary>
    public static bool IsSafeName(string? name) => !string.IsNullOrEmpty(name) && name.Length <= 100 && SafeName().IsMatch(name) && name is not "." and not "..";

    /// <summary>
    /// Path separators are not in the set, so a name stays a single folder level. Dots are, which
    /// is why IsSafeName refuses "." and ".." separately.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex SafeName();

    private sealed record Version(string Path, string Description, double PlayedSeconds, DateTime Modified, byte[] Data);

    /// <summary>
    /// The parameter names are the property names in the JSON files, hence their lower case; after
    /// a rename, existing files would read back with default values.
    /// </summary>
    private sealed record VersionFileData(string? description, double playedSeconds, DateTime modified, byte[]? data);
}
