using System.Diagnostics;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>Rooms full of clients streaming player updates and sending calls through one room server process on
/// loopback; prints the relay latency (send to receipt by another client), the server's CPU and memory.
/// The server, the bulk of the clients and the probe rooms that take the latency each run in processes of their
/// own: a collection in a process holding a thousand clients would otherwise freeze the probes for milliseconds
/// and be counted as relay time.</summary>
public static class LoadRun
{
    /// <summary>The server half, run as a child process so its CPU and memory are its own.</summary>
    public static int Serve(string[] args)
    {
        var o = new Options(args);
        int port = o.Int("port", 0);
        // --defaults 1: the settings the server ships with (the soak), its log counted as the headless server writes it.
        bool defaults = o.Int("defaults", 0) != 0;
        var config = defaults ? new ServerConfig() : new ServerConfig
        {
            MaxPeers = 20_000, MaxRooms = 20_000, TransportShards = o.Int("shards", 0),
            RelayBatchMs = o.Int("batch", (int)new ServerConfig().RelayBatchMs),
        };
        long logLines = 0, logBytes = 0;
        if (defaults)
            config.Log = line =>
            {
                Interlocked.Increment(ref logLines);
                Interlocked.Add(ref logBytes, System.Text.Encoding.UTF8.GetByteCount(line) + 14); // "HH:mm:ss.fff " and the newline
            };
        using var handle = RoomServerHost.StartInProcess(port, config, System.Net.IPAddress.Loopback);
        Console.WriteLine($"PORT {handle.Port}");
        Console.Out.Flush();
        // Runs until the parent closes our input; "MEM" asks for the managed heap and the calls kept for later joiners.
        for (string? cmd; (cmd = Console.ReadLine()) is not null;)
        {
            if (cmd != "MEM") continue;
            var gc = GC.GetGCMemoryInfo(GCKind.Any);
            string heap = gc.Index == 0 ? "no collection yet" : $"heap {gc.HeapSizeBytes / (1024 * 1024)} MiB, committed {gc.TotalCommittedBytes / (1024 * 1024)} MiB";
            Console.WriteLine($"MEM {heap}, " +
                $"kept calls {handle.Server.Stats.BufferedBytes / 1024} KiB, {handle.Server.RoomCount} rooms, {handle.Server.PeerCount} peers");
            Console.Out.Flush();
        }
        var stats = handle.Server.Stats;
        Console.WriteLine($"STATS {stats} relay-processing p50 {stats.RelayProcessing.Percentile(0.5):F3} ms p99 {stats.RelayProcessing.Percentile(0.99):F3} ms; {GcLine()}");
        if (defaults) Console.WriteLine($"LOG {logLines} lines, {logBytes / 1024.0:F0} KiB; {handle.Server.RoomCount} rooms, {handle.Server.PeerCount} peers left");
        return 0;
    }

    /// <summary>A range of background rooms in a process of their own, driven by the parent over standard input.</summary>
    public static int Clients(string[] args)
    {
        var o = new Options(args);
        var set = new ClientSet(o.Int("port", 0), o.Int("first", 0), o.Int("rooms", 1), o.Int("clients", 10), o.Int("rate", 20),
            o.Int("threads", 2), o.Int("tick", 2), probe: false, match: o.Int("match", 0) != 0);
        set.Start();
        if (!WaitFor(() => set.InRoom == set.Count, 60_000)) Console.WriteLine($"FAILED {set.InRoom} of {set.Count} in rooms");
        else
        {
            // The thousands of clients made while joining are the heap from now on: collect and compact them once
            // here, so no collection while streaming has to walk what they left, and keep full collections in the
            // background (a niced process on a full machine took seconds for a blocking one).
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            Console.WriteLine("READY");
        }
        Console.Out.Flush();
        for (string? cmd; (cmd = Console.ReadLine()) is not null;)
        {
            switch (cmd)
            {
                case "STREAM": set.StartStreaming(); break;
                case "MEASURE":
                    PausedBeforeMeasuring = GC.GetTotalPauseDuration();
                    set.Measure(true);
                    break;
                case "END":
                    set.Measure(false);
                    var packets = set.Packets;
                    Console.WriteLine($"RECEIVED {set.Received} {packets} {set.Cores:F2} {set.NotTaken} {GcLine()}");
                    Console.Out.Flush();
                    break;
            }
        }
        set.Stop();
        return 0;
    }

