namespace Dalmoran.Net.Protocol;

/// <summary>Kind of lobby: the SQL kind filters its room list and random joins by expressions over listed properties.</summary>
public enum LobbyType : byte
{
    Default = 0,
    SqlLobby = 1,
}
