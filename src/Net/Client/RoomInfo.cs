namespace Dalmoran.Net;

/// <summary>One entry of the lobby's room list: the player count and the lobby-listed properties.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, NetHashtable CustomProperties);
