namespace Dalmoran.Net;

/// <summary>Where a <see cref="RoomClient"/> is in its connection.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    Joining,
    Joined,
    Leaving,
    Disconnecting,
}
