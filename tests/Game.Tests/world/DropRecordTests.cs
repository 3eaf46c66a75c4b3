/*
 * Pins down the text form of a drop record and what goes into one when a player or bot drops
 * things. The first tests write and read DroppedItemData without a scene, including texts that
 * must read as null. The later ones cover the crate and gun tables for bots, then build records
 * from players in a HubMatch. Entry order is part of the result, so the tables are compared as
 * sequences.
 */
using System.Numerics;
using Dalmoran.Game.Tests.Players.Hub;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

public class DropRecordTests
{
    private static DroppedItemData Example() => new()
    {
        itemId = DroppedItemData.PickUpId(7, 3),
        pickedCrates = { [16] = 2, [14] = 1 },
        weapons = { [4] = 3, [22] = 2 },
        position = new Vector3(10.5f, 0.2f, -3f),
    };

    [Fact]
    public void A_death_drop_record_is_written_as_one_compact_object_in_field_order()
    {
        // The text is compared character by character: number keys are quoted, entries keep their
        // order (16 before 14), and -3 is written as -3.0.
        Assert.Equal(
            "{\"itemId\":\"7_3\",\"pickedCrates\":{\"16\":2,\"14\":1},\"weapons\":{\"4\":3,\"22\":2},\"position\":{\"x\":10.5,\"y\":0.2,\"z\":-3.0},\"isWeaponDrop\":false,\"isItemDrop\":false}",
            Example().Serialize());
    }

    [Fact]
    public void A_record_reads_back_with_its_position_and_entry_order_and_by_key_names()
    {
        var back = DroppedItemData.DeSerialize(Example().Serialize())!;
        Assert.Equal("7_3", back.itemId);
        Assert.Equal([16, 14], back.pickedCrates.Keys);
        Assert.Equal([(4, 3), (22, 2)], back.weapons.Select(w => (w.Key, w.Value)));
        Assert.Equal(new Vector3(10.5f, 0.2f, -3f), back.position);

        // Keys in another order, unknown keys and missing ones.
        var other = DroppedItemData.DeSerialize("{\"isItemDrop\":true,\"extra\":[1],\"itemId\":\"2_0\",\"pickedCrates\":{\"5\":1}}")!;
        Assert.True(other.isItemDrop);
        Assert.Equal("2_0", other.itemId);
        Assert.Empty(other.weapons);
        Assert.Equal(Vector3.Zero, other.position);
    }

    /// <summary>
    /// One bad part voids the whole record: 1e39 is beyond the float range of about 3.4e38, a
    /// quoted count is not taken as a number, and the last text lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"pickedCrates\":{\"x\":1}}")]
    [InlineData("{\"weapons\":{\"4\":\"3\"}}")]
    [InlineData("{\"position\":{\"x\":1e39}}")]
    [InlineData("{\"itemId\":\"1_0\"")]
    public void A_text_that_is_not_a_record_reads_as_none(string text) => Assert.Null(DroppedItemData.DeSerialize(text));

    [Fact]
    public void Pick_up_ids_of_different_players_and_counters_never_meet()
    {
        // Joined without a separator both would be 113; the underscore keeps 1_13 and 11_3 apart.
        Assert.NotEqual(DroppedItemData.PickUpId(1, 13), DroppedItemData.PickUpId(11, 3));
        Assert.Equal("11_3", DroppedItemData.PickUpId(11, 3));
    }

    /// <summary>
    /// The edges of the bands are tried: 10 still gives A, 11 to 20 give B, and 21 starts C.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(10, "A")]
    [InlineData(11, "B")]
    [InlineData(20, "B")]
    [InlineData(21, "C")]
    [InlineData(29, "C")]
    public void A_bots_crate_table_follows_the_draw(int draw, string table)
    {
        var expected = table switch { "A" => DroppedItem.BotTableA, "B" => DroppedItem.BotTableB, _ => DroppedItem.BotTableC };
        Assert.Same(expected, DroppedItem.BotTableFor(draw));
    }

    [Theory]
    [InlineData(49, 4)]
    [InlineData(50, 0)]
    [InlineData(17, 17)]
    public void Bot_only_guns_drop_as_the_player_gun_they_stand_for(int held, int dropped) =>
        Assert.Equal(dropped, DroppedItem.GetCorrectGunId(held));

    /// <summary>
    /// Each row holds a name, the gun in hand, the secondary and the expected pairs of gun and
    /// level. 49 turns into 4 and 50 into 0, and a hand value of -1 adds no gun.
    /// </summary>
    public static TheoryData<string, int, int, (int, int)[]> BotGuns => new()
    {
        { "a bot-only gun in hand, then the secondary", 49, 22, [(4, -1), (22, -1)] },
        { "the other bot-only gun", 50, 17, [(0, -1), (17, -1)] },
        { "holding its secondary drops it once", 22, 22, [(22, -1)] },
        { "empty hands drop the secondary", -1, 24, [(24, -1)] },
        { "a secondary that is a bot-only gun", 17, 49, [(17, -1), (4, -1)] },
    };

    [Theory]
    [MemberData(nameof(BotGuns))]
    public void A_bots_death_drop_holds_one_whole_table_the_gun_in_hand_and_then_its_secondary_at_level_minus_one(string _, int held, int secondary, (int, int)[] guns)
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 3, ai: true);
        m.F.Host.RunFrames(3);
        bot.weaponManager!.currentWeaponId = held;
        bot.weaponManager.secondaryGunIdForAi = secondary;
        var d = DroppedItem.GetDroppedItemDataFor(bot, "3_0");
        var tables = new[] { DroppedItem.BotTableA, DroppedItem.BotTableB, DroppedItem.BotTableC };
        Assert.Contains(tables, t => t.SequenceEqual(d.pickedCrates.Select(e => (e.Key, e.Value))));
        Assert.Equal(guns, d.weapons.Select(w => (w.Key, w.Value)));
        Assert.False(d.isWeaponDrop || d.isItemDrop);
    }

    [Fact]
    public void The_own_players_picked_crates_drop_counted_in_pick_order_and_an_item_drop_lies_five_ahead()
    {
        using var m = new HubMatch();
        var me = m.Add("me", 2, local: true);
        m.F.Host.RunSeconds(1.5f);
        me.pickedCrates.AddRange([16, 16, 14]);
        var death = DroppedItem.GetDroppedItemDataFor(me, "2_0");
        // Picks 16, 16, 14 become two entries, with 16 counted twice, in the order first picked.
        Assert.Equal([(16, 2), (14, 1)], death.pickedCrates.Select(e => (e.Key, e.Value)));
        Assert.Equal(me.Transform.Position + new Vector3(0, 0.2f, 0), death.position);

        var item = DroppedItem.GetDroppedItemDataOfItemDropFor(me, "2_1", 14);
        Assert.Equal(me.Transform.Position + new Vector3(0, 0.2f, 0) + me.Transform.Forward * 5f, item.position);
        Assert.Equal([16, 16], me.pickedCrates);
        // The first item drop took the one 14 out of pickedCrates, so asking again finds none and
        // leaves the record without crates.
        Assert.Empty(DroppedItem.GetDroppedItemDataOfItemDropFor(me, "2_2", 14).pickedCrates);
    }
}
