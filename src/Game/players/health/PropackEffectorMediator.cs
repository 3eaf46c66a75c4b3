using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes the power-pack state between <see cref="PropackEffector"/> and its network half; offline the
/// player counts as local and sends are dropped.</summary>
public class PropackEffectorMediator
{
    private readonly PropackEffector _propackEffector;
    private readonly IPropackEffectParticipant? _propackEffectorNetworked;

    private PropackEffectorMediator(PropackEffector logic)
    {
        _propackEffector = logic;
        _propackEffectorNetworked = InterfaceHelper.BindParticipants<IPropackEffectParticipant>(logic, p => p.Mediator = this);
    }

    /// <summary>Anything but a <see cref="PropackEffector"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static PropackEffectorMediator CreateInstance(IPropackEffectParticipant propackEffector) => new((PropackEffector)propackEffector);

    public IPropackEffectParticipant? Networked => Half;

    private IPropackEffectParticipant? Half =>
        InterfaceHelper.Live(_propackEffectorNetworked);

    public bool IsLocalPlayer()
    {
        if (_propackEffector.IsAI) return false;
        if (Half is null) return true;
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void SendPropackStatus(bool enabled) => Half?.SendPropackStatus(enabled);

    public void ReceivePropackStatus(bool enabled)
    {
        if (_propackEffector.IsAlive()) _propackEffector.ReceivePropackStatus(enabled);
    }
}
