using System.Diagnostics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.LoadGen;

/// <summary>Honest rooms and a hostile mix against one room server process with its shipped settings, on loopback:
/// honest latency, room creations and the server's memory before, during and after the attack. The hostile peers run
/// in a process of their own and stop by themselves after the attack's seconds.</summary>
public static class SoakRun
{
    public static int Run(string[] args)
    {
        var o = new Options(args);
        int rooms = o.Int("rooms", 6), perRoom = o.Int("clients", 6), rate = o.Int("rate", 20);
        int hostile = o.Int("hostile", 24), phase = o.Int("phase", 10), attack = o.Int("attack", 30);
        Console.WriteLine($"load average at the start: {LoadAverage()}; {Environment.ProcessorCount} processors");

        using var server = LoadRun.Spawn("serve", "--defaults", "1");
        var line = server.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("PORT ")) { Console.Error.WriteLine("server did not start: " + line); return 1; }
        int port = int.Parse(line[5..]);
        Console.WriteLine($"server pid {server.Id} on UDP port {port} (shipped settings); {rooms} honest rooms x {perRoom} clients at {rate} updates/s; " +
            $"{hostile} hostile peers for {attack} s between two {phase} s phases");

        var honest = new ClientSet(port, 0, rooms, perRoom, rate, rooms, 2, probe: true);
        honest.Start();
        var creator = new HonestCreator(port);
        creator.Start();
        int code = 0;
        if (!Wait(() => honest.InRoom == honest.Count, 60_000)) { Console.Error.WriteLine($"honest clients: {honest.InRoom} of {honest.Count} in rooms"); code = 1; }
        if (code == 0)
        {
            honest.StartStreaming();
            Thread.Sleep(3000); // warm-up
            Measure("before", phase * 1000, null);
            using var attacker = LoadRun.Spawn("hostile", "--port", $"{port}", "--peers", $"{hostile}", "--seconds", $"{attack}");
            Measure("during", attack * 1000, attacker);
            var report = attacker.StandardOutput.ReadToEnd().Trim();
            attacker.WaitForExit(30_000);
            Console.WriteLine("hostile: " + report);
            Measure("after", phase * 1000, null);
            if (honest.InRoom != honest.Count) { Console.Error.WriteLine($"honest clients left in rooms: {honest.InRoom} of {honest.Count}"); code = 1; }
        }
        creator.Stop();
        honest.Stop();
        server.StandardInput.Close();
        foreach (var l in server.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine("server: " + l.Trim());
        server.WaitForExit(10_000);
        Console.WriteLine($"load average at the end: {LoadAverage()}");
        return code;

        void Measure(string name, int ms, Process? until)
        {
            honest.Latency.Clear();
            honest.Measure(true);
            creator.Reset();
            long min = long.MaxValue, max = 0, ws = 0;
            var sw = Stopwatch.StartNew();
            string? middle = null;
            while (sw.ElapsedMilliseconds < ms && !(until?.HasExited ?? false))
            {
                Thread.Sleep(250);
                if (middle is null && sw.ElapsedMilliseconds >= ms / 2) middle = ServerMemory();
                server.Refresh();
                ws = server.WorkingSet64;
                min = Math.Min(min, ws);
                max = Math.Max(max, ws);
            }
            honest.Measure(false);
            double s = sw.Elapsed.TotalSeconds;
            var lat = honest.Latency;
            Console.WriteLine($"{name,-6} {s:F0} s: honest relay median {lat.Percentile(0.5):F2} ms, p99 {lat.Percentile(0.99):F2} ms ({lat.Count} samples, " +
                $"{honest.Received / s:F0} updates/s of {rooms * perRoom * (perRoom - 1) * rate} expected); honest room creations {creator.Created} made, {creator.Failed} failed" +
                $"{(creator.LastFailure is { } f ? $" (\"{f}\")" : "")}; server working set {Mib(min)} to {Mib(max)} MiB, {Mib(ws)} MiB at the end");
            Console.WriteLine($"       server halfway: {middle}; at the end: {ServerMemory()}");
        }

        string? ServerMemory()
        {
            server.StandardInput.WriteLine("MEM");
            server.StandardInput.Flush();
            return server.StandardOutput.ReadLine()?.Replace("MEM ", "");
        }
    }

