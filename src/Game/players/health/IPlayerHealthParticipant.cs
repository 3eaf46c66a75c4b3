namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="PlayerHealth"/> and its network half, passed on by the mediator.</summary>
public interface IPlayerHealthParticipant
{
    void SetHealth(float health);
    void SetKevlarHealth(float health);
    void SendPlayerHealthData(float health);
    void SendPlayerKevlarHealthData(float health);
    void SendLastShooterName(int lastAmooShooterId);
    void SetLastAmmoShooter(int lastShooterId);
    void SendTornadoDamageReceived();
    void ReceiveTornadoDamageReceived();
    PlayerHealthMediator? Mediator { get; set; }
}
