using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The hub's network half: the owner's (or the bot runner's) counters, lives, availability and movement echoes go
/// to every client by method name; each copy passes what it receives back to its hub. Calls to all clients also run
/// on the sender, whose owner-side guard drops them.
/// </summary>
public class PlayerManagerNet : NetBehaviour, IPlayerManagerParticipant
{
    public Transform myTransform = null!;
    public PlayerManagerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    private bool _isLocalPlayer;
    private bool _ownerRead;

    public string respawnRpcMethodName = "RespawnPlayerRpc";
    public string receiveKillCountMethodName = "ReceiveKillCount";
    public string receiveDeathCountMethodName = "ReceiveDeathCount";
    public string receiveHeadShotCountMethodName = "ReceiveHeadShotCount";
    public string restartGameRpcMethodName = "RestartGameRpc";
    public string sendAvailabilityMessageMethod = "ReceivedAvailabilityMessage";
    public string crouchingMethod = "CrouchingReceived";
    public string jumpMethod = "JumpReceived";
    public string climbingMethod = "ClimbingReceived";
    public string sendLifeMethod = "ReceiveLifeCount";
    public string sendSRankMethod = "ReceiveSurvivalRank";

    protected override void Awake() => myTransform = Transform;

    // The owner of a view does not change during a match, so ownership is read once when the half starts.
    protected override void Start() => ReadOwner();

    private void ReadOwner()
    {
        _isLocalPlayer = IsMine;
        _ownerRead = netView.Alive()?.IsRegistered ?? false;
    }

    private bool Owner
    {
        get
        {
            // A view registered after this half started is read at first use instead.
            if (!_ownerRead) ReadOwner();
            return _isLocalPlayer;
        }
    }

    public bool IsLocalPlayer() => Owner;

    private bool OwnerSide => Owner || IsAI;

    public bool IsServer => netView is { IsRegistered: true } v ? v.IsMasterClient : NetworkService.IsMasterClient;

    private void ToAll(string method, params object?[] args)
    {
        if (!OwnerSide) return;
        netView.Alive()?.Rpc(method, RpcTarget.All, args);
    }

    // Sends.
    public void SendKillCount(int killCount) => ToAll(receiveKillCountMethodName, killCount);
    public void SendDeathCount(int deathCount) => ToAll(receiveDeathCountMethodName, deathCount);
    public void SendHeadShotCount(int headshotCount) => ToAll(receiveHeadShotCountMethodName, headshotCount);
    public void SendLifeCount(int lifeCount) => ToAll(sendLifeMethod, lifeCount);
    public void SendSurvivalRank(int rank) => ToAll(sendSRankMethod, rank);
    public void SendAvailabilityMessage() => ToAll(sendAvailabilityMessageMethod);
    public void Crouching(bool start) => ToAll(crouchingMethod, start);
    public void Jump() => ToAll(jumpMethod);
    public void Climbing(bool start) => ToAll(climbingMethod, start);
    public void RespawnPlayer() => ToAll(respawnRpcMethodName);

    public void RestartGame()
    {
        if (!OwnerSide) return;
        netView.Alive()?.Rpc(restartGameRpcMethodName, RpcTarget.MasterClient);
    }

    /// <summary>Only the client's own player reports map objects; their managers do their own sending.</summary>
    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId)
    {
        if (Owner && !IsAI) ExplosionManager.Instance.Alive()?.SendExplosionHealth(usedExplosionId, health, shooterId);
    }

    public void SendUsedCrate(int usedCrateId)
    {
        if (Owner && !IsAI) CrateManager.Instance.Alive()?.SendUsedCrate(usedCrateId);
    }

    public void RespawnPlayerReceived() { }

    // Remote-call receivers: the copy side passes them to its hub; the owner side already holds the values. Only the
    // view's owner may send them, and a value out of its range is dropped.

    /// <summary>Largest counter a copy takes; far above anything a round reaches.</summary>
    public const int MaxCount = 100000;

    private bool Accept(NetMessageInfo info, string method) => !OwnerSide && FromOwner(info, method);

    private bool Count(int value, string method)
    {
        if (value is >= 0 and <= MaxCount) return true;
        Log.Warning($"'{method}' with {value} on {GameObject.Name} refused");
        return false;
    }

    [NetRpc] public void ReceiveKillCount(int killCount, NetMessageInfo info) { if (Accept(info, receiveKillCountMethodName) && Count(killCount, receiveKillCountMethodName)) Mediator?.ReceiveKillCount(killCount); }
    [NetRpc] public void ReceiveDeathCount(int deathCount, NetMessageInfo info) { if (Accept(info, receiveDeathCountMethodName) && Count(deathCount, receiveDeathCountMethodName)) Mediator?.ReceiveDeathCount(deathCount); }
    [NetRpc] public void ReceiveHeadShotCount(int headshotCount, NetMessageInfo info) { if (Accept(info, receiveHeadShotCountMethodName) && Count(headshotCount, receiveHeadShotCountMethodName)) Mediator?.ReceiveHeadShotCount(headshotCount); }

    /// <summary>Lives from 0 to the mode's.</summary>
    [NetRpc]
    public void ReceiveLifeCount(int lifeCount, NetMessageInfo info)
    {
        if (!Accept(info, sendLifeMethod)) return;
        int max = GameModeManager.Instance.Alive()?.NoOfLifes ?? MaxCount;
        if (lifeCount < 0 || lifeCount > Math.Max(0, max)) { Log.Warning($"{lifeCount} lives for {GameObject.Name} refused"); return; }
        Mediator?.ReceiveLifeCount(lifeCount);
    }

    /// <summary>A rank from 1 to the number of players in the match.</summary>
    [NetRpc]
    public void ReceiveSurvivalRank(int rank, NetMessageInfo info)
    {
        if (!Accept(info, sendSRankMethod)) return;
        int players = GameManager.Instance.Alive()?.RegisteredPlayers().Count ?? 0;
        if (players <= 0) players = vel.dalmoran2.DataManager.Instance.Alive()?.noOfPlayersOnline ?? 10;
        if (rank < 1 || rank > players) { Log.Warning($"rank {rank} for {GameObject.Name} refused"); return; }
        Mediator?.ReceiveSurvivalRank(rank);
    }

    [NetRpc] public void ReceivedAvailabilityMessage(NetMessageInfo info) { if (Accept(info, sendAvailabilityMessageMethod)) Mediator?.ReceivedAvailabilityMessage(); }
    [NetRpc] public void CrouchingReceived(bool start, NetMessageInfo info) { if (Accept(info, crouchingMethod)) Mediator?.CrouchingReceived(start); }
    [NetRpc] public void JumpReceived(NetMessageInfo info) { if (Accept(info, jumpMethod)) Mediator?.JumpReceived(); }
    [NetRpc] public void ClimbingReceived(bool start, NetMessageInfo info) { if (Accept(info, climbingMethod)) Mediator?.ClimbingReceived(start); }

    // The participant's receives, for callers in this process; what arrives from the network goes through the
    // checked receivers above.
    void IPlayerManagerParticipant.ReceiveKillCount(int killCount) { if (!OwnerSide) Mediator?.ReceiveKillCount(killCount); }
    void IPlayerManagerParticipant.ReceiveDeathCount(int deathCount) { if (!OwnerSide) Mediator?.ReceiveDeathCount(deathCount); }
    void IPlayerManagerParticipant.ReceiveHeadShotCount(int headshotCount) { if (!OwnerSide) Mediator?.ReceiveHeadShotCount(headshotCount); }
    void IPlayerManagerParticipant.ReceiveLifeCount(int lifeCount) { if (!OwnerSide) Mediator?.ReceiveLifeCount(lifeCount); }
    void IPlayerManagerParticipant.ReceiveSurvivalRank(int rank) { if (!OwnerSide) Mediator?.ReceiveSurvivalRank(rank); }
    void IPlayerManagerParticipant.ReceivedAvailabilityMessage() { if (!OwnerSide) Mediator?.ReceivedAvailabilityMessage(); }
    void IPlayerManagerParticipant.CrouchingReceived(bool start) { if (!OwnerSide) Mediator?.CrouchingReceived(start); }
    void IPlayerManagerParticipant.JumpReceived() { if (!OwnerSide) Mediator?.JumpReceived(); }
    void IPlayerManagerParticipant.ClimbingReceived(bool start) { if (!OwnerSide) Mediator?.ClimbingReceived(start); }

    /// <summary>Sent to the master client only; it restarts the round there. A copy that is not the master ignores
    /// it, so a call sent to everybody restarts nothing. Another client's request counts only once the round is
    /// no longer being played: while it is, one member could end it for everybody.</summary>
    [NetRpc]
    public void RestartGameRpc(NetMessageInfo info)
    {
        if (netView is not { IsMasterClient: true } || !FromOwnerOrMaster(info, restartGameRpcMethodName)) return;
        bool fromMaster = info.SenderActor == info.View.Client.CurrentRoom?.MasterClientId;
        if (!fromMaster && GameManager.Instance is { gameState: GameState.Playing })
        {
            RefusalLog.Refused(NetMatchRoom.NotFromMasterRefusal, () => $"'{restartGameRpcMethodName}' on {GameObject.Name} from actor {info.SenderActor} during play");
            return;
        }
        Mediator?.RestartGameReceived();
    }

    /// <summary>Accepted and ignored: copies respawn from their transform data.</summary>
    [NetRpc] public void RespawnPlayerRpc() { }
}
