/*
 * Holds the weapon table and the item table against each other: ids, kinds, categories,
 * ammunition, scopes, prices and unlock levels have to agree. xUnit builds a new instance of the
 * class for each test case, so the scope field first drops the loaded tables and the two Instance
 * reads after it load them again from the table source in place. The tests then read those two
 * objects, and Dispose puts the source back and clears the tables. Loops over the table pass the
 * weapon's name to many assertions, so that a failure tells which record is wrong.
 */
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

/// <summary>Checks the shipped weapon table against every id the game names and against its balance rules.</summary>
public class WeaponContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the scope has to stay above the two Instance
    /// reads. Below them, the reads could return tables left by an earlier test. Without an
    /// argument the scope keeps the current source and only resets.
    /// </summary>
    private readonly TableScope _scope = new();
    private readonly WeaponUpgradeDataHolder _table = WeaponUpgradeDataHolder.Instance;
    private readonly ItemIds _items = ItemIds.Instance;
    public void Dispose() => _scope.Dispose();

    // Ids named by the tuning values and the fresh player record; the shop lists come from the item table.
    private static readonly int[] TuningIds = { 33, 32, 31, 47, 48, 5, 28, 9, 44, 12, 4, 1, 38, 49, 50, 24, 26, 37 };
    /// <summary>
    /// Two tests read these ids: each must exist in the table, and each must have an unlock price
    /// of 0 at level 1.
    /// </summary>
    private static readonly int[] StartingGuns = { 0, 3, 24, 5 };
    private List<int> ShopPrimary => _items.shopPrimaryGuns;
    private List<int> ShopPremium => _items.shopPremiumGuns;
    private List<int> ShopSecondary => _items.shopSecondaryGuns;
    private List<int> ShopEquipment => _items.shopEquipment;

    /// <summary>
    /// An unknown id does not throw but gives the all-zero record, so a missing weapon shows up
    /// here as type Melee with category and ammunition None.
    /// </summary>
    private WeaponUpgradeData Get(int id) => _table.GetWeaponUpgradeDataOf(id);

    /// <summary>
    /// Damage 300 takes 30 health per hit: 2000 / 300 = 6.67, rounded up to 7 shots. Damage 2000 or
    /// more gives 1.
    /// </summary>
    private static int ShotsToKill(float damage) => (int)Math.Ceiling(2000 / damage); // damage reaches 200 health at a tenth

    [Fact]
    public void Every_named_id_exists_once_with_a_unique_name()
    {
        // Kept as a list, not a set, so that a repeated id survives until the count comparison
        // below.
        var ids = _table.weaponUpgradeDataList.Select(w => w.weaponId).ToList();
        int[] items = [_items.grenade, _items.smokeBomb, _items.flashBomb, _items.soundWave, _items.botSecondaryFallback];
        var named = TuningIds.Concat(StartingGuns).Concat(items).Concat(ShopPrimary).Concat(ShopPremium).Concat(ShopSecondary).Concat(ShopEquipment).Distinct();
        // Gathers the missing ids before asserting, so one failure names them all; Distinct above
        // lists an id once even if several sources name it.
        var missing = named.Where(id => !ids.Contains(id)).ToList();
        Assert.True(missing.Count == 0, "missing weapon ids: " + string.Join(", ", missing));
        // A repeated id makes the distinct count smaller. It has to be caught here, because a
        // lookup by id returns the first match and would hide the second record.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var names = _table.weaponUpgradeDataList.Select(w => w.name).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(ids.Count >= 40, $"only {ids.Count} weapons");
        // ids travel as one byte
        Assert.All(ids, id => Assert.InRange(id, 0, 253));
    }

    [Fact]
    public void The_item_table_names_weapons_of_the_right_kind_and_a_vehicle_that_is_none()
    {
        int[] throwables = [_items.grenade, _items.smokeBomb, _items.flashBomb, _items.soundWave];
        // Two fields holding the same id would still pass the type checks below, so the four are
        // first shown to be different weapons.
        Assert.Equal(4, throwables.Distinct().Count());
        Assert.All(throwables, id => Assert.Equal(WeaponType.Thrown, Get(id).weaponType));
        Assert.All(throwables, id => Assert.Contains(id, ShopEquipment));
        Assert.All(throwables, id => Assert.True(_items.IsThrowable(id), $"{id} is no throwable"));
        Assert.All(ShopPrimary.Concat(ShopSecondary), id => Assert.False(_items.IsThrowable(id), $"gun {id} counts as a throwable"));
        Assert.Equal(WeaponCategory.Secondary, _table.GetCategoryOfWeapon(_items.botSecondaryFallback));
        // Sequences are compared in order, so the premium secondary list must hold the same ids as
        // this filter of the premium list, in the same order.
        Assert.Equal(_items.shopPremiumSecondaryGuns, ShopPremium.Where(id => _table.GetCategoryOfWeapon(id) == WeaponCategory.PremiumSecondary));
        // The vehicle is a damage source beside the weapons, so it must not take a weapon's id.
        Assert.DoesNotContain(_table.weaponUpgradeDataList, w => w.weaponId == _items.vehicle);
    }

    [Fact]
    public void Without_the_item_table_no_id_counts_as_a_throwable_and_the_shop_lists_are_empty()
    {
        // Withholds the item table alone; other names still go to the normal reader. The
        // constructor resets the loaded tables, so the Instance read on the next line loads anew
        // instead of returning the object in _items. This scope ends before the class's own one,
        // so the sources are restored in reverse order.
        using var _ = new TableScope(name => name == ItemIds.ResourceName ? null : TableLoader.ReadResource(name));
        var items = ItemIds.Instance;
        // The ids 29 and 34 to 36 are the thrown weapons, which must not be recognised without the
        // table. 0 is among the starting guns, so an id left at zero must not turn that gun into a
        // throwable.
        Assert.All(new[] { -1, 0, 29, 34, 35, 36 }, id => Assert.False(items.IsThrowable(id)));
        Assert.Empty(items.shopPrimaryGuns);
        Assert.Empty(items.shopEquipment);
    }

    [Fact]
    public void Shop_lists_match_the_categories()
    {
        Assert.All(ShopPrimary, id => Assert.Equal(WeaponCategory.Primary, _table.GetCategoryOfWeapon(id)));
        Assert.All(ShopSecondary, id => Assert.Equal(WeaponCategory.Secondary, _table.GetCategoryOfWeapon(id)));
        Assert.All(ShopEquipment, id => Assert.Equal(WeaponCategory.Explosive, _table.GetCategoryOfWeapon(id)));
        // Weapon 40 is the one premium gun of the secondary kind, so it is checked by itself and
        // left out of the next line.
        Assert.Equal(WeaponCategory.PremiumSecondary, _table.GetCategoryOfWeapon(40));
        Assert.All(ShopPremium.Where(id => id != 40), id => Assert.Equal(WeaponCategory.PremiumPrimary, _table.GetCategoryOfWeapon(id)));
    }

    /// <summary>
    /// The ids are written out, so renumbering a weapon fails here even if the item table is
    /// changed along with it.
    /// </summary>
    [Theory]
    [InlineData(29, WeaponType.Thrown)]
    [InlineData(34, WeaponType.Thrown)]
    [InlineData(35, WeaponType.Thrown)]
    [InlineData(36, WeaponType.Thrown)]
    [InlineData(31, WeaponType.Melee)]
    [InlineData(32, WeaponType.Melee)]
    [InlineData(37, WeaponType.Range)]
    [InlineData(47, WeaponType.Range)]
    [InlineData(48, WeaponType.Range)]
    [InlineData(24, WeaponType.Range)]
    public void Special_weapons_have_their_type(int id, WeaponType type) => Assert.Equal(type, Get(id).weaponType);

    /// <summary>
    /// The bot guns 49 and 50 are separate records, so a change of category on guns 4 or 0 has to
    /// be repeated on them.
    /// </summary>
    [Theory]
    [InlineData(49, 4)]
    [InlineData(50, 0)]
    public void Bot_guns_share_ammunition_with_the_gun_a_player_picks_up(int botGun, int playerGun)
    {
        Assert.Equal(Get(playerGun).ammoCategory, Get(botGun).ammoCategory);
        Assert.Equal(Get(playerGun).weaponCategory, Get(botGun).weaponCategory);
    }

    [Fact]
    public void Sniper_mode_weapons_are_scoped_snipers()
    {
        foreach (var id in new[] { 47, 48 })
        {
            var w = Get(id);
            Assert.Equal(AmmoCategory.Sniper, w.ammoCategory);
            // HasAimImage is false for an empty aimImage, so a record that leaves the image out
            // fails here.
            Assert.True(w.HasAimImage);
        }
    }

    [Fact]
    public void Ranged_guns_have_ammunition_and_melee_and_throwables_have_none()
    {
        foreach (var w in _table.weaponUpgradeDataList)
        {
            // Weapon 37 has type Range, so by type alone it would be asked for a clip and a reload
            // time. Excluding it sends it to the else branch, which demands ammunition None.
            bool gun = w.weaponType == WeaponType.Range && w.weaponId != 37; // the character's rocket launcher counts uses instead
            if (gun)
            {
                Assert.NotEqual(AmmoCategory.None, w.ammoCategory);
                Assert.True(w.defaultParameters.clipsize > 0, w.name);
                Assert.True(w.reloadTime > 0, w.name);
            }
            else Assert.Equal(AmmoCategory.None, w.ammoCategory);
        }
    }

    [Fact]
    public void A_pistol_needs_more_shots_than_a_sniper()
    {
        Assert.True(ShotsToKill(Get(24).defaultParameters.damage) > ShotsToKill(Get(12).defaultParameters.damage));
        // In damage terms: at least 6 shots means below 400, at most 2 means 1000 or more, and
        // exactly 1 means 2000 or more.
        Assert.True(ShotsToKill(Get(24).defaultParameters.damage) >= 6);
        Assert.True(ShotsToKill(Get(12).defaultParameters.damage) <= 2);
        Assert.True(ShotsToKill(Get(8).defaultParameters.damage) == 1, "the heavy sniper kills with one body hit");
        // killTime is the displayed time to kill: lower for the stronger weapon of the same family
        Assert.True(Get(8).defaultParameters.killTime < Get(12).defaultParameters.killTime);
    }

    [Fact]
    public void Display_values_stay_inside_the_shop_bars()
    {
        // Append adds the unupgraded values to the sequence without changing the list, so the base
        // level is held to the same bars as the upgrades.
        foreach (var w in _table.weaponUpgradeDataList.Where(w => w.weaponType == WeaponType.Range))
            foreach (var p in w.weaponUpgradeParameters.Append(w.defaultParameters))
            {
                Assert.InRange(p.killTime, 0f, 8f);     // killTimeAbsolute
                Assert.InRange(p.fireRate, 0f, 150f);   // fireRateAbsolute
                Assert.InRange(p.reloadSpeed, 0f, 1.7f); // reloadSpeedAbsolute
                Assert.True(p.spreadAim <= p.spreadNormal, w.name);
            }
    }

    [Fact]
    public void Fields_of_view_narrow_with_the_scope()
    {
        foreach (var w in _table.weaponUpgradeDataList)
        {
            Assert.InRange(w.normalFOV, 40f, 90f);
            // Each step may equal the one before, so a weapon without zoom steps can repeat one
            // value. 60, 40, 20, 10, 10 passes; 60, 40, 45 fails at the third.
            Assert.True(w.aimFov2x <= w.normalFOV && w.aimFov4x <= w.aimFov2x && w.aimFov6x <= w.aimFov4x && w.aimFov <= w.aimFov6x, w.name);
            Assert.True(w.aimFov > 0 && w.weaponNormalFov > 0 && w.weaponAimFov > 0 && w.moveSpeed > 0 && w.fovSpeed > 0, w.name);
            Assert.False(string.IsNullOrEmpty(w.fireSound), w.name);
            Assert.False(string.IsNullOrEmpty(w.gunClass), w.name);
        }
    }

    [Fact]
    public void Upgrades_add_power_and_cost_more_each_level()
    {
        foreach (int id in ShopPrimary.Concat(ShopPremium).Concat(ShopSecondary))
        {
            var w = Get(id);
            // Needed because the loop below would pass without checking anything on an empty list.
            Assert.True(w.LevelCount > 0, w.name);
            // Starting from the default damage and price 0 makes the first upgrade beat the bare
            // gun and cost at least 1. Both comparisons are strict, so a level that repeats the
            // previous damage or price fails.
            float damage = w.defaultParameters.damage;
            int price = 0;
            foreach (var p in w.weaponUpgradeParameters)
            {
                Assert.True(p.damage > damage, w.name);
                Assert.True(p.price > price, w.name);
                damage = p.damage;
                price = p.price;
            }
        }
    }

    [Fact]
    public void Unlock_levels_spread_over_the_level_range_and_prices_rise_with_them()
    {
        var shop = ShopPrimary.Concat(ShopPremium).Concat(ShopSecondary).Select(Get).ToList();
        Assert.All(shop, w => Assert.InRange(w.weaponUnlockParameters.fixedLevel, 1, 50));
        Assert.Equal(1, shop.Min(w => w.weaponUnlockParameters.fixedLevel));
        Assert.True(shop.Max(w => w.weaponUnlockParameters.fixedLevel) >= 45);
        Assert.True(shop.Select(w => w.weaponUnlockParameters.fixedLevel).Distinct().Count() >= 30);
        // Premium secondary is folded into premium primary, because weapon 40 would otherwise be
        // alone in its group and its price compared with nothing.
        foreach (var group in shop.GroupBy(w => w.weaponCategory == WeaponCategory.PremiumSecondary ? WeaponCategory.PremiumPrimary : w.weaponCategory))
        {
            // The sort is stable, so guns with the same unlock level keep their shop order and the
            // later one must not be cheaper. Equal prices pass.
            var ordered = group.OrderBy(w => w.weaponUnlockParameters.fixedLevel).ToList();
            for (int i = 1; i < ordered.Count; i++)
                Assert.True(ordered[i].weaponUnlockParameters.price >= ordered[i - 1].weaponUnlockParameters.price,
                    $"{ordered[i].name} is cheaper than {ordered[i - 1].name}");
        }
        // the starting guns are free and available from level 1
        Assert.All(StartingGuns, id => Assert.Equal((0, 1), (Get(id).weaponUnlockParameters.price, Get(id).weaponUnlockParameters.fixedLevel)));
    }

    [Fact]
    public void Only_shop_guns_are_offered_by_unlock_level()
    {
        // the menu recommends guns by unlock level; weapons outside the shop must never be candidates
        var shop = ShopPrimary.Concat(ShopPremium).Concat(ShopSecondary).ToHashSet();
        // Covers the same 1 to 50 range the shop guns are held to. A level without weapons gives
        // an empty list and passes. The starting guns unlock at level 1, so they have to be in the
        // shop lists too.
        for (int level = 1; level <= 50; level++)
            Assert.All(_table.GetWeaponsAtLevel(level), id => Assert.Contains(id, shop));
    }
}
