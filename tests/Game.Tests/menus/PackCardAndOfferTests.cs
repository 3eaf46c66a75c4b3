/*
 * Follows the boosters from the menu's cards and the pre-battle offer through a rewarded video to
 * the player's record and back to the card's labels. Start must run first in each test: it starts
 * the rig, ties the booster clock to game time, wraps the video hook so that placement tags are
 * noted, and closes any reward popup. A test then clicks a video button, lets WatchVideo finish
 * the video and runs a short time before it reads the result. Reward popups are collected before
 * the test goes on with the menu.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The menu's pack cards and the power-pack offer before a battle, driven through the real menu's buttons.</summary>
[Collection("engine")]
public class PackCardAndOfferTests : IDisposable
{
    private readonly EconomyRig _r = new();
    private readonly List<string> _videoTags = new();
    private DateTime _clockStart;
    private double _t0;

    public void Dispose() => _r.Dispose();

    /// <summary>The real menu, its booster clock following game time and every video's placement tag noted.</summary>
    private MainMenuManager Start()
    {
        _r.Start();
        _clockStart = new DateTime(2026, 5, 1, 14, 0, 0, DateTimeKind.Local);
        _t0 = Time.GameTime;
        // Running game seconds moves this clock by the same amount, so countdowns do not depend on
        // how fast the test runs. The lambda reads _clockStart at each call, which lets a test
        // jump ahead by changing the field.
        BoosterClock.Now = () => _clockStart + TimeSpan.FromSeconds(Time.GameTime - _t0);
        // Going through Now keeps the two clocks in step, also after a jump of _clockStart.
        BoosterClock.UtcNow = () => BoosterClock.Now().ToUniversalTime();
        // The current handler is kept in a local so the wrapper can pass the call on. Calling
        // BoosterVideo.Show from inside the wrapper would call itself without end.
        var show = BoosterVideo.Show;
        BoosterVideo.Show = (tag, watched, none) =>
        {
            _videoTags.Add(tag);
            show(tag, watched, none);
        };
        CloseRewardPopup();
        return _r.Menu;
    }

    private void CloseRewardPopup()
    {
        // Does nothing when no reward popup is open, so tests can call it whether or not a reward
        // was shown.
        var popup = _r.Menu.rewardPopup;
        if (popup.IsAlive() && popup!.IsOpen) _r.Click(EconomyRig.ButtonIn(popup, "CollectButton"));
    }

    private ActivePowerPackPopup Offer => _r.Menu.activePowerPackPopup!;

    private void Battle() => _r.Click(EconomyRig.ButtonIn(_r.Menu, "BattleButton"));

    [Fact]
    public void Without_a_power_pack_the_battle_button_offers_one_and_continue_starts_the_match()
    {
        var menu = Start();
        // The offer depends on this flag being off, so it is checked first; a pack already running
        // would send the battle button straight into the match.
        Assert.False(_r.Record.hasPowerPackActivated);
        Battle();
        Assert.True(Offer.IsOpen);
        Assert.False(menu.IsMatchLoading);
        _r.Click(Offer.continueButton!);
        Assert.False(Offer.IsOpen);
        Assert.True(menu.IsMatchLoading);
        Assert.Empty(_videoTags);
    }

    [Fact]
    public void Activate_in_the_offer_plays_the_power_pack_video_and_closes_without_a_battle_then_the_battle_goes_straight_in()
    {
        var menu = Start();
        Battle();
        _r.Click(Offer.activeNowButton!);
        Assert.False(Offer.IsOpen);
        // The tag is noted when the video is asked for, so it is there before WatchVideo plays it
        // to the end.
        Assert.Equal([PowerPackTimer.VideoTag], _videoTags);
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.False(menu.IsMatchLoading);
        Assert.True(menu.IsShown);
        Assert.True(_r.Record.hasPowerPackActivated);
        CloseRewardPopup();

        // The same button now skips the offer, because the video has set hasPowerPackActivated.
        Battle();
        Assert.False(Offer.IsOpen);
        Assert.True(menu.IsMatchLoading);
    }

    [Theory]
    [InlineData("PpHeader")]
    [InlineData("EbpHeader")]
    public void A_card_s_video_starts_its_booster_shows_the_time_left_and_brings_the_button_back_after_a_minute(string header)
    {
        var menu = Start();
        _r.Click(EconomyRig.ButtonIn(menu, header));
        // Both cards go through the same steps; this flag picks the matching controls, record
        // field and video tag for each.
        bool pack = header == "PpHeader";
        var card = pack ? menu.powerPack! : menu.xpBooster!;
        Assert.True(card.ActiveInHierarchy);
        var time = pack ? menu.powerPackTimer!.powerPackTimer! : menu.expBoosterTimer!.xpandBonusTimer!;
        var video = pack ? menu.powerPackTimer!.activateButton! : menu.expBoosterTimer!.xpandBonusActiveButton!;
        var cooldown = pack ? menu.powerPackTimer!.intervelTimerBg! : menu.expBoosterTimer!.intervelTimerBg!;
        Assert.False(time.GameObject.ActiveSelf);
        if (pack) Assert.True(menu.powerPackTimer!.deactivatedText!.GameObject.ActiveSelf);
        else Assert.Equal("+150%", menu.expBoosterTimer!.xpValues!.Value);

        _r.Click(video);
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.Equal([pack ? PowerPackTimer.VideoTag : ExpBoosterTimer.VideoTag], _videoTags);
        Assert.True(pack ? _r.Record.hasPowerPackActivated : _r.Record.hasExp150BoostActivated);
        CloseRewardPopup();
        Assert.True(time.GameObject.ActiveInHierarchy);
        // The booster runs ten minutes, and some frames have passed since it began, so up to ten
        // seconds may already be gone.
        Assert.Matches("^(10:00|09:5[0-9])$", time.Value);
        if (pack) Assert.False(menu.powerPackTimer!.deactivatedText!.GameObject.ActiveSelf);
        Assert.True(cooldown.ActiveInHierarchy);
        Assert.False(video.GameObject.ActiveSelf);

        // One second over the minute is enough to end the cooldown. The booster itself runs on:
        // 10:00 less 1:01 leaves 08:59 at most.
        _r.Seconds(61f);
        Assert.False(cooldown.ActiveSelf);
        Assert.True(video.GameObject.ActiveInHierarchy);
        Assert.Matches("^08:5[0-9]$", time.Value);

        // The end passes (the clock jumps past it): the booster ends and its card says so.
        _clockStart = _clockStart.AddMinutes(10);
        // Less than nine minutes were left, so the ten-minute jump passes the end. These seconds
        // give the timers time to notice and update the card.
        _r.Seconds(2.5f);
        Assert.False(pack ? _r.Record.hasPowerPackActivated : _r.Record.hasExp150BoostActivated);
        Assert.False(time.GameObject.ActiveSelf);
        if (pack) Assert.True(menu.powerPackTimer!.deactivatedText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_detector_card_gives_two_for_a_video_then_cools_down_and_buy_now_opens_the_shop()
    {
        var menu = Start();
        Assert.True(menu.enemyDetector!.ActiveInHierarchy);
        // The starting count is read from the record and later checks are relative to it, so the
        // test does not depend on how many detectors a new player owns.
        int count = _r.Record.EnemyDetector;
        Assert.Equal($"x {count}", menu.enemyDetectorCount!.Value);
        _r.Click(menu.enemyDetectorActiveButton!);
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.Equal([MainMenuManager.EnemyDetectorVideoTag], _videoTags);
        Assert.Equal(count + 2, _r.Record.EnemyDetector);
        Assert.Equal($"x {count + 2}", menu.enemyDetectorCount.Value);
        Assert.Equal("You got 2 Enemy Detector.", menu.rewardPopup!.rewardText!.Value);
        CloseRewardPopup();
        Assert.True(menu.intervelTimerBg!.ActiveInHierarchy);
        Assert.False(menu.enemyDetectorActiveButton!.GameObject.ActiveSelf);
        _r.Seconds(61f);
        Assert.False(menu.intervelTimerBg.ActiveSelf);
        Assert.True(menu.enemyDetectorActiveButton.GameObject.ActiveInHierarchy);

        _r.Click(EconomyRig.ButtonIn(menu.enemyDetector.Transform, "BuyNowButton"));
        var shop = (InAppPurchaseUI)menu.inAppPurchaseUiPanel!;
        Assert.True(shop.IsShown);
        Assert.False(menu.IsShown);
        // The shop opens on its detector tab, whose video gives two more, with no cooldown of its own.
        var tab = shop.panelsList[shop.selectedPanel];
        Assert.NotNull(tab.GetComponent<EnemyDetectorPanel>());
        Assert.True(tab.ActiveInHierarchy);
        // The menu card's video used the same tag. Clearing the list makes the next check prove
        // that the shop's button asked for a video of its own.
        _videoTags.Clear();
        _r.Click(EconomyRig.ButtonIn(tab.Transform, "WatchVideoButton"));
        _r.WatchVideo();
        _r.Seconds(0.3f);
        Assert.Equal([MainMenuManager.EnemyDetectorVideoTag], _videoTags);
        // Two videos at two detectors each: the menu card's and the shop tab's.
        Assert.Equal(count + 4, _r.Record.EnemyDetector);
        Assert.Equal("You got 2 Enemy Detector.", menu.rewardPopup!.rewardText!.Value);
        CloseRewardPopup();
        Assert.True(EconomyRig.ButtonIn(tab.Transform, "WatchVideoButton").Interactable);
    }
}
