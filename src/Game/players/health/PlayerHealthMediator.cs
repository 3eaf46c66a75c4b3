using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes health calls between <see cref="PlayerHealth"/> and its network half. Without a network half (offline)
/// the player counts as local, sends are dropped, and the shooter-name message loops straight back.
/// </summary>
public class PlayerHealthMediator
{
    public readonly IPlayerHealthParticipant playerHealth;
    public IPlayerHealthParticipant? playerHealthNetworked;
    public bool networkObjectNull = true;

    private PlayerHealthMediator(PlayerHealth logic)
    {
        playerHealth = logic;
        playerHealthNetworked = InterfaceHelper.BindParticipants<IPlayerHealthParticipant>(logic, p => p.Mediator = this);
        networkObjectNull = playerHealthNetworked is null;
    }

    /// <summary>Anything but a <see cref="PlayerHealth"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static PlayerHealthMediator CreateInstance(IPlayerHealthParticipant playerHealth) => new((PlayerHealth)playerHealth);

    private PlayerHealth Logic => (PlayerHealth)playerHealth;

    private IPlayerHealthParticipant? Half =>
        networkObjectNull ? null : InterfaceHelper.Live(playerHealthNetworked);

    public bool IsLocalPlayer()
    {
        if (Logic.IsAI) return false;
        if (Half is null) return true;
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void SendPlayerHealthData(float health) => Half?.SendPlayerHealthData(health);

    /// <summary>Runs the callback at once; kept for callers that want to act after a send.</summary>
    public void SendPlayerHealthData(float health, Action? callback)
    {
        SendPlayerHealthData(health);
        callback?.Invoke();
    }

    public void SendPlayerKevlarHealthData(float health) => Half?.SendPlayerKevlarHealthData(health);

    public void SendTornadoDamageReceived() => Half?.SendTornadoDamageReceived();

    public void SendLastShooterName(int lastAmooShooterId)
    {
        if (Half is { } half) half.SendLastShooterName(lastAmooShooterId);
        else SetLastAmmoShooter(lastAmooShooterId);
    }

    public void SetHealth(float health)
    {
        if (Logic.IsAlive()) Logic.SetHealth(health);
    }

    public void SetKevlarHealth(float health)
    {
        if (Logic.IsAlive()) Logic.SetKevlarHealth(health);
    }

    public void ReceiveTornadoDamageReceived()
    {
        if (Logic.IsAlive()) Logic.ReceiveTornadoDamageReceived();
    }

    public void SetLastAmmoShooter(int lastShooterId)
    {
        if (Logic.IsAlive()) Logic.SetLastAmmoShooter(lastShooterId);
    }
}
