namespace korvane.Dalmoran2;

/// <summary>
/// What the match flow needs of the room it plays in. The networking layer installs its implementation in
/// <see cref="MatchRoom.Current"/> while this client is in a room; offline there is none.
/// </summary>
public interface IMatchRoom
{
    /// <summary>Connected to the room service and inside a room.</summary>
    bool InRoom { get; }
    bool IsMasterClient { get; }
    /// <summary>The room was found by quick play.</summary>
    bool IsQuickJoin { get; }
    bool TryGetRoomProperty(string key, out object? value);
    /// <summary>Writes a room property; the service accepts room keys from the master client only.</summary>
    void SetRoomProperty(string key, object? value);
    /// <summary>A remote call by method name to every client of the room, the sender included, unbuffered.</summary>
    void RpcToAll(GameManagerNet sender, string methodName, params object?[] args);
}
