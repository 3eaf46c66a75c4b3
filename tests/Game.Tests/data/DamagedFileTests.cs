using System.Text.Json.Nodes;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

/// <summary>
/// Files of a real data folder damaged from outside, as an editor or a failing disk would: whatever a backup still
/// holds is what the next start reads, and nothing good is written over before it was read.
/// </summary>
[Collection("engine")]
public class DamagedFileTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    private const int GoodCash = 4321;

    public static TheoryData<string> Damages() => new()
    {
        "record member of the wrong type",
        "record member too large",
        "record member not a number at all",
        "encrypted value a number",
        "encrypted value missing its text",
        "save file not JSON",
        "save password a number",
        "save password empty",
        "settings file not JSON",
    };

    /// <summary>A first run that saved a record twice, so the save file and its backup both hold it.</summary>
    private string SavedTwice()
    {
        var dm = DataFixture.NewDataManager();
        dm.Gamedata.Cash = GoodCash;
        dm.SaveGameData(true);
        DataFixture.WaitSaves();
        dm.Gamedata.Gold = 7;
        dm.SaveGameData(true);
        DataFixture.WaitSaves();
        var name = dm.Gamedata.playerName;
        EngineObject.DestroyImmediate(dm.GameObject);
        return name;
    }

    private void Damage(string damage)
    {
        var settingsFile = Path.Combine(_f.Dir, StoragePaths.SettingsFileName);
        var settings = new SaveSettings { Encrypt = true };
        string record = _f.ReadStoredRecordText();
        switch (damage)
        {
            case "record member of the wrong type":
                SaveStore.Save("gamedata", record.Replace($"\"Cash\":{GoodCash}", "\"Cash\":\"lots\""), settings);
                break;
            case "record member too large":
                SaveStore.Save("gamedata", record.Replace($"\"Cash\":{GoodCash}", "\"Cash\":99999999999999"), settings);
                break;
            case "record member not a number at all":
                SaveStore.Save("gamedata", record.Replace("\"unlockgun\":{", "\"unlockgun\":{\"customList\":[\"x\"],\"y\":{"), settings);
                break;
            case "encrypted value a number":
            case "encrypted value missing its text":
                var doc = JsonNode.Parse(File.ReadAllText(_f.SaveFile))!;
                doc["entries"]!["gamedata"]!["enc"] = damage == "encrypted value a number" ? 12345 : null;
                File.WriteAllText(_f.SaveFile, doc.ToJsonString());
                break;
            case "save file not JSON":
                File.WriteAllText(_f.SaveFile, "{\"format\":\"dalmoran-save\",");
                break;
            case "save password a number":
            case "save password empty":
                var s = JsonNode.Parse(File.ReadAllText(settingsFile))!;
                s[SavePassword.SettingsKey] = damage == "save password a number" ? 12345 : "";
                File.WriteAllText(settingsFile, s.ToJsonString());
                break;
            case "settings file not JSON":
                File.WriteAllText(settingsFile, "{\"savePass");
                break;
        }
        // The next run of the game: nothing cached.
        SavePassword.Forget();
        PlayerPrefs.Reload();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_what_its_backup_holds_and_keeps_the_damage_aside(string damage)
    {
        var name = SavedTwice();
        Damage(damage);

        var dm = DataFixture.NewDataManager();
        var record = dm.Gamedata;
        Assert.Equal((name, GoodCash), (record.playerName, record.Cash));
        Assert.Null(DataManager.RecordReset);
        // Recovered from the backup and already in the file again, before the game saved anything itself.
        if (damage.StartsWith("record", StringComparison.Ordinal)) Assert.Contains($"\"Cash\":{GoodCash},", _f.ReadStoredRecordText());

        // The menu's saves that follow write the good record; the next run reads it again.
        dm.SaveGameData(true);
        DataFixture.WaitSaves();
        dm.Gamedata.Diamond = 11;
        dm.SaveGameData(true);
        DataFixture.WaitSaves();
        EngineObject.DestroyImmediate(dm.GameObject);
        SavePassword.Forget();
        var again = DataFixture.NewDataManager();
        Assert.Equal((name, GoodCash, 11), (again.Gamedata.playerName, again.Gamedata.Cash, again.Gamedata.Diamond));

        // The damaged copy is kept: a damaged file beside it, or the damaged record under its own key. (An encrypted
        // value that is not text holds nothing to keep.)
        if (damage.StartsWith("encrypted value", StringComparison.Ordinal)) return;
        bool keptFile = Directory.GetFiles(_f.Dir, "*.damaged-*").Length > 0;
        bool keptRecord = SaveStore.KeyExists("gamedata" + DataManager.CorruptKeySuffix, again.FileSettings);
        Assert.True(keptFile || keptRecord, "the damaged data was not kept");
    }

    [Fact]
    public void A_record_unreadable_in_both_copies_starts_fresh_and_leaves_a_notice_saying_where_it_was_kept()
    {
        SavedTwice();
        var settings = new SaveSettings { Encrypt = true };
        SaveStore.Save("gamedata", "{\"Cash\":\"lots\"}", settings);
        SaveStore.Save("gamedata", "{\"Cash\":[]}", settings);
        SavePassword.Forget();

        using var cap = Log.Capture();
        var dm = DataFixture.NewDataManager();
        Assert.Equal(0, dm.Gamedata.Cash);
        var notice = DataManager.TakeRecordReset();
        Assert.NotNull(notice);
        Assert.Contains(_f.SaveFile, notice!.Text);
        Assert.Contains("gamedata.corrupt", notice.Text);
        Assert.Null(DataManager.TakeRecordReset());
        Assert.Single(cap.Entries, e => e.Message.Contains("starting a fresh record"));
        Assert.Equal("{\"Cash\":[]}", _f.ReadStoredRecordText("gamedata.corrupt"));
    }

    [Fact]
    public void A_damaged_save_file_is_told_once_however_many_readers_meet_it()
    {
        SavedTwice();
        File.WriteAllText(_f.SaveFile, "{");
        using var cap = Log.Capture();
        var dm = DataFixture.NewDataManager();
        _ = dm.Gamedata;
        for (int i = 0; i < 5; i++) _ = dm.LoadData<DateTime>("unlocktime" + i, false);
        Assert.Single(cap.Entries, e => e.Message.Contains("save.json is damaged"));
    }
}
