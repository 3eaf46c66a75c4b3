namespace korvane.Dalmoran2;

/// <summary>More sound-wave bombs in the match (the local human player only).</summary>
public class ExtraSoundwaveEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (MainMenuManager.Instance is { } m) m.IncreaseSoundwaveUsageLimitBy((int)effectValue);
    }
}
