/*
 * Exercises the keyed save file: round trips, the encrypted layout, recovery from damage, parallel
 * writers, file name checks and keys derived ahead of time. Tests save through the static
 * SaveStore into a temporary folder, then load the value back or open the JSON themselves to
 * inspect or break it. An encrypted file holds a salt, an iteration count and a map of entries,
 * each with a type and a base64 "enc" value. The backup lags one write behind the main file, so
 * saving different values shows which copy answered a load.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine.Tests.Storage;

public class SaveStoreTests
{
    /// <summary>
    /// The password is fixed here so that a test can derive the same key by hand and another can
    /// try a wrong one.
    /// </summary>
    private static readonly SaveSettings Encrypted = new() { Encrypt = true, Password = "test-password" };

    public static TheoryData<object, bool> Values()
    {
        var data = new TheoryData<object, bool>();
        object[] values =
        [
            42, -7L, 3.25f, 2.5d, true, (byte)200, "Jürgen Ñandú 名前",
            new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), DateTime.MinValue,
            new Vector3(1.5f, -2, 3), new List<int> { 0, 3, 24, 5 }, new List<string> { "a", "" },
            new Dictionary<string, bool> { ["AK"] = true, ["Bow"] = false },
        ];
        // Each value goes in once plain and once encrypted, so 13 values give 26 cases.
        foreach (var v in values) { data.Add(v, false); data.Add(v, true); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_plain_and_encrypted(object value, bool encrypt)
    {
        using var dir = new TempDataDir();
        var settings = encrypt ? Encrypted : SaveSettings.Default;
        // The value arrives as object, so a direct call would save it with T as object. Reflection
        // closes the method over the runtime type instead. Single throws if a second public method
        // named Save is added.
        var save = typeof(SaveStore).GetMethods().Single(m => m.Name == "Save").MakeGenericMethod(value.GetType());
        save.Invoke(null, ["k", value, settings]);
        // Two parameters pick the overload that takes key and settings; the one with a default
        // value takes three.
        var load = typeof(SaveStore).GetMethods().Single(m => m.Name == "Load" && m.GetParameters().Length == 2).MakeGenericMethod(value.GetType());
        var back = load.Invoke(null, ["k", settings]);
        // Collections are compared item by item and in order. A string is enumerable too, but is
        // compared whole.
        if (value is System.Collections.IEnumerable e && value is not string)
            Assert.Equal(e.Cast<object>(), ((System.Collections.IEnumerable)back!).Cast<object>());
        else
            Assert.Equal(value, back);
        // DateTime equality looks at ticks only, so a UTC time that came back as local or
        // unspecified would pass the assert above.
        if (value is DateTime dt) Assert.Equal(dt.Kind, ((DateTime)back!).Kind);
    }

    [Fact]
    public void Encrypted_entry_opens_with_a_standard_pbkdf2_and_aes_gcm()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("gamedata", "{\"playerName\":\"Zoë\"}", Encrypted);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File(StoragePaths.SaveFileName)));
        var salt = Convert.FromBase64String(doc.RootElement.GetProperty("salt").GetString()!);
        Assert.Equal(16, salt.Length);
        Assert.Equal(200_000, doc.RootElement.GetProperty("iterations").GetInt32());
        var entry = doc.RootElement.GetProperty("entries").GetProperty("gamedata");
        Assert.Equal("string", entry.GetProperty("type").GetString());
        // Not "Zo": the base64 of random bytes holds any two letters now and then.
        Assert.DoesNotContain("playerName", entry.GetRawText());

        // The stored bytes are a 12-byte nonce, a 16-byte tag and then the ciphertext.
        var blob = Convert.FromBase64String(entry.GetProperty("enc").GetString()!);
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("test-password"), salt, 200_000, HashAlgorithmName.SHA256, 32);
        // GCM ciphertext is as long as its plaintext, so the text is the blob less 12 + 16 = 28
        // bytes.
        var plain = new byte[blob.Length - 28];
        using var aes = new AesGcm(key, 16);
        // The tag is stored before the ciphertext but passed after it. Decrypt throws when the tag
        // does not match, so getting past this line proves the key, the layout and the absence of
        // associated data.
        aes.Decrypt(blob.AsSpan(0, 12), blob.AsSpan(28), blob.AsSpan(12, 16), plain);
        Assert.Equal("{\"playerName\":\"Zoë\"}", Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void Wrong_password_fails_clearly_and_the_default_form_gives_the_default()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("n", 5, Encrypted);
        var other = new SaveSettings { Encrypt = true, Password = "not-it" };
        Assert.Throws<StorageException>(() => SaveStore.Load<int>("n", other));
        // The same failed decryption gives the caller's -1 here, so a caller who must tell a wrong
        // password from a missing value needs the form that throws.
        Assert.Equal(-1, SaveStore.Load("n", -1, other));
        Assert.Throws<StorageException>(() => SaveStore.Load<int>("absent", Encrypted));
    }

    [Fact]
    public void Writes_keep_one_backup_and_leave_no_temp_files_and_a_damaged_main_file_falls_back_to_it()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("v", 1);
        SaveStore.Save("v", 2);
        var main = dir.File(StoragePaths.SaveFileName);
        // The second save leaves v=1 in the backup.
        Assert.True(File.Exists(main + ".bak"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));

        File.WriteAllText(main, "{ truncated");
        using var cap = Log.Capture();
        // The answer is 1, not 2: falling back costs the last write, and the warning is the sign
        // of it.
        Assert.Equal(1, SaveStore.Load<int>("v"));
        Assert.True(cap.Contains(LogLevel.Warning, "backup"));
    }

    [Fact]
    public void A_write_after_a_damaged_file_was_read_from_its_backup_keeps_that_backup_and_sets_the_damaged_file_aside()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("v", 1, Encrypted);
        SaveStore.Save("v", 2, Encrypted);
        var main = dir.File(StoragePaths.SaveFileName);
        // The cut leaves incomplete JSON. The text is kept so that the file set aside can be
        // compared with it.
        var truncated = File.ReadAllText(main)[..100];
        File.WriteAllText(main, truncated);

        Assert.Equal(1, SaveStore.Load<int>("v", Encrypted));
        // Saving another key shows whether the new file is built on the recovered entries: it must
        // hold v from the backup as well as w.
        SaveStore.Save("w", 3, Encrypted);

        // The backup still holds the good copy the game recovered from, and the new file holds it with the new key.
        var backup = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(main + ".bak"))!;
        Assert.NotNull(backup["entries"]!["v"]);
        Assert.Equal(1, SaveStore.Load<int>("v", Encrypted));
        Assert.Equal(3, SaveStore.Load<int>("w", Encrypted));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "save.json.damaged-*"));
        // The damaged file is kept as it was found, with nothing repaired or rewritten in it.
        Assert.Equal(truncated, File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_entry_in_a_good_file_is_read_from_the_backup()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("gamedata", "first", Encrypted);
        SaveStore.Save("gamedata", "second", Encrypted);
        var main = dir.File(StoragePaths.SaveFileName);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(main))!;
        var entry = root["entries"]!["gamedata"]!;
        var bytes = Convert.FromBase64String((string)entry["enc"]!);
        // Flipping the last ciphertext byte leaves valid JSON and valid base64, so only the GCM
        // tag check can notice it. The fallback therefore has to work for a single entry, not just
        // for a file that fails to parse.
        bytes[^1] ^= 0xFF;
        entry["enc"] = Convert.ToBase64String(bytes);
        File.WriteAllText(main, root.ToJsonString());
        Assert.Equal("first", SaveStore.Load<string>("gamedata", Encrypted));
    }

    [Fact]
    public void A_file_damaged_beyond_its_backup_is_kept_aside_before_a_new_one_is_written()
    {
        using var dir = new TempDataDir();
        var main = dir.File(StoragePaths.SaveFileName);
        File.WriteAllText(main, "garbage");
        // With no backup to turn to, an unreadable file counts as empty and does not throw.
        Assert.False(SaveStore.KeyExists("x"));
        SaveStore.Save("x", 1);
        Assert.Equal(1, SaveStore.Load<int>("x"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "save.json.damaged-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
    }

    [Fact]
    public void Keys_exist_delete_and_keep_as_copy_the_raw_entry()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("a", "text", Encrypted);
        Assert.True(SaveStore.KeyExists("a", Encrypted));
        // The copy must stand on its own, because the source is deleted next and the copy is still
        // expected in the key list.
        Assert.True(SaveStore.KeepEntryAs("a", "a.corrupt", Encrypted));
        Assert.Equal("text", SaveStore.Load<string>("a.corrupt", Encrypted));
        SaveStore.DeleteKey("a", Encrypted);
        Assert.False(SaveStore.KeyExists("a", Encrypted));
        // A missing source gives false and creates no "b" entry, which the key list below
        // confirms.
        Assert.False(SaveStore.KeepEntryAs("a", "b", Encrypted));
        Assert.Equal(["a.corrupt"], SaveStore.GetKeys(Encrypted));
        // Preferences location is a file of its own.
        Assert.False(SaveStore.KeyExists("a.corrupt", new SaveSettings { Location = SaveLocation.PlayerPrefs }));
    }

    [Fact]
    public void Concurrent_writers_of_one_file_lose_no_key()
    {
        using var dir = new TempDataDir();
        // Each save reads the whole file, adds one key and writes it back. Without a lock around
        // those steps, two writers could start from the same content and the later one would drop
        // the other's key. A lost key shows below as an exception from Load.
        Parallel.For(0, 40, i => SaveStore.Save("k" + i, i, Encrypted));
        for (var i = 0; i < 40; i++) Assert.Equal(i, SaveStore.Load<int>("k" + i, Encrypted));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    public void Only_plain_file_names_resolve_inside_the_data_folder(string name)
    {
        using var dir = new TempDataDir();
        // The names cover a climb to the parent, an absolute path, a subfolder and the parent
        // folder itself.
        Assert.Throws<ArgumentException>(() => StoragePaths.PathFor(name));
        // The same names must also fail through Save, so a FileName in the settings cannot get
        // round the check.
        Assert.Throws<ArgumentException>(() => SaveStore.Save("k", 1, new SaveSettings { FileName = name }));
    }

    [Fact]
    public void A_key_derived_ahead_for_a_file_not_written_yet_is_the_key_of_its_first_write()
    {
        using var dir = new TempDataDir();
#pragma warning disable xUnit1031 // the engine's state belongs to this thread; an await may resume on another
        SaveStore.PrewarmKey(Encrypted).Wait();
#pragma warning restore xUnit1031
        // Deriving ahead writes nothing, so until the first save the chosen salt exists in memory
        // only.
        Assert.False(File.Exists(dir.File(StoragePaths.SaveFileName)));
        // The count is taken after the prewarm, so a derivation during either save would raise it.
        // Had the first save picked a salt of its own, it would have needed a new key.
        int derived = SaveCrypto.DerivedKeyCount;
        SaveStore.Save("k", "first", Encrypted);
        SaveStore.Save("k2", 2, Encrypted);
        // The writes used the salt chosen ahead, whose key was derived already.
        Assert.Equal(derived, SaveCrypto.DerivedKeyCount);

        // And the file opens as any other: a fresh derivation from its own salt.
        SaveCrypto.ForgetDerivedKeys();
        // With the derived keys dropped, this load depends on the salt in the file and would fail
        // if that were not the salt used for writing.
        Assert.Equal("first", SaveStore.Load<string>("k", Encrypted));
        Assert.Equal(2, SaveStore.Load<int>("k2", Encrypted));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File(StoragePaths.SaveFileName)));
        Assert.Equal(16, Convert.FromBase64String(doc.RootElement.GetProperty("salt").GetString()!).Length);
    }
}
