/*
 * Checks the saved account record and the small persistent counters around it: reset, equipped
 * character, rate-us prompt, loading screen, global rank and rewarded videos. Each test gets a
 * fresh DataFixture, since xUnit creates a new instance of the class per test and disposes it
 * afterwards. Most tests act on a new data manager and then read its Gamedata, PlayerPrefs or the
 * stored record.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because preferences,
/// hooks and singletons are static.
/// </summary>
[Collection("engine")]
public class AccountAndCountersTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_reset_keeps_premium_guns_and_boosters_ends_rentals_and_starts_the_currencies_over()
    {
        var dm = DataFixture.NewDataManager();
        var old = dm.Gamedata;
        var oldName = old.playerName = "Veteran";
        old.unlockgun.Add(40, true);   // premium
        old.unlockgun.Add(12, true);   // ordinary purchase
        // A rental shows in four places: the unlocked list, the rental list, the equipped slot and
        // the stored unlock time. The reset has to clear it from them all.
        old.unlockgun.Add(44, true);   // rented
        old.rentgunsList.Add(44, true);
        old.equipedPrimaryGunId = 44;
        old.hasPowerPackActivated = true;
        old.hasExp200BoostActivated = true;
        old.Cash = 9000; old.Gold = 800; old.Diamond = 70; old.Level = 12;
        SaveStore.Save("unlocktime44", DateTime.UtcNow.AddMinutes(5));

        dm.ResetGameData(true);
        var d = dm.Gamedata;
        // The reset installs a new record, so a reference taken earlier keeps showing the old
        // values.
        Assert.NotSame(old, d);
        // The order counts: the starting guns first, then the kept premium gun 40. Guns 12 and 44
        // are gone.
        Assert.Equal([0, 3, 24, 5, 40], d.unlockgun.customList);
        Assert.Contains(40, d.alreadySeenGunsId.customList);
        Assert.Empty(d.rentgunsList.customList);
        Assert.False(SaveStore.KeyExists("unlocktime44"));
        Assert.True(d.hasPowerPackActivated);
        Assert.True(d.hasExp200BoostActivated);
        Assert.False(d.hasExp150BoostActivated);
        Assert.Equal((0, 0, 10, 1), (d.Cash, d.Gold, d.Diamond, d.Level));
        Assert.Matches("^Player[0-9]{4}$", d.playerName);
        Assert.NotEqual(oldName, d.playerName);
        Assert.Equal(0, d.equipedPrimaryGunId);
        // Read from storage, which shows that the reset also saved the new record.
        Assert.Contains("\"Diamond\":10", _f.ReadStoredRecordText());
    }

    [Fact]
    public void Equipped_character_queries_give_minus_one_and_zero_when_nothing_is_equipped()
    {
        var dm = DataFixture.NewDataManager();
        Assert.Equal(2, dm.GetEquippedPlayerId());
        foreach (var i in dm.Gamedata.UnlockedPlayerItems) i.isEquipped = false;
        // No character gives -1 here, while the combination queries below give 0, so callers
        // cannot test both the same way.
        Assert.Equal(-1, dm.GetEquippedPlayerId());
        Assert.Null(dm.GetEquippedPlayerData());
        PlayerCombinationsHolder._instance = new PlayerCombinationsHolder();
        try
        {
            Assert.Equal(0, dm.GetEquippedPlayerCombinationId());
            Assert.Equal(0, dm.GetEquippedPlayerCombinationPlayerId());
        }
        finally { PlayerCombinationsHolder._instance = null; }
    }

    [Fact]
    public void Rate_us_counter_queues_the_popup_once_at_the_threshold()
    {
        var popups = new List<string>();
        // Stands in for the popup queue and ignores a name it already holds.
        MetaGameHooks.QueuePopup = p => { if (!popups.Contains(p)) popups.Add(p); };
        var dm = DataFixture.NewDataManager();
        Assert.Equal(0, dm.RateUsValue);
        dm.RateUsValue = 1;
        Assert.Equal(1, PlayerPrefs.GetInt("RateUs"));
        dm.RateUsValue = 2;
        dm.RateUsValue = 5;
        Assert.Equal(["RateUsPopup"], popups);
        // Reaching the threshold sets the counter back to 0, both in the preferences and in the
        // manager's field.
        Assert.Equal(0, PlayerPrefs.GetInt("RateUs"));
        Assert.Equal(0, dm.rateUsValue);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void Loading_screen_number_cycles_through_zero_to_four(int shown, int next)
    {
        var dm = DataFixture.NewDataManager();
        dm.SetLoadingScreenNo(shown);
        // The getter returns the successor of the stored number, wrapping after 4: 2 gives 3, and
        // 4 gives 0.
        Assert.Equal(next, dm.GetLoadingScreenNo());
    }

    [Fact]
    public void Global_rank_is_a_preference_that_defaults_to_zero()
    {
        var dm = DataFixture.NewDataManager();
        Assert.Equal(0, dm.LastGlobalRank);
        dm.LastGlobalRank = 17;
        // Reloading first makes the 17 come from the stored preferences.
        PlayerPrefs.Reload();
        Assert.Equal(17, dm.LastGlobalRank);
    }

    [Fact]
    public void Seven_rewarded_videos_synchronise_once_and_leave_two()
    {
        var synced = 0;
        for (var i = 0; i < 7; i++) if (UpdateChecker.Instance.CountRewardVideo()) synced++;
        Assert.Equal(1, synced);
        // A count that synchronises on the fifth video and restarts from zero leaves 7 - 5 = 2.
        Assert.Equal(2, PlayerPrefs.GetInt("rewardVideo"));
    }

    [Fact]
    public void Built_in_values_stay_readable_after_their_scene_object_is_gone()
    {
        var holder = new Dalmoran.Engine.GameObject("first scene values").AddComponent<UpdateChecker>();
        Assert.Same(holder, UpdateChecker.Instance);
        // Destroyed at once, not at the end of a frame, so the next lines already run without the
        // object.
        Dalmoran.Engine.EngineObject.DestroyImmediate(holder.GameObject);
        Assert.Equal(200, UpdateChecker.Instance.MaxHealth);
        Assert.Equal(1.5f, UpdateChecker.Instance.HeadShotDamageMultiPlier);
        Assert.False(UpdateChecker.Instance.IsLatestVersionAvailable());
        Assert.Equal("1-6,7-14,15-50000", UpdateChecker.Instance.KillRoundsRatioToDistributePlayersEurope);
    }
}
