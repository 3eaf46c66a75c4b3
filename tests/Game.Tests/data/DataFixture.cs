/*
 * Gives a test its own data folder, engine host and cloud, and puts process-wide state back to
 * known values. xUnit builds a new test class instance per test, so a test class holding this in a
 * field gets a fresh one each time and must dispose it. Because the data folder, hooks, caches and
 * singletons are static, two fixtures must not be alive at once; the shared "engine" collection
 * keeps its test classes from running in parallel.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.CloudSave;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

/// <summary>A fresh engine on the headless host and a temp data folder, with the data layer's statics reset.</summary>
public sealed class DataFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    public CloudSaveService Cloud { get; }

    public DataFixture()
    {
        // A write still queued by an earlier test must finish before the data folder changes under
        // it.
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10));
        Dir = Path.Combine(Path.GetTempPath(), "dalmoran-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        StoragePaths.DataDir = Dir;
        // The cached password and preferences are dropped once the new folder is set, so the next
        // read comes from there.
        SavePassword.Forget();
        PlayerPrefs.Reload();
        Host = HeadlessHost.Start();
        // Tests replace these hooks freely; setting them here keeps one test's running match from
        // blocking saves in the next.
        MetaGameHooks.IsMatchRunning = static () => false;
        MetaGameHooks.LockItems = MetaGameHooks.EndRentalsInRecord;
        MetaGameHooks.PremiumWeaponIds = static () => MetaGameHooks.DefaultPremiumWeaponIds;
        MetaGameHooks.QueuePopup = static _ => { };
        Cloud = new CloudSaveService { Root = Path.Combine(Dir, "cloud"), DeviceId = "deviceA" };
        CloudSaveService.Shared = Cloud;
        // Clearing the singletons keeps objects of the previous engine run from being reused.
        CurrencyData._instance = null;
        GameConfiguration._instance = null;
        WeaponData._instance = null;
        CharacterConfigurationData._instance = null;
        PlayerGameProgressData._instance = null;
        SaveRecordWriters.RegisterAll();
    }

    public string SaveFile => Path.Combine(Dir, StoragePaths.SaveFileName);

    /// <summary>A scene object with a data manager, as a scene would provide it.</summary>
    public static vel.dalmoran2.DataManager NewDataManager(string name = "DataManager") => new GameObject(name).AddComponent<vel.dalmoran2.DataManager>();

    /// <summary>
    /// Fails the test if the queue is still busy after ten seconds, so later assertions do not look
    /// at a half-finished state.
    /// </summary>
    public static void WaitSaves() => Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));

    /// <summary>The decrypted "gamedata" text, opened with a standard PBKDF2 and AES-GCM as any reader would.</summary>
    public string ReadStoredRecordText(string key = "gamedata")
    {
        WaitSaves();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SaveFile));
        var salt = Convert.FromBase64String(doc.RootElement.GetProperty("salt").GetString()!);
        var blob = Convert.FromBase64String(doc.RootElement.GetProperty("entries").GetProperty(key).GetProperty("enc").GetString()!);
        // The salt comes from the file and the password from SavePassword. The 200,000 SHA-256
        // rounds and the 32-byte key length must match the writer, or decryption throws.
        var k = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(
            System.Text.Encoding.UTF8.GetBytes(SavePassword.Get()), salt, 200_000, System.Security.Cryptography.HashAlgorithmName.SHA256, 32);
        // The blob is a 12-byte nonce, a 16-byte tag and then the ciphertext, so 28 bytes are
        // overhead: a 100-byte blob holds 72 bytes of text.
        var plain = new byte[blob.Length - 28];
        using var aes = new System.Security.Cryptography.AesGcm(k, 16);
        aes.Decrypt(blob.AsSpan(0, 12), blob.AsSpan(28), blob.AsSpan(12, 16), plain);
        return System.Text.Encoding.UTF8.GetString(plain);
    }

    public void Dispose()
    {
        // Pending writes need the folder, so they finish before the engine is reset and the folder
        // is deleted.
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10));
        EngineRuntime.Reset();
        SavePassword.Forget();
        PlayerPrefs.Reload();
        // A folder that cannot be deleted because of an I/O error does not fail the test.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
