/*
 * Checks the crate table against the ids and contents other game code depends on, and pins how
 * CrateDataHolder answers good and bad lookups. All tests read the default table inside a
 * TableScope. Fixed ids are checked one by one, then every entry is checked for form, with gun ids
 * resolved through the weapon upgrade table.
 */
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class CrateTableTests
{
    // Crate ids whose contents the economy reverses by id when a picked item is dropped again.
    [Theory]
    [InlineData(1, CrateGiftItem.Xpbooster, AmmoCategory.None)]
    [InlineData(2, CrateGiftItem.Grenade, AmmoCategory.None)]
    [InlineData(3, CrateGiftItem.Diamonds, AmmoCategory.None)]
    [InlineData(4, CrateGiftItem.Flashbomb, AmmoCategory.None)]
    [InlineData(5, CrateGiftItem.Smokebomb, AmmoCategory.None)]
    [InlineData(6, CrateGiftItem.Soundwave, AmmoCategory.None)]
    [InlineData(14, CrateGiftItem.Medkit, AmmoCategory.None)]
    [InlineData(15, CrateGiftItem.Ammo, AmmoCategory.Pistol)]
    [InlineData(16, CrateGiftItem.Ammo, AmmoCategory.SubMachineGun)]
    [InlineData(17, CrateGiftItem.Ammo, AmmoCategory.AssaultRifle)]
    [InlineData(18, CrateGiftItem.Ammo, AmmoCategory.Shotgun)]
    [InlineData(19, CrateGiftItem.Ammo, AmmoCategory.Sniper)]
    [InlineData(20, CrateGiftItem.Ammo, AmmoCategory.Launcher)]
    [InlineData(21, CrateGiftItem.Ammo, AmmoCategory.Bow)]
    [InlineData(22, CrateGiftItem.Ammo, AmmoCategory.Minigun)]
    [InlineData(23, CrateGiftItem.Fuel, AmmoCategory.None)]
    [InlineData(24, CrateGiftItem.NonLauncher, AmmoCategory.None)]
    [InlineData(25, CrateGiftItem.NonLauncher, AmmoCategory.None)]
    [InlineData(29, CrateGiftItem.Scope4X, AmmoCategory.None)]
    [InlineData(30, CrateGiftItem.Scope6X, AmmoCategory.None)]
    [InlineData(31, CrateGiftItem.Scope8X, AmmoCategory.None)]
    public void Fixed_crate_ids_hold_what_the_economy_expects(int crateId, CrateGiftItem kind, AmmoCategory ammo)
    {
        using var _ = new TableScope();
        var first = CrateDataHolder.Instance.GetCrateItemData(crateId, 0);
        Assert.Equal(kind, first.crateGiftItem);
        Assert.Equal(ammo, first.ammoCategory);
        Assert.True(first.value > 0);
        // A single entry means the crate id alone determines its content, which a lookup back from
        // the id needs.
        Assert.Single(CrateDataHolder.Instance.GetCrateItemDataList(crateId));
    }

    /// <summary>
    /// For these crates the entry's value is a weapon id, not an amount: crate 24 gives 31 and
    /// crate 25 gives 32.
    /// </summary>
    [Theory]
    [InlineData(24, 31)]
    [InlineData(25, 32)]
    public void Melee_crates_name_the_axe_and_the_knife(int crateId, int weaponId)
    {
        using var _ = new TableScope();
        Assert.Equal(weaponId, CrateDataHolder.Instance.GetCrateItemData(crateId, 0).value);
    }

    [Fact]
    public void Every_crate_entry_is_well_formed()
    {
        using var _ = new TableScope();
        var crates = CrateDataHolder.Instance.crateDataList;
        Assert.Equal(crates.Count, crates.Select(c => c.crateId).Distinct().Count());
        // The ids must be exactly 1 to 31, but the records may stand in any order.
        Assert.Equal(Enumerable.Range(1, 31), crates.Select(c => c.crateId).OrderBy(i => i));
        var weapons = WeaponUpgradeDataHolder.Instance;
        foreach (var c in crates)
        {
            Assert.NotEmpty(c.crateItems);
            foreach (var item in c.crateItems)
            {
                Assert.True(item.value > 0, $"crate {c.crateId}");
                // Works in both directions: ammo must name a category, and everything else must
                // have None.
                Assert.Equal(item.crateGiftItem == CrateGiftItem.Ammo, item.ammoCategory != AmmoCategory.None);
                if (item.crateGiftItem == CrateGiftItem.Guns)
                {
                    // For guns the value is a weapon id, so it must lead to a primary or secondary
                    // weapon; the melee crates use NonLauncher and skip this check.
                    var w = weapons.GetWeaponUpgradeDataOf(item.value);
                    Assert.True(w.weaponCategory is WeaponCategory.Primary or WeaponCategory.Secondary, $"crate {c.crateId} gun {item.value}");
                }
            }
        }
    }

    /// <summary>
    /// Crate 2 has one entry, so index 1 is just past its end and -1 just before its start; crate
    /// 999 does not exist.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, -1)]
    [InlineData(999, 0)]
    public void Out_of_range_entries_and_absent_crates_give_the_zero_entry(int crateId, int index)
    {
        using var _ = new TableScope();
        var e = CrateDataHolder.Instance.GetCrateItemData(crateId, index);
        // The zero entry reads as Xpbooster, so the kind alone does not reveal a miss. The value
        // does: it is 0 here, while entries in the table are above 0.
        Assert.Equal((CrateGiftItem.Xpbooster, AmmoCategory.None, 0), (e.crateGiftItem, e.ammoCategory, e.value));
    }

    [Fact]
    public void Absent_crate_is_empty_and_lookups_return_copies()
    {
        using var _ = new TableScope();
        var t = CrateDataHolder.Instance;
        Assert.Empty(t.GetCrateItemDataList(999));
        // The single-crate lookup also misses without null: it gives id 0 and an empty list.
        var miss = t.GetCrateDataOf(999);
        Assert.Equal(0, miss.crateId);
        Assert.Empty(miss.crateItems);
        var copy = t.GetCrateDataOf(2);
        // Changes the copy's id; if the lookup returned the table's own record, crate 2 could no
        // longer be found below.
        copy.crateId = 77;
        Assert.Equal(2, t.GetCrateDataOf(2).crateId);
        // The right side has no items while crate 2 has one, so equality of CrateData does not
        // take the contents into account.
        Assert.Equal(t.GetCrateDataOf(2), new CrateData { crateId = 2 });
    }
}
