/*
 * Implements the network side of the match messages. Sends reach it from the mediator and take one
 * of two paths: a remote call to the whole room, or, for some requests, a direct receipt on the
 * master client alone. Remote calls come back by method name on the clients, the sender included,
 * and pass through the mediator to the match manager. Names, argument types and receivers
 * therefore have to agree, and Mediator must be set before messages can get through; while it is
 * null, receipts are silently dropped.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The match manager's network half: turns its messages into remote calls to every client of the room, and acts
/// locally for the requests only the master client may serve. Receivers carry the remote-call names.
/// </summary>
public class GameManagerNet : ScriptBehaviour, IGameManagerParticipant
{
    /// <summary>
    /// A remote-call name has to match both its key in RemoteCalls and the public receiver method
    /// below; renaming one means renaming all three.
    /// </summary>
    public const string RpcSetPlayersPositionMethodName = "RpcSetPlayersPositionMethod";
    public const string RpcRestartGameMethodName = "RpcRestartGameMethod";
    public const string RpcStartGameMethodName = "RpcStartGameMethod";

    /// <summary>The remote calls this half accepts, with their argument types, for the service's receive table.</summary>
    public static readonly IReadOnlyDictionary<string, Type[]> RemoteCalls = new Dictionary<string, Type[]>
    {
        ["RpcSetPlayersPositionMethod"] = [typeof(int), typeof(Vector3)],
        ["RpcRestartGameMethod"] = [],
        ["RpcStartGameMethod"] = [],
        ["RpcGameRestartAfterRoundCompleteMethod"] = [],
        ["SendRemainingTimeMethod"] = [typeof(int)],
        ["TeamCardsReceived"] = [typeof(int), typeof(int)],
    };

    public GameManagerMediator? Mediator { get; set; }

    /// <summary>
    /// These three names are filled in by Awake, so the sends that use them depend on Awake having
    /// run.
    /// </summary>
    public string rpcGameRestartAfterRoundCompleteMethodName = "";
    public string sendRemainingTimeMethodName = "";
    public string teamCardsReceivedMethod = "";

    protected override void Awake()
    {
        rpcGameRestartAfterRoundCompleteMethodName = "RpcGameRestartAfterRoundCompleteMethod";
        sendRemainingTimeMethodName = "SendRemainingTimeMethod";
        teamCardsReceivedMethod = "TeamCardsReceived";
    }

    private static bool IsMaster => MatchRoom.IsMasterClient;

    /// <summary>
    /// Common exit for remote calls. Arguments must follow the types and order listed in
    /// RemoteCalls, for example an int and then a Vector3 for a player position. It does not look
    /// at master status; methods reserved for the master check that before calling it.
    /// </summary>
    private void Send(string method, params object?[] args)
    {
        var room = MatchRoom.Current;
        if (room is null || !room.InRoom)
        {
            Log.Warning($"'{method}' not sent: not in a room");
            return;
        }
        // A failed send is logged and goes no further, so the match code that asked for it carries
        // on.
        try { room.RpcToAll(this, method, args); }
        catch (Exception e) { Log.Exception(e, $"sending '{method}'"); }
    }

    // Sends.
    public virtual void ResetAllPlayersPosition() { if (IsMaster) Mediator?.ResetAllPlayersPositionReceived(); }

    public virtual void RpcRedirectToGameRestart()
    {
        if (!IsMaster) return;
        // The timer is reset before the restart is passed on, so the restart handler already finds
        // it reset. A missing match manager skips just this step.
        GameManager.Instance.Alive()?.ResetOnlineTimer();
        Mediator?.RpcRedirectToGameRestartReceived();
    }

    public virtual void RpcGameRestartAfterRoundComplete() => Send(rpcGameRestartAfterRoundCompleteMethodName);
    public virtual void LogRoundLimitReachedEvent() { if (IsMaster) Mediator?.LogRoundLimitReachedEventReceived(); }
    public virtual void RpcSetPlayersPosition(int id, Vector3 position) => Send(RpcSetPlayersPositionMethodName, id, position);
    public virtual void RpcRestartGame() => Send(RpcRestartGameMethodName);
    public virtual void SendGameStartMessage() { if (IsMaster) Mediator?.SendGameStartMessageReceived(); }
    /// <summary>
    /// The master does not start its own match here; it starts when its own remote call comes back
    /// through RpcStartGameMethod, as on the other clients.
    /// </summary>
    public virtual void RpcStartGame() { if (IsMaster) Send(RpcStartGameMethodName); }
    public virtual void SendRemainingTime(int seconds) { if (IsMaster) Send(sendRemainingTimeMethodName, seconds); }
    public virtual void SendTeamCards(int teamId, int remainingCards) { if (IsMaster) Send(teamCardsReceivedMethod, teamId, remainingCards); }

    // The interface's receive side passes on to the mediator.
    void IGameManagerParticipant.TeamCardsReceived(int teamId, int remainingCards) => Mediator?.TeamCardsReceived(teamId, remainingCards);
    /// <summary>
    /// Calling a receive method hands the message to the local match manager through the mediator
    /// and sends nothing to the room.
    /// </summary>
    public virtual void RpcGameRestartAfterRoundCompleteReceived() => Mediator?.RpcGameRestartAfterRoundCompleteReceived();
    public virtual void ResetAllPlayersPositionReceived() => Mediator?.ResetAllPlayersPositionReceived();
    public virtual void RpcRedirectToGameRestartReceived() => Mediator?.RpcRedirectToGameRestartReceived();
    public virtual void LogRoundLimitReachedEventReceived() => Mediator?.LogRoundLimitReachedEventReceived();
    public virtual void RpcSetPlayersPositionReceived(int id, Vector3 position) => Mediator?.RpcSetPlayersPositionReceived(id, position);
    public virtual void RpcRestartGameReceived() => Mediator?.RpcRestartGameReceived();
    public virtual void SendGameStartMessageReceived() => Mediator?.SendGameStartMessageReceived();
    public virtual void RpcStartGameReceived() => Mediator?.RpcStartGameReceived();
    public virtual void ReceiveRemainingTime(int seconds) => Mediator?.ReceiveRemainingTime(seconds);

    // Remote-call receivers, invoked by the service by name on every client.
    public void RpcSetPlayersPositionMethod(int id, Vector3 position) => Mediator?.RpcSetPlayersPositionReceived(id, position);
    public void RpcRestartGameMethod() => Mediator?.RpcRestartGameReceived();
    public void RpcStartGameMethod() => Mediator?.RpcStartGameReceived();
    public void RpcGameRestartAfterRoundCompleteMethod() => Mediator?.RpcGameRestartAfterRoundCompleteReceived();
    public void SendRemainingTimeMethod(int seconds) => Mediator?.ReceiveRemainingTime(seconds);

    /// <summary>The master keeps its own team values and ignores its own call.</summary>
    public void TeamCardsReceived(int teamId, int remainingCards)
    {
        // The public method is the one reached by remote name. The explicit interface version
        // above has no such check, so a call made through IGameManagerParticipant is passed on
        // even on the master.
        if (IsMaster) return;
        Mediator?.TeamCardsReceived(teamId, remainingCards);
    }
}
