/*
 * Pairs each outgoing match operation with a receiving counterpart that takes the same parameters,
 * such as SendTeamCards and TeamCardsReceived. A new operation needs both halves, in every
 * implementer.
 */
using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>The operations shared by the match manager and its network half.</summary>
public interface IGameManagerParticipant
{
    void ResetAllPlayersPosition();
    void RpcRedirectToGameRestart();
    void RpcGameRestartAfterRoundComplete();
    void LogRoundLimitReachedEvent();
    void RpcSetPlayersPosition(int id, Vector3 position);
    void RpcRestartGame();
    void SendGameStartMessage();
    void RpcStartGame();
    /// <summary>
    /// Whole seconds, as in ReceiveRemainingTime, which takes the value on the other side.
    /// </summary>
    void SendRemainingTime(int seconds);
    void SendTeamCards(int teamId, int remainingCards);
    void TeamCardsReceived(int teamId, int remainingCards);
    void RpcGameRestartAfterRoundCompleteReceived();
    void ResetAllPlayersPositionReceived();
    void RpcRedirectToGameRestartReceived();
    void LogRoundLimitReachedEventReceived();
    void RpcSetPlayersPositionReceived(int id, Vector3 position);
    void RpcRestartGameReceived();
    void SendGameStartMessageReceived();
    void RpcStartGameReceived();
    void ReceiveRemainingTime(int seconds);
    /// <summary>
    /// May be null, so check it before use.
    /// </summary>
    GameManagerMediator? Mediator { get; set; }
}
