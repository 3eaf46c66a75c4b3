/*
 * Checks the player's GameData record in memory and two region choices of DataManager. Tests
 * create a GameData directly or through GameDataJson, call setters or Initialize, and read back
 * the fields. Where a manager is needed, DataFixture.NewDataManager builds it and the test listens
 * to its events or changes its settings. The fixture is created anew for each test case and
 * disposed after it.
 */
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

[Collection("engine")]
public class GameDataTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Cash_is_clamped_at_zero_and_setters_report_in_their_order()
    {
        var dm = DataFixture.NewDataManager();
        var events = new List<string>();
        dm.propertyValueChanged += (n, v) => events.Add($"{n}={v}");
        dm.dataChanged += () => events.Add("cloud");
        var d = new GameData();
        d.Cash = -50;
        d.Gold = -5;
        d.Diamond = -1;
        d.SocialLikeReward = true;
        d.Level = 3;
        Assert.Equal(0, d.Cash);
        Assert.Equal(-5, d.Gold);
        Assert.Equal(-1, d.Diamond);
        // The exact sequence matters. Cash is reported after the clamp, so -50 arrives as 0, while
        // gold and diamond keep their negative values. Two cloud entries stand between gold=-5 and
        // dia=-1, so a value report is not simply followed by one cloud.
        Assert.Equal(["cash=0", "cloud", "gold=-5", "cloud", "cloud", "dia=-1", "cloud"], events);
    }

    [Fact]
    public void Kill_counts_add_up_per_gun()
    {
        var d = new GameData();
        Assert.Equal(0, d.GetKillCount(7));
        d.AddKillCount(7, 2);
        d.AddKillCount(7, 2);
        Assert.Equal(4, d.GetKillCount(7));
        Assert.Equal(0, d.GetKillCount(8));
    }

    [Fact]
    public void Initialize_fills_empty_gun_lists_and_names_only_when_needed()
    {
        var fresh = new GameData();
        fresh.Initialize(true);
        Assert.Matches("^Player[0-9]{4}$", fresh.playerName);
        // Initialize(true) gives both gun lists the same four starting ids.
        Assert.Equal([0, 3, 24, 5], fresh.unlockgun.customList);
        Assert.Equal([0, 3, 24, 5], fresh.alreadySeenGunsId.customList);
        Assert.Equal("uGn", fresh.unlockgun.propertyName);
        Assert.Equal(2, fresh.UnlockedPlayerItems.Count);
        Assert.True(fresh.UnlockedPlayerItems[1].isEquipped);

        // The gun list with one entry must stay as it is, while the list missing from the text is
        // filled. Passing false adds no starting items.
        var loaded = GameDataJson.FromJson("{\"playerName\":\"Kestrel\",\"unlockgun\":{\"customList\":[5]}}");
        loaded.Initialize(false);
        Assert.Equal("Kestrel", loaded.playerName);
        Assert.Equal([5], loaded.unlockgun.customList);
        Assert.Equal([0, 3, 24, 5], loaded.alreadySeenGunsId.customList);
        Assert.Empty(loaded.UnlockedPlayerItems);

        // An empty name counts as missing and gets a generated one.
        var unnamed = GameDataJson.FromJson("{\"playerName\":\"\"}");
        unnamed.Initialize(false);
        Assert.Matches("^Player[0-9]{4}$", unnamed.playerName);
    }

    [Theory]
    [InlineData(true, 1, true, 4, "1-1,2-4")]
    [InlineData(false, 1, true, 2, "2-2")]
    [InlineData(true, 3, false, 2, "1-3")]
    [InlineData(false, 1, false, 2, "")]
    public void Equipped_items_text_separates_only_between_items(bool firstOn, int firstTexture, bool secondOn, int secondTexture, string expected)
    {
        var d = new GameData();
        d.UnlockedPlayerItems.Add(new PlayerItemData(1, firstOn, (byte)firstTexture));
        d.UnlockedPlayerItems.Add(new PlayerItemData(2, secondOn, (byte)secondTexture));
        // Each equipped item is written as id-texture. With the first item off and the second on,
        // the result is 2-2, with no leading comma.
        Assert.Equal(expected, d.GetEquipedPlayerItemsString());
        Assert.Equal("", new GameData().GetEquipedPlayerItemsString());
    }

    [Theory]
    [InlineData(-30, CloudRegionCode.eu)]
    [InlineData(0, CloudRegionCode.eu)]
    [InlineData(210, CloudRegionCode.eu)]
    [InlineData(240, CloudRegionCode.asia)]
    [InlineData(330, CloudRegionCode.asia)]
    [InlineData(-60, CloudRegionCode.us)]
    [InlineData(-210, CloudRegionCode.us)]
    public void Automatic_region_follows_the_whole_hours_of_the_offset(int minutes, CloudRegionCode expected)
    {
        // Hours are cut toward zero: -30 minutes is hour 0 and gives eu, -60 is hour -1 and gives
        // us, and 210 is hour 3, still below asia's 240.
        Assert.Equal(expected, DataManager.GetAutomaticRegion(TimeSpan.FromMinutes(minutes)));
    }

    [Theory]
    [InlineData("ASIA", CloudRegionCode.asia)]
    [InlineData("EUROPE", CloudRegionCode.eu)]
    [InlineData("USA", CloudRegionCode.us)]
    [InlineData("Asia", CloudRegionCode.asia)]
    [InlineData("usa", CloudRegionCode.asia)]
    public void Menu_region_names_map_exactly(string name, CloudRegionCode expected)
    {
        var dm = DataFixture.NewDataManager();
        // No row expects ru, so a call that left the setting alone would fail. The rows Asia and
        // usa show that case matters and that an unmatched name gives asia.
        dm.Gamedata.gameSettings.regionCode = CloudRegionCode.ru;
        dm.SetCloudRegion(name);
        Assert.Equal(expected, dm.Gamedata.gameSettings.regionCode);
    }
}
