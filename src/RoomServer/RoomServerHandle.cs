using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer;

/// <summary>A running room server: its bound port, the server itself, and a timer thread. Dispose stops it.</summary>
public sealed class RoomServerHandle : IDisposable
{
    private readonly Thread _ticker;
    private readonly ManualResetEventSlim _stop = new();

    internal RoomServerHandle(RoomServer server)
    {
        Server = server;
        _ticker = new Thread(() =>
        {
            while (!_stop.Wait(20)) Server.Tick();
        })
        { IsBackground = true, Name = "room-server-timers" };
        _ticker.Start();
    }

    public RoomServer Server { get; }
    public int Port => Server.Port;

    /// <summary>Starts a server on an in-process loopback network (no sockets), for tests.</summary>
    public static RoomServerHandle StartLoopback(LoopbackNetwork network, ServerConfig? config = null)
    {
        var server = new RoomServer(config ?? new ServerConfig(), network);
        server.Start();
        return new RoomServerHandle(server);
    }

    public void Dispose()
    {
        if (_stop.IsSet) return;
        _stop.Set();
        _ticker.Join();
        Server.Dispose();
    }
}
