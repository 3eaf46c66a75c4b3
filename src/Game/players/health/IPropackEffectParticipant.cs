namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="PropackEffector"/> and its network half.</summary>
public interface IPropackEffectParticipant
{
    void SendPropackStatus(bool enabled);
    void ReceivePropackStatus(bool enabled);
    PropackEffectorMediator? Mediator { get; set; }
}
