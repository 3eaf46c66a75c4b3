using System.Diagnostics;
using System.Net.Sockets;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>A range of load rooms inside one process: connects, fills the rooms (creator first), then streams and
/// sends calls. Probe sets wait on their sockets and timestamp each receipt as it lands; the others are serviced on a
/// fixed tick, which keeps their send rates and costs far less processor.</summary>
internal sealed class ClientSet
{
    private readonly List<LoadPlayer> _players = [];
    private readonly List<LoadPlayer>[] _groups;
    private readonly Thread[] _threads;
    private readonly bool _probe, _match;
    private readonly int _rate, _tick, _perRoom;
    private volatile bool _stop;
    private volatile bool _streaming;

    public ClientSet(int port, int firstRoom, int rooms, int perRoom, int rate, int threads, int tick, bool probe, bool match = false)
    {
        _probe = probe;
        _match = match;
        _rate = rate;
        _tick = tick;
        _perRoom = perRoom;
        _groups = Enumerable.Range(0, threads).Select(_ => new List<LoadPlayer>()).ToArray();
        for (int r = firstRoom; r < firstRoom + rooms; r++)
            for (int i = 0; i < perRoom; i++)
            {
                var net = new RoomClient(new RoomClientSettings { NickName = $"r{r}c{i}" });
                var transport = new LiteNetClientTransport("127.0.0.1", port, 5000, manualMode: true);
                var tap = new RelayTap(transport);
                net.Connect(tap, "eu");
                var p = new LoadPlayer { Net = net, Transport = transport, Latency = Latency, Room = r, Creator = i == 0, MatchTraffic = match };
                tap.Player = p;
                p.RoomCreator = i == 0 ? p : _players[^i];
                _players.Add(p);
                // A room stays on one thread (a probe thread per room): its players wake together at each tick of the
                // room and send their updates within microseconds of each other, as players on machines of their own
                // whose clocks agree would, so each receiver's relays of the tick meet in one batch at the server.
                _groups[(r - firstRoom) % threads].Add(p);
            }
        _threads = _groups.Select((g, gi) => new Thread(() => Work(g)) { IsBackground = true, Name = $"clients-{gi}" }).ToArray();
    }

    public LatencyHistogram Latency { get; } = new();
    public int Count => _players.Count;
    public int InRoom => _players.Count(p => p.Net.InRoom);
    public long Received => _players.Sum(p => Interlocked.Read(ref p.Received));
    /// <summary>Relays the clients did not take: malformed, from the wrong sender, or late.</summary>
    public long NotTaken => _players.Sum(p => Interlocked.Read(ref p.Malformed) + Interlocked.Read(ref p.Refused) + Interlocked.Read(ref p.Stale));
    /// <summary>Datagrams the clients took off the wire while measuring.</summary>
    public long Packets => _players.Sum(p => p.Transport.PacketsReceived) - _packetsAtStart;
    private long _packetsAtStart;
    private TimeSpan _cpuAtStart;
    private readonly Stopwatch _measured = new();

    /// <summary>This process's processor time while measuring, in cores.</summary>
    public double Cores => (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / Math.Max(1, _measured.Elapsed.TotalMilliseconds);

    public void Start() { foreach (var t in _threads) t.Start(); }

    /// <summary>Every player spawns its object and starts streaming.</summary>
    public void StartStreaming() => _streaming = true;

    public void Measure(bool on)
    {
        if (on)
        {
            _packetsAtStart = _players.Sum(p => p.Transport.PacketsReceived);
            _cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            _measured.Restart();
        }
        else _measured.Stop();
        foreach (var p in _players)
        {
            if (on) Interlocked.Exchange(ref p.Received, 0);
            p.Counting = on;
            p.Measuring = on && _probe;
        }
    }

    public void Stop()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
        foreach (var p in _players) p.Net.Dispose();
    }

