using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes a turret's calls between its logic and its network half. Without a network half (offline) the turret
/// simulates itself, shots go nowhere and a health change loops straight back.
/// </summary>
public class TurretMediator
{
    public readonly ITurret _turret;
    public ITurret? _turretNetworked;
    public bool networkObjectNull = true;

    public TurretMediator(Turret turret)
    {
        _turret = turret;
        _turretNetworked = InterfaceHelper.BindParticipants<ITurret>(turret, p => p.Mediator = this);
        networkObjectNull = _turretNetworked is null;
    }

    private ITurret? Half => networkObjectNull ? null : InterfaceHelper.Live(_turretNetworked);

    private Turret? Logic => _turret is Turret t && t.IsAlive() ? t : null;

    public bool IsServer => Half is not { } half || half.IsServer;

    public Transform? AaduFarvavalu => Logic.Alive()?.aaduFarvavalu;
    public Transform? UbhuFarvavalu => Logic.Alive()?.ubhuFarvavalu;

    public void SendFire(int tId) => Half?.SendFire(tId);

    public void ReceiveFire(int tId) => Logic.Alive()?.ReceiveFire(tId);

    public void SendHealth(float health, int shooterId)
    {
        if (Half is { } half) half.SendHealth(health, shooterId);
        else ReceiveHealth(health, shooterId);
    }

    public void ReceiveHealth(float health, int shooterId) => Logic.Alive()?.ReceiveHealth(health, shooterId);
}
