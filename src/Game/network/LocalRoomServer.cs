using System.Net;
using Dalmoran.Engine;
using Dalmoran.RoomServer;

namespace korvane.Dalmoran2;

/// <summary>
/// The room server this process starts when nothing serves the configured loopback endpoint, so that two windows
/// on one machine can play together without a separate server. The only place the game touches the server library.
/// </summary>
public static class LocalRoomServer
{
    private static RoomServerHandle? _handle;

    public static bool IsRunning => _handle is not null;

    /// <summary>The bound port while running, else 0.</summary>
    public static int Port => _handle?.Port ?? 0;

    /// <summary>
    /// Starts a server on <paramref name="address"/>:<paramref name="port"/> unless one of ours is running already.
    /// False when the port is taken: then something else holds it, most likely a server of another window or a
    /// headless one, and the client simply connects to it.
    /// </summary>
    public static bool TryStart(IPAddress address, int port)
    {
        if (_handle is not null) return true;
        try
        {
            _handle = RoomServerHost.StartInProcess(port, new ServerConfig { Log = line => Log.Info("room server: " + line) }, address);
            Log.Info($"no room server answered on {address}:{port}; started one in this process");
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Info($"not starting a room server here: {e.Message}");
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e, "starting the in-process room server");
            return false;
        }
    }

    public static void Stop()
    {
        var h = _handle;
        _handle = null;
        try { h?.Dispose(); }
        catch (Exception e) { Log.Exception(e, "stopping the in-process room server"); }
    }
}
