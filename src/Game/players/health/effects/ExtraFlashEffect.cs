namespace korvane.Dalmoran2;

/// <summary>More flash bombs in the match (the local human player only).</summary>
public class ExtraFlashEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (MainMenuManager.Instance is { } m) m.IncreaseFlashUsageLimitBy((int)effectValue);
    }
}
