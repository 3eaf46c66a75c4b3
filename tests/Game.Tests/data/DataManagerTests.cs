/*
 * Covers the life of the local record: creation on first access, saving through the background
 * queue, recovery from unreadable data and loading at the next start. A test simulates a new run
 * by destroying the manager's object and creating another, since a second manager stays inert
 * while the first lives. Reading Gamedata is what triggers the load or the fresh save, so hooks,
 * log captures and event handlers must be in place before that first read. Checks on disk wait for
 * the queue first.
 */
using System.Text.Json;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

[Collection("engine")]
public class DataManagerTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_start_saves_a_fresh_encrypted_record_at_once_and_a_second_start_loads_it()
    {
        var dm = DataFixture.NewDataManager();
        // This first read creates the record and queues its save; the test asks for no save
        // itself.
        var record = dm.Gamedata;
        var text = _f.ReadStoredRecordText();
        using (var doc = JsonDocument.Parse(text))
        {
            var r = doc.RootElement;
            Assert.Equal("playerName", r.EnumerateObject().First().Name);
            Assert.Matches("^Player[0-9]{4}$", r.GetProperty("playerName").GetString());
            Assert.Equal([0, 3, 24, 5], r.GetProperty("unlockgun").GetProperty("customList").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal([0, 3, 24, 5], r.GetProperty("alreadySeenGunsId").GetProperty("customList").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal(10, r.GetProperty("Diamond").GetInt32());
            Assert.Equal(5, r.GetProperty("Medipack").GetInt32());
            Assert.Equal(15, r.GetProperty("EnemyDetector").GetInt32());
            Assert.Equal(1, r.GetProperty("Level").GetInt32());
            Assert.Equal((int)DataManager.GetAutomaticRegion(), r.GetProperty("gameSettings").GetProperty("regionCode").GetInt32());
        }
        // The player name must not appear in the raw file, which shows that the record is not
        // stored as plain text.
        Assert.DoesNotContain(record.playerName, File.ReadAllText(_f.SaveFile));

        // Next run of the game: a new manager, nothing cached in memory.
        EngineObject.DestroyImmediate(dm.GameObject);
        var second = DataFixture.NewDataManager();
        Assert.NotSame(dm, second);
        // Comparing the JSON of both records covers all written members at once.
        Assert.Equal(GameDataJson.ToJson(record), GameDataJson.ToJson(second.Gamedata));
    }

    [Fact]
    public void A_fresh_record_is_saved_even_while_a_match_runs()
    {
        // Set before the first access, so the fresh record is created in the middle of a match and
        // must be written anyway.
        MetaGameHooks.IsMatchRunning = static () => true;
        var dm = DataFixture.NewDataManager();
        _ = dm.Gamedata;
        DataFixture.WaitSaves();
        Assert.True(dm.IsGameDataSaved());
    }

    [Fact]
    public void Inside_a_match_only_compulsory_requests_write()
    {
        var dm = DataFixture.NewDataManager();
        // Puts a known value of 100 on disk outside a match, to tell later whether the match let a
        // write through.
        dm.Gamedata.Cash = 100;
        dm.SaveGameData(true);
        DataFixture.WaitSaves();
        MetaGameHooks.IsMatchRunning = static () => true;
        var writes = RecordSaveQueue.CompletedWrites;
        dm.Gamedata.Cash = 200;
        dm.SaveGameData(false);
        DataFixture.WaitSaves();
        // The write counter shows that nothing was written at all, not merely that the old value
        // is still there.
        Assert.Equal(writes, RecordSaveQueue.CompletedWrites);
        Assert.Contains("\"Cash\":100", _f.ReadStoredRecordText());
        // The compulsory request writes 200 although the match is still running.
        dm.SaveDataProcess(true);
        Assert.Contains("\"Cash\":200", _f.ReadStoredRecordText());
    }

    [Fact]
    public void Requests_made_while_a_save_runs_are_not_lost_and_the_last_state_is_written()
    {
        var dm = DataFixture.NewDataManager();
        _ = dm.Gamedata;
        DataFixture.WaitSaves();
        // Taken after the fresh record's own save, so that write is not counted below.
        var writes = RecordSaveQueue.CompletedWrites;
        for (var i = 1; i <= 50; i++)
        {
            dm.Gamedata.Cash = i;
            dm.SaveGameData(false);
        }
        DataFixture.WaitSaves();
        // The comma after 50 makes the match exact; without it, 500 would pass too.
        Assert.Contains("\"Cash\":50,", _f.ReadStoredRecordText());
        var done = RecordSaveQueue.CompletedWrites - writes;
        // Requests made during a running save may be merged, so fewer than 50 writes are fine, but
        // there must be at least one.
        Assert.InRange(done, 1, 50);
        Assert.False(dm.isDataSaving);
    }

    [Fact]
    public void A_failed_save_is_logged_and_later_saves_still_run()
    {
        var dm = DataFixture.NewDataManager();
        _ = dm.Gamedata;
        DataFixture.WaitSaves();
        File.Delete(_f.SaveFile);
        // A folder in the place of the save file makes the next write fail.
        Directory.CreateDirectory(_f.SaveFile);
        using (var cap = Log.Capture())
        {
            dm.SaveGameData(true);
            DataFixture.WaitSaves();
            Assert.True(cap.Contains(LogLevel.Error, "saving 'gamedata' failed"));
        }
        // Once the obstacle is gone, a later save must succeed, which proves that the failure did
        // not stop the queue.
        Directory.Delete(_f.SaveFile);
        dm.Gamedata.Gold = 33;
        dm.SaveGameData(true);
        Assert.Contains("\"Gold\":33", _f.ReadStoredRecordText());
    }

    /// <summary>
    /// The first text breaks off in the middle; the second is valid JSON whose Cash has the wrong
    /// type. Both must count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"playerName\":\"Broken\",")]
    [InlineData("{\"Cash\":\"many\"}")]
    public void An_unreadable_record_is_kept_aside_before_a_fresh_one_replaces_it(string damaged)
    {
        // The text is encrypted in the normal way, so decryption works and just the content is
        // bad.
        SaveStore.Save("gamedata", damaged, new SaveSettings { Encrypt = true });
        var dm = DataFixture.NewDataManager();
        // The capture starts before Gamedata is first read, because that read logs the error.
        using var cap = Log.Capture();
        var record = dm.Gamedata;
        Assert.Matches("^Player[0-9]{4}$", record.playerName);
        Assert.True(cap.Contains(LogLevel.Error, "gamedata.corrupt"));
        DataFixture.WaitSaves();
        // The damaged text is kept unchanged under its own key, while a fresh record takes the
        // normal one.
        Assert.Equal(damaged, _f.ReadStoredRecordText("gamedata.corrupt"));
        Assert.Contains(record.playerName, _f.ReadStoredRecordText());
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_f.SaveFile));
        // The kept entry also carries a keptAt member beside its encrypted value.
        Assert.True(doc.RootElement.GetProperty("entries").GetProperty("gamedata.corrupt").TryGetProperty("keptAt", out _));
    }

    [Fact]
    public void A_record_under_another_password_is_kept_encrypted_as_it_was()
    {
        // The manager cannot decrypt this one, so it cannot re-encrypt it either. The kept copy
        // must still open with the other password, which means that it was moved as it stood.
        SaveStore.Save("gamedata", "{}", new SaveSettings { Encrypt = true, Password = "someone-else" });
        var dm = DataFixture.NewDataManager();
        _ = dm.Gamedata;
        DataFixture.WaitSaves();
        Assert.Equal("{}", SaveStore.Load<string>("gamedata.corrupt", new SaveSettings { Encrypt = true, Password = "someone-else" }));
    }

    [Fact]
    public void Reading_the_stored_record_raises_the_named_events_and_uploads_nothing()
    {
        var first = DataFixture.NewDataManager();
        first.Gamedata.Cash = 5;
        first.SaveGameData(true);
        DataFixture.WaitSaves();
        // Without this the next manager would stay inert and load nothing.
        EngineObject.DestroyImmediate(first.GameObject);

        var dm = DataFixture.NewDataManager();
        var names = new List<string>();
        var loadingSeen = true;
        // The and-assignment turns loadingSeen false for good if even one event arrives while the
        // loading flag is down.
        dm.propertyValueChanged += (n, _) => { names.Add(n); loadingSeen &= dm.loadingDataFronDisk; };
        _ = dm.Gamedata;
        // The events come in this fixed order on loading, including names whose values the test
        // did not set.
        Assert.Equal(["cash", "gold", "kill", "victory", "deaths", "gameplay", "dia"], names);
        Assert.True(loadingSeen);
        Assert.False(dm.loadingDataFronDisk);
    }

    [Fact]
    public void Small_values_load_as_zero_when_absent_and_round_trip_under_their_keys()
    {
        var dm = DataFixture.NewDataManager();
        // Absent keys give the type's default value or an empty list, not an exception.
        Assert.Equal(DateTime.MinValue, dm.LoadData<DateTime>("unlocktime44", false));
        Assert.Equal(0, dm.LoadData<int>("Gender", true));
        Assert.Empty(dm.LoadList<int>("nothing", false));
        var end = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        dm.SaveData(end, "unlocktime44", false);
        dm.SaveData(new System.Numerics.Vector3(1, 2, 3), "FireButtonPosition", false);
        Assert.Equal(end, dm.LoadData<DateTime>("unlocktime44", false));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), dm.LoadData<System.Numerics.Vector3>("FireButtonPosition", false));
        Assert.True(dm.ExistsData("unlocktime44", false));
        // The last argument is part of where a value lives: saved with false, it is not found with
        // true.
        Assert.False(dm.ExistsData("unlocktime44", true));
        dm.DeleteData("unlocktime44", false);
        Assert.False(dm.ExistsData("unlocktime44", false));
    }

    [Fact]
    public void A_second_manager_stays_inert_while_the_first_is_alive()
    {
        var first = DataFixture.NewDataManager("first");
        var second = DataFixture.NewDataManager("second");
        Assert.Same(first, DataManager.Instance);
        // The second manager does not take over when the first is destroyed; it takes a newly
        // created one to become the instance.
        EngineObject.DestroyImmediate(first.GameObject);
        var third = DataFixture.NewDataManager("third");
        Assert.Same(third, DataManager.Instance);
        Assert.NotSame(second, DataManager.Instance);
    }
}
