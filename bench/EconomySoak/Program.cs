/*
 * Serves as the entry point of both soaks and holds the one for gun trades. Arguments that begin
 * with child or levels-child select a child run; otherwise a parent starts, and its return value
 * becomes the exit code. Soak.Parent keeps one data folder throughout: init fills it once, then
 * work children trade in it until killed, each first checking what the one before left. Check
 * works out from guns, upgrades, waits and grenades what should have been spent, and compares that
 * with what is gone from the fixed starting balances.
 */
using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;
using vel.dalmoran2;

// Kills the game with SIGKILL at random moments while it buys, rents and upgrades guns, and checks after every
// restart that the record loads and that every payment has its purchase and every purchase its payment.
//   dotnet run -c Release --project bench/EconomySoak -- [--ops 100] [--seed 1]
//   dotnet run -c Release --project bench/EconomySoak -- --levels [--runs 60] [--seed 1]
// does the same while experience turns into levels and the level-up popup pays them (LevelSoak.cs).
// The child modes ("child DIR init|work|verify SEED", "levels-child ...") are what the parents run.
if (args.Length >= 4 && args[0] == "child") return Soak.Child(args[1], args[2], int.Parse(args[3]));
if (args.Length >= 4 && args[0] == "levels-child") return LevelSoak.Child(args[1], args[2], int.Parse(args[3]));
// Without --seed the tick count is used, and the parent prints it so that the same delays can be
// asked for again.
int ops = 100, runs = 60, seed = Environment.TickCount;
bool levels = false;
// Each argument is read with its right neighbour as the value, so a valued option in last place
// keeps its default, and an unknown one is ignored.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--levels") levels = true;
    if (i + 1 >= args.Length) continue;
    if (args[i] == "--ops") ops = int.Parse(args[i + 1]);
    if (args[i] == "--runs") runs = int.Parse(args[i + 1]);
    if (args[i] == "--seed") seed = int.Parse(args[i + 1]);
}
return levels ? LevelSoak.Parent(runs, seed) : Soak.Parent(ops, seed);

static class Soak
{
    /// <summary>
    /// Init writes these balances and Check subtracts the current ones from them, so both must use
    /// the same constants.
    /// </summary>
    public const int StartCash = 10_000_000, StartGold = 1_000_000;
    const int Grenade = 29;

