namespace vel.dalmoran2;

/// <summary>Reward for rising from a level to the next; readers truncate the amounts to whole numbers.</summary>
public struct LevelRewardData
{
    public float cash;
    public float gold;
    public float diamond;
}
