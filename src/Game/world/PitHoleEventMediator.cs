/*
 * Links the event's logic with its network half in both directions. CreateInstance builds the pair
 * and registers the mediator on the half; outgoing calls then run through Half, and calls arriving
 * from the network are handed to the logic while it is alive. Either side can be destroyed before
 * the other, so liveness is tested on each call.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes the pit-hole event's calls between its logic and network half; without a half it reports master
/// and every send goes nowhere.</summary>
public class PitHoleEventMediator
{
    public readonly PitHoleEvent pitHoleEvent;
    public PitHoleEventNet? pitHoleEventNetwork;
    public bool networkObjectNull = true;

    private PitHoleEventMediator(PitHoleEvent logic) => pitHoleEvent = logic;

    public static PitHoleEventMediator CreateInstance(PitHoleEvent logic)
    {
        var m = new PitHoleEventMediator(logic);
        m.pitHoleEventNetwork = logic.GetComponent<PitHoleEventNet>();
        m.networkObjectNull = !m.pitHoleEventNetwork.IsAlive();
        if (m.pitHoleEventNetwork.IsAlive()) m.pitHoleEventNetwork.Mediator = m;
        return m;
    }

    /// <summary>
    /// Evaluated anew per call, so a half destroyed after CreateInstance counts as absent: sends do
    /// nothing and IsServer falls back to true.
    /// </summary>
    private PitHoleEventNet? Half => networkObjectNull || !pitHoleEventNetwork.IsAlive() ? null : pitHoleEventNetwork;

    public bool IsServer => Half.Alive()?.IsServer ?? true;

    public void StartPitHoleEvent(int index) => Half.Alive()?.StartPitHoleEvent(index);
    public void StopPitHoleEvent() => Half.Alive()?.StopPitHoleEvent();
    public void SendPitHoleEventState(PitHoleEventState state) => Half.Alive()?.SendPitHoleEventState(state);
    public void SendTimeLeftToStartPitHoleEvent(double seconds) => Half.Alive()?.SendTimeLeftToStartPitHoleEvent(seconds);

    public void ReceiveStartPitHoleEvent(int index) { if (pitHoleEvent.IsAlive()) pitHoleEvent.ReceiveStartPitHoleEvent(index); }
    /// <summary>
    /// Goes to the logic's plain stop, whereas the other three go to its Receive methods.
    /// </summary>
    public void ReceiveStopPitHoleEvent() { if (pitHoleEvent.IsAlive()) pitHoleEvent.StopPitHoleEvent(); }
    public void ReceivePitHoleEventState(PitHoleEventState state) { if (pitHoleEvent.IsAlive()) pitHoleEvent.ReceivePitHoleEventState(state); }
    public void ReceiveTimeLeftToStartPitHoleEvent(double seconds) { if (pitHoleEvent.IsAlive()) pitHoleEvent.ReceiveTimeLeftToStartPitHoleEvent(seconds); }
}
