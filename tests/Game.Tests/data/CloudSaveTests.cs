/*
 * Runs cloud saving against a folder-backed service, first alone and then together with a data
 * manager. The static helpers drive the service directly and play the part of a remote device,
 * while StartServices builds the scene side that signs in and syncs once frames run. Tests of the
 * sync seed the cloud, create the local record, run two frames and then compare both sides. The
 * cloud service, its folder and the match hook come from the fixture, so a test starts with an
 * empty cloud.
 */
using System.Text;
using Dalmoran.Engine;
using Dalmoran.Services.CloudSave;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

[Collection("engine")]
public class CloudSaveTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The result is returned straight after the call, so this works only because the callback has
    /// run by then. A service that answered later would leave the default tuple here.
    /// </summary>
    private static (SavedGameRequestStatus, SavedGameMetadata?) Open(CloudSaveService s, string name = "gameData")
    {
        (SavedGameRequestStatus, SavedGameMetadata?) result = default;
        s.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (st, m) => result = (st, m));
        return result;
    }

    /// <summary>
    /// Needs a signed-in service, because the metadata from Open is used without a null check. An
    /// empty game and a callback that did not run both give an empty string.
    /// </summary>
    private static string Read(CloudSaveService s)
    {
        var (_, meta) = Open(s);
        var text = "";
        s.ReadBinaryData(meta!, (_, bytes) => text = Encoding.UTF8.GetString(bytes));
        return text;
    }

    /// <summary>
    /// Opens the game again first, so the commit builds on the newest copy and raises no conflict
    /// of its own.
    /// </summary>
    private static void Commit(CloudSaveService s, string text, double playedSeconds)
    {
        var (_, meta) = Open(s);
        s.CommitUpdate(meta!, new SavedGameMetadataUpdate { PlayedTime = TimeSpan.FromSeconds(playedSeconds), Description = "d" },
            Encoding.UTF8.GetBytes(text), (_, _) => { });
    }

    private GamesServiceManager StartServices()
    {
        var go = new GameObject("GamesServices");
        var gs = go.AddComponent<GamesServiceManager>();
        go.AddComponent<SavedGamesManager>();
        // The links are set by hand after AddComponent and before any frame runs; the caller's
        // RunFrames then carries out the sign-in with them in place.
        gs.savedGamesManager = go.GetComponent<SavedGamesManager>()!;
        gs.service = _f.Cloud;
        return gs;
    }

    [Fact]
    public void The_folder_service_needs_sign_in_and_keeps_the_copy_with_the_longest_playtime()
    {
        var a = _f.Cloud;
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, Open(a).Item1);
        a.Authenticate(_ => { });
        // This metadata describes the still empty game. It is kept so that device B can later
        // commit from an outdated starting point.
        var (status, empty) = Open(a);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.Equal("", Read(a));

        // Sharing the root folder but not the device id makes this a second device on the same
        // cloud account.
        var b = new CloudSaveService { Root = a.Root, DeviceId = "deviceB" };
        b.Authenticate(_ => { });
        Commit(a, "from A, long run", 600);
        // B started from the empty game and commits after a shorter run: two copies now conflict.
        b.CommitUpdate(empty!, new SavedGameMetadataUpdate { PlayedTime = TimeSpan.FromSeconds(60) }, Encoding.UTF8.GetBytes("from B"), (_, _) => { });
        // B committed last, but 600 seconds played beats 60, so even B now reads the text from A.
        Assert.Equal("from A, long run", Read(b));
        // A name that would lead out of the root folder is refused with a status, not an
        // exception.
        Assert.Equal(SavedGameRequestStatus.BadInputError, Open(a, "../escape").Item1);

        a.Delete(Open(a).Item2!);
        Assert.Equal("", Read(a));
    }

    [Fact]
    public void A_first_sign_in_on_an_empty_cloud_uploads_the_local_record_in_utf8_with_its_description()
    {
        var gs = StartServices();
        var dm = DataFixture.NewDataManager();
        // Letters outside ASCII show whether the bytes really are UTF-8; another encoding would
        // garble them on the way back.
        dm.Gamedata.playerName = "Zoë Ñandú";
        _f.Host.RunFrames(2);
        Assert.True(gs.isUserAuthorized);
        Assert.True(dm.Gamedata.loggedInOnce);
        var cloud = Read(_f.Cloud);
        // The upload must already carry loggedInOnce, so the flag has to be set before the record
        // is turned into text.
        var back = GameDataJson.FromJson(cloud);
        Assert.Equal("Zoë Ñandú", back.playerName);
        Assert.True(back.loggedInOnce);
        var (_, meta) = Open(_f.Cloud);
        Assert.StartsWith("Saved game at ", meta!.Description);
        Assert.False(gs.savedGamesManager.savingDataToServer);
        Assert.False(gs.savedGamesManager.loadingDataFromSavedGame);
    }

    [Fact]
    public void A_cloud_record_from_another_device_is_adopted_whole()
    {
        // Commit needs metadata, which an unsigned service does not give, so the sign-in comes
        // first.
        _f.Cloud.Authenticate(_ => { });
        var remote = new GameData { playerName = "Elsewhere", loggedInOnce = true };
        remote.Initialize(true);
        // The name is set again after Initialize, so the test does not depend on what Initialize
        // does to it.
        remote.playerName = "Elsewhere";
        remote.Cash = 4321;
        Commit(_f.Cloud, GameDataJson.ToJson(remote), 1000);

        var dm = DataFixture.NewDataManager();
        dm.Gamedata.Cash = 5;
        StartServices();
        _f.Host.RunFrames(2);
        Assert.Equal("Elsewhere", dm.Gamedata.playerName);
        Assert.Equal(4321, dm.Gamedata.Cash);
        // Adopting the cloud record also has to reach the disk, or the next start would bring back
        // the old local one.
        Assert.Contains("\"playerName\":\"Elsewhere\"", _f.ReadStoredRecordText());
    }

    [Fact]
    public void A_cloud_copy_never_uploaded_keeps_the_local_record_and_uploads_it()
    {
        _f.Cloud.Authenticate(_ => { });
        // Unlike a record that gets adopted, this one does not set loggedInOnce. Its 999999 cash
        // must therefore lose to the local 7, in memory and in the cloud.
        var stale = new GameData();
        stale.Initialize(true);
        stale.Cash = 999999;
        Commit(_f.Cloud, GameDataJson.ToJson(stale), 10);
        var dm = DataFixture.NewDataManager();
        dm.Gamedata.Cash = 7;
        StartServices();
        _f.Host.RunFrames(2);
        Assert.Equal(7, dm.Gamedata.Cash);
        Assert.Equal(7, GameDataJson.FromJson(Read(_f.Cloud)).Cash);
    }

    [Fact]
    public void An_unreadable_cloud_copy_is_ignored_and_reading_ends()
    {
        _f.Cloud.Authenticate(_ => { });
        Commit(_f.Cloud, "{broken", 10);
        var dm = DataFixture.NewDataManager();
        dm.Gamedata.Cash = 7;
        var gs = StartServices();
        _f.Host.RunFrames(2);
        Assert.Equal(7, dm.Gamedata.Cash);
        // The loading flag must drop after a failed parse too, not just after a good one.
        Assert.False(gs.savedGamesManager.loadingDataFromSavedGame);
    }

    [Fact]
    public void No_upload_while_a_match_runs_or_after_a_failed_sign_in()
    {
        var dm = DataFixture.NewDataManager();
        var gs = StartServices();
        _f.Host.RunFrames(2);
        var before = Read(_f.Cloud);
        MetaGameHooks.IsMatchRunning = static () => true;
        // Setting a currency is enough to ask for an upload; no save call is needed. During a
        // match the cloud text must stay as it was.
        dm.Gamedata.Cash = 1234;
        Assert.Equal(before, Read(_f.Cloud));
        MetaGameHooks.IsMatchRunning = static () => false;
        // The Gold change after the match uploads the whole record, so the Cash value of 1234 held
        // back earlier arrives with it.
        dm.Gamedata.Gold = 1;
        Assert.Equal(1234, GameDataJson.FromJson(Read(_f.Cloud)).Cash);

        // With the authorization flag cleared, Cash 1 stays local and the cloud still reads 1234.
        gs.isUserAuthorized = false;
        dm.Gamedata.Cash = 1;
        Assert.Equal(1234, GameDataJson.FromJson(Read(_f.Cloud)).Cash);
    }
}
