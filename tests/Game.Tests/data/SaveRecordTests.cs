/*
 * Saves the game's record types through SaveStore, loads them again, and checks which values
 * survive and which are limited or dropped. Larger records are passed to Save and Load under a key
 * chosen by the test. The small configuration records save themselves from their setters and are
 * reached through a static Instance, which the test clears to imitate a new run. One test covers
 * equality of claims, and another covers the social id kept in PlayerPrefs.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// static instances and preferences are shared.
/// </summary>
[Collection("engine")]
public class SaveRecordTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_typed_record_writer_stores_its_values_in_order_and_reads_them_back_through_the_setters()
    {
        var d = new GameData();
        d.Initialize(true);
        d.Cash = 10; d.Gold = 20; d.Kills = 3; d.Level = 4; d.EnemyDetector = 99;
        d.upgradeLevel.AddOrUpdate(3, 2);
        d.gameSettings.regionCode = CloudRegionCode.us;
        d.lastExpBoostTime = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        SaveStore.Save("record", d);
        var text = File.ReadAllText(_f.SaveFile);
        // Compares the raw text because the order of the fields would not show after loading.
        Assert.Contains("{\"cash\":10,\"gold\":20,\"kills\":3,\"victories\":0", text);

        // The manager and its listener are set up after the save, so the list holds just what
        // loading reports.
        var dm = DataFixture.NewDataManager();
        var events = new List<string>();
        dm.propertyValueChanged += (n, v) => events.Add($"{n}={v}");
        var back = SaveStore.Load<GameData>("record");
        // Loading runs the setters, so each reported value appears in the order it is read. The
        // diamond count of 10 was not set in this test.
        Assert.Equal(["cash=10", "gold=20", "kill=3", "victory=0", "deaths=0", "gameplay=0", "dia=10"], events);
        Assert.Equal((10, 20, 3, 4), (back.Cash, back.Gold, back.Kills, back.Level));
        // The 99 set above comes back as 15, the highest value this shows to be accepted.
        Assert.Equal(15, back.EnemyDetector);
        // Initialize(true) had filled this list and the player items, so finding them empty shows
        // that they do not travel with this record.
        Assert.Empty(back.alreadySeenGunsId.customList);
        Assert.Empty(back.UnlockedPlayerItems);
        Assert.Equal(2, back.upgradeLevel[3]);
        Assert.Equal("", back.upgradeLevel.propertyNamePrefix);
        Assert.Equal(CloudRegionCode.us, back.gameSettings.regionCode);
        Assert.Equal(d.lastExpBoostTime, back.lastExpBoostTime);
    }

    [Fact]
    public void A_stored_negative_cash_reads_as_zero_and_other_records_round_trip()
    {
        SaveStore.Save("r", new GameData());
        // The file is edited directly because the Cash setter would already have turned -5 into 0
        // before saving.
        var text = File.ReadAllText(_f.SaveFile).Replace("\"cash\":0", "\"cash\":-5");
        File.WriteAllText(_f.SaveFile, text);
        Assert.Equal(0, SaveStore.Load<GameData>("r").Cash);

        var claims = new TwoXClaimData();
        claims.pending2XClaims.Add(new TwoXClaim(TwoXClaimType.roundComplete, 3, 1, 2, 3, 4, true));
        SaveStore.Save("c", claims);
        var claim = Assert.Single(SaveStore.Load<TwoXClaimData>("c").pending2XClaims);
        Assert.Equal((TwoXClaimType.roundComplete, 3, 4, true), (claim.claimType, claim.completedClaimNumber, claim.exp, claim.isCollected));

        var container = new PlayerItemDataContainer();
        container.Initialize();
        SaveStore.Save("p", container);
        var items = SaveStore.Load<PlayerItemDataContainer>("p");
        Assert.Equal(9, items.unlockedTextures.Count);
        Assert.Equal(new PlayerItemData(2, false, 0), items.unlockedPlayerItems[1]);
        // The equipped flag is checked separately, so the result does not depend on what the
        // items' equality compares.
        Assert.False(items.unlockedPlayerItems[1].isEquipped);

        var missions = new CompletedMissionsList();
        missions.Add(7, 3);
        SaveStore.Save("m", missions);
        Assert.Equal(3, SaveStore.Load<CompletedMissionsList>("m")[7]);

        var list = new ObservableIntList();
        list.Initialize(new List<int> { 1, 2 }, "uGn");
        SaveStore.Save("l", list);
        var listBack = SaveStore.Load<ObservableIntList>("l");
        Assert.Equal([1, 2], listBack.customList);
        // The name uGn is not restored by loading, so a loaded list has an empty one until it is
        // set again.
        Assert.Equal("", listBack.propertyName);
    }

    [Fact]
    public void Two_claims_of_the_same_type_and_number_are_equal_whatever_the_amounts()
    {
        // Type and number alone identify a claim. The amounts and the collected flag differ here,
        // yet the two are equal.
        Assert.Equal(new TwoXClaim(TwoXClaimType.levelUpgrade, 5, 1, 1, 1, 1, false), new TwoXClaim(TwoXClaimType.levelUpgrade, 5, 9, 9, 9, 9, true));
        Assert.NotEqual(new TwoXClaim(TwoXClaimType.levelUpgrade, 5, 0, 0, 0, 0, false), new TwoXClaim(TwoXClaimType.roundComplete, 5, 0, 0, 0, 0, false));
    }

    [Fact]
    public void Small_records_save_on_every_set_and_load_on_the_next_run()
    {
        Assert.False(GameConfiguration.IsDataSaved());
        var config = GameConfiguration.Instance;
        Assert.Equal((1f, 100f, true, true), (config.MouseSensitivity, config.MusicVolume, config.SfxOn, config.SelfDamage));
        // Creating the instance and reading its defaults must not write anything. The first setter
        // call below does.
        Assert.False(GameConfiguration.IsDataSaved());
        config.MusicVolume = 40;
        Assert.True(GameConfiguration.IsDataSaved());

        CurrencyData.Instance.GameDollars = -50;
        Assert.False(WeaponData.Instance.IsWeaponUnlocked("Viper"));
        WeaponData.Instance.SetWeaponLockState("Viper", false);
        WeaponData.Instance.SetWeaponLockState("Bolt", true);
        CharacterConfigurationData.Instance.ClothColorName = "RedJacket";

        // Clearing the static fields makes the next use of Instance load from the store, as a new
        // process would.
        CurrencyData._instance = null;
        GameConfiguration._instance = null;
        WeaponData._instance = null;
        CharacterConfigurationData._instance = null;
        Assert.Equal(0, CurrencyData.Instance.GameDollars);
        Assert.Equal(40f, GameConfiguration.Instance.MusicVolume);
        Assert.False(WeaponData.Instance.IsWeaponUnlocked("Viper"));
        // A missing weapon also reads as locked, so the key is needed to prove that the false was
        // stored.
        Assert.True(WeaponData.Instance.weaponUnlockingData.ContainsKey("Viper"));
        Assert.True(WeaponData.Instance.IsWeaponUnlocked("Bolt"));
        Assert.Equal("RedJacket", CharacterConfigurationData.Instance.ClothColorName);
        Assert.True(SaveStore.KeyExists("CharacterConfiguration"));
    }

    [Fact]
    public void Social_id_preference_keeps_the_first_id()
    {
        UserProfileInfo.Uid = "";
        Assert.False(PlayerPrefs.HasKey("socialUid"));
        UserProfileInfo.Uid = "first";
        UserProfileInfo.Uid = "second";
        // The second assignment leaves the stored Uid at first, while UID holds the latest value,
        // second.
        Assert.Equal("first", UserProfileInfo.Uid);
        Assert.Equal("second", UserProfileInfo.UID);
        UserProfileInfo.ResetData();
        Assert.Null(UserProfileInfo.UID);
    }
}
