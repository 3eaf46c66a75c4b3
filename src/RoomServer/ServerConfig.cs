using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer;

/// <summary>Settings of one room server process.</summary>
public sealed class ServerConfig
{
    public int Port { get; set; } = NetProtocol.DefaultPort;

    /// <summary>Regions this endpoint serves; "*" serves all. Rooms of different regions never meet.</summary>
    public IReadOnlyList<string> Regions { get; set; } = ["*"];

    /// <summary>A peer that sends nothing (not even the transport's pings) for this long is dropped.</summary>
    public int DisconnectTimeoutMs { get; set; } = NetProtocol.DefaultDisconnectTimeoutMs;

    /// <summary>UDP managers sharing the port, each with its own receive and send thread; 0 picks one per three
    /// processors (at most 5).</summary>
    public int TransportShards { get; set; }

    /// <summary>Longest a stream relay waits for others to the same player before it leaves, in milliseconds, so the
    /// relays a player gets within it travel as one packet; 0 sends each as it comes.</summary>
    public double RelayBatchMs { get; set; } = 2;

    public int MaxPeers { get; set; } = 5000;
    public int MaxRooms { get; set; } = 5000;

    /// <summary>Sustained messages a second a peer may send; more are dropped.</summary>
    public double MessagesPerSecond { get; set; } = 500;
    public double MessageBurst { get; set; } = 1000;

    /// <summary>Malformed or forbidden messages within <see cref="ViolationWindowSeconds"/> that get a peer disconnected.</summary>
    public int MaxViolations { get; set; } = 20;
    public double ViolationWindowSeconds { get; set; } = 10;

    public int MaxBufferedCallsPerRoom { get; set; } = 2048;

    /// <summary>Bytes of calls kept for later joiners, in one room and in the whole server; past either, a buffered
    /// call is still relayed but not kept. A sender's calls are freed when it leaves.</summary>
    public int MaxBufferedBytesPerRoom { get; set; } = 512 * 1024;
    public long MaxBufferedBytesPerServer { get; set; } = 128L * 1024 * 1024;

    /// <summary>The room property under which a member may ask to become master client: granted while it is false or
    /// absent, and set in the same step. The game marks its match started there.</summary>
    public string MasterGuardKey { get; set; } = "IGS";

    /// <summary>Rooms one peer may create within a minute.</summary>
    public int RoomCreationsPerMinute { get; set; } = 12;

    /// <summary>Refusals of one peer are logged at most once per this interval: the first as it comes, the rest as a
    /// count in one summary line.</summary>
    public int RefusalLogIntervalMs { get; set; } = 10_000;

    /// <summary>Refusal lines the whole server writes a second at most; the rest are counted in a later line.</summary>
    public double RefusalLogLinesPerSecond { get; set; } = 20;

    /// <summary>Shortest time between two room-list pushes to one lobby.</summary>
    public int RoomListIntervalMs { get; set; } = 250;

    /// <summary>How long a player told that no room qualifies for its random join has to create its room; random
    /// joins for the same rooms that arrive meanwhile wait for that room instead of failing too.</summary>
    public int RandomJoinCreateWindowMs { get; set; } = 3000;

    /// <summary>Where the server writes its log lines (rooms, peers, refusals). Null keeps it quiet.</summary>
    public Action<string>? Log { get; set; }
}
