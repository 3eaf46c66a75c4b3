/*
 * Checks that the level table covers levels 1 to 50 with usable values, and that LevelDataHolder
 * answers with zeros for unknown levels, the first record for repeated ones and an empty list
 * without a source.
 */
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class LevelTableTests
{
    [Fact]
    public void Every_level_up_to_the_cap_needs_experience_and_pays_a_reward()
    {
        using var _ = new TableScope();
        var t = LevelDataHolder.Instance;
        int previous = 0;
        for (int level = 1; level <= 50; level++)
        {
            int xp = t.GetRequiredXP(level);
            Assert.True(xp > 0, $"level {level}");
            // Equal needs in neighbouring levels are allowed; only a drop fails. Starting previous
            // at 0 lets level 1 pass.
            Assert.True(xp >= previous, $"level {level} needs less than the one before");
            previous = xp;
            var reward = t.GetLevelRewards(level);
            Assert.True(reward.cash > 0 && reward.gold > 0 && reward.diamond >= 0, $"level {level}");
        }
        // Unknown levels need 0 experience, so the loop has proved a record for each level; 50
        // records in all then leave no room for repeats.
        Assert.Equal(50, t.levelDataList.Count);
    }

    /// <summary>
    /// 0 and 51 lie just outside the table on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(51)]
    [InlineData(-3)]
    public void Levels_outside_the_table_give_zero(int level)
    {
        using var _ = new TableScope();
        Assert.Equal(0, LevelDataHolder.Instance.GetRequiredXP(level));
        var r = LevelDataHolder.Instance.GetLevelRewards(level);
        Assert.Equal((0f, 0f, 0f), (r.cash, r.gold, r.diamond));
    }

    [Fact]
    public void First_record_of_a_repeated_level_wins_and_a_missing_table_is_empty()
    {
        using (TableScope.With("LevelDataHolder", """
            {"levelDataList":[{"levelNo":2,"requiredXp":100,"levelReward":{"cash":150.7}},{"levelNo":2,"requiredXp":999}]}
            """))
        {
            Assert.Equal(100, LevelDataHolder.Instance.GetRequiredXP(2));
            // Cash keeps its fraction; the cast cuts 150.7 down to 150.
            Assert.Equal(150, (int)LevelDataHolder.Instance.GetLevelRewards(2).cash);
            // The second record has requiredXp 999 and still equals one with only the level set,
            // so LevelData is compared by level number.
            Assert.Equal(new LevelData { levelNo = 2 }, LevelDataHolder.Instance.levelDataList[1]);
        }
        // A source that returns null stands for a missing table.
        using (new TableScope(_ => null))
        {
            Assert.Empty(LevelDataHolder.Instance.levelDataList);
            Assert.Equal(0, LevelDataHolder.Instance.GetRequiredXP(1));
        }
    }
}
