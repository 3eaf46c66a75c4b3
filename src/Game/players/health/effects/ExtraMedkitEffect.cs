namespace korvane.Dalmoran2;

/// <summary>More med kits in the match (the local human player only).</summary>
public class ExtraMedkitEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (MainMenuManager.Instance is { } m) m.IncreaseMediPackUsageLimitBy((int)effectValue);
    }
}
