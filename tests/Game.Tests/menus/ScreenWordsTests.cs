/*
 * Checks wording built from numbers and table entries: the bonus lines of characters, the trophy
 * status and the weapon names in the match log. The bonus cases call BonusLine directly, while the
 * other test first sets up a DataFixture and a data manager, whose ids it passes to the log.
 */
using Dalmoran.Game.Tests.Data;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>Words the screens and the log put together from numbers and table entries.</summary>
[Collection("engine")]
public class ScreenWordsTests
{
    /// <summary>
    /// The first column is a label for the failure message. The singular rows show that a value of
    /// 1 changes the noun, while 3 keeps it.
    /// </summary>
    public static TheoryData<string, float, string, string> BonusLines => new()
    {
        { "one grenade in the singular", 1, "ItemFn_ExtraGrenades", "1 extra grenade a match" },
        { "more stay plural", 3, "ItemFn_ExtraGrenades", "3 extra grenades a match" },
        { "one smoke bomb", 1, "ItemFn_ExtraSmoke", "1 extra smoke bomb a match" },
        { "already singular", 1, "ItemFn_ExtraMediPack", "1 extra medkit a match" },
        { "a percentage is left alone", 1, "ItemFn_HealthPlus", "1 % more health" },
    };

    [Theory]
    [MemberData(nameof(BonusLines))]
    public void A_character_bonus_reads_right_for_its_number(string why, float value, string term, string expected)
    {
        // The function stays ExtraGrenades in all rows, so the differing wording comes from the
        // term and the value.
        var line = PlayerCustomization.BonusLine(new CustomizableItemFunction { functions = ItemFunction.ExtraGrenades, uiValue = value, description = term });
        Assert.True(expected == line, $"{why}: {line}");
    }

    [Fact]
    public void The_trophy_reads_inactive_and_the_log_names_causes_that_are_not_guns()
    {
        using var data = new DataFixture();
        Assert.Equal("INACTIVE", MenuServices.Tr("DEACTIVE"));
        Assert.Equal("ACTIVE", MenuServices.Tr("ACTIVE"));
        var dm = DataFixture.NewDataManager();
        Assert.Equal("the tornado", MatchLog.WeaponName(dm.tornadoId));
        Assert.Equal("a turret", MatchLog.WeaponName(dm.turretId));
        Assert.Equal("an explosion", MatchLog.WeaponName(dm.explosionId));
        Assert.Equal("a car", MatchLog.WeaponName(dm.vehicleId));
        // Id 0 is a real gun and must keep its own name, unlike the four special causes above.
        Assert.Equal("Ostrand AR-1", MatchLog.WeaponName(0));
    }
}
