using Dalmoran.Net;

namespace Dalmoran.RoomServer;

/// <summary>A player inside a room.</summary>
public sealed class ServerActor(int number, ServerPeer peer, string nickName, NetHashtable props)
{
    public int Number { get; } = number;
    /// <summary>The connection of the player; a rejoin within the time to live puts the new one here.</summary>
    public ServerPeer Peer { get; set; } = peer;
    /// <summary>Given to the player on joining; only its holder may take the place back after a drop.</summary>
    public string RejoinToken { get; } = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
    public string NickName { get; set; } = nickName;
    public NetHashtable Props { get; } = props;
    /// <summary>Views this actor owns that the room has seen, reported to the others when it leaves.</summary>
    public HashSet<int> Views { get; } = [];
    /// <summary>Set when the connection dropped and the player's time to live runs.</summary>
    public long LeaveAtMs { get; set; } = -1;
    public bool Active => LeaveAtMs < 0;
}
