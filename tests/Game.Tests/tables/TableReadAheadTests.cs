/*
 * Checks that TableLoader.Preload changes only when a table is parsed, not what a load returns.
 * LastLoadReadAhead tells after each load whether the preloaded result was used. Each case runs in
 * its own TableScope, so loader state from one does not decide the next.
 */
using System.Text.Json;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class TableReadAheadTests
{
    /// <summary>
    /// Also feeds PlainTableReaderTests, so a table added here is covered by both classes.
    /// </summary>
    public static TheoryData<string, Type> Tables => new()
    {
        { WeaponUpgradeDataHolder.ResourceName, typeof(WeaponUpgradeDataHolder) },
        { PlayerCombinationsHolder.ResourceName, typeof(PlayerCombinationsHolder) },
        { LevelDataHolder.ResourceName, typeof(LevelDataHolder) },
        { korvane.Dalmoran2.CrateDataHolder.ResourceName, typeof(korvane.Dalmoran2.CrateDataHolder) },
    };

    /// <summary>
    /// Closes the private generic helper over the table's type by reflection, since the type
    /// arrives as a value; the target is null because the helper is static.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_read_ahead_is_the_table_its_first_load_parses(string name, Type type) =>
        typeof(TableReadAheadTests).GetMethod(nameof(ReadAheadAndPlain), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [name]);

    private static void ReadAheadAndPlain<T>(string name) where T : class
    {
        string plain, ahead;
        // The first scope loads without Preload and gives the reference text that both loads in
        // the second scope must match.
        using (new TableScope())
        {
            plain = JsonSerializer.Serialize(TableLoader.Load<T>(name), TableLoader.JsonOptions);
            Assert.False(TableLoader.LastLoadReadAhead);
        }
        using (new TableScope())
        {
            TableLoader.Preload<T>(name);
            // Load follows Preload with no wait between them and must still report that it used
            // the preloaded table.
            ahead = JsonSerializer.Serialize(TableLoader.Load<T>(name), TableLoader.JsonOptions);
            Assert.True(TableLoader.LastLoadReadAhead);
            // Taken once: the next load parses again.
            Assert.Equal(plain, JsonSerializer.Serialize(TableLoader.Load<T>(name), TableLoader.JsonOptions));
            Assert.False(TableLoader.LastLoadReadAhead);
        }
        Assert.Equal(plain, ahead);
        // Two empty tables would match as well, so the length shows that real data was compared.
        Assert.True(plain.Length > 100);
    }

    [Fact]
    public void A_table_read_ahead_is_not_taken_when_the_source_gives_other_text_nor_after_a_reset()
    {
        // The scope supplies its own text for the table, so the load must parse that text and give
        // 7 for level 1 instead of taking the preloaded table.
        using (TableScope.With(LevelDataHolder.ResourceName, """{ "levelDataList": [ { "levelNo": 1, "requiredXp": 7 } ] }"""))
        {
            TableLoader.Preload<LevelDataHolder>(LevelDataHolder.ResourceName);
            Assert.Equal(7, LevelDataHolder.Instance.GetRequiredXP(1));
            Assert.False(TableLoader.LastLoadReadAhead);
        }
        using (new TableScope())
        {
            TableLoader.Preload<LevelDataHolder>(LevelDataHolder.ResourceName);
            // The reset comes between preload and first use, and must discard what was read ahead.
            TableLoader.ResetAll();
            // Reading Instance is what triggers the load; its value is not needed.
            _ = LevelDataHolder.Instance;
            Assert.False(TableLoader.LastLoadReadAhead);
        }
    }
}
