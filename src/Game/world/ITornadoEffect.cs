namespace korvane.Dalmoran2;

/// <summary>What the tornado's logic and network half both offer, so the mediator can pass calls between them.</summary>
public interface ITornadoEffect
{
    void StartTornadoEffect();
    void ReceiveStartTornadoEffect();
    void StopTornadoEffect();
    void ReceiveStopTornadoEffect();
    void SendTimeLeft(double seconds);
    void ReceiveTimeLeft(double seconds);
    TornadoEffectMediator? Mediator { get; set; }
    bool IsServer { get; }
}
