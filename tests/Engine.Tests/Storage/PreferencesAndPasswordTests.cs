/*
 * Checks that preferences and the save password outlive a restart, a damaged file or a lost one.
 * Each test opens a TempDataDir before any storage call, because the storage classes are static
 * and must first be pointed at an empty folder with their remembered state dropped. Reload and
 * Forget then stand in for a restart: the next read has to come from disk. Tests that change the
 * password's environment variable restore it in a finally block, since it belongs to the whole
 * process.
 */
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine.Tests.Storage;

public class PreferencesAndPasswordTests
{
    [Fact]
    public void Preferences_are_typed_persist_on_disk_and_read_a_mismatch_as_the_default()
    {
        using var dir = new TempDataDir();
        PlayerPrefs.SetInt("RateUs", 1);
        PlayerPrefs.SetFloat("vol", 0.5f);
        PlayerPrefs.SetString("socialUid", "abc");
        // Without this reload the values could come from memory, and the asserts would not prove
        // that they reached the disk.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("RateUs"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("vol"));
        Assert.Equal("abc", PlayerPrefs.GetString("socialUid"));
        // The key holds a string, so an int read gives the caller's 7 instead of throwing.
        Assert.Equal(7, PlayerPrefs.GetInt("socialUid", 7));
        Assert.Equal(3, PlayerPrefs.GetInt("missing", 3));
        PlayerPrefs.DeleteKey("RateUs");
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("RateUs"));
        Assert.True(PlayerPrefs.HasKey("vol"));
    }

    [Fact]
    public void A_damaged_preferences_file_starts_empty_without_throwing()
    {
        using var dir = new TempDataDir();
        File.WriteAllText(dir.File(StoragePaths.PreferencesFileName), "{{{");
        // The capture opens before the first read because the file is loaded, and its damage
        // logged, by that read.
        using var cap = Log.Capture();
        Assert.Equal(0, PlayerPrefs.GetInt("x"));
        Assert.True(cap.Contains(LogLevel.Error, "preferences"));
        PlayerPrefs.SetInt("x", 2);
        PlayerPrefs.Reload();
        Assert.Equal(2, PlayerPrefs.GetInt("x"));
    }

    [Fact]
    public void A_write_after_damaged_preferences_were_read_from_their_backup_keeps_that_backup()
    {
        using var dir = new TempDataDir();
        PlayerPrefs.SetInt("x", 1);
        PlayerPrefs.SetInt("x", 2);
        var main = dir.File(StoragePaths.PreferencesFileName);
        // The second write left x=1 in the backup and x=2 here. Ten characters are not complete
        // JSON, so only the backup can answer, with 1.
        File.WriteAllText(main, File.ReadAllText(main)[..10]);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("x"));

        // This is the step at risk: copying the main file over the backup as usual would replace
        // the last good copy with the truncated one.
        PlayerPrefs.SetInt("y", 5);

        var backup = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(main + ".bak"))!;
        Assert.Equal(1, (int)backup["x"]!["value"]!);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("x"));
        Assert.Equal(5, PlayerPrefs.GetInt("y"));
        // Exactly one damaged copy is set aside, so the later reload and reads add no second one.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void First_start_makes_a_random_password_kept_user_only_and_never_logged()
    {
        using var dir = new TempDataDir();
        var previous = Environment.GetEnvironmentVariable(SavePassword.EnvironmentVariable);
        // Null removes the variable, so a value set on the machine cannot supply the password.
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, null);
        try
        {
            using var cap = Log.Capture();
            var first = SavePassword.Get();
            Assert.True(first.Length >= 32);
            // The second Get has to find the same password in the settings file, not in memory.
            SavePassword.Forget();
            Assert.Equal(first, SavePassword.Get());
            Assert.DoesNotContain(cap.Entries, e => e.Message.Contains(first));
            var settings = dir.File(StoragePaths.SettingsFileName);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settings));

            // Another data folder gets a password of its own.
            using var other = new TempDataDir();
            // Opening the second folder moved the data directory and forgot the password, so this
            // call makes a new one.
            Assert.NotEqual(first, SavePassword.Get());
        }
        finally { Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, previous); }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("deleted")]
    public void A_password_written_once_survives_a_damaged_or_lost_settings_file(string damage)
    {
        using var dir = new TempDataDir();
        // A single write must already leave a backup; otherwise the deleted case would have
        // nothing to recover from.
        StorageSettings.SetString(SavePassword.SettingsKey, "written-once");
        var settings = dir.File(StoragePaths.SettingsFileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settings + ".bak"));
        if (damage == "deleted") File.Delete(settings);
        else File.WriteAllText(settings, File.ReadAllText(settings)[..5]);

        Assert.Equal("written-once", StorageSettings.GetString(SavePassword.SettingsKey));
        // This write must build on the recovered content. Starting from an empty file would keep
        // "other" and lose the password.
        StorageSettings.SetString("other", "x");
        Assert.Equal("written-once", StorageSettings.GetString(SavePassword.SettingsKey));
        Assert.Equal("x", StorageSettings.GetString("other"));
        Assert.Contains("written-once", File.ReadAllText(settings + ".bak"));
    }

    [Fact]
    public void The_environment_variable_wins_over_the_settings_file()
    {
        using var dir = new TempDataDir();
        var previous = Environment.GetEnvironmentVariable(SavePassword.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, null);
            StorageSettings.SetString(SavePassword.SettingsKey, "from-file");
            Assert.Equal("from-file", SavePassword.Get());
            Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, "from-env");
            // There is no Forget before this call: the variable wins even over a password that Get
            // has just returned.
            Assert.Equal("from-env", SavePassword.Get());
        }
        finally { Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, previous); }
    }
}
