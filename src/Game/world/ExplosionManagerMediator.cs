using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes the explosive props' calls between the manager and its network half. Without a half the used
/// list goes nowhere and a health loops straight back, so offline a prop explodes on the frame it is hit.</summary>
public class ExplosionManagerMediator
{
    private readonly ExplosionManager _explosionManager;
    private IExplosionManagerParticipant? _explosionManagerNetworked;

    private ExplosionManagerMediator(ExplosionManager logic) => _explosionManager = logic;

    public static ExplosionManagerMediator CreateInstance(ExplosionManager logic)
    {
        var m = new ExplosionManagerMediator(logic);
        m._explosionManagerNetworked = InterfaceHelper.BindParticipants<IExplosionManagerParticipant>(logic, p => p.Mediator = m);
        return m;
    }

    private IExplosionManagerParticipant? Half => InterfaceHelper.Live(_explosionManagerNetworked);

    public void SendUsedExplosions(string ids) => Half?.SendUsedExplosions(ids);

    public void SendExplosionHealth(int id, int health, int shooterId)
    {
        if (Half is { } h) h.SendExplosionHealth(id, health, shooterId);
        else ReceiveExplosionHealth(id, health, shooterId);
    }

    public void ReceiveUsedExplosions(string ids) { if (_explosionManager.IsAlive()) _explosionManager.ReceiveUsedExplosions(ids); }
    public void ReceiveExplosionHealth(int id, int health, int shooterId) { if (_explosionManager.IsAlive()) _explosionManager.ReceiveExplosionHealth(id, health, shooterId); }
}
