/*
 * Exercises currency storage, the counting labels on the main menu, rewarded videos and the popups
 * that open when a video, diamonds or cash are lacking. A test calls Start on its EconomyRig
 * first, because that loads the scene and fills in Menu, then changes the record or presses
 * buttons. Seconds and WatchVideo run the frames in which labels count and adverts finish, so
 * results that depend on time are asserted after them. Advert availability, forced outcomes,
 * window focus and the manager instances are static state shared with the engine, not held by the
 * rig.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Ads;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the engine and advert state is static.
/// </summary>
[Collection("engine")]
public class CurrencyAndAdvertTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so a case gets its own rig; Menu and Input
    /// stay null until Start has run.
    /// </summary>
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Cash is held at zero or above, while gold and diamonds keep a negative amount: setting -5
    /// stores 0 for cash but -5 for the other two.
    /// </summary>
    [Theory]
    [InlineData("cash", -5, 0)]
    [InlineData("gold", -5, -5)]
    [InlineData("dia", -5, -5)]
    [InlineData("cash", 1234, 1234)]
    public void Setting_a_currency_stores_by_its_rule_raises_its_key_and_the_label_counts_to_it(string key, int set, int stored)
    {
        _r.Start();
        var raised = new List<(string, object?)>();
        // Subscribed after Start, so changes made while loading are not recorded, and before the
        // write, so its notification is.
        vel.dalmoran2.DataManager.Instance!.propertyValueChanged += (k, v) => raised.Add((k, v));
        var d = _r.Record;
        var label = key switch { "cash" => _r.Menu.currencyLabels["Cash"], "gold" => _r.Menu.currencyLabels["Gold"], _ => _r.Menu.currencyLabels["Diamond"] };
        switch (key)
        {
            case "cash": d.Cash = set; break;
            case "gold": d.Gold = set; break;
            default: d.Diamond = set; break;
        }
        int now = key switch { "cash" => d.Cash, "gold" => d.Gold, _ => d.Diamond };
        Assert.Equal(stored, now);
        // The event must carry the stored amount rather than the requested one: for cash set to -5
        // the expected pair is ("cash", 0).
        Assert.Contains((key, (object?)stored), raised);
        _r.Seconds(0.5f);
        // A count from zero to zero has no intermediate value to observe, so the halfway check is
        // left out for a stored 0.
        if (stored != 0) Assert.NotEqual(stored.ToString(), label.Value); // still counting
        _r.Seconds(0.6f);
        Assert.Equal(stored.ToString(), label.Value);
    }

    [Fact]
    public void The_first_change_counts_up_from_zero_and_a_change_while_the_bar_is_hidden_shows_at_once_when_shown_again()
    {
        _r.Start();
        var label = _r.Menu.currencyLabels["Gold"];
        _r.Record.Gold = 1000;
        _r.Seconds(0.1f);
        int early = int.Parse(label.Value);
        // About a tenth of the count has run. A steady count would read near 100; the limit of 300
        // allows for easing but rules out a jump straight to 1000.
        Assert.InRange(early, 0, 300);
        _r.Seconds(1f);
        Assert.Equal("1000", label.Value);

        var heading = _r.Menu.mainMenuHeading!.GameObject;
        heading.SetActive(false);
        _r.Record.Gold = 5000;
        // Longer than a whole count, so the label has had time to finish if it were going to
        // animate while hidden.
        _r.Seconds(1.2f);
        heading.SetActive(true);
        Assert.Equal("5000", label.Value);
        // The next count starts from the last animated target (1000), not from the shown amount.
        _r.Record.Gold = 6000;
        // A steady count from 1000 to 6000 reads about 1500 after a tenth of a second, inside the
        // range below; one starting at the shown 5000 would fall outside it.
        _r.Seconds(0.1f);
        Assert.InRange(int.Parse(label.Value), 1000, 2000);
        _r.Seconds(1f);
        Assert.Equal("6000", label.Value);
    }

    [Fact]
    public void Two_changes_in_one_frame_end_in_one_count_to_the_second()
    {
        _r.Start();
        var label = _r.Menu.currencyLabels["Cash"];
        _r.Record.Cash = 100;
        // Written before any frame runs, so the label has shown nothing of the first change yet.
        // The first target, 100, is still the lower limit of the halfway check.
        _r.Record.Cash = 300;
        _r.Seconds(0.5f);
        Assert.InRange(int.Parse(label.Value), 100, 300);
        _r.Seconds(0.6f);
        Assert.Equal("300", label.Value);
    }

    [Fact]
    public void The_heading_free_cash_button_plays_a_video_and_grants_250_shown_in_the_reward_popup()
    {
        _r.Start();
        int before = _r.Record.Cash;
        // The button sits on the parent of the label, so it is reached through the label's
        // transform instead of by name.
        var pill = _r.Menu.currencyLabels["Cash"].Transform.Parent!.GameObject.GetComponent<Dalmoran.Engine.UI.Button>()!;
        _r.Click(pill);
        Assert.True(AdvertService.IsShowing);
        _r.WatchVideo();
        Assert.Equal(before + 250, _r.Record.Cash);
        var popup = _r.Menu.watchVideoRewardsPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("250 CASH", popup.cash.youGotValue!.Value);
        // The popup has separate titles for watched videos and for received goods; a video reward
        // hides the latter, and a diamond purchase hides the former.
        Assert.False(popup.cash.receivedTitle!.GameObject.ActiveSelf);
        Assert.False(popup.gold.root!.ActiveSelf);
        _r.Click(EconomyRig.ButtonIn(popup, "CloseButton"));
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(AdManager.Instance!.HasPendingReward);
    }

    [Fact]
    public void Without_a_video_the_no_video_popup_opens_and_the_reward_is_not_left_pending()
    {
        _r.Start();
        AdvertService.SetRewardedAvailable(false);
        int before = _r.Record.Gold;
        _r.Menu.OnFreeGoldButtonClicked();
        var popup = _r.Menu.videoNotAvailablePopup!;
        Assert.True(popup.IsOpen);
        // The retry callback is kept on the popup, so the request can still be fulfilled from
        // there although the advert manager holds nothing.
        Assert.NotNull(popup.methodRetrySucess);
        Assert.False(AdManager.Instance!.HasPendingReward);

        // A later video asked for without a reward pays nothing old.
        popup.OnLeaveButtonClicked();
        AdvertService.SetRewardedAvailable(true);
        // Asks for a video without a reward callback. A gold reward left over from the refused
        // request would be paid when this one ends and change the balance.
        AdManager.Instance.ViewRewardBasedVideo("2xNotClaimed");
        _r.WatchVideo();
        Assert.Equal(before, _r.Record.Gold);
    }

    [Fact]
    public void A_video_that_fails_to_show_grants_nothing_and_opens_no_no_video_popup()
    {
        _r.Start();
        // Adverts still count as available here, so the request gets past the availability check
        // and fails at showing, which is a different path from having no video.
        AdvertService.Simulation.ForcedOutcome = AdOutcome.Failed;
        int before = _r.Record.Gold;
        _r.Menu.OnFreeGoldButtonClicked();
        _r.Seconds(0.5f);
        Assert.False(AdvertService.IsShowing);
        Assert.False(_r.Menu.videoNotAvailablePopup!.IsOpen);
        Assert.Equal(before, _r.Record.Gold);
        Assert.True(AdManager.Instance!.HasPendingReward);   // it waits; the next request replaces it

        // The forced failure is lifted first, so that the next video can run to its reward and
        // would expose a leftover one.
        AdvertService.Simulation.ForcedOutcome = null;
        AdManager.Instance.ViewRewardBasedVideo(null, null, "Retry");
        // The null callback replaces the waiting one at the request itself, before the video has
        // finished.
        Assert.False(AdManager.Instance.HasPendingReward);
        _r.WatchVideo();
        Assert.Equal(before, _r.Record.Gold);
    }

    [Fact]
    public void The_window_losing_focus_pauses_the_advert_service_and_regaining_it_resumes()
    {
        _r.Start();
        Assert.False(AdvertService.IsPaused);
        Application.IsFocused = false;
        // Focus is static, so it is restored even when the assertion throws; otherwise later tests
        // would run with an unfocused window.
        try
        {
            _r.Seconds(0.1f);
            Assert.True(AdvertService.IsPaused);
        }
        finally { Application.IsFocused = true; }
        _r.Seconds(0.1f);
        Assert.False(AdvertService.IsPaused);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_now_or_with_a_later_video()
    {
        _r.Start();
        int before = _r.Record.Diamond;
        _r.Menu.OnFreeDiamondButtonClicked();
        Assert.True(AdvertService.IsShowing);
        AdvertService.Skip();
        _r.Seconds(0.1f);
        // Closing early discards the reward, unlike a video that fails to show, whose reward stays
        // pending until the next request.
        Assert.False(AdManager.Instance!.HasPendingReward);
        AdManager.Instance.ViewRewardBasedVideo();
        _r.WatchVideo();
        Assert.Equal(before, _r.Record.Diamond);
        Assert.False(_r.Menu.watchVideoRewardsPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fifth_counted_video_uploads_and_restarts_the_count_which_survives_a_restart()
    {
        _r.Start();
        for (int i = 1; i <= 5; i++)
        {
            // An empty callback gives the video a reward to complete without altering any balance.
            AdManager.Instance!.ViewRewardBasedVideo(static () => { }, null, "freeCash");
            _r.WatchVideo();
            // The stored count reads 1, 2, 3, 4 and then 0 after the fifth video.
            Assert.Equal(i == 5 ? 0 : i, PlayerPrefs.GetInt(AdManager.RewardVideoCountKey, 0));
            if (i == 3)
            {
                // Saving and then reloading makes the value come back from storage, which stands
                // in for a restart in the middle of the count.
                PlayerPrefs.Save();
                PlayerPrefs.Reload();
                Assert.Equal(3, PlayerPrefs.GetInt(AdManager.RewardVideoCountKey, 0));
            }
        }
    }

    [Fact]
    public void Failed_retries_lock_the_button_five_seconds_three_times_then_offer_diamonds_and_five_diamonds_pay_to_zero()
    {
        _r.Start();
        AdvertService.SetRewardedAvailable(false);
        // Exactly the price of the diamond offer, so paying must succeed at the boundary and leave
        // 0.
        _r.Record.Diamond = 5;
        int cash = _r.Record.Cash;
        _r.Menu.OnFreeCashButtonClicked();
        var popup = _r.Menu.videoNotAvailablePopup!;
        var retry = popup.retryButton!;
        for (int failure = 1; failure <= 3; failure++)
        {
            _r.Click(retry);
            Assert.False(retry.Interactable);
            var seen = new List<string>();
            Assert.True(_r.Until(() =>
            {
                // Until evaluates this repeatedly; a text is added only when it differs from the
                // last one, which reduces many readings to one entry per second shown.
                if (popup.timerText!.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != popup.timerText.Value)) seen.Add(popup.timerText.Value);
                return retry.Interactable;
            }, 7f));
            Assert.Equal(["5", "4", "3", "2", "1"], seen);
            Assert.True(popup.retryButtontext!.GameObject.ActiveSelf);
            Assert.False(popup.adsStockOverDiamondPopup!.ActiveSelf);
        }
        // The fourth failed press opens the diamond offer instead of starting another countdown,
        // so the button stays usable.
        _r.Click(retry);
        Assert.True(popup.adsStockOverDiamondPopup!.ActiveSelf);
        Assert.True(retry.Interactable);

        _r.Click(EconomyRig.ButtonIn(popup.adsStockOverDiamondPopup.Transform, "UseDiamondsButton"));
        Assert.Equal(0, _r.Record.Diamond);
        Assert.Equal(cash + 250, _r.Record.Cash);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void With_too_few_diamonds_the_payment_opens_the_diamond_popup_and_a_pack_bought_there_adds_up()
    {
        _r.Start();
        AdvertService.SetRewardedAvailable(false);
        _r.Record.Diamond = 3;
        // Exactly the price of three diamonds, 1800 apiece, so buying Pack3 takes cash to 0 and
        // diamonds from 3 to 6.
        _r.Record.Cash = 5400;
        _r.Menu.OnFreeGoldButtonClicked();
        var popup = _r.Menu.videoNotAvailablePopup!;
        popup.OnUseDiamondsClicked();
        // With 3 diamonds against a price of 5 nothing is deducted; this popup closes and the one
        // selling diamonds takes its place.
        Assert.False(popup.IsOpen);
        var diamonds = _r.Menu.notEnoughDiamondPopup!;
        Assert.True(diamonds.IsOpen);
        Assert.Equal(3, _r.Record.Diamond);

        _r.Click(EconomyRig.ButtonIn(diamonds, "Pack3"));
        Assert.Equal(6, _r.Record.Diamond);
        Assert.Equal(0, _r.Record.Cash);
        var reward = _r.Menu.watchVideoRewardsPopup!;
        Assert.Equal("+3", reward.diamondValue!.Value);
        Assert.Equal("3 DIAMONDS", reward.diamond.youReceived!.Value);
        Assert.False(reward.diamond.watchVideoTitle!.GameObject.ActiveSelf);
        reward.OnCloseButtonClicked();

        // Short of cash as well: the cash popup opens over it and nothing changes.
        _r.Click(EconomyRig.ButtonIn(diamonds, "Pack1"));
        Assert.True(_r.Menu.notEnoughCashPopup!.IsOpen);
        Assert.True(diamonds.IsOpen);
        Assert.Equal(6, _r.Record.Diamond);
        Assert.Equal(0, _r.Record.Cash);
    }

    /// <summary>
    /// The price itself is enough: 2000 buys one diamond and leaves 0, while 1999 buys nothing and
    /// keeps its cash. Ten diamonds cost 9000.
    /// </summary>
    [Theory]
    [InlineData(2000, 1, 0, 1)]
    [InlineData(1999, 1, 1999, 0)]
    [InlineData(9000, 10, 0, 10)]
    public void A_diamond_pack_needs_at_least_its_price_in_cash(int cash, int pack, int cashAfter, int diamondsAdded)
    {
        _r.Start();
        _r.Record.Cash = cash;
        int diamonds = _r.Record.Diamond;
        // The price is an argument, so the caller has to pair it with the pack size through
        // PackPrice.
        FreeCurrencyFlow.BuyDiamonds(pack, FreeCurrencyFlow.PackPrice(pack));
        Assert.Equal(cashAfter, _r.Record.Cash);
        Assert.Equal(diamonds + diamondsAdded, _r.Record.Diamond);
        Assert.Equal(diamondsAdded == 0, _r.Menu.notEnoughCashPopup!.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_topmost_economy_popup_first()
    {
        _r.Start();
        // Opening order decides the stack: cash is opened last, lies on top and must be the first
        // to close.
        NotEnoughPopup.Open(Currency.Gold);
        NotEnoughPopup.Open(Currency.Cash);
        MenuBackKey.Press();
        Assert.False(_r.Menu.notEnoughCashPopup!.IsOpen);
        Assert.True(_r.Menu.notEnoughGoldPopup!.IsOpen);
        MenuBackKey.Press();
        Assert.False(_r.Menu.notEnoughGoldPopup.IsOpen);
        // Both presses were used up by popups, so the menu beneath is still shown.
        Assert.True(_r.Menu.IsShown);
    }
}
