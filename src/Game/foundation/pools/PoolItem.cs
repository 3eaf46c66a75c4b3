using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A template a map scene preloads into the bullet pool.</summary>
[Serializable]
public struct PoolItem
{
    public Transform? template;
    public int preloadAmount;
    public int destroyThresholdWhenActive;
    public int destroyThresholdWhenInActive;
    public int destroyDelayWhenActive;
    public int destroyDelayWhenInActive;
}
