using System.Diagnostics;
using System.Net;
using Dalmoran.Net;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.Game.Tests.Network;

/// <summary>Room clients of a real room server on loopback, in one room "r", and the pumping that tests of
/// networked components need between frames.</summary>
public class LoopbackRoom : IDisposable
{
    private readonly RoomServerHandle _server = RoomServerHost.StartInProcess(0, new ServerConfig { DisconnectTimeoutMs = 2000 }, IPAddress.Loopback);
    private readonly List<RoomClient> _clients = new();

    public IReadOnlyList<RoomClient> Clients => _clients;

    /// <summary>A client connected to the server, in no room yet.</summary>
    public RoomClient Connect(string nick)
    {
        var c = new RoomClient(new RoomClientSettings { NickName = nick });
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

    /// <summary>Pumps for a while, for checks that something does not arrive.</summary>
    public void PumpFor(int ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms) { Pump(); Thread.Sleep(1); }
    }

    public virtual void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _server.Dispose();
    }
}
