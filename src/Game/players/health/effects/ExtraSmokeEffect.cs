namespace korvane.Dalmoran2;

/// <summary>More smoke bombs in the match (the local human player only).</summary>
public class ExtraSmokeEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (MainMenuManager.Instance is { } m) m.IncreaseSmokeUsageLimitBy((int)effectValue);
    }
}
