namespace vel.dalmoran2;

/// <summary>The level table, loaded once from the resource "LevelDataHolder".</summary>
public sealed class LevelDataHolder
{
    public const string ResourceName = "LevelDataHolder";

    /// <summary>The loaded table; null until first use. Tests may install their own.</summary>
    public static LevelDataHolder? instance;

    public List<LevelData> levelDataList = new();

    public static LevelDataHolder Instance
    {
        get
        {
            if (instance is not null) return instance;
            var loaded = TableLoader.Load<LevelDataHolder>(ResourceName) ?? new LevelDataHolder();
            loaded.levelDataList ??= new List<LevelData>();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>Experience needed to leave <paramref name="level"/>; 0 when the table has no such level.</summary>
    public int GetRequiredXP(int level)
    {
        int i = IndexOf(level);
        return i >= 0 ? levelDataList[i].requiredXp : 0;
    }

    /// <summary>Reward for leaving <paramref name="level"/>; all zero when the table has no such level.</summary>
    public LevelRewardData GetLevelRewards(int level)
    {
        int i = IndexOf(level);
        return i >= 0 ? levelDataList[i].levelReward : default;
    }

    private int IndexOf(int level)
    {
        var list = levelDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].levelNo == level) return i;
        return -1;
    }
}
