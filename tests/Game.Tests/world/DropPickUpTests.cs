/*
 * Checks how drops on the ground are listed, taken and removed. Drops enter in two ways: the Drop
 * helper fills a drop object directly, while ReceiveDroppedItem queues a text that takes effect
 * later, so tests of that path wait with Settle. Standing at a drop lists its rows; a take changes
 * what the player has and shrinks the drop's record, and an emptied drop is gone a few frames
 * later. Picked ids are remembered until OnRoundCompleted, which also clears the drops.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

[Collection("engine")]
public class DropPickUpTests
{
    private static readonly Vector3 Spot = new(4, 0.2f, 30);

    /// <summary>
    /// The record is filled before SetDroppedItemData hands it over, so the drop gets its contents
    /// in one go. This path skips the arrival queue, and the drop can be touched at once.
    /// </summary>
    private static DroppedItem Drop(CrateRig r, string id, Vector3 at, Action<DroppedItemData> fill)
    {
        var record = new DroppedItemData { itemId = id, position = at };
        fill(record);
        var d = r.Drops.GetDroppedItemObject(id)!;
        d.SetDroppedItemData(record);
        return d;
    }

    [Fact]
    public void Taking_a_crate_row_gives_it_times_its_count_shrinks_the_record_and_the_last_row_removes_the_drop()
    {
        using var r = new CrateRig();
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        int grenades = r.Data.ammoCount[29], medkits = r.Data.Medipack;
        // Three crates of kind 2 at two grenades each make the row x6, while the single crate of
        // kind 14 gives one medkit.
        var drop = Drop(r, "8_0", Spot, d => { d.pickedCrates[2] = 3; d.pickedCrates[14] = 1; });
        r.StandAt(Spot);
        Assert.Equal(["x6 Grenade", "x1 MediPack"], r.List.ShownTexts);

        r.Take("x6 Grenade");
        Assert.Equal(grenades + 6, r.Data.ammoCount[29]);
        Assert.Equal(6, r.F.Hud.pickedGrenade);
        // One entry per crate, not per grenade: the six grenades came from three crates.
        Assert.Equal([2, 2, 2], r.Me.pickedCrates);
        // The drop's record shrinks where it lies: same object, same place.
        r.F.Host.RunFrames(3);
        Assert.Same(drop, r.Drops.droppedItems["8_0"]);
        Assert.Equal([14], r.Drops.droppedItems["8_0"].droppedItemData.pickedCrates.Keys);
        Assert.Equal(Spot, drop.Transform.Position);
        Assert.Equal(["x1 MediPack"], r.List.ShownTexts);

        r.Take("x1 MediPack");
        Assert.Equal(medkits + 1, r.Data.Medipack);
        r.F.Host.RunFrames(2);
        Assert.Empty(r.Drops.droppedItems);
        Assert.False(drop.IsAlive());
        Assert.Empty(r.List.ShownTexts);
    }

    [Fact]
    public void A_drop_emptied_by_another_client_takes_its_rows_along_and_a_stale_row_gives_nothing()
    {
        using var r = new CrateRig();
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        Drop(r, "8_1", Spot, d => d.pickedCrates[2] = 2);
        r.StandAt(Spot);
        var claim = r.List.collidedItems.Single(x => x.GameObject.ActiveSelf).crateGiftClaim!;
        int grenades = r.Data.ammoCount[29];

        // The pick report removes the rows at once, but the claim read above still exists and must
        // find the drop gone.
        r.Drops.ReceiveDroppedItemPicked("8_1");
        Assert.Empty(r.List.ShownTexts);
        claim();
        Assert.Equal(grenades, r.Data.ammoCount[29]);
        Assert.Empty(r.Me.pickedCrates);
    }

    [Fact]
    public void Records_take_effect_in_arrival_order_and_a_picked_id_stays_gone_for_the_round()
    {
        using var r = new CrateRig();
        var text = new DroppedItemData { itemId = "3_4", pickedCrates = { [5] = 1 }, position = Spot }.Serialize();
        for (int i = 0; i < 20; i++)
        {
            r.Drops.ReceiveDroppedItem(text);
            r.Drops.ReceiveDroppedItemPicked("3_4");
        }
        // This last copy comes after a pick of the same id, so it must be ignored. The broken text
        // must also leave the queue, or PendingArrivals would not reach zero.
        r.Drops.ReceiveDroppedItem(text);
        r.Drops.ReceiveDroppedItem("{broken");
        Assert.True(r.Settle(() => r.Drops.PendingArrivals == 0));
        Assert.True(r.Drops.WasPicked("3_4"));
        Assert.Empty(r.Drops.droppedItems);

        // A new round: the same id may come again.
        r.Drops.OnRoundCompleted();
        r.Drops.ReceiveDroppedItem(text);
        Assert.True(r.Settle(() => r.Drops.droppedItems.ContainsKey("3_4")));
        Assert.Equal(Spot, r.Drops.droppedItems["3_4"].Transform.Position);
    }

    [Fact]
    public void A_bots_death_drop_lies_on_the_ground_and_the_end_of_the_round_clears_every_drop()
    {
        using var r = new CrateRig();
        var bot = r.F.AddPlayer("bot1", 2, ai: true, position: new Vector3(4, 3, 30));
        r.F.Host.RunSeconds(1.5f);
        bot.MakePlayerDead(false);
        var drop = Assert.Single(r.Drops.droppedItems.Values);
        // The record is sent from a worker; its own copy coming back replaces the one made here.
        var made = drop.droppedItemData;
        Assert.True(r.Settle(() => !ReferenceEquals(drop.droppedItemData, made) && r.Drops.PendingArrivals == 0));
        Assert.StartsWith("2_", drop.pickupId);
        Assert.True(drop.boxObject!.ActiveSelf);
        Assert.InRange(drop.Transform.Position.Y, -0.5f, 1f);
        var tables = new[] { DroppedItem.BotTableA, DroppedItem.BotTableB, DroppedItem.BotTableC };
        // The draw decides which of the three tables is used, so the test accepts whichever
        // matches whole and in order.
        Assert.Contains(tables, t => t.SequenceEqual(drop.droppedItemData.pickedCrates.Select(e => (e.Key, e.Value))));
        // The gun it held and the secondary it was given, as the player guns they stand for.
        var wm = bot.weaponManager!;
        // Distinct covers a bot whose held gun and secondary map to the same player gun, which the
        // record holds once.
        Assert.Equal(new[] { DroppedItem.GetCorrectGunId(wm.currentWeaponId), DroppedItem.GetCorrectGunId(wm.secondaryGunIdForAi) }.Distinct(),
            drop.droppedItemData.weapons.Keys);

        r.Drops.OnRoundCompleted();
        r.F.Host.RunFrames(2);
        Assert.Empty(r.Drops.droppedItems);
        Assert.False(drop.IsAlive());
    }

    [Fact]
    public void Taking_a_gun_leaves_the_held_one_at_the_players_feet_and_blocks_gun_rows_for_three_seconds()
    {
        using var r = new CrateRig();
        WeaponSetManager.Instance.PrimaryGun = 3;
        WeaponSetManager.Instance.SecondaryGun = 24;
        Drop(r, "7_0", Spot, d => { d.weapons[17] = 2; d.isWeaponDrop = true; });
        // Thirty units apart, so standing at the first drop does not list the second.
        var other = Drop(r, "7_1", Spot + new Vector3(30, 0, 0), d => { d.weapons[16] = 0; d.isWeaponDrop = true; });
        r.StandAt(Spot);
        Assert.Equal(["Dravik Marksman"], r.List.ShownTexts);
        r.Take("Dravik Marksman");
        Assert.Equal(17, WeaponSetManager.Instance.PrimaryGun);
        r.F.Host.RunFrames(3);
        Assert.False(r.Drops.droppedItems.ContainsKey("7_0"));
        var left = r.Drops.droppedItems.Values.Single(d => d != other);
        Assert.Equal([3], left.droppedItemData.weapons.Keys);
        Assert.True(left.weaponRenderer!.GameObject.ActiveSelf);
        Assert.False(left.boxObject!.ActiveSelf);
        // Its picture is the gun's own part of the shared picture texture, not the whole sheet of pictures.
        var picture = PickUpIcons.Load(left.shownPicture)!;
        var m = left.weaponRenderer.SharedMaterial!;
        Assert.Same(picture.Texture, m.MainTexture);
        // The scale is the size of the picture's rectangle and the offset its corner, so the four
        // values must equal Uv's width, height, x and y.
        Assert.Equal((picture.Uv.Width, picture.Uv.Height, picture.Uv.X, picture.Uv.Y),
            (m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y));

        r.WalkAway();
        r.StandAt(other.Transform.Position);
        // Still within three seconds of the take, so the gun row is held back even though the
        // player stands at the drop.
        Assert.Empty(r.List.ShownTexts);
        // The player steps off before the wait, so that the next StandAt is a fresh touch made
        // after the block has run out.
        r.WalkAway();
        r.F.Host.RunSeconds(3f);
        r.StandAt(other.Transform.Position);
        Assert.Equal(["Morrow Double"], r.List.ShownTexts);
    }
}
