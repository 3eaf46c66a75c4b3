using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>A player of the current room (or the local player before joining one). Handles compare by actor number.</summary>
public sealed class NetPlayer : IEquatable<NetPlayer>
{
    internal NetPlayer(int actorNumber, string nickName, bool isLocal, NetHashtable? props = null)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
        CustomProperties = props ?? new NetHashtable();
    }

    /// <summary>Number given by the room on joining, from 1; -1 for the local player outside a room.</summary>
    public int ActorNumber { get; internal set; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    /// <summary>The properties as the server last reported them; change them through the client.</summary>
    public NetHashtable CustomProperties { get; internal set; }
    /// <summary>Set by the client that owns this handle; false once the player has left.</summary>
    public bool IsMasterClient { get; internal set; }
    public bool HasLeft { get; internal set; }

    public PlayerRef ToRef() => new(ActorNumber);

    public bool Equals(NetPlayer? other) => other is not null && other.ActorNumber == ActorNumber;
    public override bool Equals(object? obj) => obj is NetPlayer p && Equals(p);
    public override int GetHashCode() => ActorNumber;
    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
