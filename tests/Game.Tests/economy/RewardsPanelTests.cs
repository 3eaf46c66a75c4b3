/*
 * Exercises the rewards screen: opening it from the menu, its four marks and tabs, and the claims
 * that levels and rounds leave behind. Tests put claims straight into the live record, open a tab,
 * which fills its list and removes claims that cannot be shown, then press buttons and play
 * simulated adverts. Payment is checked as a difference from amounts read just before the click.
 * What must survive a restart is checked in the saved copy too. A collected level claim stays in
 * the list with a flag, while a taken round claim is removed.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Ads;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The rewards screen on the real menu: its ways in, its marks, the level shields and the round claims,
/// collected with the pointer and the simulated adverts.</summary>
[Collection("engine")]
public class RewardsPanelTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose()
    {
        // Both values are static and are changed by tests here, so they are cleared after each
        // test; otherwise the next one could open on the rewards screen or use a made-up level
        // table.
        DailyGiftController.OpenRewardsWhenClaimable = false;
        LevelDataHolder.instance = null;
        _r.Dispose();
    }

    private RewardsPanel Rewards => _r.Menu.rewards!;
    /// <summary>
    /// This is the record's own list, so adding to it sets up a claim, and reading it later shows
    /// what the screen removed or marked.
    /// </summary>
    private List<TwoXClaim> Claims => _r.Record.Pending2XClaimData.pending2XClaims;

    private static TwoXClaim Level(int n, int cash, int gold, int diamond, bool collected = false) => new(TwoXClaimType.levelUpgrade, n, cash, gold, diamond, 0, collected);
    private static TwoXClaim Round(int n, int cash, int gold, int diamond, int xp) => new(TwoXClaimType.roundComplete, n, cash, gold, diamond, xp, false);

    private void Open(string tile = "Rewards")
    {
        _r.Click(EconomyRig.ButtonIn(_r.Menu, tile));
        // Being shown is not enough: the fade has to be over as well before a test goes on to
        // click inside the screen.
        Assert.True(_r.Until(() => Rewards.IsShown && !ScreenFader.Instance!.IsFading, 3f));
    }

    private void Tab(int tab)
    {
        _r.Click(Rewards.panelEnableButtons[tab]);
        // Running frames after the click gives the chosen tab time to fill its list before it is
        // read.
        _r.Seconds(0.3f);
    }

    public static TheoryData<string, int, bool> WaysIn => new()
    {
        { "Rewards", RewardsPanel.DailyTab, false },
        { "Crates", RewardsPanel.CrateTab, true },
        { "LevelShield", RewardsPanel.LevelTab, false },
    };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void Each_way_in_opens_its_tab_and_only_the_crates_show_their_background(string button, int tab, bool background)
    {
        _r.Start();
        // The level shield belongs to the menu heading and not to the menu's tiles, so it is
        // looked up there and cannot go through Open.
        if (button == "LevelShield") _r.Click(EconomyRig.ButtonIn(_r.Menu.mainMenuHeading!, "LevelShield"));
        else Open(button);
        Assert.True(_r.Until(() => Rewards.IsShown, 2f));
        Assert.False(_r.Menu.IsShown);
        Assert.Equal(tab, Rewards.selectedPanel);
        // Panels, tab buttons and highlights are parallel lists under one index. The open tab's
        // button is switched off while the others can be pressed.
        for (int i = 0; i < Rewards.panelsList.Count; i++)
        {
            Assert.Equal(i == tab, Rewards.panelsList[i].ActiveSelf);
            Assert.Equal(i != tab, Rewards.panelEnableButtons[i].Interactable);
            Assert.Equal(i == tab, Rewards.highLightedImages[i].GameObject.ActiveSelf);
        }
        Assert.Equal(background, Rewards.backgroundBG!.ActiveSelf);
        // The gun sparks show behind the first tab only.
        Assert.Equal(tab == 0, _r.Menu.gunParticals!.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_hides_the_marks_and_saves_at_once_and_the_menu_comes_back()
    {
        _r.Start();
        Claims.Add(Level(1, 100, 10, 1));
        Claims.Add(Round(3, 250, 50, 2, 200));
        Open();
        Assert.True(Rewards.levelRewardRedCircle!.GameObject.ActiveSelf);
        // The gold is changed in memory without a save, so finding the new amount in the saved
        // copy proves that closing wrote it.
        _r.Record.Gold += 321;
        _r.Click(EconomyRig.ButtonIn(Rewards, "BackButton"));
        Assert.True(_r.Until(() => _r.Menu.IsShown, 2f));
        Assert.False(Rewards.IsShown);
        Assert.False(Rewards.levelRewardRedCircle.GameObject.ActiveSelf);
        Assert.False(Rewards.roundRewardRedCircle!.GameObject.ActiveSelf);
        var saved = _r.SavedRecord();
        Assert.Equal(_r.Record.Gold, saved.Gold);
        // Closing must hide the marks without dropping the claims that caused them.
        Assert.Equal(2, saved.Pending2XClaimData.pending2XClaims.Count);
    }

    /// <summary>
    /// A collected level claim lights no mark. A round claim lights its mark even with zero
    /// amounts, because the amounts are judged when the round tab fills its list and not when the
    /// screen opens.
    /// </summary>
    public static TheoryData<string, TwoXClaim[], bool, bool> Marks => new()
    {
        { "nothing pending", [], false, false },
        { "a collected level claim alone", [Level(2, 150, 20, 1, collected: true)], false, false },
        { "an uncollected level claim", [Level(2, 150, 20, 1, collected: true), Level(3, 200, 30, 2)], true, false },
        { "a round claim of any amounts", [Round(4, 0, 0, 0, 0)], false, true },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_claim_marks_show_where_something_waits(string why, TwoXClaim[] claims, bool level, bool round)
    {
        _r.Start();
        Claims.AddRange(claims);
        Open();
        Assert.True(level == Rewards.levelRewardRedCircle!.GameObject.ActiveSelf, why);
        Assert.True(round == Rewards.roundRewardRedCircle!.GameObject.ActiveSelf, why);
    }

    [Fact]
    public void A_new_player_s_first_start_opens_the_screen_on_the_calendar_with_the_first_gift_ready()
    {
        // The flag has to be set before the first scene loads. The test therefore loads the scene
        // itself, with the rig's clock connected by hand, instead of calling the rig's Start.
        DailyGiftController.OpenRewardsWhenClaimable = true;
        EconomyClock.UtcNow = () => _r.Now;
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        // Two things are awaited: the screen being shown and the start UI having finished its
        // one-time step. The null checks cover the frames before either exists.
        Assert.True(_r.Host.RunUntil(() => MainMenuManager.Instance?.rewards is { IsShown: true } && StartGameUI.Instance?._once == true, 6f));
        var menu = MainMenuManager.Instance!;
        Assert.False(menu.IsShown);
        Assert.Equal(RewardsPanel.DailyTab, menu.rewards!.selectedPanel);
        Assert.True(menu.rewards.dailyBonusRedCircle!.GameObject.ActiveSelf);
        Assert.Equal(DailyGiftItem.Claimable, menu.dailyGiftController!.dailyGiftItems[0].status);
    }

    // Level rewards.

    [Fact]
    public void Level_six_with_claims_for_one_to_five_shows_five_shields_the_fifth_selected_and_locked_six_to_fifteen()
    {
        _r.Start();
        _r.Record.Level = 6;
        // Claim n is worth 100n cash, 10n gold and n diamonds, so the totals shown tell which
        // claim is selected: 500, 50 and 5 can only be the fifth.
        for (int n = 1; n <= 5; n++) Claims.Add(Level(n, 100 * n, 10 * n, n));
        Open();
        Tab(RewardsPanel.LevelTab);
        var list = Rewards.levelCompletePanel!;
        Assert.Equal([1, 2, 3, 4, 5], list._completedLevelPrefabs.Select(r => r.levelNumber));
        // A slot counts as shown if it holds a shield and its parent is active. Five claims and
        // ten locked levels after them make fifteen.
        var shown = list.scrollRectChildList.Where(s => s.ChildCount > 0 && s.Parent!.GameObject.ActiveSelf)
            .Select(s => s.GetChild(0).GameObject.GetComponent<LevelPrefab>()!).ToList();
        Assert.Equal(Enumerable.Range(1, 15), shown.Select(r => r.levelNumber));
        Assert.All(shown.Skip(5), r => Assert.True(r.IsLocked && !r.shieldButton!.Interactable));
        Assert.Equal("Lv. 5", list.levelText!.Value);
        Assert.Equal(("500", "50", "5"), (list.cashText!.Value, list.goldText!.Value, list.diamondText!.Value));
        Assert.True(list._selectedLevelPrefab!.selectedCrateGlow!.ActiveSelf);
        Assert.True(list._selectedLevelPrefab.IsWobbling);
        Assert.True(list.collectButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Invalid_and_repeated_level_claims_are_removed_when_the_list_fills_but_one_of_diamonds_alone_stays()
    {
        _r.Start();
        // Level 0 is not a valid number, and level 2 has nothing to give. Level 3 stays for its
        // four diamonds, and the round claim is left alone because this tab handles level claims.
        Claims.AddRange([Level(1, 100, 10, 1), Level(0, 100, 10, 1), Level(2, 0, 0, 0), Level(1, 120, 10, 1), Level(3, 0, 0, 4), Round(9, 250, 50, 2, 200)]);
        Open();
        Tab(RewardsPanel.LevelTab);
        Assert.Equal([1, 3], Rewards.levelCompletePanel!._completedLevelPrefabs.Select(r => r.levelNumber));
        // Of the two claims of level 1 the first goes and the second stays, shown by the level's shield.
        Assert.Equal([(TwoXClaimType.levelUpgrade, 1, 120), (TwoXClaimType.levelUpgrade, 3, 0), (TwoXClaimType.roundComplete, 9, 250)],
            Claims.Select(c => (c.claimType, c.completedClaimNumber, c.cash)));
        _r.Click(EconomyRig.ButtonIn(Rewards.levelCompletePanel._completedLevelPrefabs[0].Transform, "Shield"));
        Assert.Equal("120", Rewards.levelCompletePanel.cashText!.Value);
    }

    [Fact]
    public void Collecting_a_level_for_a_video_pays_its_reward_again_and_marks_it_collected()
    {
        _r.Start();
        // Level 1 is already collected and level 2 is open, so the tab selects level 2 and the
        // collect button applies to it.
        Claims.AddRange([Level(1, 100, 10, 1, collected: true), Level(2, 150, 20, 3)]);
        Open();
        Tab(RewardsPanel.LevelTab);
        var list = Rewards.levelCompletePanel!;
        int cash = _r.Record.Cash, gold = _r.Record.Gold, diamond = _r.Record.Diamond;
        _r.Click(list.collectButton!);
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.Equal((cash + 150, gold + 20, diamond + 3), (_r.Record.Cash, _r.Record.Gold, _r.Record.Diamond));
        Assert.True(list.afterLevelCollectPopup!.ActiveSelf);
        Assert.Equal(("150 CASH", "20 GOLD", "3 DIAMOND"), (list.popupCash!.Value, list.popupGold!.Value, list.popupDiamond!.Value));
        // The claim keeps its place in the list and gets the flag, both in memory and in the save,
        // so it cannot be paid again after a restart.
        Assert.True(Claims[1].isCollected);
        Assert.True(_r.SavedRecord().Pending2XClaimData.pending2XClaims[1].isCollected);
        Assert.False(list.collectButton!.GameObject.ActiveSelf);
        Assert.True(list.isCollectedObject!.ActiveSelf);
        // No uncollected level claim is left, so the mark goes out while the screen is still open.
        Assert.False(Rewards.levelRewardRedCircle!.GameObject.ActiveSelf);
        var row = list._completedLevelPrefabs[1];
        Assert.True(row.isLevelCollected!.ActiveSelf);
        Assert.False(row.IsWobbling);

        // A collected level shows its reward with the collected mark, and offers nothing.
        _r.Click(EconomyRig.ButtonIn(list.afterLevelCollectPopup.Transform, "OkButton"));
        _r.Click(EconomyRig.ButtonIn(list._completedLevelPrefabs[0].Transform, "Shield"));
        Assert.Equal(("Lv. 1", "100"), (list.levelText!.Value, list.cashText!.Value));
        Assert.False(list.collectButton.GameObject.ActiveSelf);
        Assert.False(list._completedLevelPrefabs[0].IsWobbling);
    }

    [Fact]
    public void The_claims_the_level_up_popup_leaves_are_the_shields_of_the_level_tab()
    {
        _r.Start();
        // A made-up table in which each level needs 100 XP makes the result easy to work out: 301
        // XP completes levels 1, 2 and 3 with one point left over.
        var t = new LevelDataHolder();
        for (int level = 1; level <= 50; level++)
            t.levelDataList.Add(new LevelData { levelNo = level, requiredXp = 100, levelReward = new LevelRewardData { cash = 120, gold = 12, diamond = level == 2 ? 2 : 0 } });
        LevelDataHolder.instance = t;
        _r.Record.Experience = 301;
        // The order matters: the levels gained are worked out first, then their rewards, and then
        // the queued popup is opened. Closing that popup without a video is what leaves the claims
        // behind.
        _r.Menu.LevelUpgradeCalculations();
        _r.Menu.LevelUpgradeWiseRewardCalculations();
        _r.Menu.popupSequencers!.OpenPopupInSequence();
        var popup = _r.Menu.levelUpgradePopup!;
        Assert.True(_r.Until(() => popup.GameObject.ActiveSelf, 2f));
        _r.Click(popup.closeButton!);
        // Level 3 opens team matches: its notice closes first.
        _r.Click(EconomyRig.ButtonIn(popup.levelUpUnlockGiftPopup!.Transform, "Ok"));
        Open();
        Tab(RewardsPanel.LevelTab);
        Assert.Equal([1, 2, 3], Rewards.levelCompletePanel!._completedLevelPrefabs.Select(r => r.levelNumber));
        Assert.True(Rewards.levelRewardRedCircle!.GameObject.ActiveSelf);
        // With several open claims, the highest level is the one selected.
        Assert.Equal("Lv. 3", Rewards.levelCompletePanel.levelText!.Value);
    }

    // Round rewards.

    private RoundCompletePanel RoundTab()
    {
        Open();
        Tab(RewardsPanel.RoundTab);
        return Rewards.roundCompletePanel!;
    }

    [Fact]
    public void A_round_claim_taken_for_a_video_pays_exactly_its_amounts_and_goes()
    {
        _r.Start();
        Claims.Add(Round(7, 250, 50, 2, 200));
        var panel = RoundTab();
        var row = Assert.Single(panel.Rows);
        Assert.Equal(("7", "250", "50", "2", "200"), (row.eventName!.Value, row.cashText!.Value, row.goldText!.Value, row.diamondText!.Value, row.expText!.Value));
        Assert.True(row.diamondImage!.GameObject.ActiveSelf && row.expImage!.GameObject.ActiveSelf);
        Assert.True(panel.totalRewardObject!.ActiveSelf);
        Assert.False(panel.nothingToClaimText!.ActiveSelf);

        int cash = _r.Record.Cash, gold = _r.Record.Gold, diamond = _r.Record.Diamond, xp = _r.Record.Experience;
        // The row's button only opens the popup. Payment comes after the popup's claim button and
        // the video, so the amounts are read before this click.
        _r.Click(EconomyRig.ButtonIn(row, "TwoXButton"));
        var popup = Rewards.rewardClaimPopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal(["250", "50", "2", "200"], popup.rewardedItemsTexts.Select(t => t.Value));
        _r.Click(EconomyRig.ButtonIn(popup, "ClaimButton"));
        _r.WatchVideo();
        _r.Seconds(0.3f);
        // The claim's amounts are added once and not doubled; they are the second half of a reward
        // whose first payment was made earlier.
        Assert.Equal((cash + 250, gold + 50, diamond + 2, xp + 200), (_r.Record.Cash, _r.Record.Gold, _r.Record.Diamond, _r.Record.Experience));
        Assert.Empty(Claims);
        Assert.Empty(_r.SavedRecord().Pending2XClaimData.pending2XClaims);
        Assert.False(popup.IsOpen);
        Assert.Empty(panel.Rows);
        Assert.True(panel.afterClaimPopup!.ActiveSelf);
        Assert.Equal(("250 CASH", "200 EXP"), (panel.popupCash!.Value, panel.popupExp!.Value));
        Assert.False(Rewards.roundRewardRedCircle!.GameObject.ActiveSelf);
        // This was the last round claim, so the total line disappears along with the row and the
        // mark.
        Assert.False(panel.totalRewardObject.ActiveSelf);
    }

    [Fact]
    public void Later_pays_nothing_and_keeps_the_claim()
    {
        _r.Start();
        Claims.Add(Round(7, 250, 50, 2, 200));
        var panel = RoundTab();
        int cash = _r.Record.Cash;
        _r.Click(EconomyRig.ButtonIn(Assert.Single(panel.Rows), "TwoXButton"));
        _r.Click(EconomyRig.ButtonIn(Rewards.rewardClaimPopup!, "LaterButton"));
        _r.Seconds(0.5f);
        Assert.False(Rewards.rewardClaimPopup!.IsOpen);
        // The popup must drop its stored action on closing, so that a claim turned down here
        // cannot be paid by a later use of the popup.
        Assert.Null(Rewards.rewardClaimPopup.claimButtonAction);
        Assert.Equal(cash, _r.Record.Cash);
        Assert.Single(Claims);
    }

    [Fact]
    public void A_round_claim_of_diamonds_alone_is_listed_while_empty_and_repeated_ones_are_removed()
    {
        _r.Start();
        // Round 6 is empty and round 0 is not a valid number, so both go. Of the two claims for
        // round 5 the first stays, unlike the level list, which keeps the later one; the three
        // diamonds checked at the end show which survived.
        Claims.AddRange([Round(5, 0, 0, 3, 0), Round(6, 0, 0, 0, 0), Round(0, 250, 50, 2, 200), Round(5, 250, 50, 2, 200), Level(1, 100, 10, 1)]);
        var panel = RoundTab();
        var row = Assert.Single(panel.Rows);
        Assert.Equal(("5", "3"), (row.eventName!.Value, row.diamondText!.Value));
        Assert.True(panel.totalRewardObject!.ActiveSelf);
        Assert.Equal("3", panel.diamondText!.Value);
        Assert.Equal([(TwoXClaimType.roundComplete, 5), (TwoXClaimType.levelUpgrade, 1)], Claims.Select(c => (c.claimType, c.completedClaimNumber)));
        Assert.Equal(3, Claims[0].diamond);
    }

    [Fact]
    public void With_no_round_claim_the_total_line_is_hidden_and_the_nothing_to_claim_text_shows()
    {
        _r.Start();
        var panel = RoundTab();
        Assert.Empty(panel.Rows);
        Assert.False(panel.totalRewardObject!.ActiveSelf);
        Assert.True(panel.nothingToClaimText!.ActiveSelf);
    }

    [Fact]
    public void The_claim_a_closed_scoreboard_leaves_is_taken_from_the_round_tab_with_the_no_video_retry()
    {
        _r.Start();
        var board = _r.Menu.scoreboardScreen!;
        _r.Record.GamesPlayed = 4;
        // Round 4 ended second by kills: the runner-up tier, paid once and not doubled.
        var dm = vel.dalmoran2.DataManager.Instance!;
        board.roundRewards.WorkOut(dm, new RoundOutcome(4, 2, false, false, false, false, false, 0, 0, 1, 0));
        // The base reward is paid before the claim is stored, so the claim holds what a video
        // would add. The cash is read after this payment and is not affected by it.
        board.roundRewards.PayBase(dm);
        board.StorePendingClaim();
        var panel = RoundTab();
        var row = Assert.Single(panel.Rows);
        Assert.Equal((4, 300), (row.completedClaimNumber, row._exp));
        int cash = _r.Record.Cash;
        // With no advert to show, the claim button leads to the popup about missing videos.
        // Nothing may be paid and the claim must stay for the retry.
        AdvertService.Simulation.RewardedVideoAvailable = false;
        _r.Click(EconomyRig.ButtonIn(row, "TwoXButton"));
        _r.Click(EconomyRig.ButtonIn(Rewards.rewardClaimPopup!, "ClaimButton"));
        var noVideo = _r.Menu.videoNotAvailablePopup!;
        Assert.True(noVideo.IsOpen);
        Assert.Equal(cash, _r.Record.Cash);
        AdvertService.Simulation.RewardedVideoAvailable = true;
        // The retry repeats the same claim, so after the video its 400 cash is paid once and both
        // the claim and the popup are gone.
        _r.Click(noVideo.retryButton!);
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.Equal(cash + 400, _r.Record.Cash);
        Assert.Empty(Claims);
        Assert.False(noVideo.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_booster_s_video_tells_in_the_reward_popup_what_it_gave_and_its_button_closes_it(bool powerPack)
    {
        _r.Start();
        // Two different boosters share one reward popup, so both cases expect the same words and
        // differ in the flag set on the record.
        if (powerPack) _r.Menu.dailyGiftPowerPack!.OnPowerPackActivated();
        else _r.Menu.dailyGiftXpBooster!.ActivatedButtonClicked();
        _r.WatchVideo();
        _r.Seconds(0.3f);
        var popup = _r.Menu.rewardPopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal(("You got it for 10 Minutes.", "CLOSE"), (popup.rewardText!.Value, popup.buttonText!.Value));
        Assert.NotNull(popup.rewardImage!.Sprite);
        // The picture flashes into view on the shown popup.
        _r.Seconds(1.5f);
        // The picture's scale is checked after its animation, when it must have come to rest at
        // full size.
        Assert.Equal(System.Numerics.Vector3.One, popup.rewardImage.RectTransform.LocalScale);
        Assert.True(powerPack ? _r.Record.hasPowerPackActivated : _r.Record.hasExp150BoostActivated);
        _r.Click(EconomyRig.ButtonIn(popup, "CollectButton"));
        Assert.False(popup.IsOpen);
        // The picture is cleared on closing, so the next use of the shared popup does not start
        // with this booster's image.
        Assert.Null(popup.rewardImage.Sprite);
    }
}
