/*
 * Runs a parent that starts the same program again as a child, kills it after a random delay and
 * starts the next one on the same data folder. The child first pays what is waiting, compares the
 * state with the level table, then levels up until it is killed or reaches the cap. The two talk
 * through the folder, the exit code and output lines starting with VERIFY OK, VERIFY FAIL, OP or
 * AT CAP, which the parent matches by text. A folder must go through init before work or verify,
 * since Check reads the starting balances that init writes down.
 */
using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;
using vel.dalmoran2;

/// <summary>
/// Kills the game with SIGKILL at random moments while it turns experience into levels and the level-up popup pays
/// them, and checks after every restart that each level's reward was paid exactly once: the pending claims number
/// each paid level once, the balances hold exactly the rewards of the paid levels, and a level reached before a kill
/// is paid at the next start.
/// </summary>
static class LevelSoak
{
    public static int Parent(int runs, int seed)
    {
        var rng = new Random(seed);
        Console.WriteLine($"level soak: {runs} runs, seed {seed}");
        string dir = NewFolder();
        int kills = 0, levels = 0, verified = 0, folders = 1;
        var sw = Stopwatch.StartNew();
        for (int run = 1; run <= runs; run++)
        {
            // Past the start-up and the pending payment (about 1.5 s), into the level-ups.
            int killAfterMs = rng.Next(900, 2600);
            // The run number becomes the child's seed; the parent's own seed sets only the kill
            // delays.
            int code = Run(dir, "work", run, killAfterMs, out var lines, out bool killed);
            foreach (var l in lines.Where(l => l.StartsWith("VERIFY FAIL", StringComparison.Ordinal))) Console.WriteLine(l);
            if (lines.Any(l => l.StartsWith("VERIFY FAIL", StringComparison.Ordinal))) { Console.WriteLine($"FAILED in run {run} ({dir})"); return 1; }
            // A child killed before its check prints no VERIFY line. That is not a failure: the
            // state it leaves is judged by the next start.
            if (lines.Any(l => l.StartsWith("VERIFY OK", StringComparison.Ordinal))) verified++;
            levels += lines.Count(l => l.StartsWith("OP ", StringComparison.Ordinal));
            if (killed) kills++;
            else if (code != 0) { Console.WriteLine($"child ended with {code}: {string.Join(" | ", lines.TakeLast(5))}"); return 1; }
            // At the cap the child has nothing left to do, so the folder is checked a last time
            // and replaced by one at level 1.
            if (lines.Any(l => l == "AT CAP"))
            {
                if (!Verify(dir)) return 1;
                verified++;
                Directory.Delete(dir, true);
                dir = NewFolder();
                folders++;
            }
        }
        // The last run may have been killed after its own check, so what it left needs one more
        // start.
        if (!Verify(dir)) return 1;
        verified++;
        Console.WriteLine($"{levels} level-ups in {runs} runs ({folders} data folders), {kills} killed with SIGKILL, {verified} checks passed, {sw.Elapsed.TotalSeconds:F0} s");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dalmoran-levelsoak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (Run(dir, "init", 0, null, out var lines, out _) != 0) throw new InvalidOperationException("init failed: " + string.Join(" | ", lines));
        return dir;
    }

    /// <summary>
    /// Needs both exit code 0 and the VERIFY OK line. On failure the folder is left in place and
    /// its path printed.
    /// </summary>
    static bool Verify(string dir)
    {
        if (Run(dir, "verify", 0, null, out var lines, out _) == 0 && lines.Any(l => l.StartsWith("VERIFY OK", StringComparison.Ordinal))) return true;
        foreach (var l in lines) Console.WriteLine(l);
        Console.WriteLine($"FAILED at a check ({dir})");
        return false;
    }

