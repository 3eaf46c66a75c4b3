/*
 * Runs a real room server inside the test process and gives tests clients to drive against it. Rig
 * starts the server and owns the clients; their network work happens only while a test pumps, so a
 * test sends, then calls PumpUntil or PumpFor, then asserts. TestClient joins a RoomClient to its
 * transport and a log, and its Recorder keeps the callbacks for later checks. Disposing the rig
 * closes the clients and then the server.
 */
using System.Diagnostics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer.Tests;

/// <summary>A real room server on a free UDP port of 127.0.0.1 and clients connected to it, pumped like frame loops.</summary>
public sealed class Rig : IDisposable
{
    public RoomServerHandle Host { get; }
    /// <summary>
    /// Read and written under a lock on the list itself, because the server may log while the test
    /// thread is searching.
    /// </summary>
    public List<string> ServerLog { get; } = [];
    private readonly List<TestClient> _clients = [];

    public Rig(Action<ServerConfig>? configure = null)
    {
        // Short times keep tests quick: a silent client is dropped after 2 seconds, and room lists
        // go out every 20 ms.
        var config = new ServerConfig { DisconnectTimeoutMs = 2000, RoomListIntervalMs = 20 };
        config.Log = line => { lock (ServerLog) ServerLog.Add(line); };
        // Runs after the defaults so a test can override them. One that sets Log replaces the
        // collector, and ServerLogged then finds nothing.
        configure?.Invoke(config);
        // Port 0 lets the system pick a free port, so rigs can run side by side. Clients take the
        // real number from Host.Port.
        Host = RoomServerHost.StartInProcess(0, config, System.Net.IPAddress.Loopback);
    }

    public RoomServer Server => Host.Server;

    public bool ServerLogged(string fragment)
    {
        lock (ServerLog) return ServerLog.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts connecting but does not wait, so a test can watch a failed or slow connection. The
    /// client is listed first so that pumping and disposal cover it.
    /// </summary>
    public TestClient Client(string nick, string gameVersion = "1", string region = "eu", int timeoutMs = 2000)
    {
        var c = new TestClient(nick, gameVersion, Host.Port, timeoutMs);
        _clients.Add(c);
        c.Net.Connect(c.Transport, region);
        return c;
    }

    /// <summary>A client connected, in the quick-play lobby.</summary>
    public TestClient LobbyClient(string nick, string gameVersion = "1")
    {
        var c = Client(nick, gameVersion);
        // The lobby request has to wait for the ConnectedToMaster state, hence two separate waits.
        PumpUntil(() => c.Net.State == ClientState.ConnectedToMaster, "connect");
        c.Net.JoinLobby(new TypedLobby("distributedLobby", LobbyType.SqlLobby));
        PumpUntil(() => c.Net.InLobby, "join lobby");
        return c;
    }

    public void Pump()
    {
        // Works on a copy, so adding a client while pumping does not break the loop.
        foreach (var c in _clients.ToArray())
        {
            c.Net.Service();
            // Flushing after Service sends out in the same pass what was queued while servicing.
            c.Net.Flush();
        }
    }

    /// <summary>
    /// Tests the condition before pumping, so one that already holds returns at once without any
    /// network work. It is checked again after each pass.
    /// </summary>
    public void PumpUntil(Func<bool> done, string what, int timeoutMs = 15000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            // The text in what is the only hint at which wait failed, so give each wait its own.
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"timed out waiting for: {what}");
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps for a while, for checks that something does NOT arrive.</summary>
    public void PumpFor(int ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms) { Pump(); Thread.Sleep(1); }
    }

    public void Dispose()
    {
        // Clients go first, while the server they are connected to is still running.
        foreach (var c in _clients) c.Dispose();
        Host.Dispose();
    }
}

public sealed class TestClient : IDisposable
{
    public TestClient(string nick, string gameVersion, int port, int timeoutMs)
    {
        Transport = new LiteNetClientTransport("127.0.0.1", port, timeoutMs);
        // Log on the left is the settings' callback; inside the lambda it is this client's own
        // list, locked the same way as in Logged.
        Net = new RoomClient(new RoomClientSettings { NickName = nick, GameVersion = gameVersion, Log = l => { lock (Log) Log.Add(l); } });
        // Attached before Rig.Client connects, so the recorder does not miss early callbacks.
        Net.AddCallbackTarget(Events);
    }

    public RoomClient Net { get; }
    public LiteNetClientTransport Transport { get; }
    public Recorder Events { get; } = new();
    public List<string> Log { get; } = [];

