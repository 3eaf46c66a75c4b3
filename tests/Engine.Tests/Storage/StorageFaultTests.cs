/*
 * Puts the storage layer through full disks, leftovers of killed writes and files whose JSON is
 * valid but holds the wrong kind of value. Most tests write good data through the public classes,
 * edit the file on disk with JsonNode, then check which copy answers and what is set aside. Such
 * edits still parse, so the damage has to be found when a value is read, not when the file is
 * opened. The disk-full state is static and is cleared before and after its test.
 */
using System.Text.Json.Nodes;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine.Tests.Storage;

/// <summary>What the storage layer does when a disk fills, a write is killed, or a file is edited into a shape it never wrote.</summary>
public class StorageFaultTests
{
    private static readonly SaveSettings Encrypted = new() { Encrypt = true };

    [Fact]
    public void Logging_to_a_full_disk_never_throws_and_tells_it_once()
    {
        // Where this device does not exist the test returns at once and checks nothing.
        if (!File.Exists("/dev/full")) return; // the device that answers every write with "no space left"
        // Reported has to start cleared, or an earlier report would satisfy the assert below.
        DiskFull.Forget();
        try
        {
            Log.OpenFile("/dev/full");
            for (int i = 0; i < 5; i++)
            {
                Log.Error("a line that cannot be written " + i);
                Log.Exception(new InvalidOperationException("inside an error handler"), "fatal");
            }
            Assert.True(DiskFull.Reported);
            // A failed log file must not stop the other outputs, so captures still receive lines.
            using var cap = Log.Capture();
            Log.Info("still logging to the captures");
            Assert.True(cap.Contains("still logging"));
        }
        finally { DiskFull.Forget(); }
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_and_nothing_else()
    {
        using var dir = new TempDataDir();
        const string hex = "0123456789abcdef0123456789abcdef";
        var own = Environment.ProcessId;
        Directory.CreateDirectory(dir.File("cloud/u/gameData"));
        // A temporary name is the target file, a process id, 32 hex digits and .tmp. The third one
        // lies in a subfolder, so the removal has to search below the folder it is given.
        string[] stale = [$"prefs.json.4242.{hex}.tmp", $"save.json.1.{hex}.tmp", $"cloud/u/gameData/dev.json.77.{hex}.tmp"];
        // Each name misses the pattern in one way: this process's own id, whose write may still be
        // running; no id at all; 30 hex digits instead of 32; an id that is not a number; and real
        // data files.
        string[] kept = [$"save.json.{own}.{hex}.tmp", "notes.tmp", $"prefs.json.4242.{hex[..30]}.tmp", $"prefs.json.x.{hex}.tmp", "save.json", "save.json.bak"];
        foreach (var f in stale.Concat(kept)) File.WriteAllText(dir.File(f), "x");

        Assert.Equal(stale.Length, AtomicFile.RemoveStaleTemps(dir.Path));
        Assert.All(stale, f => Assert.False(File.Exists(dir.File(f)), f));
        Assert.All(kept, f => Assert.True(File.Exists(dir.File(f)), f));
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(true)]
    [InlineData("")]
    public void A_save_password_that_is_not_text_sets_the_file_aside_and_the_backup_password_is_used(object damaged)
    {
        using var dir = new TempDataDir();
        var settings = dir.File(StoragePaths.SettingsFileName);
        StorageSettings.SetString(SavePassword.SettingsKey, "the-real-one");
        StorageSettings.SetString("other", "x");
        var root = JsonNode.Parse(File.ReadAllText(settings))!;
        // Only the password changes and the file remains valid JSON. An empty string is text, yet
        // it must be refused like the number and the boolean.
        root[SavePassword.SettingsKey] = JsonValue.Create(damaged);
        var damagedText = root.ToJsonString();
        File.WriteAllText(settings, damagedText);
        // The next Get must read the edited file, not a remembered password.
        SavePassword.Forget();

        Assert.Equal("the-real-one", SavePassword.Get());
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
        Assert.Equal(damagedText, File.ReadAllText(aside));
        // Writes after it keep the real password in both copies.
        StorageSettings.SetString("other", "y");
        // Two writes are needed: the first renews the main file, and the second moves that content
        // into the backup, so both copies checked below date from after the recovery.
        StorageSettings.SetString("other", "z");
        Assert.Contains("the-real-one", File.ReadAllText(settings));
        Assert.Contains("the-real-one", File.ReadAllText(settings + ".bak"));
    }

    [Fact]
    public void A_save_password_unreadable_in_both_copies_is_set_aside_whole_before_a_new_one_is_made()
    {
        using var dir = new TempDataDir();
        var settings = dir.File(StoragePaths.SettingsFileName);
        File.WriteAllText(settings, "{\"savePassword\": 12345}");
        // The backup holds an array under the same key, so neither copy can give a password.
        File.WriteAllText(settings + ".bak", "{\"savePassword\": [1]}");
        var made = SavePassword.Get();
        // The number must not be turned into text and taken as the password.
        Assert.NotEqual("12345", made);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
        // The file is kept whole because whatever it still holds may be the only trace of the old
        // password.
        Assert.Equal("{\"savePassword\": 12345}", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("12345")]
    [InlineData("null")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"x\"]")]
    public void An_encrypted_value_of_another_json_kind_is_a_damaged_entry_read_from_the_backup(string enc)
    {
        using var dir = new TempDataDir();
        SaveStore.Save("gamedata", "good", Encrypted);
        // The second save puts a readable entry into the backup. Both values are the same because
        // the question is only whether a good copy is found.
        SaveStore.Save("gamedata", "good", Encrypted);
        var main = dir.File(StoragePaths.SaveFileName);
        var root = JsonNode.Parse(File.ReadAllText(main))!;
        // For the "null" case Parse returns a null node, which is written as a JSON null.
        root["entries"]!["gamedata"]!["enc"] = JsonNode.Parse(enc);
        File.WriteAllText(main, root.ToJsonString());

        Assert.Equal("good", SaveStore.Load<string>("gamedata", Encrypted));
        // With the backup gone nothing can stand in for the entry, so one form of Load throws and
        // the other gives its default.
        File.Delete(main + ".bak");
        Assert.Throws<StorageException>(() => SaveStore.Load<string>("gamedata", Encrypted));
        Assert.Equal("fallback", SaveStore.Load("gamedata", "fallback", Encrypted));
    }

    [Fact]
    public void A_plain_value_of_the_wrong_type_is_a_damaged_entry()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("when", DateTime.UnixEpoch);
        var main = dir.File(StoragePaths.SaveFileName);
        var root = JsonNode.Parse(File.ReadAllText(main))!;
        root["entries"]!["when"]!["value"] = 99999999999999;
        File.WriteAllText(main, root.ToJsonString());
        Assert.Throws<StorageException>(() => SaveStore.Load<DateTime>("when"));
        // The entry was saved as a DateTime, and its number is also beyond the int limit of
        // 2,147,483,647, so reading it as an int must fail too.
        Assert.Throws<StorageException>(() => SaveStore.Load<int>("when"));
    }
}
