namespace korvane.Dalmoran2;

/// <summary>What the explosive props' manager and its network half both offer, so the mediator can pass calls.</summary>
public interface IExplosionManagerParticipant
{
    void SendUsedExplosions(string usedExplosionIds);
    void ReceiveUsedExplosions(string usedExplosionIds);
    void SendExplosionHealth(int usedExplosionId, int health, int shooterId);
    void ReceiveExplosionHealth(int usedExplosionId, int health, int shooterId);
    ExplosionManagerMediator? Mediator { get; set; }
}
