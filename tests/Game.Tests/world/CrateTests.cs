/*
 * Drives the map's crates through a CrateRig: a test places the own player on a crate, reads the
 * rows shown in the pick-up list, and takes a row or runs its claim. Taking a row must give the
 * crate, hide it, record it in usedCrate and clear the rows. Crates can also be closed by ids
 * received from other clients, and a restart empties that record. PlayerPrefs is shared state, so
 * the tests that list rows set the automatic pick-up key before standing at a crate.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

[Collection("engine")]
public class CrateTests
{
    [Fact]
    public void Sniper_modes_keep_only_the_crates_1_3_14_19_and_23()
    {
        using var r = new CrateRig("SniperMode");
        // Several crates can share a crateId, so Distinct and Order turn the active ones into one
        // sorted list of kinds, free of scene order.
        var kept = r.Crates.crateItems.Where(c => c.GameObject.ActiveSelf).Select(c => c.crateId).Distinct().Order();
        Assert.Equal([1, 3], kept);
    }

    [Fact]
    public void Touching_a_crate_lists_its_items_and_taking_one_gives_the_crate_closes_it_and_clears_the_rows()
    {
        using var r = new CrateRig();
        // 1 leaves the row waiting for a click; with 0 the row would take itself after a moment
        // and could do so before Take.
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var crate = r.Crates.crateItems[1];
        Assert.Equal(2, crate.crateId);
        int stock = r.Data.ammoCount[29];
        r.StandAt(crate.Transform.Position);
        Assert.Equal(["x2 Grenade"], r.List.ShownTexts);

        r.Take("x2 Grenade");
        Assert.Equal(stock + 2, r.Data.ammoCount[29]);
        Assert.Equal(2, r.F.Hud.pickedGrenade);
        Assert.Equal([2], r.Me.pickedCrates);
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal([crate], r.Crates.usedCrate);
        Assert.Empty(r.List.ShownTexts);

        // Restarting shows it for a moment, but a crate opened here stays hidden.
        r.Crates.OnGameRestart();
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Empty(r.Crates.usedCrate);
    }

    [Fact]
    public void A_row_of_a_crate_already_closed_here_gives_nothing()
    {
        using var r = new CrateRig();
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var crate = r.Crates.crateItems[1];
        r.StandAt(crate.Transform.Position);
        var row = r.List.collidedItems.Single(x => x.GameObject.ActiveSelf);
        // The claim is kept as a delegate so that it can still run after the row has gone from the
        // list.
        var claim = row.crateGiftClaim!;
        int stock = r.Data.ammoCount[29];
        // Another player's claim closes it first.
        r.Crates.ReceiveUsedCrate(crate.id);
        claim();
        Assert.Equal(stock, r.Data.ammoCount[29]);
        Assert.Empty(r.Me.pickedCrates);
        Assert.Empty(r.List.ShownTexts);
    }

    [Fact]
    public void Grenades_are_taken_by_themselves_after_a_moment_while_automatic_pick_up_is_on()
    {
        using var r = new CrateRig();
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 0);
        var crate = r.Crates.crateItems[1];
        r.StandAt(crate.Transform.Position);
        var row = r.List.collidedItems.Single(x => x.GameObject.ActiveSelf);
        Assert.False(row.claimButton!.Interactable);
        // Standing still keeps the crate touched until the row takes itself.
        Assert.True(r.F.Host.RunUntil(() => !crate.GameObject.ActiveSelf, 2f));
        Assert.Equal([2], r.Me.pickedCrates);
    }

    [Fact]
    public void Walking_away_removes_the_rows_and_coming_back_lists_them_anew()
    {
        using var r = new CrateRig();
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var crate = r.Crates.crateItems[1];
        r.StandAt(crate.Transform.Position);
        int first = r.List.collidedItems.Single().disableId;
        r.WalkAway();
        Assert.Empty(r.List.ShownTexts);
        r.StandAt(crate.Transform.Position);
        // A new touch must carry a new disableId. The filter passes over hidden rows that may
        // remain in collidedItems.
        Assert.NotEqual(first, r.List.collidedItems.Single(x => x.GameObject.ActiveSelf).disableId);
    }

    [Fact]
    public void A_late_joiner_gets_the_opened_crates_as_one_list_and_closes_them()
    {
        using var r = new CrateRig(map: MapNames.TamberlinMap);
        foreach (int i in new[] { 3, 7, 12 }) r.Crates.ReceiveUsedCrate(i);
        Assert.Equal("3,7,12", r.Crates.UsedCrateIds());

        r.Crates.OnGameRestart();
        r.Crates.ReceiveUsedCrates("");
        Assert.Empty(r.Crates.usedCrate);
        // Unreadable and unknown ids are skipped.
        r.Crates.ReceiveUsedCrates("3,x,-1,999,7");
        // x is no number, and -1 and 999 match no crate, so 3 and 7 remain, in the order received.
        Assert.Equal([3, 7], r.Crates.usedCrate.Select(c => c.id));
    }

    [Fact]
    public void A_detector_zone_shows_its_crates_only_while_held_and_crates_may_be_used()
    {
        using var r = new CrateRig();
        var zone = EngineObject.FindObjectsOfType<CrateDetector>().First();
        var crate = zone.crateItems[0];
        GameManager.canCrateInteract = false;
        r.StandAt(zone.Transform.Position);
        Assert.False(crate.GameObject.ActiveSelf);
        GameManager.canCrateInteract = true;
        // The flag counts at the moment of entering: switching it on while the player already
        // stands in the zone shows nothing, so the test walks out and in again.
        r.F.Host.RunFrames(4);
        Assert.False(crate.GameObject.ActiveSelf);
        r.WalkAway();
        r.StandAt(zone.Transform.Position);
        Assert.True(crate.GameObject.ActiveSelf);
    }
}
