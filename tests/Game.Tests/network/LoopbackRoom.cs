using System.Diagnostics;
using System.Net;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>Room clients of a real room server on loopback, in one room "r", and the pumping that tests of
/// networked components need between frames. The clients pace their streams by the engine's clock, as the game's
/// client does; a test that streams between frames sets <see cref="Clock"/>, and each pump then stands for one
/// frame's worth of virtual time.</summary>
public class LoopbackRoom : IDisposable
{
    private const double PumpStep = 1.0 / 60;

    private readonly RoomServerHandle _server = RoomServerHost.StartInProcess(0, new ServerConfig { DisconnectTimeoutMs = 2000 }, IPAddress.Loopback);
    private readonly List<RoomClient> _clients = new();
    private readonly CallMarkers _markers = new();
    private int _streamMarkers;

    public IReadOnlyList<RoomClient> Clients => _clients;

    /// <summary>The headless host's clock, moved on by each pump so that owners' streams fall due.</summary>
    protected VirtualClock? Clock { get; set; }

    /// <summary>A client connected to the server, in no room yet.</summary>
    public RoomClient Connect(string nick)
    {
        var c = new RoomClient(new RoomClientSettings { NickName = nick, Clock = () => Time.RealtimeSinceStartupAsDouble });
        _clients.Add(c);
        c.Connect(new LiteNetClientTransport("127.0.0.1", _server.Port, 2000), "eu");
        PumpUntil(() => c.State == ClientState.ConnectedToMaster);
        return c;
    }

    /// <summary>Connects a client that creates or joins the room; returns once every client in the room has seen it
    /// come in (each hears of a joiner on its own connection, which can lag the joiner's own reply).</summary>
    public RoomClient Join(string nick, bool create = false)
    {
        var c = Connect(nick);
        Assert.True(create ? c.CreateRoom("r") : c.JoinRoom("r"));
        PumpUntil(() => c.InRoom);
        int count = c.CurrentRoom!.PlayerCount;
        PumpUntil(() => _clients.All(x => !x.InRoom || x.CurrentRoom!.PlayerCount >= count));
        return c;
    }

    public void Pump()
    {
        Clock?.Advance(PumpStep);
        foreach (var c in _clients) { c.Service(); c.Flush(); }
    }

    public void PumpUntil(Func<bool> done, int timeoutMs = 15000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.ElapsedMilliseconds < timeoutMs, "timed out");
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>For checks that something does not arrive: <paramref name="sender"/> sends a harmless call after it
    /// and the room is pumped until every other client has that call, so anything sent before has been delivered.</summary>
    public void PumpUntilMarker(RoomClient sender) => PumpUntil(_markers.Send(sender, _clients));

    /// <summary>For checks that a stream carries nothing more: puts a marker in the owner's next update of the view
    /// and pumps until its copy has read it. Updates are sequenced (a stale one is dropped), so nothing the owner
    /// wrote before can come after.</summary>
    public void PumpUntilStreamMarker(NetView owner, NetView copy)
    {
        Assert.NotNull(Clock);
        int value = ++_streamMarkers;
        var seen = StreamMarker.Of(copy);
        StreamMarker.Of(owner).Send(value);
        PumpUntil(() => seen.Seen >= value);
    }

    public virtual void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        // Stopping the server's sockets takes about a second of thread joins; no client is left to hear it, and the
        // next test's server has a port of its own.
        var server = _server;
        _ = Task.Run(server.Dispose);
    }
}
