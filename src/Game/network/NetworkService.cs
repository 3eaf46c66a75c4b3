using System.Net;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The game's one room client. Its events are delivered in the frame's network-receive phase and its sends leave
/// in the network-send phase. Connecting to a loopback endpoint that nothing serves starts the room server in this
/// process first, so one command on one machine is enough to play.
/// </summary>
public static class NetworkService
{
    private static RoomClient? _client;
    private static NetMatchRoom? _room;
    private static IDisposable? _receiveHook, _sendHook;

    static NetworkService() => EngineRuntime.Resetting += Shutdown;

    /// <summary>Settings of the client; change them before the first connection.</summary>
    public static RoomClientSettings Settings { get; private set; } = NewSettings();

    /// <summary>Start a room server in this process when the configured endpoint is on loopback and free.</summary>
    public static bool StartServerWhenNoneAnswers { get; set; } = true;

    public static RoomClient Client
    {
        get
        {
            if (_client is null)
            {
                _client = new RoomClient(Settings);
                _room = new NetMatchRoom(_client);
            }
            return _client;
        }
    }

    /// <summary>The match flow's room over <see cref="Client"/>.</summary>
    public static NetMatchRoom Room
    {
        get
        {
            _ = Client;
            return _room!;
        }
    }

    public static bool IsConnected => _client is { IsConnected: true };
    public static bool IsConnectedAndReady => _client is { IsConnectedAndReady: true };
    public static bool IsInRoom => _client is { InRoom: true };
    public static bool IsMasterClient => _client is { IsMasterClient: true };

    private static RoomClientSettings NewSettings() => new()
    {
        Regions = RegionTable.Loopback(NetProtocol.DefaultPort),
        // Streams follow the engine's clock, which is virtual on the headless runner.
        Clock = () => Time.RealtimeSinceStartupAsDouble,
        Log = line => Log.Warning("room client: " + line),
    };

    /// <summary>Hooks the client into the frame loop (once).</summary>
    public static void Install()
    {
        _receiveHook ??= EngineLoop.AddHook(FramePhase.NetworkReceive, Receive);
        _sendHook ??= EngineLoop.AddHook(FramePhase.NetworkSend, Send);
        if (!_quitHooked)
        {
            _quitHooked = true;
            Application.Quitting += SayGoodbye;
        }
    }

    private static bool _quitHooked;

    // A goodbye lets the others see this client leave at once instead of after the time-out.
    private static void SayGoodbye()
    {
        try { if (_client is { IsConnected: true }) _client.Disconnect(); }
        catch (Exception e) { Log.Exception(e, "saying goodbye to the room server"); }
    }

    private static void Receive()
    {
        if (_client is null) return;
        try
        {
            _room?.BindMatchManager();
            _client.Service();
        }
        catch (Exception e) { Log.Exception(e, "network receive"); }
    }

    private static void Send()
    {
        if (_client is null) return;
        try { _client.Flush(); }
        catch (Exception e) { Log.Exception(e, "network send"); }
    }

    /// <summary>
    /// Connects to the endpoint configured for <paramref name="region"/>. False when already connecting or connected,
    /// or when the region has no endpoint (the client reports the failure through its callbacks).
    /// </summary>
    public static bool Connect(string region)
    {
        Install();
        var client = Client;
        if (client.State != ClientState.Disconnected) return false;
        if (StartServerWhenNoneAnswers && Settings.Regions.TryResolve(region, out var host, out var port) && LoopbackAddress(host) is { } address)
            LocalRoomServer.TryStart(address, port);
        return client.ConnectToRegion(region);
    }

    public static void Disconnect() => _client?.Disconnect();

    /// <summary>Whether the configured server is on this machine (then no network interface is needed).</summary>
    public static bool ServesLoopback =>
        Settings.Regions.TryResolve("eu", out var host, out _) && LoopbackAddress(host) is not null;

    /// <summary>Points every region at one server, as "--server HOST:PORT" asks. False for a bad text.</summary>
    public static bool TryUseServer(string hostAndPort, out string error)
    {
        var table = RegionTable.TryParse("*=" + hostAndPort, out error);
        if (table is null) return false;
        Settings.Regions = table;
        return true;
    }

    private static IPAddress? LoopbackAddress(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        return IPAddress.TryParse(host, out var a) && IPAddress.IsLoopback(a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork
            ? a : null;
    }

    /// <summary>Closes the client and the in-process server and unhooks both; the next use starts afresh.</summary>
    public static void Shutdown()
    {
        _receiveHook?.Dispose();
        _sendHook?.Dispose();
        _receiveHook = _sendHook = null;
        if (_quitHooked) Application.Quitting -= SayGoodbye;
        _quitHooked = false;
        try { _client?.Dispose(); }
        catch (Exception e) { Log.Exception(e, "closing the room client"); }
        _client = null;
        _room = null;
        Settings = NewSettings();
        StartServerWhenNoneAnswers = true;
        LocalRoomServer.Stop();
    }
}
