using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Raises the running speed by a share.</summary>
public class SpeedIncreaseEffect : IPlayerItemEffect
{
    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (playerManager.fpsController is { } c && c.IsAlive()) c.speedIncrementFactor *= effectValue / 100f + 1f;
    }
}
