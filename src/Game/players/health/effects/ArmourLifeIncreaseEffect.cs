namespace korvane.Dalmoran2;

/// <summary>Raises maximum armour by a share and fills armour to it.</summary>
public class ArmourLifeIncreaseEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (playerManager.GetComponent<PlayerHealth>() is { } h) h.IncreaseKevlarHealthBy(effectValue);
    }
}
