namespace korvane.Dalmoran2;

/// <summary>More frag grenades in the match (the local human player only).</summary>
public class ExtraGrenadesEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (MainMenuManager.Instance is { } m) m.IncreaseFragGrenadeUsageLimitBy((int)effectValue);
    }
}
