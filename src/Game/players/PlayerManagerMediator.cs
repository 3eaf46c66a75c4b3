using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes the hub's messages to its network half and the half's receipts back to the hub. Without a network half
/// (offline) sends are dropped, except the two map-object reports, which go straight to their managers.
/// </summary>
public class PlayerManagerMediator
{
    private readonly IPlayerManagerParticipant _playerManager;
    private IPlayerManagerParticipant? _playerManagerNetworked;
    public bool networkObjectNull = true;

    public PlayerManagerMediator(IPlayerManagerParticipant playerManager)
    {
        networkObjectNull = true;
        _playerManager = playerManager;
        if (playerManager is not Component c) return;
        _playerManagerNetworked = InterfaceHelper.BindParticipants<IPlayerManagerParticipant>(c, p => p.Mediator = this);
        networkObjectNull = _playerManagerNetworked is null;
    }

    public static PlayerManagerMediator CreateInstance(IPlayerManagerParticipant playerManager) => new(playerManager);

    public IPlayerManagerParticipant? Networked => Half;

    // A half removed at run time counts as none, so nothing is sent through a destroyed component.
    private IPlayerManagerParticipant? Half =>
        networkObjectNull ? null : InterfaceHelper.Live(_playerManagerNetworked);

    private IPlayerManagerParticipant? Hub => InterfaceHelper.Live(_playerManager);

    /// <summary>The master client; without a network half, true unless this client is in a room as another client.</summary>
    public bool IsServer => Half?.IsServer ?? (!MatchRoom.InRoom || MatchRoom.IsMasterClient);

    public bool IsLocalPlayer()
    {
        if (_playerManager.IsAI) return false;
        return Half?.IsLocalPlayer() ?? true;
    }

    // Sends.
    public void RestartGame() => Half?.RestartGame();
    public void RespawnPlayer() => Half?.RespawnPlayer();
    public void SendKillCount(int killCount) => Half?.SendKillCount(killCount);
    public void SendDeathCount(int deathCount) => Half?.SendDeathCount(deathCount);
    public void SendHeadShotCount(int headshotCount) => Half?.SendHeadShotCount(headshotCount);
    public void SendLifeCount(int lifeCount) => Half?.SendLifeCount(lifeCount);
    public void SendSurvivalRank(int rank) => Half?.SendSurvivalRank(rank);
    public void SendAvailabilityMessage() => Half?.SendAvailabilityMessage();
    public void Crouching(bool start) => Half?.Crouching(start);
    public void Jump() => Half?.Jump();
    public void Climbing(bool start) => Half?.Climbing(start);

    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId)
    {
        if (Half is { } h) h.SendExplosionHealth(usedExplosionId, health, shooterId);
        else ExplosionManager.Instance.Alive()?.SendExplosionHealth(usedExplosionId, health, shooterId);
    }

    public void SendUsedCrate(int usedCrateId)
    {
        if (Half is { } h) h.SendUsedCrate(usedCrateId);
        else CrateManager.Instance.Alive()?.SendUsedCrate(usedCrateId);
    }

    // Receipts.
    public void ReceiveKillCount(int killCount) => Hub?.ReceiveKillCount(killCount);
    public void ReceiveDeathCount(int deathCount) => Hub?.ReceiveDeathCount(deathCount);
    public void ReceiveHeadShotCount(int headshotCount) => Hub?.ReceiveHeadShotCount(headshotCount);
    public void ReceiveLifeCount(int lifeCount) => Hub?.ReceiveLifeCount(lifeCount);
    public void ReceiveSurvivalRank(int rank) => Hub?.ReceiveSurvivalRank(rank);
    public void ReceivedAvailabilityMessage() => Hub?.ReceivedAvailabilityMessage();
    public void CrouchingReceived(bool start) => Hub?.CrouchingReceived(start);
    public void JumpReceived() => Hub?.JumpReceived();
    public void ClimbingReceived(bool start) => Hub?.ClimbingReceived(start);

    /// <summary>A respawn notice from another client changes nothing here: copies respawn from their transform data.</summary>
    public void RespawnPlayerReceived() { }

    public void RestartGameReceived() => GameManager.Instance.Alive()?.RpcRestartGame();
}
