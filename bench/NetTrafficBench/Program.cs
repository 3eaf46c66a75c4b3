using System.Diagnostics;
using System.Net;
using System.Numerics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;
using Dalmoran.Services.Voice;

// Bytes a second per client in a 10-player room of a running match, over a real server on loopback: every client
// streams its player as the game does (position, pitch and yaw 20 times a second, a fire item while it shoots, a
// health item now and then) and makes the match's calls (counters, animation triggers); with --voice one client
// also speaks (Opus frames of a test tone on its voice view, 17 writes a second).
//   dotnet run -c Release --project bench/NetTrafficBench -- [--seconds S] [--voice]
// The real game's match instead (server and headless client processes, see RealMatch):
//   dotnet run -c Release --project bench/NetTrafficBench -- real [--port P] [--quiet S] [--seconds S] [--runs N]

if (args is ["real", ..])
{
    Dalmoran.NetTrafficBench.RealMatch.Run(args[1..]);
    return;
}

int seconds = 10;
bool voice = args.Contains("--voice");
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--seconds" && int.TryParse(args[i + 1], out var s)) seconds = Math.Clamp(s, 2, 120);

const int Players = 10;
using var server = RoomServerHost.StartInProcess(0, new ServerConfig(), IPAddress.Loopback);
var clients = new List<(RoomClient Net, LiteNetClientTransport Transport)>();
for (int i = 0; i < Players; i++)
{
    var t = new LiteNetClientTransport("127.0.0.1", server.Port, 5000);
    var c = new RoomClient(new RoomClientSettings { NickName = "p" + i });
    c.Connect(t, "eu");
    clients.Add((c, t));
}
void Pump() { foreach (var (c, _) in clients) { c.Service(); c.Flush(); } }
void PumpUntil(Func<bool> done)
{
    var sw = Stopwatch.StartNew();
    while (!done())
    {
        if (sw.ElapsedMilliseconds > 20000) throw new TimeoutException("set-up timed out");
        Pump();
        Thread.Sleep(1);
    }
}
PumpUntil(() => clients.All(x => x.Net.State == ClientState.ConnectedToMaster));
clients[0].Net.CreateRoom("bench", new RoomOptions { MaxPlayers = Players });
PumpUntil(() => clients[0].Net.InRoom);
foreach (var (c, _) in clients.Skip(1)) c.JoinRoom("bench");
PumpUntil(() => clients.All(x => x.Net.InRoom && x.Net.CurrentRoom!.PlayerCount == Players));

// Each client's player view, and every other player's, as the spawner builds them.
var players = new List<PlayerStream>();
VoiceSession? speaker = null;
foreach (var (c, _) in clients)
{
    foreach (var (owner, _) in clients)
    {
        int id = owner.LocalPlayer.ActorNumber * 1000 + 1;
        var half = new PlayerStream(owner == c);
        var view = new NetworkView(c, id) { SendRate = 20f };
        view.ObservedComponents.Add(half);
        view.AddRpcHandler("ReceiveGameEventCount", [typeof(string), typeof(int)], (_, _) => { });
        view.AddRpcHandler("ChangeAnimation", [typeof(string)], (_, _) => { });
        view.AddRpcHandler("ReceiveKillCount", [typeof(int)], (_, _) => { });
        c.RegisterView(view);
        if (owner == c) players.Add(half with { View = view });
    }
}
if (voice)
{
    var talker = clients[0].Net;
    speaker = new VoiceSession(new ToneCapture());
    speaker.Communicator.AddToken("BGlobal");
    speaker.Broadcasts.Add(new VoiceBroadcastTrigger { Channel = "Global", RequiredToken = "BGlobal" });
    foreach (var (c, _) in clients)
    {
        var session = c == talker ? speaker : new VoiceSession(null);
        session.Communicator.AddToken("RGlobal");
        session.Receipts.Add(new VoiceReceiptTrigger { Channel = "Global", RequiredToken = "RGlobal" });
        var view = new NetworkView(c, talker.LocalPlayer.ActorNumber * 1000 + 999) { SendRate = 17f };
        view.ObservedComponents.Add(new VoiceOnStream(session));
        c.RegisterView(view);
    }
}