    public static int Run(string[] args)
    {
        var o = new Options(args);
        int rooms = o.Int("rooms", 100), perRoom = o.Int("clients", 10), rate = o.Int("rate", 20), seconds = o.Int("seconds", 20);
        int workers = o.Int("workers", Math.Max(2, Environment.ProcessorCount / 2));
        // How often, in milliseconds, the background clients are serviced: their sends keep their rate either way.
        int tick = o.Int("tick", 2);
        // Latency is taken in a few probe rooms whose clients have a thread per room and wait on their sockets, so
        // the figure is the server's relay under the load of all the rooms rather than the wait of a busy client.
        int probes = Math.Min(o.Int("probes", 4), rooms);
        // A client process per 170 rooms or so (at least three): one holding all of 1,000 rooms' clients falls behind.
        int procs = Math.Clamp(o.Int("procs", Math.Max(3, rooms / 170)), 1, Math.Max(1, rooms - probes));
        // The background clients stand for players on other machines: on this one they run at a lower priority, so
        // their thousand clients' processing does not delay the server's threads (0 runs them like the rest).
        int nice = Math.Clamp(o.Int("nice", 10), 0, 19);
        // 1: the traffic of a running match (the game's stream shape and calls) instead of the plain update.
        bool match = o.Int("match", 0) != 0;

        using var server = Spawn("serve", "--shards", $"{o.Int("shards", 0)}", "--batch", $"{o.Int("batch", (int)new ServerConfig().RelayBatchMs)}");
        var line = server.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("PORT ")) { Console.Error.WriteLine("server did not start: " + line); return 1; }
        int port = int.Parse(line[5..]);
        int background = rooms - probes;
        int threadsEach = Math.Max(1, (workers + procs - 1) / procs);
        var children = new List<Process>();
        for (int k = 0, first = probes; k < procs && background > 0; k++)
        {
            int n = background / procs + (k < background % procs ? 1 : 0);
            if (n == 0) continue;
            children.Add(Spawn(nice, "clients", "--port", $"{port}", "--first", $"{first}", "--rooms", $"{n}", "--clients", $"{perRoom}",
                "--rate", $"{rate}", "--threads", $"{threadsEach}", "--tick", $"{tick}", "--match", match ? "1" : "0"));
            first += n;
        }
        Console.WriteLine($"server pid {server.Id} on UDP port {port}; {rooms} rooms x {perRoom} clients, {rate} updates/s each{(match ? " in the match's shape, 2 calls/s" : "")}; " +
            $"{probes} probe rooms here (a thread each), {background} rooms in {children.Count} client processes ({threadsEach} threads each, {tick} ms tick)");

        var probeSet = new ClientSet(port, 0, probes, perRoom, rate, probes, tick, probe: true, match: match);
        probeSet.Start();
        int code = 0;
        foreach (var c in children)
        {
            var reply = c.StandardOutput.ReadLine();
            if (reply != "READY") { Console.Error.WriteLine($"client process {c.Id}: {reply}"); code = 1; }
        }
        if (code == 0 && !WaitFor(() => probeSet.InRoom == probeSet.Count, 60_000))
        {
            Console.Error.WriteLine($"probe clients: {probeSet.InRoom} of {probeSet.Count} in rooms");
            code = 1;
        }
        if (code != 0) return Finish(code);

        Tell("STREAM");
        probeSet.StartStreaming();
        Thread.Sleep(3000); // warm-up

