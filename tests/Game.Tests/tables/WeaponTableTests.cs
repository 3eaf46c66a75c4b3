/*
 * Pins how the weapon table answers lookups, upgrade-level choices and broken input, using small
 * records built in code or short JSON texts. Lookup tests put their records in place with Install,
 * while loading tests let Instance read from the source of a TableScope. Either way the scope is
 * opened first: its constructor forgets loaded tables and its Dispose does so again, which keeps
 * one test's records from reaching the next. The upgrade-level tests call the record's own methods
 * and need no table.
 */
using korvane.Dalmoran2;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class WeaponTableTests
{
    private static WeaponUpgradeParameters P(float damage, int price = 0) => new() { damage = damage, price = price };

    /// <summary>
    /// The damages 100, 110, 120 and 130 all differ, so a result tells by its value which entry it
    /// came from. Each call builds new objects, which a test may change freely.
    /// </summary>
    private static WeaponUpgradeData W(int id, string name, int level = 1, WeaponCategory cat = WeaponCategory.Primary) => new()
    {
        weaponId = id, name = name, gunClass = "class" + id, weaponCategory = cat, ammoCategory = AmmoCategory.AssaultRifle,
        weaponType = WeaponType.Range, weaponUnlockParameters = new WeaponUnlockParameters { fixedLevel = level },
        defaultParameters = P(100), weaponUpgradeParameters = new List<WeaponUpgradeParameters> { P(110), P(120), P(130) },
    };

    /// <summary>
    /// Call it after opening a TableScope, whose constructor resets the tables and would drop an
    /// instance set earlier.
    /// </summary>
    private static WeaponUpgradeDataHolder Install(params WeaponUpgradeData[] records)
    {
        var h = new WeaponUpgradeDataHolder { weaponUpgradeDataList = records.ToList() };
        WeaponUpgradeDataHolder.instance = h;
        return h;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(999)]
    public void Miss_returns_the_all_zero_record(int id)
    {
        using var _ = new TableScope();
        var h = Install(W(5, "Five"));
        var r = h.GetWeaponUpgradeDataOf(id);
        // For the requested id 0 this equals the id asked for, and 0 is also a usable weapon id,
        // so a caller should recognise a miss by category None rather than by the id.
        Assert.Equal(0, r.weaponId);
        Assert.Equal(WeaponCategory.None, r.weaponCategory);
        Assert.Equal(AmmoCategory.None, r.ammoCategory);
        Assert.Equal(WeaponType.Melee, r.weaponType);
        Assert.Equal("", r.name);
        Assert.Empty(r.weaponUpgradeParameters);
        Assert.Equal(0f, r.defaultParameters.damage);
        Assert.Equal(WeaponCategory.None, h.GetCategoryOfWeapon(id));
        Assert.Equal(AmmoCategory.None, h.GetAmmoCategoryOfWeapon(id));
        Assert.Equal("", h.GetClassOfWeapon(id));
    }

    [Fact]
    public void Lookups_return_copies_and_take_the_first_of_duplicate_ids()
    {
        using var _ = new TableScope();
        var h = Install(W(7, "First"), W(7, "Second"));
        var r = h.GetWeaponUpgradeDataOf(7);
        Assert.Equal("First", r.name);
        // Changes both the record and its nested parameters, to prove that the copy goes deeper
        // than the outer object.
        r.name = "changed";
        r.defaultParameters.damage = 1;
        Assert.Equal("First", h.GetWeaponUpgradeDataOf(7).name);
        Assert.Equal(100f, h.GetWeaponUpgradeDataOf(7).defaultParameters.damage);
        Assert.Equal("class7", h.GetClassOfWeapon(7));
        // equality is by id alone
        Assert.Equal(h.weaponUpgradeDataList[0], h.weaponUpgradeDataList[1]);
        Assert.NotEqual(W(1, "Same"), W(2, "Same"));
    }

    /// <summary>
    /// An expected id of 0 stands for a miss. The case "10" shows that a number in text form is not
    /// taken as an id.
    /// </summary>
    [Theory]
    [InlineData("Rifle", 10)]
    [InlineData("rifle", 0)]
    [InlineData("10", 0)]
    [InlineData("", 0)]
    public void Name_lookup_is_exact_and_case_sensitive(string name, int expectedId)
    {
        using var _ = new TableScope();
        var h = Install(W(10, "Rifle", cat: WeaponCategory.Secondary));
        Assert.Equal(expectedId, h.GetWeaponUpgradeDataOf(name).weaponId);
        Assert.Equal(expectedId == 0 ? WeaponCategory.None : WeaponCategory.Secondary, h.GetCategoryOfWeapon(name));
    }

    [Fact]
    public void Weapons_at_and_down_at_level()
    {
        using var _ = new TableScope();
        // Id 12 appears twice at level 3 but is returned once. Results follow table order, not
        // level order: 11 unlocks first yet comes between 10 and 12.
        var h = Install(W(10, "a", 3), W(11, "b", 1), W(12, "c", 3), W(12, "c again", 3));
        Assert.Equal(new[] { 10, 12 }, h.GetWeaponsAtLevel(3));
        Assert.Equal(new[] { 11 }, h.GetWeaponsDownAtLevel(1));
        Assert.Equal(new[] { 10, 11, 12 }, h.GetWeaponsDownAtLevel(3));
        Assert.Empty(h.GetWeaponsAtLevel(2));
        // a new list each time
        h.GetWeaponsAtLevel(3).Clear();
        Assert.Equal(2, h.GetWeaponsAtLevel(3).Count);
    }

    /// <summary>
    /// Level -1 means not upgraded and gives the defaults, while 0 to 2 index the list. The next
    /// level is one higher but stops at the end: level 2 gives 130 for both. Levels outside -1 to 2
    /// fall back to the defaults for both, not to the last entry.
    /// </summary>
    [Theory]
    // level, current, next  (damage: default 100, entries 110, 120, 130)
    [InlineData(-1, 100, 110)]
    [InlineData(0, 110, 120)]
    [InlineData(1, 120, 130)]
    [InlineData(2, 130, 130)]
    [InlineData(3, 100, 100)]
    [InlineData(255, 100, 100)]
    [InlineData(-7, 100, 100)]
    public void Upgrade_level_choice(int level, float current, float next)
    {
        var w = W(1, "x");
        Assert.Equal(current, w.GetLevelParameters(level).damage);
        Assert.Equal(next, w.GetNextLevelParameters(level).damage);
        Assert.Equal(130f, w.GetLastLevelParameters().damage);
    }

    [Fact]
    public void Upgrade_level_choice_without_levels_uses_the_defaults()
    {
        var w = W(1, "x");
        // With no entries every index is out of range, so even the last level falls back to the
        // default damage.
        w.weaponUpgradeParameters = new List<WeaponUpgradeParameters>();
        Assert.Equal(100f, w.GetLevelParameters(0).damage);
        Assert.Equal(100f, w.GetNextLevelParameters(-1).damage);
        Assert.Equal(100f, w.GetLastLevelParameters().damage);
        Assert.Equal(0, WeaponUpgradeData.Zero().LevelCount);
    }

    [Fact]
    public void Missing_asset_gives_an_empty_table_loaded_once_and_logged()
    {
        int calls = 0;
        // Counts how often the source is asked. The four reads of Instance below cause one call,
        // so an empty result is kept and not loaded again.
        using var _ = new TableScope(_ => { calls++; return null; });
        // Has to open before the first read of Instance, since the load and its warning happen
        // there.
        using var log = Log.Capture();
        Assert.Empty(WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList);
        Assert.Equal(0, WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(0).weaponId);
        Assert.Same(WeaponUpgradeDataHolder.Instance, WeaponUpgradeDataHolder.Instance);
        Assert.Equal(1, calls);
        Assert.True(log.Contains(LogLevel.Warning, "WeaponDataHolder"));
    }

    /// <summary>
    /// The cases are broken syntax, an unknown enum name and an array where an object is expected.
    /// In the second, one bad field empties the whole table. Malformed text logs an error, a
    /// missing asset only a warning.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"weaponUpgradeDataList\":[{\"weaponId\":1,\"weaponCategory\":\"NoSuchCategory\"}]}")]
    [InlineData("[]")]
    public void Malformed_asset_gives_an_empty_table_and_an_error(string json)
    {
        using var _ = TableScope.With("WeaponDataHolder", json);
        using var log = Log.Capture();
        Assert.Empty(WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList);
        Assert.True(log.Contains(LogLevel.Error, "WeaponDataHolder"));
    }

    [Fact]
    public void Fields_left_out_of_the_file_read_as_empty_not_null()
    {
        // The text leaves out the names and the upgrade list, gives the enum as a number, and
        // writes one vector as an array and the other as an object, since both forms must load.
        using var _ = TableScope.With("WeaponDataHolder", "{\"weaponUpgradeDataList\":[{\"weaponId\":3,\"weaponType\":3,\"runPosition\":[1,2,3],\"aimPosition\":{\"x\":4,\"y\":5,\"z\":6}}]}");
        var r = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(3);
        Assert.Equal("", r.name);
        Assert.Equal("", r.aimImage);
        Assert.False(r.HasAimImage);
        Assert.Empty(r.weaponUpgradeParameters);
        Assert.Equal(WeaponType.Range, r.weaponType);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), r.runPosition);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), r.aimPosition);
    }
}
