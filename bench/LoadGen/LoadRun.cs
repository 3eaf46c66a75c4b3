using System.Diagnostics;
using System.Numerics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>Rooms full of clients streaming player updates and sending calls through one room server process on
/// loopback; prints the relay latency (send to receipt by another client), the server's CPU and memory.</summary>
public static class LoadRun
{
    /// <summary>The server half, run as a child process so its CPU and memory are its own.</summary>
    public static int Serve(string[] args)
    {
        int port = new Options(args).Int("port", 0);
        using var handle = RoomServerHost.StartInProcess(port, new ServerConfig { MaxPeers = 20_000, MaxRooms = 20_000 }, System.Net.IPAddress.Loopback);
        Console.WriteLine($"PORT {handle.Port}");
        Console.Out.Flush();
        Console.In.ReadToEnd(); // runs until the parent closes our input
        Console.WriteLine($"STATS {handle.Server.Stats} relay-processing p50 {handle.Server.Stats.RelayProcessing.Percentile(0.5):F3} ms p99 {handle.Server.Stats.RelayProcessing.Percentile(0.99):F3} ms");
        return 0;
    }

    private sealed class Player : IStreamObserver
    {
        public required RoomClient Net;
        public required LatencyHistogram Latency;
        public long Received;
        public bool Measuring;
        public bool CountOnly;
        public int Room;
        public bool Creator;
        public bool Requested;
        public Player? RoomCreator;
        private float _yaw;

        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsWriting)
            {
                stream.SendNext(Stopwatch.GetTimestamp());
                stream.SendNext(new Vector3(_yaw, 1, 2));
                stream.SendNext(_yaw += 1f);
                stream.SendNext(12.5f);
                return;
            }
            long sent = stream.ReceiveNext<long>();
            stream.ReceiveNext<Vector3>();
            stream.ReceiveNext<float>();
            stream.ReceiveNext<float>();
            if (CountOnly) Received++;
            if (!Measuring) return;
            Received++;
            Latency.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }

        [NetRpc]
        public void ReceiveGameEventCount(string name, int count) { }
    }

    public static int Run(string[] args)
    {
        var o = new Options(args);
        int rooms = o.Int("rooms", 100), perRoom = o.Int("clients", 10), rate = o.Int("rate", 20), seconds = o.Int("seconds", 20);
        int workers = o.Int("workers", Math.Max(2, Environment.ProcessorCount / 2));
        // Latency is taken in a few probe rooms whose clients have a thread each, polled without pause, so the figure
        // is the server's relay under the load of all the rooms rather than the wait of a busy client thread.
        int probes = Math.Min(o.Int("probes", 4), rooms);

        var self = Environment.ProcessPath!;
        var dll = typeof(LoadRun).Assembly.Location;
        var psi = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("serve");
        using var server = Process.Start(psi)!;
        var line = server.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("PORT ")) { Console.Error.WriteLine("server did not start: " + line); return 1; }
        int port = int.Parse(line[5..]);
        Console.WriteLine($"server pid {server.Id} on UDP port {port}; {rooms} rooms x {perRoom} clients, {rate} updates/s each, {workers} client threads + {probes} probe threads");

        var latency = new LatencyHistogram();
        var players = new List<Player>();
        var groups = Enumerable.Range(0, workers + probes).Select(_ => new List<(Player P, NetworkView? V)>()).ToArray();
        for (int r = 0; r < rooms; r++)
        for (int i = 0; i < perRoom; i++)
        {
            var net = new RoomClient(new RoomClientSettings { NickName = $"r{r}c{i}" });
            net.Connect(new LiteNetClientTransport("127.0.0.1", port, 5000, manualMode: true), "eu");
            var p = new Player { Net = net, Latency = latency, Room = r, Creator = i == 0 };
            p.RoomCreator = i == 0 ? p : players[r * perRoom];
            players.Add(p);
            groups[r < probes ? workers + r : (r * perRoom + i) % workers].Add((p, null));
        }

        // Phase 1: connect and fill the rooms (creator first, then the rest), then spawn one view per player.
        var stop = new CancellationTokenSource();
        int phase = 0;
        var threads = groups.Select((g, gi) => new Thread(() => Work(g, gi)) { IsBackground = true, Name = $"clients-{gi}" }).ToArray();
        void Work(List<(Player P, NetworkView? V)> group, int gi)
        {
            var lastCall = new double[group.Count];
            while (!stop.IsCancellationRequested)
            {
                double now = Stopwatch.GetElapsedTime(0).TotalSeconds;
                for (int k = 0; k < group.Count; k++)
                {
                    var (p, v) = group[k];
                    p.Net.Service();
                    // Every call on a client happens on its own worker thread: the client is single-threaded.
                    if (!p.Requested && p.Net.IsConnectedAndReady && (p.Creator || p.RoomCreator!.Net.InRoom))
                    {
                        p.Requested = true;
                        if (p.Creator) p.Net.CreateRoom($"load{p.Room}", new RoomOptions { MaxPlayers = (byte)perRoom });
                        else p.Net.JoinRoom($"load{p.Room}");
                    }
                    if (phase >= 2 && v is null && p.Net.InRoom)
                    {
                        v = new NetworkView(p.Net, p.Net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1) { SendRate = rate };
                        v.ObservedComponents.Add(p);
                        v.RpcReceivers.Add(p);
                        p.Net.RegisterView(v);
                        group[k] = (p, v);
                    }
                    if (v is not null)
                    {
                        // The other players' objects, as the spawner would build them here.
                        foreach (var other in p.Net.CurrentRoom!.Players)
                        {
                            int id = other.ActorNumber * NetProtocol.ViewIdsPerActor + 1;
                            if (other.IsLocal || p.Net.GetView(id) is not null) continue;
                            var remote = new NetworkView(p.Net, id);
                            remote.ObservedComponents.Add(p);
                            remote.RpcReceivers.Add(p);
                            p.Net.RegisterView(remote);
                        }
                    }
                    if (v is not null && now - lastCall[k] >= 1.0)
                    {
                        lastCall[k] = now;
                        v.Rpc("ReceiveGameEventCount", RpcTarget.Others, "kills", 1);
                    }
                    p.Net.Flush();
                }
                if (gi >= workers) Thread.Yield(); else Thread.Sleep(1);
            }
        }
        foreach (var t in threads) t.Start();

        bool WaitFor(Func<bool> cond, int ms)
        {
            var sw = Stopwatch.StartNew();
            while (!cond()) { if (sw.ElapsedMilliseconds > ms) return false; Thread.Sleep(20); }
            return true;
        }
        if (!WaitFor(() => players.All(p => p.Net.InRoom), 60_000))
        {
            Console.Error.WriteLine($"not everyone joined: {players.Count(p => p.Net.InRoom)} of {players.Count} in rooms");
            return Finish(1);
        }
        phase = 2;
        Thread.Sleep(3000); // warm-up

        var cpu0 = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long load0 = players.Sum(p => p.Received);
        foreach (var p in players.Take(probes * perRoom)) p.Measuring = true;
        foreach (var p in players.Skip(probes * perRoom)) p.CountOnly = true;
        Thread.Sleep(seconds * 1000);
        foreach (var p in players) { p.Measuring = false; p.CountOnly = false; }
        server.Refresh();
        double cpuPct = (server.TotalProcessorTime - cpu0).TotalMilliseconds / wall.Elapsed.TotalMilliseconds * 100;
        long ws = server.WorkingSet64, peak = server.PeakWorkingSet64;
        long received = players.Sum(p => p.Received);
        Console.WriteLine($"measured {wall.Elapsed.TotalSeconds:F1} s: {received} stream updates received ({received / wall.Elapsed.TotalSeconds:F0}/s; expected about {rooms * perRoom * (perRoom - 1) * rate}/s)");
        Console.WriteLine($"relay latency in {probes} probe rooms (client send to another client's receipt, loopback): median {latency.Percentile(0.5):F2} ms, p99 {latency.Percentile(0.99):F2} ms, p99.9 {latency.Percentile(0.999):F2} ms");
        Console.WriteLine($"server CPU {cpuPct:F0}% of one core; working set {ws / (1024 * 1024)} MiB (peak {peak / (1024 * 1024)} MiB)");
        return Finish(0);

        int Finish(int code)
        {
            stop.Cancel();
            foreach (var t in threads) t.Join();
            foreach (var p in players) p.Net.Dispose();
            server.StandardInput.Close();
            var rest = server.StandardOutput.ReadToEnd();
            foreach (var l in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine("server: " + l.Trim());
            server.WaitForExit(10_000);
            return code;
        }
    }
}