    private void Work(List<LoadPlayer> group)
    {
        var ready = new List<Socket>(group.Count);
        using var waiter = new ReadyWaiter();
        var readyIndexes = new List<int>(group.Count);
        while (!_stop)
        {
            if (_probe)
            {
                // Wake when a packet reaches one of these clients, or within a millisecond for sends that are due.
                ready.Clear();
                foreach (var p in group) if (p.Transport.Socket is { } s) ready.Add(s);
                if (ready.Count > 0) Socket.Select(ready, null, null, 1000);
                else Thread.Sleep(1);
                double t = Stopwatch.GetElapsedTime(0).TotalSeconds;
                foreach (var p in group) Step(p, t);
                continue;
            }
            // Background clients: one wait on all their sockets per tick, then only the clients with data or with
            // something due are serviced (a serviced client polls its socket, two system calls even when idle).
            for (int i = 0; i < group.Count; i++)
                if (group[i].Transport.Socket is { } s && s != group[i].Waited)
                {
                    group[i].Waited = s;
                    waiter.Add(s, i);
                }
            waiter.Wait(_tick, readyIndexes);
            double now = Stopwatch.GetElapsedTime(0).TotalSeconds;
            foreach (int i in readyIndexes) Service(group[i], now, scheduled: false);
            foreach (var p in group) if (now >= p.NextService) Service(p, now, scheduled: true);
        }
    }

    private void Service(LoadPlayer p, double now, bool scheduled)
    {
        if (p.ServicedAt == now) return;
        p.ServicedAt = now;
        Step(p, now);
        if (!scheduled) return;
        // Streaming, the next send is due at the next tick of the wall clock, where the room client writes (data
        // wakes the client meanwhile, and the transport's own timers are met within that time too); before, the joins
        // go on at the tick.
        if (p.View is null)
        {
            p.NextService = now + _tick / 1000.0;
            return;
        }
        double wall = RoomClient.WallClock(), phase = p.Net.CurrentRoom?.StreamPhase ?? 0;
        p.NextService = now + (Math.Floor(wall * _rate - phase) + 1 + phase) / _rate - wall + 0.0002;
    }

    // Every call on a client happens on its own thread: the client is single-threaded.
    private void Step(LoadPlayer p, double now)
    {
        p.Net.Service();
        if (!p.Requested && p.Net.IsConnectedAndReady && (p.Creator || p.RoomCreator!.Net.InRoom))
        {
            p.Requested = true;
            if (p.Creator) p.Net.CreateRoom($"load{p.Room}", new RoomOptions { MaxPlayers = (byte)_perRoom });
            else p.Net.JoinRoom($"load{p.Room}");
        }
        if (_streaming && p.View is null && p.Net.InRoom)
        {
            var v = new NetworkView(p.Net, p.Net.LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor + 1) { SendRate = _rate };
            v.ObservedComponents.Add(p);
            v.RpcReceivers.Add(p);
            p.Net.RegisterView(v);
            p.View = v;
        }
        // A client the server dropped (timed out on a starved machine) has no room any more.
        if (p.View is { } view && p.Net.CurrentRoom is { } room)
        {
            // The other players' objects, as the spawner would build them here (the room's list is a new one each
            // time a player comes or goes).
            var players = room.Players;
            if (players != p.PlayersSeen)
            {
                p.PlayersSeen = players;
                for (int i = 0; i < players.Count; i++)
                {
                    var other = players[i];
                    int id = other.ActorNumber * NetProtocol.ViewIdsPerActor + 1;
                    if (other.IsLocal || p.Net.GetView(id) is not null) continue;
                    var remote = new NetworkView(p.Net, id);
                    remote.ObservedComponents.Add(p);
                    remote.RpcReceivers.Add(p);
                    p.Net.RegisterView(remote);
                }
            }
            if (_match) p.Step(now);
            else if (now - p.LastCall >= 1.0)
            {
                p.LastCall = now;
                view.Rpc("ReceiveGameEventCount", RpcTarget.Others, "kills", 1);
            }
        }
        p.Net.Flush();
    }
}
