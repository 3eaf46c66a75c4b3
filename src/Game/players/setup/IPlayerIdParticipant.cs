/*
 * Gives both halves of a player's identity the same calls, so PlayerIdMediator can hand a Send
 * call to the network half and a received value to PlayerId without either half knowing the other.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="PlayerId"/> and its network half.</summary>
public interface IPlayerIdParticipant
{
    void SendPlayerNameClientMethod(string playerName);
    void SendPlayerIdClientMethod(int playerId);
    void SendPlayerColorClientMethod(Color playerColor);
    void SendPlayerAvatarNameClientMethod(string playerAvatarName);
    void SendPlayerSocialId(string socialId);
    void SendPlayerTeamId(int teamId);
    void SetReceivedPlayerName(string playerName);
    void SetReceivedPlayerId(int playerId);
    void RpcSetReceivedPlayerTeamId(int teamId);
    void SetReceivedPlayerColor(Color playerColor);
    void SetReceivedPlayerAvatarName(string playerAvatarName);
    void SetReceivedPlayerSocialId(string socialId);
    int Id { get; }
    /// <summary>
    /// PlayerIdMediator.CreateInstance supplies this through its binding callback.
    /// </summary>
    PlayerIdMediator? Mediator { get; set; }
}