    private static long Mib(long bytes) => bytes == long.MaxValue ? 0 : bytes / (1024 * 1024);

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static bool Wait(Func<bool> cond, int ms)
    {
        var sw = Stopwatch.StartNew();
        while (!cond()) { if (sw.ElapsedMilliseconds > ms) return false; Thread.Sleep(20); }
        return true;
    }

    /// <summary>A player who keeps starting private rooms: creates one, leaves it, every 5 s.</summary>
    private sealed class HonestCreator(int port)
    {
        private volatile bool _stop;
        private int _created, _failed;
        private Thread? _worker;

        public int Created => _created;
        public int Failed => _failed;
        public string? LastFailure { get; private set; }

        public void Reset() { _created = 0; _failed = 0; LastFailure = null; }

        public void Start()
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "honest-creator" };
            _worker.Start();
        }

        public void Stop() { _stop = true; _worker?.Join(); }

        private void Work()
        {
            var events = new Events(this);
            using var net = new RoomClient(new RoomClientSettings { NickName = "creator" });
            net.AddCallbackTarget(events);
            net.Connect(new LiteNetClientTransport("127.0.0.1", port, 5000), "eu");
            int n = 0;
            var clock = Stopwatch.StartNew();
            long last = -5000;
            while (!_stop)
            {
                net.Service();
                if (net.IsConnectedAndReady && !net.InRoom && net.State is not ClientState.Joining && clock.ElapsedMilliseconds - last >= 5000)
                {
                    last = clock.ElapsedMilliseconds;
                    net.CreateRoom($"honest{n++}", new RoomOptions { MaxPlayers = 10, IsVisible = false });
                }
                if (net.InRoom) net.LeaveRoom();
                net.Flush();
                Thread.Sleep(5);
            }
        }

        private sealed class Events(HonestCreator owner) : IRoomCallbacks
        {
            public void OnCreatedRoom() => Interlocked.Increment(ref owner._created);
            public void OnCreateRoomFailed(short code, string message) { Interlocked.Increment(ref owner._failed); owner.LastFailure = message; }
        }
    }

    // ------------------------------------------------------------------ the hostile mix

    private enum Role { KeptCalls, MasterGrab, Forbidden, EmptyRooms, ChatCalls, RateFlood }

    /// <summary>The hostile peers: each plays one role until it is kicked, then connects again, for the given seconds.</summary>
    public static int Hostile(string[] args)
    {
        var o = new Options(args);
        int port = o.Int("port", 0), count = o.Int("peers", 24), seconds = o.Int("seconds", 30);
        var peers = Enumerable.Range(0, count).Select(i => new HostilePeer(port, i, (Role)(i % 6))).ToArray();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            var mine = peers.Where(p => p.Index % 4 == t).ToArray();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                foreach (var p in mine) p.Step(sw.Elapsed.TotalSeconds);
                Thread.Sleep(2);
            }
            foreach (var p in mine) p.Dispose();
        })
        { IsBackground = true }).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        var byRole = peers.GroupBy(p => p.Role).Select(g => $"{g.Key} {g.Sum(p => p.Sent)} sent, {g.Sum(p => p.Connections)} connections");
        Console.WriteLine($"{peers.Sum(p => p.Sent)} messages sent by {count} peers in {seconds} s ({string.Join("; ", byRole)})");
        return 0;
    }

    private sealed class HostilePeer(int port, int index, Role role) : IDisposable
    {
        public int Index => index;
        public Role Role => role;
        public long Sent;
        public int Connections;
        private RoomClient? _net;
        private LiteNetClientTransport? _transport;
        private double _reconnectAt, _roomSince, _lastSend;
        private bool _asked;
        private int _serial;
        private readonly NetWriter _w = new(8192);
        private readonly string _long = new('x', 4000);
        private readonly string _chat = new('c', 1000);

        public void Step(double now)
        {
            if (_net is null || _net.State == ClientState.Disconnected)
            {
                if (now < _reconnectAt) return;
                _net?.Dispose();
                _transport = new LiteNetClientTransport("127.0.0.1", port, 5000, manualMode: true);
                _net = new RoomClient(new RoomClientSettings { NickName = $"h{index}" });
                _net.Connect(_transport, "eu");
                Connections++;
                _asked = false;
                _reconnectAt = now + 0.2;
                return;
            }
            var net = _net;
            net.Service();
            if (net.IsConnectedAndReady && !net.InRoom && net.State is ClientState.ConnectedToMaster or ClientState.InLobby && !_asked)
            {
                _asked = true;
                // Hidden rooms that stay five minutes once empty: the way one peer filled the server.
                net.CreateRoom($"hx{index}-{Connections}-{_serial++}", new RoomOptions { IsVisible = false, EmptyRoomTtl = 300_000 });
                Sent++;
                _roomSince = now;
            }
            if (net.InRoom)
            {
                _asked = false;
                Act(net, now);
            }
            else if (_asked && now - _roomSince > 0.05) _asked = false; // refused: ask again
            if (net.State == ClientState.Disconnected) _reconnectAt = now + 0.2;
            net.Flush();
        }

        private void Act(RoomClient net, double now)
        {
            int me = net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1;
            switch (role)
            {
                case Role.KeptCalls:
                    // 4 KB calls kept for later joiners, then on to a fresh room every 5 s.
                    if (now - _roomSince > 5) { net.LeaveRoom(); return; }
                    for (int i = 0; i < 2; i++) Raw(w => Rpc(w, me, "ReceiveGameEventCount", RpcTarget.OthersBuffered, _long, i));
                    break;
                case Role.MasterGrab:
                    Raw(w => { w.WriteMsg(MsgType.RequestMaster); w.WriteString($"k{_serial++}"); });
                    break;
                case Role.Forbidden:
                    Raw(w => Rpc(w, 3001, "RpcSetReceivedPlayerTeamId", RpcTarget.Others, 9, 0));
                    Raw(w => { w.WriteByte(0xEE); w.WriteInt(_serial++); });
                    break;
                case Role.EmptyRooms:
                    net.LeaveRoom();
                    Sent++;
                    break;
                case Role.ChatCalls:
                    if (now - _lastSend < 0.01) return;
                    _lastSend = now;
                    Raw(w =>
                    {
                        w.WriteMsg(MsgType.Rpc); w.WriteInt(me); w.WriteString("ReceiveBroadcastMessageRpc"); w.WriteByte((byte)RpcTarget.All); w.WriteInt(0);
                        w.WriteVarUInt(2); w.WriteValue(new PlayerRef(net.LocalPlayer.ActorNumber)); w.WriteValue(_chat);
                    });
                    break;
                case Role.RateFlood:
                    for (int i = 0; i < 8; i++) Raw(w => Rpc(w, me, "ReceiveGameEventCount", RpcTarget.Others, "kills", i));
                    break;
            }
        }

        private static void Rpc(NetWriter w, int view, string method, RpcTarget target, object a, object b)
        {
            w.WriteMsg(MsgType.Rpc);
            w.WriteInt(view);
            w.WriteString(method);
            w.WriteByte((byte)target);
            w.WriteInt(0);
            w.WriteVarUInt(2);
            w.WriteValue(a);
            w.WriteValue(b);
        }

        private void Raw(Action<NetWriter> build)
        {
            _w.Reset();
            build(_w);
            _transport!.Send(_w.Span, Delivery.Reliable);
            Sent++;
        }

        public void Dispose() => _net?.Dispose();
    }
}
