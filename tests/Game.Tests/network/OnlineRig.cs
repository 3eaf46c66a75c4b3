using System.Diagnostics;
using System.Net;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// A real room server on a free loopback port, the game's own room client (one full game client in this process)
/// and scripted peers: bare room clients that hold the match manager's scene view, record what reaches it and can
/// send what another game client would. Peers are pumped in the same frame phases as the game's client, and like it
/// pace their streams by the engine's clock: virtual on the headless host, so a stream falls due only as frames run.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public const string Region = "eu";
    public const string RoomName = "Room1";

    public RoomServerHandle Server { get; }
    public List<Peer> Peers { get; } = new();
    private readonly IDisposable _receive, _send;
    private readonly CallMarkers _markers = new();

    public OnlineRig(ServerConfig? server = null)
    {
        Server = RoomServerHost.StartInProcess(0, server ?? new ServerConfig { DisconnectTimeoutMs = 2000 }, IPAddress.Loopback);
        NetworkService.Settings.Regions = RegionTable.Loopback(Server.Port);
        NetworkService.StartServerWhenNoneAnswers = false;
        _receive = EngineLoop.AddHook(FramePhase.NetworkReceive, () => { foreach (var p in Peers) p.Net.Service(); });
        _send = EngineLoop.AddHook(FramePhase.NetworkSend, () => { foreach (var p in Peers) p.Net.Flush(); });
    }

    public static RoomClient Game => NetworkService.Client;

    public Peer AddPeer(string nick)
    {
        var p = new Peer(nick, Server.Port);
        Peers.Add(p);
        PumpUntil(() => p.Net.State == ClientState.ConnectedToMaster, nick + " connects");
        return p;
    }

    public void ConnectGame()
    {
        Assert.True(NetworkService.Connect(Region));
        PumpUntil(() => Game.State == ClientState.ConnectedToMaster, "the game connects");
    }

    /// <summary>The room's initial set as the creating client writes it: mode, round time, game started, settings.</summary>
    public static NetHashtable InitialProperties(string mode, GameStartData settings) => new()
    {
        ["gm"] = mode,
        ["RT"] = settings.roundTime * 60,
        ["IGS"] = false,
        ["GSD"] = settings.SerializeGameStartData(),
    };

    public void CreateBy(RoomClient creator, NetHashtable props)
    {
        Assert.True(creator.CreateRoom(RoomName, new RoomOptions { MaxPlayers = 10, CustomRoomProperties = props }));
        PumpUntil(() => creator.InRoom, "the room is created");
    }

    public void Join(RoomClient joiner)
    {
        Assert.True(joiner.JoinRoom(RoomName));
        PumpUntil(() => joiner.InRoom, "joining the room");
        foreach (var p in Peers) p.BindView();
    }

    /// <summary>Delivers network traffic without running frames, so no game timer moves while waiting.</summary>
    public void Pump()
    {
        NetworkService.Room.BindMatchManager();
        Game.Service();
        Game.Flush();
        foreach (var p in Peers) { p.Net.Service(); p.Net.Flush(); }
    }

    public void PumpUntil(Func<bool> done, string what, int timeoutMs = 15000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("timed out waiting for: " + what);
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>For checks that something does not arrive: <paramref name="sender"/> sends a harmless call after it
    /// and the room is pumped until every other client in it has that call, so anything sent before has been
    /// delivered (or refused by the server).</summary>
    public void PumpUntilMarker(RoomClient sender) =>
        PumpUntil(_markers.Send(sender, Peers.Select(p => p.Net).Prepend(Game)), "the marker after a message that must not arrive");

    public void Dispose()
    {
        _receive.Dispose();
        _send.Dispose();
        foreach (var p in Peers) p.Net.Dispose();
        NetworkService.Shutdown();
        // Stopping the server's sockets takes about a second of thread joins; no client is left to hear it, and the
        // next test's server has a port of its own.
        var server = Server;
        _ = Task.Run(server.Dispose);
    }

    /// <summary>A scripted client of the room.</summary>
    public sealed class Peer : IRoomCallbacks
    {
        public Peer(string nick, int port)
        {
            Net = new RoomClient(new RoomClientSettings { NickName = nick, Clock = () => Time.RealtimeSinceStartupAsDouble });
            Net.AddCallbackTarget(this);
            Net.Connect(new LiteNetClientTransport("127.0.0.1", port, 2000), Region);
        }

        public RoomClient Net { get; }
        public NetworkView? View { get; private set; }
        public List<(string Method, object?[] Args, int Sender)> Calls { get; } = new();
        public List<(string Key, object? Value, int Sender)> PropertyChanges { get; } = new();
        public List<int> MasterSwitches { get; } = new();

        public int CallCount(string method) => Calls.Count(c => c.Method == method);

        /// <summary>Holds the match manager's view as a game client's map would.</summary>
        public void BindView()
        {
            if (View is not null) return;
            View = new NetworkView(Net, NetMatchRoom.MatchManagerViewId) { Synchronization = ViewSynchronization.Off };
            foreach (var (name, types) in GameManagerNet.RemoteCalls)
                View.AddRpcHandler(name, types, (args, info) => Calls.Add((name, args, info.SenderActor)));
            Net.RegisterView(View);
        }

        public void Call(string method, params object?[] args)
        {
            BindView();
            Assert.True(View!.Rpc(method, RpcTarget.All, args));
        }

        void IRoomCallbacks.OnRoomPropertiesUpdate(NetHashtable changed, NetPlayer? sender)
        {
            foreach (var (k, v) in changed) PropertyChanges.Add((k, v, sender?.ActorNumber ?? 0));
        }

        void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster) => MasterSwitches.Add(newMaster.ActorNumber);
    }
}
