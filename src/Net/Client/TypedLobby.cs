using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>A lobby by name and kind.</summary>
public sealed record TypedLobby(string Name, LobbyType Type)
{
    public static readonly TypedLobby Default = new(string.Empty, LobbyType.Default);
}
