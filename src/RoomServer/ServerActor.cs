using Dalmoran.Net;

namespace Dalmoran.RoomServer;

/// <summary>A player inside a room.</summary>
public sealed class ServerActor(int number, ServerPeer peer, string nickName, NetHashtable props)
{
    public int Number { get; } = number;
    public ServerPeer Peer { get; } = peer;
    public string NickName { get; set; } = nickName;
    public NetHashtable Props { get; } = props;
    /// <summary>Views this actor owns that the room has seen, reported to the others when it leaves.</summary>
    public HashSet<int> Views { get; } = [];
    /// <summary>Set when the connection dropped and the player's time to live runs.</summary>
    public long LeaveAtMs { get; set; } = -1;
    public bool Active => LeaveAtMs < 0;
}
