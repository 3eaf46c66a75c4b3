/*
 * Feeds experience to the real main menu and follows it through level-up, reward popup and claims,
 * using a level table with round numbers. Start launches the game, installs the table and then
 * sets the player's level and experience, after which a test calls LevelUpgradeCalculations. That
 * call changes the player data and records the old and new level in PlayerPrefs; the popup pays
 * the reward for the levels in between. Payment depends on time, so the tests read the balance,
 * advance the host and compare.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>Experience into levels on the real menu, the notice, and the level-up popup's payment and claims.</summary>
[Collection("engine")]
public class LevelProgressionTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose()
    {
        // The table sits in a static field and would otherwise outlive this test.
        LevelDataHolder.instance = null;
        _f.Dispose();
    }

    /// <summary>Levels 1 to 50 needing 100 XP each and paying 99.9 cash, 10 gold and 1 diamond, without the levels given.</summary>
    private static void Table(params int[] missing)
    {
        var t = new LevelDataHolder();
        for (int level = 1; level <= 50; level++)
        {
            // A skipped level has no row at all, which is how the tests produce a level without a
            // requirement.
            if (missing.Contains(level)) continue;
            t.levelDataList.Add(new LevelData { levelNo = level, requiredXp = 100, levelReward = new LevelRewardData { cash = 99.9f, gold = 10, diamond = 1 } });
        }
        LevelDataHolder.instance = t;
    }

    private (MainMenuManager menu, GameData d) Start(int level, int experience, params int[] missing)
    {
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.8f);
        // Table, level and experience are set after start-up, so they replace whatever it put
        // there.
        Table(missing);
        var d = vel.dalmoran2.DataManager.Instance!.Gamedata;
        d.Level = level;
        d.Experience = experience;
        return (menu, d);
    }

    /// <summary>
    /// Each step takes 100 while more than 100 is left. From level 1 with 350: 250 at level 2, 150
    /// at level 3, 50 at level 4, then it stops. At level 50 the subtraction goes on without a
    /// level: 250, 150, 50.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1, 100)]   // equal to the requirement: no level-up
    [InlineData(1, 101, 2, 1)]     // one more: a level, and the rest left
    [InlineData(1, 350, 4, 50)]
    [InlineData(50, 250, 50, 50)]  // at the cap the level stays and the XP above is consumed
    [InlineData(49, 450, 50, 50)]
    public void Experience_turns_into_levels(int level, int xp, int newLevel, int rest)
    {
        var (menu, d) = Start(level, xp);
        menu.LevelUpgradeCalculations();
        Assert.Equal((newLevel, rest), (d.Level, d.Experience));
    }

    [Fact]
    public void A_level_without_a_positive_requirement_ends_the_conversion()
    {
        // Level 2 costs 100, leaving 150 at level 3; with no row there the loop must end, although
        // experience is left.
        var (menu, d) = Start(2, 250, missing: 3);
        menu.LevelUpgradeCalculations();
        Assert.Equal((3, 150), (d.Level, d.Experience));
        Table(missing: 50);
        d.Level = 50;
        // At the cap, too, a missing row means nothing is consumed, so the 500 stays whole.
        d.Experience = 500;
        menu.LevelUpgradeCalculations();
        Assert.Equal((50, 500), (d.Level, d.Experience));
    }

    /// <summary>
    /// The odd single point matters: 200 from level 2 would stop at level 3 with 100 left, because
    /// an amount equal to the requirement does not convert.
    /// </summary>
    [Theory]
    [InlineData(2, 201, true, false)]   // 2 → 4: only the level-3 notice
    [InlineData(2, 301, true, true)]    // 2 → 5: both
    [InlineData(4, 201, false, true)]   // 4 → 6: only level 5
    public void The_popup_announces_what_the_levels_crossed_open(int level, int xp, bool three, bool five)
    {
        var (menu, _) = Start(level, xp);
        menu.LevelUpgradeCalculations();
        var popup = menu.levelUpgradePopup!;
        // Activating the popup makes it work out which notices are due; closing it then opens the
        // gift popup, but only if at least one is.
        popup.GameObject.SetActive(true);
        Assert.Equal((three, five), (popup._isLevel3Up, popup._isLevel5Up));
        popup.OnCloseButtonClick();
        Assert.Equal(three || five, popup.levelUpUnlockGiftPopup!.ActiveSelf);
        Assert.Equal(three, popup.afterLevelUp3!.ActiveSelf);
        Assert.Equal(five, popup.afterLevelUp5!.ActiveSelf);
    }

    [Fact]
    public void Three_levels_show_one_notice_and_a_popup_that_pays_their_sum_once_2_5_s_after_opening()
    {
        var (menu, d) = Start(2, 301);
        menu.LevelUpgradeCalculations();
        Assert.Equal(5, d.Level);
        Assert.True(menu.levelUpPopup!.ActiveSelf);
        Assert.Equal("5", menu.notificationLevelText!.Value);
        // This pair tells the popup which levels to pay for.
        Assert.Equal((2, 5), (PlayerPrefs.GetInt("OldLevel", 0), PlayerPrefs.GetInt("NewLevel", 0)));

        // Shown twice before the popup opens: the totals are set, not summed again.
        menu.LevelUpgradeWiseRewardCalculations();
        menu.LevelUpgradeWiseRewardCalculations();
        var popup = menu.levelUpgradePopup!;
        // Levels 2, 3 and 4 were completed, so 3 x 99 = 297. Cutting after the sum would give 299
        // from 299.7.
        Assert.Equal((297, 30, 3), (popup.totalCash, popup.totalGold, popup.totalDiamond)); // 99.9 cuts to 99 a level
        Assert.Contains(MainMenuManager.LevelUpgradePopupName, menu.popupSequencers!.popups);

        int cash = d.Cash;
        menu.popupSequencers.OpenPopupInSequence();
        Assert.True(_f.Host.RunUntil(() => popup.GameObject.ActiveSelf, 2f));
        Assert.Equal("<size=12>x</size> 297", popup.caseValueText!.Value);
        // 2.3 s and then 2.7 s bracket the payment at 2.5 s.
        _f.Host.RunSeconds(2.3f);
        Assert.Equal(cash, d.Cash);
        _f.Host.RunSeconds(0.4f);
        Assert.Equal(cash + 297, d.Cash);
        // The payment has been made, so closing must not add it a second time.
        popup.OnCloseButtonClick();
        Assert.Equal(cash + 297, d.Cash);
        var claims = d.Pending2XClaimData.pending2XClaims.Where(c => c.claimType == TwoXClaimType.levelUpgrade).ToList();
        // One claim for each level completed, numbered by the level left behind; level 5 has only
        // been reached and has none.
        Assert.Equal([2, 3, 4], claims.Select(c => c.completedClaimNumber));
        Assert.All(claims, c => Assert.Equal((99, 10, 1, 0, false), (c.cash, c.gold, c.diamond, c.exp, c.isCollected)));
        // The old level has caught up with the new one, so the same levels are not counted again.
        Assert.Equal(5, PlayerPrefs.GetInt("OldLevel", 0));
    }

    [Fact]
    public void Closing_the_popup_before_its_payment_pays_on_closing()
    {
        var (menu, d) = Start(1, 101);
        menu.LevelUpgradeCalculations();
        menu.LevelUpgradeWiseRewardCalculations();
        int gold = d.Gold;
        var popup = menu.levelUpgradePopup!;
        popup.GameObject.SetActive(true);
        _f.Host.RunSeconds(0.5f);
        popup.OnCloseButtonClick();
        Assert.Equal(gold + 10, d.Gold);
        // Runs past the moment of the timed payment, which must not follow the one made on
        // closing.
        _f.Host.RunSeconds(3f);
        Assert.Equal(gold + 10, d.Gold);
    }

    [Fact]
    public void A_watched_video_doubles_the_popup_and_marks_its_claims_collected()
    {
        var (menu, d) = Start(1, 101);
        menu.LevelUpgradeCalculations();
        // Stands in for the video and reports it as watched at once, so the bonus is granted
        // within the button click.
        BoosterVideo.Show = static (_, watched, _) => watched();
        var popup = menu.levelUpgradePopup!;
        popup.GameObject.SetActive(true);
        int diamond = d.Diamond;
        popup.OnX2BonusButtonClicked();
        _f.Host.RunSeconds(3f);
        // Completing level 1 pays 1 diamond, doubled to 2; the 3 s cover the delay before payment.
        Assert.Equal(diamond + 2, d.Diamond);
        popup.OnCloseButtonClick();
        // Single also demands that there is exactly one level-up claim.
        Assert.True(d.Pending2XClaimData.pending2XClaims.Single(c => c.claimType == TwoXClaimType.levelUpgrade).isCollected);
    }
}
