using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What a turret's logic and its network half share: the pivots, who simulates, shots and health.</summary>
public interface ITurret
{
    TurretMediator? Mediator { get; set; }
    bool IsServer { get; }
    Transform? AaduFarvavalu { get; }
    Transform? UbhuFarvavalu { get; }
    void SendFire(int tId);
    void ReceiveFire(int tId);
    void SendHealth(float health, int shooterId);
    void ReceiveHealth(float health, int shooterId);
}
