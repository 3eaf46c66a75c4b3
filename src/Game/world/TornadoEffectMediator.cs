/*
 * Links one TornadoEffect with the participant that BindParticipants returns for it. Starts, stops
 * and remaining seconds go out through Half, while the Receive methods hand network events back to
 * the logic as long as it is alive.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes the tornado's calls between its logic and its network half; without a half it reports master
/// and drops every send.</summary>
public class TornadoEffectMediator
{
    private readonly TornadoEffect _tornadoEffect;
    private ITornadoEffect? _tornadoEffectNetworked;
    public bool networkObjectNull = true;

    private TornadoEffectMediator(TornadoEffect logic) => _tornadoEffect = logic;

    public static TornadoEffectMediator CreateInstance(TornadoEffect logic)
    {
        var m = new TornadoEffectMediator(logic);
        m._tornadoEffectNetworked = InterfaceHelper.BindParticipants<ITornadoEffect>(logic, p => p.Mediator = m);
        // Records whether binding found a half. Half tests this first, then asks
        // InterfaceHelper.Live again on each use.
        m.networkObjectNull = m._tornadoEffectNetworked is null;
        return m;
    }

    private ITornadoEffect? Half => networkObjectNull ? null : InterfaceHelper.Live(_tornadoEffectNetworked);

    /// <summary>
    /// Without a half this client counts as the server, so TornadoEffect moves the tornado and runs
    /// its start locally.
    /// </summary>
    public bool IsServer => Half?.IsServer ?? true;

    public void StartTornadoEffect() => Half?.StartTornadoEffect();
    public void StopTornadoEffect() => Half?.StopTornadoEffect();
    public void SendTimeLeft(double seconds) => Half?.SendTimeLeft(seconds);

    public void ReceiveStartTornadoEffect() { if (_tornadoEffect.IsAlive()) _tornadoEffect.ReceiveStartTornadoEffect(); }
    public void ReceiveStopTornadoEffect() { if (_tornadoEffect.IsAlive()) _tornadoEffect.ReceiveStopTornadoEffect(); }
    public void ReceiveTimeLeft(double seconds) { if (_tornadoEffect.IsAlive()) _tornadoEffect.ReceiveTimeLeft(seconds); }
}
