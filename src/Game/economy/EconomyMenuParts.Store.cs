/*
 * Builds two menu screens entirely in code: the shop with its four tabs, and the free-diamond
 * offer with its follow-up window. Each builder creates a stretched root, adds the component that
 * handles the clicks, then lays out widgets whose buttons call into that component. The builders
 * also store the created objects in the component's fields and register the result with the menu
 * manager, and both return with their root inactive. Three of the shop tabs share one layout
 * helper, while the diamond tab is built inline because it has a product grid and a buy row.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

public static partial class EconomyMenuParts
{
    /// <summary>The in-game shop screen: diamond packs for cash, free cash, free gold and free enemy detectors.</summary>
    public static InAppPurchaseUI BuildShop(MainMenuManager menu, RectTransform root)
    {
        var rt = Child("InAppPurchaseUI", root);
        rt.Stretch();
        rt.GameObject.SetActive(false);
        var shop = rt.GameObject.AddComponent<InAppPurchaseUI>();
        var title = Label(rt, "Title", "SHOP", MenuStyle.TitleSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 50), new Vector2(0, -130));
        Button(rt, "BackButton", "", "Back", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(60, 56), new Vector2(60, -130), shop.OnBackButtonPressed);
        var tabs = Panel(rt, "Tabs", new Vector2(0, 1), new Vector2(220, 300), new Vector2(150, -330)).RectTransform;
        // Order matters: the panels are later fetched from panelsList by position, so 0 must stay
        // diamonds, 1 cash, 2 gold and 3 detector. Reordering the captions alone would put content
        // under the wrong tab.
        string[] captions = ["DIAMONDS", "CASH", "GOLD", "DETECTOR"];
        var area = Panel(rt, "PanelArea", new Vector2(0.5f, 1), new Vector2(880, 470), new Vector2(110, -410)).RectTransform;
        // Tabs stack downwards 70 units apart, giving y offsets of -44, -114, -184 and -254 inside
        // the 300-high column. A fifth would land at -324, outside it.
        for (int i = 0; i < captions.Length; i++)
            shop.AddTab(tabs, area, captions[i], MenuStyle.BodySize, new Vector2(0.5f, 1), new Vector2(190, 56), new Vector2(0, -44 - i * 70), shop.EnableSelectedPanel);
        var crateDot = Img(tabs, "CrateRedCircle", "Circle", MenuStyle.Danger);
        Place(crateDot.RectTransform, new Vector2(1, 1), new Vector2(18, 18), new Vector2(-10, -10));
        shop.crateRedCircle = crateDot;

        // Diamonds.
        var p0 = (RectTransform)shop.panelsList[0].Transform;
        var diamonds = p0.GameObject.AddComponent<DiamondPanel>();
        var dm = vel.dalmoran2.DataManager.Instance;
        // A highlighted colour with zero alpha counts as not set, and the panel then keeps its own
        // two colours. This has to run before the loop, because each pack button takes normalColor
        // when it is created.
        if (dm.IsAlive() && dm.highlightedColor.A > 0) (diamonds.normalColor, diamonds.highlightedColor) = (dm.normalColor, dm.highlightedColor);
        // Packs fill rows of four, 200 units apart across and 134 down. For example, k = 5 is
        // column 1, row 1, so it sits at x = -100, y = -224.
        for (int k = 0; k < diamonds.productCount.Count; k++)
        {
            // The click lambda needs its own copy of the index. A for variable is shared by all
            // iterations, so capturing k would make every button pass the final count.
            int i = k, count = diamonds.productCount[k];
            var b = Button(p0, "Pack" + count, "", null, diamonds.normalColor, new Vector2(0.5f, 1), new Vector2(190, 120),
                new Vector2(-300 + (k % 4) * 200, -90 - (k / 4) * 134), () => diamonds.SelectedProductButton(i));
            var gem = Img(b.RectTransform, "Gem", "Diamond", Color.White);
            gem.PreserveAspect = true;
            Place(gem.RectTransform, new Vector2(0.5f, 1), new Vector2(48, 48), new Vector2(0, -36));
            var c = Label(b.RectTransform, "Count", "x" + count.ToString(CultureInfo.InvariantCulture), MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(c.RectTransform, new Vector2(0.5f, 0), new Vector2(180, 34), new Vector2(0, 28));
            // Added in loop order, so a button's position among those added here equals its
            // productCount index, the same number its click passes to SelectedProductButton.
            diamonds.productButtons.Add(b);
        }
        var priceIcon = Img(p0, "PriceIcon", "Cash", Color.White);
        priceIcon.PreserveAspect = true;
        Place(priceIcon.RectTransform, new Vector2(0.5f, 0), new Vector2(44, 30), new Vector2(-330, 60));
        // Created empty and handed to the diamond panel, since no price is known while the layout
        // is built.
        diamonds.productPriceText = Label(p0, "ProductPrice", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.Success, true);
        Place(diamonds.productPriceText.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(-200, 60));
        Button(p0, "BuyButton", "BUY", null, MenuStyle.Success, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(20, 60), diamonds.OnBuyButtonPressed);
        Button(p0, "FreeDiamondButton", "2 FREE", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(250, 60), shop.WatchVideoGetFreeDiamond);

        FreePanel((RectTransform)shop.panelsList[1].Transform, "Cash", "WATCH A VIDEO FOR 250 CASH", shop.WatchVideoToGetFreeCash);
        FreePanel((RectTransform)shop.panelsList[2].Transform, "Gold", "WATCH A VIDEO FOR 50 GOLD", shop.WatchVideoToGetFreeGold);
        // This tab's video handler lives on its own component rather than on the shop, so the
        // component must exist before its method can be passed to FreePanel.
        var detectors = shop.panelsList[3].AddComponent<EnemyDetectorPanel>();
        FreePanel((RectTransform)shop.panelsList[3].Transform, "Radar", "WATCH A VIDEO FOR 2 DETECTORS", detectors.WatchVideoToGetEnemyDetector);
        menu.inAppPurchaseUiPanel = shop;
        return shop;
    }

    /// <summary>
    /// Lays out a tab holding a single video button. The caption is display text only: changing an
    /// amount in it does not change what the watch callback does.
    /// </summary>
    private static void FreePanel(RectTransform panel, string icon, string caption, Action watch)
    {
        // Glow and icon share the same centre, 50 above the middle, so the 320-wide glow surrounds
        // the 160-wide icon. Move both together.
        var glow = Img(panel, "Glow", "Glow", MenuStyle.GoldColor.WithAlpha(0.25f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(0, 50));
        var pic = Img(panel, "Icon", icon, Color.White);
        pic.PreserveAspect = true;
        Place(pic.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(160, 110), new Vector2(0, 50));
        Button(panel, "WatchVideoButton", caption, "Play", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(440, 64), new Vector2(0, 70), watch, MenuStyle.BodySize);
    }

    /// <summary>The free-diamond offer and its second chance.</summary>
    public static ClaimDiamondOfferPopup DiamondOffer(MainMenuManager menu, RectTransform popups)
    {
        var rt = Child("ClaimDiamondOfferPopup", popups);
        rt.Stretch();
        var offer = rt.GameObject.AddComponent<ClaimDiamondOfferPopup>();
        // PopupShell gives back two things: the returned transform takes the window's content,
        // while the out object is what gets shown and hidden.
        var win = PopupShell(rt, "ClaimDiamondPopup", new Vector2(560, 360), "FREE DIAMONDS", out var claim);
        var gem = Img(win, "Gem", "Diamond", Color.White);
        gem.PreserveAspect = true;
        Place(gem.RectTransform, new Vector2(0.5f, 1), new Vector2(80, 80), new Vector2(0, -130));
        var m = Label(win, "Message", "Thanks for playing! Watch a video for 2 diamonds.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(m.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(500, 50), new Vector2(0, -20));
        Button(win, "WatchVideoButton", "CLAIM", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(0, 50), offer.WatchVideoGetFreeDiamond);
        CloseButton(win, offer.OnCloseButtonClicked);
        var win2 = PopupShell(rt, "OpportunityPopup", new Vector2(520, 300), "ARE YOU SURE?", out var chance);
        var m2 = Label(win2, "Message", "The 2 free diamonds will be gone.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(m2.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(460, 50), new Vector2(0, 10));
        // Back to the offer shows it over the second chance, which stays as it is.
        Button(win2, "BackToOffer", "BACK", null, MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(-110, 46), offer.OpenClaimPopup);
        Button(win2, "LeaveButton", "LEAVE", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(110, 46), offer.OnLeaveButtonClicked);
        offer.claimDiamondPopup = claim;
        offer.opportunityPopup = chance;
        // Both windows and the root start hidden, so activating the root alone shows neither
        // window.
        claim.SetActive(false);
        chance.SetActive(false);
        rt.GameObject.SetActive(false);
        // The hook is static and keeps a reference to this offer, so it can outlive it; the
        // IsAlive check turns a late call into a no-op. Building again replaces the hook, and the
        // argument is ignored.
        MainMenuManager.OpenDiamondOffer = _ => { if (offer.IsAlive()) offer.OpenClaimPopup(); };
        // The shared root is registered, not the two windows separately.
        menu.closablePopups.Add(rt.GameObject);
        return offer;
    }
}
