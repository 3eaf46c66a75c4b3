/*
 * Pairs outgoing player actions, such as crouching or a kill count, with a received counterpart
 * that takes the same arguments; restart, explosion health and used crates have no such partner
 * here.
 */
namespace korvane.Dalmoran2;

/// <summary>The operations shared by the player hub and its network half, in the order both implement them.</summary>
public interface IPlayerManagerParticipant : IPlayerParticipant
{
    void RestartGame();
    bool IsServer { get; }
    PlayerManagerMediator? Mediator { get; set; }
    void RespawnPlayer();
    void RespawnPlayerReceived();
    void SendKillCount(int killCount);
    /// <summary>
    /// The hub's tally treats another client's count as a claim: 5 reported, with 3 credited and 1
    /// unattributed death, shows 4.
    /// </summary>
    void ReceiveKillCount(int killCount);
    void SendLifeCount(int lifeCount);
    void ReceiveLifeCount(int lifeCount);
    void SendSurvivalRank(int rank);
    void ReceiveSurvivalRank(int rank);
    void SendDeathCount(int deathCount);
    void SendHeadShotCount(int headshotCount);
    void ReceiveDeathCount(int deathCount);
    /// <summary>
    /// Shown head shots are clamped to the shown kills.
    /// </summary>
    void ReceiveHeadShotCount(int headshotCount);
    void SendAvailabilityMessage();
    void ReceivedAvailabilityMessage();
    void Crouching(bool start);
    void Jump();
    void CrouchingReceived(bool start);
    void JumpReceived();
    void Climbing(bool start);
    void ClimbingReceived(bool start);
    void SendExplosionHealth(int usedExplosionId, int health, int shooterId);
    void SendUsedCrate(int usedCrateId);
}
