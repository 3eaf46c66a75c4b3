using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer;

/// <summary>One connected client.</summary>
public sealed class ServerPeer(int id, ConnectHello hello, string partition, TokenBucket bucket)
{
    public int Id { get; } = id;
    public ConnectHello Hello { get; } = hello;
    /// <summary>Region and game version: peers of different partitions never see each other.</summary>
    public string Partition { get; } = partition;
    public TokenBucket Bucket { get; } = bucket;
    public string NickName { get; set; } = hello.NickName;
    public string? LobbyName { get; set; }
    public LobbyType LobbyType { get; set; }
    public ServerRoom? Room { get; set; }
    public ServerActor? Actor { get; set; }
    public Queue<long> Violations { get; } = new();
    public Queue<long> ChatTimes { get; } = new();
    public long RateDrops { get; set; }
    /// <summary>Rooms this peer created, while they exist.</summary>
    public List<ServerRoom> CreatedRooms { get; } = [];
    /// <summary>When it created its rooms within the last minute.</summary>
    public Queue<long> CreationTimes { get; } = new();
    /// <summary>Refusals not yet written to the log, the last of them, and when its last refusal line was written.</summary>
    public long UnloggedRefusals { get; set; }
    public string LastUnlogged { get; set; } = string.Empty;
    public long LastRefusalLineMs { get; set; } = long.MinValue / 2;
    public bool Gone { get; set; }
}