// Warm-up, then the measured stretch.
var rnd = new Random(3);
long[] sent0 = new long[Players], recv0 = new long[Players];
var clock = Stopwatch.StartNew();
double nextCall = 0, measureFrom = 2, end = 2 + seconds;
bool measuring = false;
while (clock.Elapsed.TotalSeconds < end)
{
    double now = clock.Elapsed.TotalSeconds;
    if (!measuring && now >= measureFrom)
    {
        measuring = true;
        for (int i = 0; i < Players; i++) { sent0[i] = clients[i].Transport.BytesSent; recv0[i] = clients[i].Transport.BytesReceived; }
    }
    foreach (var p in players) p.Step(now, rnd);
    if (now >= nextCall)
    {
        // About the match's calls: a counter or a trigger from each player twice a second.
        nextCall = now + 0.5;
        foreach (var p in players)
        {
            if (rnd.Next(2) == 0) p.View!.Rpc("ChangeAnimation", RpcTarget.All, "Fire");
            else p.View!.Rpc("ReceiveGameEventCount", RpcTarget.All, "doubleKill", rnd.Next(5));
        }
    }
    speaker?.Tick();
    Pump();
    Thread.Sleep(5);
}
double span = seconds;
Console.WriteLine($"10-player room, {seconds} s{(voice ? ", one speaker" : "")}: kbit/s per client (up / down)");
double upSum = 0, downSum = 0;
for (int i = 0; i < Players; i++)
{
    double up = (clients[i].Transport.BytesSent - sent0[i]) * 8 / 1000.0 / span;
    double down = (clients[i].Transport.BytesReceived - recv0[i]) * 8 / 1000.0 / span;
    upSum += up; downSum += down;
    Console.WriteLine($"  client {i}{(voice && i == 0 ? " (speaker)" : "")}: {up,6:0.0} up  {down,6:0.0} down");
}
Console.WriteLine($"  mean: {upSum / Players:0.0} up, {downSum / Players:0.0} down; server relay p99 {server.Server.Stats.RelayProcessing.Percentile(0.99):0.000} ms");
foreach (var (c, _) in clients) c.Dispose();

/// <summary>One player's share of its object stream, in the game's shape.</summary>
sealed record PlayerStream(bool Mine) : IStreamObserver
{
    public NetworkView? View { get; init; }
    private Vector3 _pos = new(0, 3, 0);
    private float _yaw, _pitch;
    private bool _fire, _health;
    private double _nextFire, _nextHealth;

    public void Step(double now, Random rnd)
    {
        _pos += new Vector3((float)rnd.NextDouble() - 0.5f, 0, (float)rnd.NextDouble() - 0.5f) * 0.1f;
        _yaw = (_yaw + 2f) % 360f;
        _pitch = MathF.Sin((float)now) * 20f;
        // Shooting in bursts: five shots a second about half the time.
        if (now >= _nextFire) { _fire = rnd.Next(2) == 0; _nextFire = now + 0.2; }
        if (now >= _nextHealth) { _health = true; _nextHealth = now + 1; }
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(_pos);
            stream.SendNext(_pitch);
            stream.SendNext(_yaw);
            if (_health) { stream.SendNext(3); stream.SendNext(87f); _health = false; }
            if (_fire) { stream.SendNext(6); stream.SendNext((byte)12); stream.SendNext(_pos); _fire = false; }
            return;
        }
        while (stream.HasMore) stream.ReceiveNext();
    }
}

sealed class VoiceOnStream(VoiceSession session) : IStreamObserver
{
    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (!session.TakePacket(out var ch, out var packet)) return;
            stream.SendNext(ch);
            stream.SendNext(packet);
            return;
        }
        var c = stream.ReceiveNext<string>();
        var p = stream.ReceiveNext<byte[]>();
        if (c is not null && p is not null) session.Receive(info.SenderActor, c, p);
    }
}
