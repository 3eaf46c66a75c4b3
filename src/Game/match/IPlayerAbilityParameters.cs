using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The rule questions a player asks of the game mode.</summary>
public interface IPlayerAbilityParameters
{
    float GetApplicableDamage(float damage);
    bool CanPlayerOpenGate();
    bool IsRespawnable();
    bool CanFire(GameObject myPlayer, GameObject otherPlayer);
    bool CanFire(PlayerManager myPlayer, GameObject otherPlayer);
    bool CanFire(PlayerManager myPlayer, PlayerManager otherPlayer);
}
