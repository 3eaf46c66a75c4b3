/*
 * Follows level rewards from experience to balances, using MenuFixture's real menu and data
 * folder. LevelUpgradeCalculations turns experience into levels, and LevelRewardsDueFrom in the
 * record marks the first level not yet paid, with 0 for none. ShowMenuAndPopups then lets the
 * popup pay and clear the mark. Tests set up the record or the preferences, show the menu, and
 * compare balances, the mark and the pending double-reward claims.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

/// <summary>
/// Level-up rewards on the real menu and a real data folder: each level's reward is paid once, from the record's own
/// level and paid mark, whatever the plain preferences file says.
/// </summary>
[Collection("engine")]
public class LevelPaymentTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs the started game for 0.8 seconds before handing out the menu and the live record, so
    /// tests change the same object that the menu pays into.
    /// </summary>
    private (MainMenuManager Menu, GameData D) Start()
    {
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.8f);
        return (menu, vel.dalmoran2.DataManager.Instance!.Gamedata);
    }

    /// <summary>The menu shown again, its queued popups opened and given time to pay, then closed.</summary>
    private void ShowMenuAndPopups(MainMenuManager menu)
    {
        MainMenuManager.LevelsOnShow(menu);
        menu.popupSequencers!.OpenPopupInSequence();
        _f.Host.RunSeconds(3f);
        var popup = menu.levelUpgradePopup!;
        // With nothing due the popup may not have opened, so it is closed just when it is active.
        if (popup.GameObject.ActiveSelf) popup.OnCloseButtonClick();
        _f.Host.RunFrames(2);
    }

    private static (int, int, int) Balances(GameData d) => (d.Cash, d.Gold, d.Diamond);

    /// <summary>
    /// Rewrites the two level entries in the preferences file and keeps the others. The file must
    /// already exist. Without the reload the running game would go on with the values it had read
    /// before.
    /// </summary>
    private static void EditPreferences(string dir, int oldLevel, int newLevel)
    {
        var file = Path.Combine(dir, StoragePaths.PreferencesFileName);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        root["OldLevel"] = new System.Text.Json.Nodes.JsonObject { ["type"] = "int", ["value"] = oldLevel };
        root["NewLevel"] = new System.Text.Json.Nodes.JsonObject { ["type"] = "int", ["value"] = newLevel };
        File.WriteAllText(file, root.ToJsonString());
        PlayerPrefs.Reload();
    }

    [Fact]
    public void Edited_old_and_new_levels_in_the_preferences_pay_nothing_however_often_the_menu_shows()
    {
        var (menu, d) = Start();
        var before = Balances(d);
        // Three rounds are run so that a payment made on a later show would be caught as well.
        for (int round = 0; round < 3; round++)
        {
            EditPreferences(_f.Dir, 1, 30);
            ShowMenuAndPopups(menu);
            // Even opened by hand, the popup has nothing of the record's to pay.
            menu.levelUpgradePopup!.GameObject.SetActive(true);
            _f.Host.RunSeconds(3f);
            menu.levelUpgradePopup.OnCloseButtonClick();
        }
        Assert.Equal(before, Balances(d));
        Assert.Equal((1, 0), (d.Level, d.LevelRewardsDueFrom));
        Assert.DoesNotContain(d.Pending2XClaimData.pending2XClaims, c => c.claimType == TwoXClaimType.levelUpgrade);
    }

    [Fact]
    public void A_level_up_pays_once_and_the_payment_and_its_mark_are_on_disk_together()
    {
        var (menu, d) = Start();
        var table = LevelDataHolder.Instance;
        var r1 = table.GetLevelRewards(1);
        var r2 = table.GetLevelRewards(2);
        // The experience covers levels 1 and 2 with one point to spare, so the conversion goes
        // from level 1 to 3.
        d.Experience = table.GetRequiredXP(1) + table.GetRequiredXP(2) + 1;
        var (cash, gold, diamond) = Balances(d);
        menu.LevelUpgradeCalculations();
        Assert.Equal(3, d.Level);

        ShowMenuAndPopups(menu);
        // Reaching level 3 pays for the levels completed, 1 and 2. Each amount is cut to a whole
        // number before it is added, so summing first could give a different total.
        var paid = (cash + (int)r1.cash + (int)r2.cash, gold + (int)r1.gold + (int)r2.gold, diamond + (int)r1.diamond + (int)r2.diamond);
        Assert.Equal(paid, Balances(d));
        Assert.Equal(0, d.LevelRewardsDueFrom);
        Assert.Equal([1, 2], d.Pending2XClaimData.pending2XClaims.Where(c => c.claimType == TwoXClaimType.levelUpgrade).Select(c => c.completedClaimNumber));

        // Record saves are queued, so the queue has to be empty before the file is read. Otherwise
        // an older state could be compared.
        Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));
        var stored = GameDataJson.FromJson(SaveStore.Load<string>("gamedata", vel.dalmoran2.DataManager.Instance!.FileSettings));
        // Balances, level and mark are read from one stored record. A payment stored without its
        // cleared mark would be paid again after a restart.
        Assert.Equal((paid, 3, 0), (Balances(stored), stored.Level, stored.LevelRewardsDueFrom));

        // Shown again, with the preferences saying a level-up still waits: nothing more.
        EditPreferences(_f.Dir, 1, 3);
        ShowMenuAndPopups(menu);
        menu.levelUpgradePopup!.GameObject.SetActive(true);
        _f.Host.RunSeconds(3f);
        menu.levelUpgradePopup.OnCloseButtonClick();
        Assert.Equal(paid, Balances(d));
        // The count is still two, one claim for each paid level, so the second show added none.
        Assert.Equal(2, d.Pending2XClaimData.pending2XClaims.Count(c => c.claimType == TwoXClaimType.levelUpgrade));
    }

    [Fact]
    public void Levels_reached_but_not_paid_when_the_game_stopped_are_paid_at_the_next_show()
    {
        var (menu, d) = Start();
        // As the record stands after the conversion's save and a kill before the popup paid.
        d.Level = 4;
        // Due from 2 at level 4 means that levels 2 and 3 are unpaid. Level 4 itself is not
        // complete and pays nothing yet.
        d.LevelRewardsDueFrom = 2;
        var table = LevelDataHolder.Instance;
        int cash = d.Cash;
        ShowMenuAndPopups(menu);
        Assert.Equal(cash + (int)table.GetLevelRewards(2).cash + (int)table.GetLevelRewards(3).cash, d.Cash);
        Assert.Equal(0, d.LevelRewardsDueFrom);
    }

    [Theory]
    [InlineData("{\"Level\":7}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"Level\":7,\"LevelRewardsDueFrom\":5}", 5)]
    [InlineData("{\"Level\":7,\"LevelRewardsDueFrom\":-3}", 0)]
    public void A_record_saved_before_the_due_mark_has_no_past_level_to_pay(string json, int dueFrom)
    {
        // A missing or negative mark reads as 0, nothing due, so a level 7 record without the
        // field gets no back payment for levels 1 to 6. A valid mark such as 5 is kept.
        Assert.Equal(dueFrom, GameDataJson.FromJson(json).LevelRewardsDueFrom);
        // The mark is also expected to be the last field written.
        Assert.EndsWith($",\"LevelRewardsDueFrom\":{dueFrom}}}", GameDataJson.ToJson(GameDataJson.FromJson(json)));
    }

    [Fact]
    public void A_level_given_outside_the_conversion_is_no_level_up_to_pay()
    {
        var (menu, d) = Start();
        var before = Balances(d);
        // Setting the level directly leaves the due mark alone, so the jump from 1 to 9 must not
        // pay or queue the popup.
        d.Level = 9;
        ShowMenuAndPopups(menu);
        Assert.Equal(before, Balances(d));
        Assert.DoesNotContain(MainMenuManager.LevelUpgradePopupName, menu.popupSequencers!.popups);
    }
}
