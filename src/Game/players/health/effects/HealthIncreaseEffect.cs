namespace korvane.Dalmoran2;

/// <summary>Raises maximum health by a share and fills health to it.</summary>
public class HealthIncreaseEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (playerManager.GetComponent<PlayerHealth>() is { } h) h.IncreaseHealthBy(effectValue);
    }
}