        var cpu0 = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Tell("MEASURE");
        PausedBeforeMeasuring = GC.GetTotalPauseDuration();
        probeSet.Measure(true);
        Thread.Sleep(seconds * 1000);
        probeSet.Measure(false);
        Tell("END");
        server.Refresh();
        double elapsed = wall.Elapsed.TotalMilliseconds;
        double cpuPct = (server.TotalProcessorTime - cpu0).TotalMilliseconds / elapsed * 100;
        long ws = server.WorkingSet64, peak = server.PeakWorkingSet64;
        long received = probeSet.Received, packets = probeSet.Packets, notTaken = probeSet.NotTaken;
        double clientCores = probeSet.Cores;
        var childGc = new List<string>();
        foreach (var c in children)
        {
            var reply = c.StandardOutput.ReadLine() ?? "";
            var parts = reply.Split(' ', 6);
            if (parts.Length == 6 && parts[0] == "RECEIVED" && long.TryParse(parts[1], out var n) && long.TryParse(parts[2], out var k)
                && double.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var cores) && long.TryParse(parts[4], out var bad))
            {
                received += n;
                packets += k;
                clientCores += cores;
                notTaken += bad;
                childGc.Add(parts[5]);
            }
            else { Console.Error.WriteLine($"client process {c.Id}: {reply}"); code = 1; }
        }
        var latency = probeSet.Latency;
        Console.WriteLine($"measured {elapsed / 1000:F1} s: {received} stream updates received ({received / (elapsed / 1000):F0}/s; expected about {rooms * perRoom * (perRoom - 1) * rate}/s)");
        Console.WriteLine($"relay latency in {probes} probe rooms (client send to another client's receipt, loopback): median {latency.Percentile(0.5):F2} ms, p99 {latency.Percentile(0.99):F2} ms, p99.9 {latency.Percentile(0.999):F2} ms ({latency.Count} samples)");
        Console.WriteLine($"server CPU {cpuPct:F0}% of one core; working set {ws / (1024 * 1024)} MiB (peak {peak / (1024 * 1024)} MiB)");
        Console.WriteLine($"clients: {packets / (elapsed / 1000):F0} datagrams/s received ({(packets > 0 ? received / (double)packets : 0):F2} updates a datagram, calls and the transport's own packets counted too); " +
            $"{clientCores * 100:F0}% of one core in all client processes; {notTaken} relays not taken (malformed, wrong sender or late)");
        Console.WriteLine($"probe process: {GcLine()}");
        foreach (var g in childGc) Console.WriteLine($"client process: {g}");
        return Finish(code);

        void Tell(string cmd)
        {
            foreach (var c in children) { c.StandardInput.WriteLine(cmd); c.StandardInput.Flush(); }
        }

        int Finish(int exit)
        {
            probeSet.Stop();
            foreach (var c in children) c.StandardInput.Close();
            foreach (var c in children) { c.WaitForExit(10_000); c.Dispose(); }
            server.StandardInput.Close();
            var rest = server.StandardOutput.ReadToEnd();
            foreach (var l in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine("server: " + l.Trim());
            server.WaitForExit(10_000);
            return exit;
        }
    }

    internal static Process Spawn(params string[] args) => Spawn(0, args);

    /// <param name="nice">Above 0: the process starts with that lower scheduling priority (all its threads).</param>
    private static Process Spawn(int nice, params string[] args)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (nice > 0 && File.Exists("/usr/bin/nice"))
        {
            psi.FileName = "/usr/bin/nice";
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add($"{nice}");
            psi.ArgumentList.Add(self);
        }
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LoadRun).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static bool WaitFor(Func<bool> cond, int ms)
    {
        var sw = Stopwatch.StartNew();
        while (!cond()) { if (sw.ElapsedMilliseconds > ms) return false; Thread.Sleep(20); }
        return true;
    }

    private static AllocTrace? Trace;

    /// <summary>LOADGEN_ALLOC_TRACE=1: each process names the types it allocated most, next to its collection counts.</summary>
    public static void StartAllocTrace()
    {
        if (Environment.GetEnvironmentVariable("LOADGEN_ALLOC_TRACE") == "1") Trace = new AllocTrace();
    }

    /// <summary>Collection pauses before the measured time (joining, the one collection after it), set when it begins.</summary>
    private static TimeSpan? PausedBeforeMeasuring;

    private static string GcLine()
    {
        if (Trace is not null) Console.Error.WriteLine($"[{Environment.ProcessId}] top allocations: {Trace.Top(12)}");
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        // One reading for both figures, so a collection ending between two cannot make the part exceed the whole.
        var paused = GC.GetTotalPauseDuration();
        string measured = PausedBeforeMeasuring is { } before ? $" ({(paused - before).TotalMilliseconds:F0} ms while measuring)" : "";
        return $"GC {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2), paused {paused.TotalMilliseconds:F0} ms in all{measured}, last pause {last.PauseDurations[0].TotalMilliseconds:F1} ms, " +
            $"{GC.GetTotalAllocatedBytes() / (1024.0 * 1024):F0} MiB allocated";
    }
}