    /// <summary>
    /// Starts this program as a child and collects its standard output. With killAfterMs null it
    /// waits as long as the child takes; otherwise a child still running after that time is killed,
    /// and -9 is returned in place of its exit code.
    /// </summary>
    static int Run(string dir, string mode, int seed, int? killAfterMs, out List<string> lines, out bool killed)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument; a built executable does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LevelSoak).Assembly.Location);
        foreach (var a in new[] { "levels-child", dir, mode, seed.ToString() }) psi.ArgumentList.Add(a);
        var output = new List<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        killed = false;
        if (killAfterMs is int ms && !p.WaitForExit(ms))
        {
            p.Kill(entireProcessTree: true); // SIGKILL
            killed = true;
        }
        p.WaitForExit();
        lock (output) lines = new List<string>(output);
        return killed ? -9 : p.ExitCode;
    }

    public static int Child(string dir, string mode, int seed)
    {
        StoragePaths.DataDir = dir;
        // As the game does at start: the folder's lock, then the leftovers of a killed write go.
        using var folderLock = DataFolderLock.TryAcquire(dir, out var lockError);
        if (folderLock is null) { Console.WriteLine("VERIFY FAIL " + lockError); return 2; }
        AtomicFile.RemoveStaleTemps(dir);
        Log.ConsoleEnabled = Environment.GetEnvironmentVariable("SOAK_LOG") == "1";
        var host = HeadlessHost.Start();
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        // A first start opens the day's gift over the menu; the menu hub is what the level-ups go through.
        if (!host.RunUntil(() => MainMenuManager.Instance is not null && StartGameUI.Instance?._once == true, 10f))
        {
            Console.WriteLine($"VERIFY FAIL the menu did not open (scene {SceneManager.GetActiveScene().Name}, menu {MainMenuManager.Instance is not null}, shown {MainMenuManager.Instance?.IsShown}, start {StartGameUI.Instance?._once})");
            return 2;
        }
        var menu = MainMenuManager.Instance!;
        var dm = vel.dalmoran2.DataManager.Instance!;
        var d = dm.Gamedata;
        if (mode == "init")
        {
            // The start-up plays out first, so anything it changes in the balances is already part
            // of the base. The base is cash, gold and diamond in that order, and Check reads it by
            // position.
            host.RunSeconds(3f);
            d.Level = 1;
            d.LevelRewardsDueFrom = 0;
            d.Experience = 0;
            dm.SaveGameData(true);
            RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
            File.WriteAllText(Path.Combine(dir, "soak-base.txt"), $"{d.Cash} {d.Gold} {d.Diamond}");
            return 0;
        }
        // What a kill left waiting is paid by the menu's own show: its popup, opened from the queue.
        PayWaiting(host, menu);
        // The payment's background writes have to finish before Check looks for temporary files
        // and damaged saves.
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
        var problems = Check(dm, dir);
        // Check by itself accepts rewards still due. Here PayWaiting has had its chance, so
        // anything left is a failure.
        if (d.LevelRewardsDueFrom != 0) problems.Add($"level {d.Level} reached, rewards paid only below {PaidBelow(d)}");
        Console.WriteLine(problems.Count == 0 ? $"VERIFY OK level {d.Level}" : "VERIFY FAIL " + string.Join("; ", problems));
        Console.Out.Flush();
        if (problems.Count > 0) return 2;
        if (mode == "verify") return 0;

        var rng = new Random(seed * 7919 + 13);
        var table = LevelDataHolder.Instance;
        while (d.Level < MainMenuManager.LevelCap)
        {
            d.Experience += table.GetRequiredXP(d.Level) + 1;
            MainMenuManager.LevelCalculations(menu);
            menu.popupSequencers?.OpenPopupInSequence();
            // Printed before the popup has had its time to pay, so a counted level-up may still be
            // unpaid when the kill comes.
            Console.WriteLine($"OP level {d.Level}");
            Console.Out.Flush();
            // The popup pays 2.5 s after it opens; spread over real time so kills land before, between and after the writes.
            for (int i = 0; i < 28; i++)
            {
                host.RunSeconds(0.1f);
                Thread.Sleep(rng.Next(0, 8));
            }
            if (menu.levelUpgradePopup is { } popup && popup.GameObject.ActiveSelf) popup.OnCloseButtonClick();
            host.RunFrames(rng.Next(1, 4));
            Thread.Sleep(rng.Next(0, 30));
        }
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30));
        Console.WriteLine("AT CAP");
        return 0;
    }

    static void PayWaiting(HeadlessHost host, MainMenuManager menu)
    {
        if (menu.dailyGiftPanel is { } gift && gift.ActiveSelf) gift.SetActive(false);
        menu.popupSequencers?.OpenPopupInSequence();
        host.RunSeconds(3f);
        if (menu.levelUpgradePopup is { } popup && popup.GameObject.ActiveSelf) popup.OnCloseButtonClick();
        host.RunFrames(2);
    }

    /// <summary>
    /// The first level not yet paid. At level 5 with rewards due from 3 it gives 3, so levels 1 and
    /// 2 are paid; with 0, meaning nothing due, it gives 5, so levels 1 to 4 are.
    /// </summary>
    static int PaidBelow(GameData d) => d.LevelRewardsDueFrom > 0 ? d.LevelRewardsDueFrom : d.Level;

    /// <summary>Each paid level paid once: its claim once, its reward once in the balances; nothing paid above the level.</summary>
    static List<string> Check(vel.dalmoran2.DataManager dm, string dir)
    {
        var problems = new List<string>();
        var d = dm.Gamedata;
        if (SaveStore.KeyExists("gamedata" + vel.dalmoran2.DataManager.CorruptKeySuffix, dm.FileSettings)) problems.Add("the record did not load");
        if (Directory.GetFiles(dir, "*.damaged-*").Length > 0) problems.Add("a damaged save file");
        if (Directory.GetFiles(dir, "*.tmp").Length > 0) problems.Add("temporary files left");
        int paidBelow = PaidBelow(d);
        if (d.LevelRewardsDueFrom > d.Level) problems.Add($"due from {d.LevelRewardsDueFrom}, above level {d.Level}");
        var claimed = d.Pending2XClaimData.pending2XClaims.Where(c => c.claimType == TwoXClaimType.levelUpgrade).Select(c => c.completedClaimNumber).ToList();
        var expected = Enumerable.Range(1, paidBelow - 1).ToList();
        // The lists must match in order and length, so [1,1,2] and [1,3] both fail where [1,2] is
        // expected. At level 1 with nothing due, the expected list is empty.
        if (!claimed.SequenceEqual(expected)) problems.Add($"level claims [{string.Join(",", claimed)}] for levels paid below {paidBelow}");
        var b = File.ReadAllText(Path.Combine(dir, "soak-base.txt")).Split(' ').Select(int.Parse).ToArray();
        long cash = b[0], gold = b[1], diamond = b[2];
        var table = LevelDataHolder.Instance;
        for (int level = 1; level < paidBelow; level++)
        {
            var r = table.GetLevelRewards(level);
            // Each amount is cut to a whole number before it is added: two rewards of 10.9 make
            // 20, not 21.
            cash += (int)r.cash;
            gold += (int)r.gold;
            diamond += (int)r.diamond;
        }
        if ((d.Cash, d.Gold, d.Diamond) != (cash, gold, diamond))
            problems.Add($"balances {d.Cash}/{d.Gold}/{d.Diamond}, the paid levels' rewards make {cash}/{gold}/{diamond}");
        return problems;
    }
}