    public bool Logged(string fragment)
    {
        lock (Log) return Log.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Sends raw bytes, bypassing the client's own checks, as a tampered client would.</summary>
    public void SendRaw(ReadOnlySpan<byte> data, Delivery delivery = Delivery.Reliable)
    {
        Transport.Send(data, delivery);
        // Flushes at once, so the bytes do not wait for the next pump.
        Transport.Flush();
    }

    /// <summary>
    /// Builds a message with the protocol's own writer and sends it with reliable delivery.
    /// </summary>
    public void SendRaw(Action<NetWriter> build)
    {
        var w = new NetWriter();
        build(w);
        SendRaw(w.Span);
    }

    public void Dispose() => Net.Dispose();
}

/// <summary>Records every callback in order.</summary>
public sealed class Recorder : IRoomCallbacks
{
    /// <summary>
    /// Holds only part of the callbacks. Master switches, property changes, chat messages, room
    /// lists and removed views go to their own lists alone, so Has cannot find them.
    /// </summary>
    public List<string> Lines { get; } = [];
    /// <summary>
    /// Create, join and random-join failures keep the code they came with. Refused property changes
    /// and master requests have none and are stored with 0.
    /// </summary>
    public List<(short Code, string Message)> Failures { get; } = [];
    public List<NetHashtable> RoomChanges { get; } = [];
    public List<(NetPlayer Target, NetHashtable Changes, NetPlayer? Sender)> PlayerChanges { get; } = [];
    public List<int> MasterSwitches { get; } = [];
    public List<int> PlayersLeft { get; } = [];
    public List<int> ViewsRemoved { get; } = [];
    public List<(int? Sender, string Text, bool Private)> Chat { get; } = [];
    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = [];
    /// <summary>
    /// Null until a connection fails or ends; a later event overwrites an earlier one.
    /// </summary>
    public DisconnectCause? Disconnected { get; private set; }
    public string DisconnectMessage { get; private set; } = string.Empty;

    /// <summary>
    /// Matches a whole line exactly: "left 2" does not match "left 20".
    /// </summary>
    public bool Has(string line) => Lines.Contains(line);

    public void OnConnectedToMaster() => Lines.Add("connected");
    public void OnConnectFailed(DisconnectCause cause, string message) { Lines.Add("connect failed"); Disconnected = cause; DisconnectMessage = message; }
    public void OnDisconnected(DisconnectCause cause, string message) { Lines.Add("disconnected"); Disconnected = cause; DisconnectMessage = message; }
    public void OnJoinedLobby() => Lines.Add("joined lobby");
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => RoomLists.Add(rooms);
    public void OnCreatedRoom() => Lines.Add("created room");
    public void OnCreateRoomFailed(short code, string message) { Lines.Add("create failed"); Failures.Add((code, message)); }
    public void OnJoinedRoom() => Lines.Add("joined room");
    public void OnJoinRoomFailed(short code, string message) { Lines.Add("join failed"); Failures.Add((code, message)); }
    public void OnJoinRandomFailed(short code, string message) { Lines.Add("random failed"); Failures.Add((code, message)); }
    public void OnLeftRoom() => Lines.Add("left room");
    public void OnPlayerEnteredRoom(NetPlayer player) => Lines.Add($"entered {player.ActorNumber}");
    public void OnPlayerLeftRoom(NetPlayer player) { Lines.Add($"left {player.ActorNumber}"); PlayersLeft.Add(player.ActorNumber); }
    /// <summary>
    /// Ids of successive leavers run together in one flat list, without the player they belonged
    /// to.
    /// </summary>
    public void OnPlayerViewsRemoved(NetPlayer player, IReadOnlyList<int> viewIds) => ViewsRemoved.AddRange(viewIds);
    public void OnMasterClientSwitched(NetPlayer newMaster) => MasterSwitches.Add(newMaster.ActorNumber);
    /// <summary>
    /// Keeps the table it was handed, without copying it.
    /// </summary>
    public void OnRoomPropertiesUpdate(NetHashtable changed, NetPlayer? sender) => RoomChanges.Add(changed);
    public void OnPlayerPropertiesUpdate(NetPlayer target, NetHashtable changed, NetPlayer? sender) => PlayerChanges.Add((target, changed, sender));
    public void OnPropertiesChangeFailed(string message) { Lines.Add("props refused"); Failures.Add((0, message)); }
    public void OnMasterRequestFailed(string message) { Lines.Add("master refused"); Failures.Add((0, message)); }
    public void OnChatMessage(NetPlayer? sender, string text, bool isPrivate) => Chat.Add((sender?.ActorNumber, text, isPrivate));
    public void OnChatRefused(string message) => Lines.Add("chat refused");
}
