/*
 * Sits between the match manager and an optional network half, so that callers send a message the
 * same way online and offline. A send goes to the network half if one is alive; otherwise most
 * messages loop straight into the matching receive method, and two are dropped. The receive
 * methods, called by that loop or by the network half, end at the match manager and do nothing
 * once it is destroyed. CreateInstance has to run first, since it links the participants.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Routes the match manager's messages: to the network half when there is one, otherwise straight back to the
/// match manager or nowhere, as each message requires offline.
/// </summary>
public class GameManagerMediator
{
    private GameManager? _gameManager;
    private IGameManagerParticipant? _gameManagerNetworked;

    public IGameManagerParticipant? Networked => _gameManagerNetworked;

    public static GameManagerMediator CreateInstance(GameManager gameManager)
    {
        var m = new GameManagerMediator { _gameManager = gameManager };
        // Participants are components on the match manager's own object. Each gets this mediator,
        // the manager included if it is one, but the manager is never taken as the network half,
        // which would route sends back to itself. With several others, the last one found is kept.
        foreach (var p in gameManager.GetComponents<IGameManagerParticipant>())
        {
            p.Mediator = m;
            if (!ReferenceEquals(p, gameManager)) m._gameManagerNetworked = p;
        }
        return m;
    }

    /// <summary>
    /// Offline means that no living network half exists, not that the connection is down: with a
    /// half present but no room joined, a send goes to that half and may end there. The attribute
    /// tells the compiler that the field is not null when this is false, which the else branches
    /// below rely on.
    /// </summary>
    [MemberNotNullWhen(false, nameof(_gameManagerNetworked))]
    private bool Offline => _gameManagerNetworked is null || (_gameManagerNetworked is EngineObject eo && !eo.IsAlive());

    // Sends.
    public void ResetAllPlayersPosition() { if (Offline) ResetAllPlayersPositionReceived(); else _gameManagerNetworked.ResetAllPlayersPosition(); }
    public void RpcRedirectToGameRestart() { if (Offline) RpcRedirectToGameRestartReceived(); else _gameManagerNetworked.RpcRedirectToGameRestart(); }
    /// <summary>
    /// Dropped when offline, unlike the sends that loop back, so the match manager's matching
    /// receive method is not run from here.
    /// </summary>
    public void RpcGameRestartAfterRoundComplete() { if (!Offline) _gameManagerNetworked.RpcGameRestartAfterRoundComplete(); }
    public void LogRoundLimitReachedEvent() { if (!Offline) _gameManagerNetworked.LogRoundLimitReachedEvent(); }
    public void RpcSetPlayersPosition(int id, Vector3 position) { if (Offline) RpcSetPlayersPositionReceived(id, position); else _gameManagerNetworked.RpcSetPlayersPosition(id, position); }
    public void RpcRestartGame() { if (Offline) RpcRestartGameReceived(); else _gameManagerNetworked.RpcRestartGame(); }
    public void SendGameStartMessage() { if (Offline) SendGameStartMessageReceived(); else _gameManagerNetworked.SendGameStartMessage(); }
    public void RpcStartGame() { if (Offline) RpcStartGameReceived(); else _gameManagerNetworked.RpcStartGame(); }
    /// <summary>
    /// With 90 seconds left, offline play calls ReceiveRemainingTime(90) directly; online, the
    /// master sends 90 to the room and each client arrives at the same method through its network
    /// half.
    /// </summary>
    public void SendRemainingTime(int seconds) { if (Offline) ReceiveRemainingTime(seconds); else _gameManagerNetworked.SendRemainingTime(seconds); }
    public void SendTeamCards(int teamId, int remainingCards) { if (Offline) TeamCardsReceived(teamId, remainingCards); else _gameManagerNetworked.SendTeamCards(teamId, remainingCards); }

    // Receipts.
    private GameManager? Logic => _gameManager.IsAlive() ? _gameManager : null;
    public void ResetAllPlayersPositionReceived() => Logic.Alive()?.ResetAllPlayersPositionReceived();
    public void RpcRedirectToGameRestartReceived() => Logic.Alive()?.RpcRedirectToGameRestartReceived();
    public void RpcGameRestartAfterRoundCompleteReceived() => Logic.Alive()?.RpcGameRestartAfterRoundCompleteReceived();
    public void LogRoundLimitReachedEventReceived() => Logic.Alive()?.LogRoundLimitReachedEventReceived();
    public void RpcSetPlayersPositionReceived(int id, Vector3 position) => Logic.Alive()?.RpcSetPlayersPositionReceived(id, position);
    public void RpcRestartGameReceived() => Logic.Alive()?.RpcRestartGameReceived();
    public void SendGameStartMessageReceived() => Logic.Alive()?.SendGameStartMessageReceived();
    public void RpcStartGameReceived() => Logic.Alive()?.RpcStartGameReceived();
    public void ReceiveRemainingTime(int seconds) => Logic.Alive()?.ReceiveRemainingTime(seconds);
    public void TeamCardsReceived(int teamId, int remainingCards) => Logic.Alive()?.TeamCardsReceived(teamId, remainingCards);
}
