/*
 * Drives the currency shop, the reward screens and the diamond offer through the real menu's
 * buttons. The navigation tests open one screen over another and check that back returns to the
 * right one, while the purchase tests set a balance, click and compare the record. Transitions
 * take time, so tests wait with Until before reading a state that a fade or countdown changes. A
 * fresh rig serves each case and is disposed after it.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Ads;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they touch static state such as MenuServices, AdvertService and PlayerPrefs.
/// </summary>
[Collection("engine")]
public class ShopAndOfferTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Opens the shop from the heading's button, which also works while another screen is showing.
    /// The network check is replaced first so that the result does not depend on the machine's
    /// connection, and the shop must be shown straight after the click.
    /// </summary>
    private InAppPurchaseUI OpenShop()
    {
        MenuServices.IsDeviceConnectedToNetwork = static () => true;
        _r.Click(EconomyRig.ButtonIn(_r.Menu.mainMenuHeading!, "ShopButton"));
        var shop = (InAppPurchaseUI)_r.Menu.inAppPurchaseUiPanel!;
        Assert.True(shop.IsShown);
        return shop;
    }

    [Fact]
    public void The_shop_opens_on_its_first_tab_each_time_and_back_returns_to_the_menu()
    {
        _r.Start();
        var shop = OpenShop();
        Assert.Equal(0, shop.selectedPanel);
        // Moves away from the first tab so that the second opening proves the selection is reset
        // to 0 and not remembered.
        _r.Click(shop.panelEnableButtons[2]);
        Assert.True(shop.panelsList[2].ActiveSelf && !shop.panelsList[0].ActiveSelf);
        _r.Click(EconomyRig.ButtonIn(shop, "BackButton"));
        Assert.True(_r.Until(() => _r.Menu.IsShown && !shop.IsShown, 2f));
        OpenShop();
        Assert.Equal(0, shop.selectedPanel);
        var panel = shop.panelsList[0].GetComponent<DiamondPanel>()!;
        Assert.Equal("2000", panel.productPriceText!.Value);
    }

    [Fact]
    public void The_shop_opened_over_the_rewards_screen_hides_it_and_back_returns_to_it_then_to_the_menu()
    {
        _r.Start();
        _r.Menu.OnRewardPanelClicked();
        var rewards = (RewardsPanel)_r.Menu.rewardsPanel!;
        Assert.True(rewards.IsShown);
        var shop = OpenShop();
        Assert.False(rewards.IsShown);
        _r.Click(EconomyRig.ButtonIn(shop, "BackButton"));
        Assert.True(_r.Until(() => !shop.IsShown, 2f));
        Assert.True(rewards.IsShown);
        Assert.False(_r.Menu.IsShown);
        // Returning must restore the background along with the screen.
        Assert.Equal("BG/GunBG", _r.Menu.currentBackgroundPath);
        // A second back step leaves the rewards screen itself, so the shop must not have consumed
        // its way back to the menu.
        _r.Menu.BackButtonPressed();
        Assert.True(_r.Until(() => _r.Menu.IsShown && !rewards.IsShown, 2f));
    }

    /// <summary>
    /// The row text also steers the test: its first word selects the screen and the currency that
    /// runs short.
    /// </summary>
    [Theory]
    [InlineData("cash, buying a gun")]
    [InlineData("gold, upgrading a gun")]
    [InlineData("diamonds, buying a character")]
    public void Go_to_claims_in_a_not_enough_popup_opens_the_round_rewards_over_the_screen_and_back_returns_to_it(string row)
    {
        _r.Start();
        // With every balance at zero, any priced purchase must end in the matching popup.
        var d = _r.Record;
        (d.Cash, d.Gold, d.Diamond) = (0, 0, 0);
        Dalmoran.Engine.Component screen;
        NotEnoughPopup popup;
        if (row.StartsWith("diamonds"))
        {
            _r.Click(EconomyRig.ButtonIn(_r.Menu, "Customize"));
            var c = (PlayerCustomization)_r.Menu.playerCustomization!;
            _r.Click(c.nextButton!);
            // The next character arrives over time; the click on buy has to wait until the arrow
            // is usable again and the buy button is visible.
            Assert.True(_r.Until(() => c.nextButton!.Interactable && c.buyButton!.GameObject.ActiveInHierarchy, 2f));
            _r.Click(c.buyButton!);
            (screen, popup) = (c, _r.Menu.notEnoughDiamondPopup!);
        }
        else
        {
            var gunShop = _r.OpenShop();
            if (row.StartsWith("cash"))
            {
                // Level and seen mark are put in the record before gun 44 is selected, so that its
                // buy button leads to the cash popup.
                d.Level = 3;
                d.alreadySeenGunsId.Add(44, true);
                _r.Select(44);
                _r.Click(gunShop.buyButton!);
                popup = _r.Menu.notEnoughCashPopup!;
            }
            else
            {
                _r.Click(gunShop.upgradeButton!);
                popup = _r.Menu.notEnoughGoldPopup!;
            }
            // Remembers the screen underneath, which must be hidden by the rewards and come back
            // afterwards.
            screen = gunShop;
        }
        Assert.True(popup.IsOpen, row);

        _r.Click(EconomyRig.ButtonIn(popup, "GoToClaimsButton"));
        var rewards = (RewardsPanel)_r.Menu.rewardsPanel!;
        Assert.False(popup.IsOpen);
        Assert.True(rewards.IsShown);
        Assert.Equal(RewardsPanel.RoundTab, rewards.selectedPanel);
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.False(_r.Menu.IsShown);

        _r.Click(EconomyRig.ButtonIn(rewards, "BackButton"));
        Assert.True(_r.Until(() => !rewards.IsShown && screen.GameObject.ActiveInHierarchy, 2f), row);
        Assert.False(_r.Menu.IsShown);
    }

    [Theory]
    [InlineData("gun shop")]
    [InlineData("premium gallery")]
    public void The_shop_opened_over_the_gun_shop_or_its_premium_gallery_shows_alone_and_back_returns_to_the_gun_shop_then_the_menu(string over)
    {
        _r.Start();
        var gunShop = _r.OpenShop();
        var premium = _r.Menu.paidGunsPanel!;
        if (over == "premium gallery")
        {
            _r.Click(EconomyRig.ButtonIn(gunShop, "PremiumTab"));
            Assert.True(premium.IsShown);
        }
        var shop = OpenShop();
        // Neither the gun shop nor its gallery may remain visible behind the shop.
        Assert.Equal((false, false, false), (gunShop.IsShown, premium.IsShown, _r.Menu.IsShown));

        _r.Click(EconomyRig.ButtonIn(shop, "BackButton"));
        // Waiting for the fader as well as the shop keeps the next back click from falling into a
        // running transition.
        Assert.True(_r.Until(() => !shop.IsShown && !ScreenFader.Instance!.IsFading, 2f));
        // Back leads to the gun shop in both rows, even when the gallery was the screen on top.
        Assert.Equal((true, false, false), (gunShop.IsShown, premium.IsShown, _r.Menu.IsShown));

        _r.Click(EconomyRig.ButtonIn(_r.Menu.mainMenuHeading!, "BackButton"));
        Assert.True(_r.Until(() => _r.Menu.IsShown && !ScreenFader.Instance!.IsFading, 2f));
        // The extra second would expose a screen that reappears late, after the fade has finished.
        _r.Seconds(1f);
        Assert.Equal((false, false, false), (gunShop.IsShown, premium.IsShown, shop.IsShown));
        Assert.True(_r.Menu.IsShown);
        Assert.Null(_r.Menu.backButtonDelegate);
    }

    /// <summary>
    /// A balance equal to the price is enough: 2000 buys pack 0 and leaves 0. One less, 1999, is
    /// refused, so cash and diamonds stay as they were and the popup opens.
    /// </summary>
    [Theory]
    [InlineData(0, 2000, 0, 1)]
    [InlineData(0, 1999, 1999, 0)]
    [InlineData(2, 9000, 0, 10)]
    [InlineData(7, 1800000, 0, 1000)]
    public void A_selected_pack_is_bought_for_its_cash_price(int pack, int cash, int cashAfter, int added)
    {
        _r.Start();
        _r.Record.Cash = cash;
        int before = _r.Record.Diamond;
        var shop = OpenShop();
        var panel = shop.panelsList[0].GetComponent<DiamondPanel>()!;
        _r.Click(panel.productButtons[pack]);
        _r.Click(EconomyRig.ButtonIn(shop, "BuyButton"));
        Assert.Equal(cashAfter, _r.Record.Cash);
        Assert.Equal(before + added, _r.Record.Diamond);
        // A row that adds no diamonds is the refused purchase, so the same number tells whether
        // the popup should be open.
        Assert.Equal(added == 0, _r.Menu.notEnoughCashPopup!.IsOpen);
    }

    [Theory]
    [InlineData(1, "Cash", "250 CASH", 250)]
    [InlineData(2, "Gold", "50 GOLD", 50)]
    public void A_free_currency_video_in_the_shop_grants_its_amount(int tab, string currency, string shown, int amount)
    {
        _r.Start();
        var shop = OpenShop();
        int before = currency == "Cash" ? _r.Record.Cash : _r.Record.Gold;
        _r.Click(shop.panelEnableButtons[tab]);
        // The button is looked up inside the chosen tab's panel, not the whole shop.
        _r.Click(EconomyRig.ButtonIn(shop.panelsList[tab].Transform, "WatchVideoButton"));
        _r.WatchVideo();
        Assert.Equal(before + amount, currency == "Cash" ? _r.Record.Cash : _r.Record.Gold);
        var popup = _r.Menu.watchVideoRewardsPopup!;
        Assert.Equal(shown, (currency == "Cash" ? popup.cash : popup.gold).youGotValue!.Value);
    }

    /// <summary>
    /// Four finished matches leave the counter at 4 and the offer closed; the fifth opens it and
    /// resets the counter to 0.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    public void Five_finished_matches_open_the_diamond_offer_at_the_next_menu_show(int games, bool opens, int after)
    {
        _r.Start();
        PlayerPrefs.SetInt("gamesForBonus", games);
        // Hiding and showing the menu again triggers the check, as the counter was changed after
        // the rig had started.
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        var offer = EconomyRig.Find(_r.Menu.Transform.Parent!, "ClaimDiamondOfferPopup")!.GameObject.GetComponent<ClaimDiamondOfferPopup>()!;
        Assert.Equal(opens, offer.claimDiamondPopup!.ActiveInHierarchy);
        // The default of -1 tells a missing key apart from a counter stored as 0.
        Assert.Equal(after, PlayerPrefs.GetInt("gamesForBonus", -1));
    }

    [Fact]
    public void Paying_five_diamonds_for_the_offer_without_a_video_leaves_three_fewer_and_closes_it()
    {
        _r.Start();
        // Must precede the click on the video button, which then leads to the popup for an
        // unavailable video.
        AdvertService.SetRewardedAvailable(false);
        _r.Record.Diamond = 10;
        MainMenuManager.OpenDiamondOffer(_r.Menu);
        var offer = EconomyRig.Find(_r.Menu.Transform.Parent!, "ClaimDiamondOfferPopup")!.GameObject.GetComponent<ClaimDiamondOfferPopup>()!;
        _r.Click(EconomyRig.ButtonIn(offer.claimDiamondPopup!.Transform, "WatchVideoButton"));
        var noVideo = _r.Menu.videoNotAvailablePopup!;
        Assert.True(noVideo.IsOpen);
        // Each retry starts a countdown that has to run out before the next one; the diamond
        // payment is used after four of them.
        for (int i = 0; i < 4; i++)
        {
            noVideo.OnRetryButtonClicked();
            Assert.True(_r.Until(() => !noVideo.countdownRunning, 7f));
        }
        noVideo.OnUseDiamondsClicked();
        // The net change is 10 to 7, which fits a price of five with two diamonds granted by the
        // offer: 10 - 5 + 2.
        Assert.Equal(7, _r.Record.Diamond);
        Assert.False(offer.claimDiamondPopup.ActiveSelf || offer.opportunityPopup!.ActiveSelf);

        // Closed without claiming: the second chance, then leaving hides both.
        offer.OpenClaimPopup();
        offer.OnCloseButtonClicked();
        Assert.True(offer.opportunityPopup.ActiveSelf && !offer.claimDiamondPopup.ActiveSelf);
        offer.OnLeaveButtonClicked();
        Assert.False(offer.opportunityPopup.ActiveSelf);
    }
}
