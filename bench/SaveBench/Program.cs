using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using vel.dalmoran2;

// Figures for the player record: the main-thread cost of one save request for a full record (encryption and the
// write run on the save thread), and the start-up load of that record (first load derives the key).
var dir = Path.Combine(Path.GetTempPath(), "dalmoran-savebench-" + Guid.NewGuid().ToString("N"));
StoragePaths.DataDir = dir;
Log.ConsoleEnabled = false;
try
{
    HeadlessHost.Start();
    var dm = new GameObject("DataManager").AddComponent<DataManager>();
    Fill(dm.Gamedata);
    dm.SaveGameData(true);
    RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
    var json = GameDataJson.ToJson(dm.Gamedata);
    Console.WriteLine($"full record: {json.Length} characters of JSON, save file {new FileInfo(Path.Combine(dir, StoragePaths.SaveFileName)).Length} bytes");

    // Idle path: each request starts the save thread.
    var idle = Measure(200, () => dm.SaveGameData(false), () => RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30)));
    Report("save request, no save running (main thread)", idle);

    // Busy path: requests while a save runs are coalesced into one pending save.
    var busy = Measure(2000, () => dm.SaveGameData(false), null);
    RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
    Report("save request, save running (main thread)", busy);

    var write = Measure(30, () => { dm.SaveGameData(true); RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30)); }, null);
    Report("encrypt + atomic write on the save thread (wall)", write);

    // Start-up: a new manager loads the stored record. The first load in a process derives the key (PBKDF2, 200,000 rounds).
    var cold = Stopwatch.StartNew();
    Load(cold: true);
    cold.Stop();
    Console.WriteLine($"{"start-up load, first in process (key derivation included)",-58} {cold.Elapsed.TotalMilliseconds,9:F2} ms");
    var warm = Measure(50, () => Load(cold: false), null);
    Report("start-up load, key already derived", warm);
}
finally
{
    RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
    try { Directory.Delete(dir, true); } catch (IOException) { }
}

static void Load(bool cold)
{
    if (cold) SaveCrypto.ForgetDerivedKeys();
    EngineRuntime.Reset();
    var dm = new GameObject("DataManager").AddComponent<DataManager>();
    if (dm.Gamedata.Level != 37) throw new InvalidOperationException("record did not load");
}

static double[] Measure(int n, Action action, Action? between)
{
    for (var i = 0; i < Math.Min(20, n); i++) { action(); between?.Invoke(); }
    var times = new double[n];
    for (var i = 0; i < n; i++)
    {
        var t = Stopwatch.GetTimestamp();
        action();
        times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        between?.Invoke();
    }
    Array.Sort(times);
    return times;
}

static void Report(string what, double[] t) =>
    Console.WriteLine($"{what,-58} median {t[t.Length / 2],7:F3} ms   p95 {t[(int)(t.Length * 0.95)],7:F3} ms   max {t[^1],7:F3} ms");

static void Fill(GameData d)
{
    d.playerName = "Benchmark Player";
    d.playerSignature = "Long signature text of the profile screen";
    d.Level = 37; d.Experience = 1234; d.Cash = 987654; d.Gold = 4321; d.Diamond = 250;
    d.Kills = 15000; d.Deaths = 9000; d.Victories = 800; d.GamesPlayed = 2000;
    for (var id = 0; id < 60; id++)
    {
        d.unlockgun.Add(id, true);
        d.alreadySeenGunsId.Add(id, true);
        d.upgradeLevel.AddOrUpdate(id, id % 6);
        d.ammoCount.AddOrUpdate(id, 100 + id);
        d.killCount.AddOrUpdate(id, id * 37);
    }
    for (var i = 0; i < 5; i++) d.rentgunsList.Add(40 + i, true);
    for (var i = 0; i < 20; i++) d.Pending2XClaimData.pending2XClaims.Add(new TwoXClaim(TwoXClaimType.roundComplete, i, 100, 10, 1, 50, false));
    for (byte i = 3; i < 30; i++) d.UnlockedPlayerItems.Add(new PlayerItemData(i, false, i));
    for (byte i = 10; i < 60; i++) d.UnlockedTextures.Add(i);
    d.lastCrateClaimTime = DateTime.UtcNow;
    d.lastPowerPackTime = DateTime.Now;
}