    public static int Parent(int ops, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dalmoran-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rng = new Random(seed);
        Console.WriteLine($"data folder {dir}, seed {seed}");
        if (Run(dir, "init", 0, null, out _, out _) != 0) { Console.WriteLine("init failed"); return 1; }
        int done = 0, runs = 0, kills = 0, verified = 0;
        var sw = Stopwatch.StartNew();
        // Runs are counted whole, so the total can pass the goal: 90 trades done and a run of 37
        // end at 127 for a goal of 100.
        while (done < ops)
        {
            runs++;
            // Past the start-up (about half a second), into the trades.
            int killAfterMs = rng.Next(300, 1600);
            int code = Run(dir, "work", runs, killAfterMs, out var lines, out bool killed);
            if (lines.Any(l => l.StartsWith("VERIFY FAIL", StringComparison.Ordinal)))
            {
                foreach (var l in lines.Where(l => l.StartsWith("VERIFY", StringComparison.Ordinal))) Console.WriteLine(l);
                Console.WriteLine($"FAILED after {done} trades, {kills} kills");
                return 1;
            }
            if (lines.Any(l => l == "VERIFY OK")) verified++;
            done += lines.Count(l => l.StartsWith("OP ", StringComparison.Ordinal));
            if (killed) kills++;
            else if (code != 0) { Console.WriteLine($"child ended with {code}: {string.Join(" | ", lines.TakeLast(5))}"); return 1; }
        }
        // The last child may have died in the middle of a trade, and no later start has looked at
        // the result yet.
        if (Run(dir, "verify", 0, null, out var last, out _) != 0 || !last.Contains("VERIFY OK"))
        {
            foreach (var l in last) Console.WriteLine(l);
            Console.WriteLine("FAILED at the last check");
            return 1;
        }
        verified++;
        Console.WriteLine($"{done} trades in {runs} runs, {kills} killed with SIGKILL, {verified} checks passed, {sw.Elapsed.TotalSeconds:F0} s");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    static int Run(string dir, string mode, int seed, int? killAfterMs, out List<string> lines, out bool killed)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(Soak).Assembly.Location;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "child", dir, mode, seed.ToString() }) psi.ArgumentList.Add(a);
        var output = new List<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        // The error text is dropped but still has to be read: a full pipe would block the child.
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        killed = false;
        if (killAfterMs is int ms && !p.WaitForExit(ms))
        {
            p.Kill(entireProcessTree: true); // SIGKILL: no handler, no flush, no exit code of its own
            killed = true;
        }
        // The call without a timeout also waits until the redirected output has been read to its
        // end; the timed one can return before the last lines have arrived.
        p.WaitForExit();
        lock (output) lines = new List<string>(output);
        return killed ? -9 : p.ExitCode;
    }

    /// <summary>
    /// The modes share the start-up: init prepares the record and leaves, verify checks and leaves,
    /// work checks and then trades. Exit code 2 goes with a VERIFY FAIL line.
    /// </summary>
    public static int Child(string dir, string mode, int seed)
    {
        StoragePaths.DataDir = dir;
        Log.ConsoleEnabled = false;
        var host = HeadlessHost.Start();
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        // A first start opens the day's gift over the menu; the trades go through the menu hub all the same.
        if (!host.RunUntil(() => MainMenuManager.Instance is not null && StartGameUI.Instance?._once == true, 10f))
        {
            Console.WriteLine("VERIFY FAIL the menu did not open");
            return 2;
        }
        var dm = vel.dalmoran2.DataManager.Instance!;
        var d = dm.Gamedata;
        if (mode == "init")
        {
            d.Cash = StartCash;
            d.Gold = StartGold;
            // Check takes any level but 50 as a sign that the record was started afresh, so the
            // trades must leave the level alone.
            d.Level = 50;
            d.FreeGunUpgrade = 0;
            foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList) d.alreadySeenGunsId.Add(w.weaponId, true);
            dm.SaveGameData(true);
            RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
            return 0;
        }
        // Let the start-up passes finish the waits that ended while the game was down.
        host.RunSeconds(1.5f);
        // Check compares the record in memory with keys in the save store, so queued writes have
        // to land first.
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
        var problems = Check(dm);
        Console.WriteLine(problems.Count == 0 ? "VERIFY OK" : "VERIFY FAIL " + string.Join("; ", problems));
        Console.Out.Flush();
        if (problems.Count > 0) return 2;
        if (mode == "verify") return 0;

        var shop = (GunSelectScripts)MainMenuManager.Instance!.gunSelectScript!;
        shop.EnableInUi();
        host.RunFrames(2);
        var rng = new Random(seed * 7919 + 13);
        var guns = shop.primaryWeaponsIdList.Concat(shop.secondaryWeaponsIdList).ToList();
        // 400 bounds the attempts, not the trades: a turn with nothing to trade uses one up too. A
        // child that gets through them ends with 0.
        for (int n = 0; n < 400; n++)
        {
            string? done = Trade(shop, host, d, guns, rng);
            if (done is null) continue;
            Console.WriteLine("OP " + done);
            Console.Out.Flush();
            host.RunFrames(rng.Next(0, 4));
            // Trades spread over real time, so kills land before, during and after the background writes.
            Thread.Sleep(rng.Next(0, 40));
        }
        return 0;
    }

    /// <summary>
    /// Picks one of four actions with equal chance and presses the shop's buttons for it. Null
    /// means that no gun fits the action. The text names what was pressed, not what the game
    /// accepted; whether money and goods agree is left to Check at the next start.
    /// </summary>
    static string? Trade(GunSelectScripts shop, HeadlessHost host, GameData d, List<int> guns, Random rng)
    {
        var notOwned = guns.Where(g => !d.unlockgun.Contains(g)).ToList();
        switch (rng.Next(4))
        {
            case 0:
            {
                var can = notOwned.Where(g => shop.Upgrader(g).weaponUnlockParameters.price > 0).ToList();
                if (can.Count == 0) return null;
                int g = can[rng.Next(can.Count)];
                Select(shop, g);
                shop.OnBuyButtonPressed();
                shop.gunEquipPanel?.DisableInUi();
                return "buy " + g;
            }
            case 1:
            {
                var can = notOwned.Where(g => shop.Upgrader(g).weaponUnlockParameters.rentPrice > 0).ToList();
                if (can.Count == 0) return null;
                int g = can[rng.Next(can.Count)];
                Select(shop, g);
                shop.OnRentButtonPressed();
                return "rent " + g;
            }
            case 2:
            {
                var can = guns.Where(g => d.unlockgun.Contains(g) && !d.rentgunsList.Contains(g) && shop.Upgrader(g).HasNextLevel
                    && !EconomyStore.HasKey(EconomyStore.UpgradeKey(g))).ToList();
                if (can.Count == 0) return null;
                int g = can[rng.Next(can.Count)];
                Select(shop, g);
                int before = shop.Upgrader(g).upgradeLevel;
                shop.OnUpgradeButtonPressed();
                // A key here means the upgrade takes time. The random frames keep the wait open so
                // that a kill can fall inside it; then instant delivery is pressed and the level
                // gets up to 2 s to rise.
                if (EconomyStore.HasKey(EconomyStore.UpgradeKey(g)))
                {
                    host.RunFrames(rng.Next(0, 20));
                    shop.OnInstantDeliveryButtonPressed();
                    host.RunUntil(() => shop.Upgrader(g).upgradeLevel > before, 2f);
                }
                shop.gunUpgradePopup?.Hide();
                return "upgrade " + g;
            }
            default:
                Select(shop, Grenade);
                shop.OnBuyButtonPressed();
                return "grenade";
        }
    }

    static void Select(GunSelectScripts shop, int gun)
    {
        // Cleared first, so each selection starts from the same state, also when the same gun
        // comes up twice running.
        shop.selectedGunId = -1;
        shop.WeaponSpawnButtons(gun);
    }

    /// <summary>Every payment has its purchase and every purchase its payment; the timers agree with the lists.</summary>
    static List<string> Check(vel.dalmoran2.DataManager dm)
    {
        var problems = new List<string>();
        var d = dm.Gamedata;
        if (SaveStore.KeyExists("gamedata" + vel.dalmoran2.DataManager.CorruptKeySuffix, dm.FileSettings)) problems.Add("the record did not load");
        if (d.Level != 50) problems.Add("the record was started afresh");
        if (Directory.GetFiles(StoragePaths.DataDir, "*.damaged-*").Length > 0) problems.Add("a damaged save file");
        var table = WeaponUpgradeDataHolder.Instance;
        long cash = 0, gold = 0;
        var now = EconomyClock.UtcNow();
        foreach (var g in d.unlockgun.customList)
        {
            if (GameData.StartingGuns.Contains(g)) continue;
            var w = table.GetWeaponUpgradeDataOf(g);
            // Bought and rented guns are both in this list, and the rent list decides which price
            // applies. With one bought for 5000 and one rented for 300 the sum is 5300, so without
            // grenades cash should stand at 9,994,700.
            cash += d.rentgunsList.Contains(g) ? w.weaponUnlockParameters.rentPrice : w.weaponUnlockParameters.price;
        }
        // A rental lives in the owned list, the rent list and a key with its end. This loop goes
        // from the rent list to the other two; the key loop below goes back from the key to the
        // list.
        foreach (var g in d.rentgunsList.customList)
        {
            if (!d.unlockgun.Contains(g)) problems.Add($"gun {g} rented but not owned");
            if (!SaveStore.KeyExists(EconomyStore.RentKey(g), dm.FileSettings)) problems.Add($"gun {g} rented without an end");
        }
        foreach (var key in SaveStore.GetKeys(dm.FileSettings))
        {
            if (key.StartsWith(EconomyStore.UpgradeKeyPrefix, StringComparison.Ordinal))
            {
                int g = int.Parse(key[EconomyStore.UpgradeKeyPrefix.Length..]);
                if (!d.unlockgun.Contains(g) || d.rentgunsList.Contains(g)) problems.Add($"a wait for gun {g} it does not keep");
                var w = table.GetWeaponUpgradeDataOf(g);
                // The level being waited for: without an entry -1 + 1 gives 0, with an entry of 2
                // it is 3. Its price is counted once, as paid for but not yet delivered.
                int next = (d.upgradeLevel.Contains(g) ? d.upgradeLevel[g] : -1) + 1;
                if (SaveStore.Load<DateTime>(key, dm.FileSettings) <= now) problems.Add($"gun {g}'s ended wait was not completed");
                else if (next < w.LevelCount) gold += w.weaponUpgradeParameters[next].price;
            }
            else if (key.StartsWith(EconomyStore.RentKeyPrefix, StringComparison.Ordinal))
            {
                int g = int.Parse(key[EconomyStore.RentKeyPrefix.Length..]);
                if (!d.rentgunsList.Contains(g)) problems.Add($"an end for gun {g}, which is not rented");
            }
        }
        foreach (var e in d.upgradeLevel.customList)
        {
            var w = table.GetWeaponUpgradeDataOf(e.key);
            // Levels count from 0 up to and including the stored value. One with a time of a
            // minute or more counts twice, for the upgrade and for its instant delivery. A stored
            // 1 with prices 100 (no time) and 200 (5 minutes) makes 100 + 400 = 500.
            for (int k = 0; k <= e.value && k < w.LevelCount; k++)
                gold += w.weaponUpgradeParameters[k].price * (w.weaponUpgradeParameters[k].minutes >= 1 ? 2 : 1);
        }
        var grenade = table.GetWeaponUpgradeDataOf(Grenade).defaultParameters.ammoParameters;
        // No entry means the default count, so 0 bought. With a default of 3 and a count of 8, 5
        // units are charged at the ammunition price.
        int units = (d.ammoCount.Contains(Grenade) ? d.ammoCount[Grenade] : grenade.defaultAmmo) - grenade.defaultAmmo;
        cash += (long)units * grenade.ammoPrice;
        // More paid than bought is a payment without its goods; less paid is goods without their
        // payment.
        if (StartCash - d.Cash != cash) problems.Add($"cash paid {StartCash - d.Cash} but bought {cash}");
        if (StartGold - d.Gold != gold) problems.Add($"gold paid {StartGold - d.Gold} but bought {gold}");
        return problems;
    }
}
