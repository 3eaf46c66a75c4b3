/*
 * Builds the economy side of the main menu in code: a services object, the heading's currency bar
 * and the economy popups. BuildServices and BuildPopups are the entry points, and both store what
 * they make in fields of the MainMenuManager passed in, which is how the rest of the menu reaches
 * it. BuildPopups hands each kind of popup to a private builder. A builder makes the window with
 * PopupShell, puts the popup's script on the root, fills the window and switches the root off
 * before returning the script. The script has to be added before the buttons, because their click
 * actions are methods of that instance.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>Builds the economy's parts of the menu canvas: the advert gateway, the currency bar and the currency popups.</summary>
public static partial class EconomyMenuParts
{
    /// <summary>The advert gateway, the rent and upgrade keepers and the heading's currency bar, with the bar listening to the record.</summary>
    public static void BuildServices(MainMenuManager menu, GameObject heading)
    {
        // A live AdManager stands for the whole set: the other three components are not checked
        // one by one, and a second call while it lives adds none of them.
        if (!AdManager.Instance.IsAlive())
        {
            var services = new GameObject("EconomyServices");
            services.AddComponent<AdManager>();
            services.AddComponent<NotificationScheduler>();
            services.AddComponent<TimerConnection>();
            services.AddComponent<TimerUpgrader>();
        }
        var bar = heading.AddComponent<CurrencyManager>();
        // A label missing from the dictionary leaves its text field null instead of throwing, so
        // the bar can be built for a heading that shows fewer currencies.
        menu.currencyLabels.TryGetValue("Cash", out bar.cashText);
        menu.currencyLabels.TryGetValue("Gold", out bar.goldText);
        menu.currencyLabels.TryGetValue("Diamond", out bar.diamondText);
        menu.currencyManager = bar;
        // Assigned rather than added, so building the menu again replaces the handler and a change
        // is not reported twice.
        StartScreenUIEventRegister.CurrencyValueChanged = CurrencyManager.ValueChanged;
    }

    /// <summary>
    /// Fills the menu's popup fields, then lists their objects as closable. The gun shop's script
    /// must already be in menu.gunSelectScript, otherwise its panel is left under its own screen.
    /// </summary>
    public static void BuildPopups(MainMenuManager menu, RectTransform popups)
    {
        // The new-gun panel shows over whichever screen granted the gun (the gun shop or the premium gallery).
        if (menu.gunSelectScript is GunSelectScripts shop && shop.gunEquipPanel.IsAlive())
            shop.gunEquipPanel.Transform.SetParent(popups, false);
        // The 250 here and the 50 in the gold popup are only wording. The click runs the popup's
        // own method, so a change to the amount granted has to be repeated in the text.
        menu.notEnoughCashPopup = NotEnough<NotEnoughCashPopup>(popups, "NotEnoughCashPopup", "NOT ENOUGH CASH", "Cash", MenuStyle.Success,
            "You need more cash for this. Watch a video for 250 cash.", p => ("FREE CASH", (Action)p.WatchVideoToGetFreeCash));
        menu.notEnoughGoldPopup = NotEnough<NotEnoughGoldPopup>(popups, "NotEnoughGoldPopup", "NOT ENOUGH GOLD", "Gold", MenuStyle.GoldColor,
            "You need more gold for this. Watch a video for 50 gold.", p => ("FREE GOLD", (Action)p.WatchVideoToGetFreeGold));
        menu.notEnoughDiamondPopup = DiamondPopup(popups);
        menu.videoNotAvailablePopup = NoVideoPopup(popups);
        menu.watchVideoRewardsPopup = RewardPopup(popups);
        // Runs after the builders because it needs the finished objects. The list is appended to,
        // not cleared, so one call per menu keeps one entry per popup.
        menu.closablePopups.Add(menu.notEnoughCashPopup.GameObject);
        menu.closablePopups.Add(menu.notEnoughGoldPopup.GameObject);
        menu.closablePopups.Add(menu.notEnoughDiamondPopup.GameObject);
        menu.closablePopups.Add(menu.videoNotAvailablePopup.GameObject);
        menu.closablePopups.Add(menu.watchVideoRewardsPopup.GameObject);
    }

    /// <summary>
    /// Anchored to the window's top right corner; the negative offsets pull the button inwards. The
    /// caption is empty because the icon alone marks it.
    /// </summary>
    private static Button CloseButton(RectTransform win, Action onClick)
    {
        var b = Button(win, "CloseButton", "", "Close", MenuStyle.Danger, new Vector2(1, 1), new Vector2(48, 44), new Vector2(-34, -32), onClick);
        return b;
    }

    /// <summary>
    /// Shared builder of the cash and gold popups. The caller has no popup yet when it calls, so it
    /// passes a function that receives the new instance and returns the video button's caption and
    /// action. For cash, p comes back as "FREE CASH" with p.WatchVideoToGetFreeCash bound to that
    /// very popup.
    /// </summary>
    private static T NotEnough<T>(RectTransform parent, string name, string title, string icon, Color tint, string message,
        Func<T, (string caption, Action action)> video) where T : NotEnoughPopup
    {
        var win = PopupShell(parent, name, new Vector2(560, 340), title, out var root);
        var popup = root.AddComponent<T>();
        var i = Img(win, "Icon", icon, Color.White);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0.5f, 1), new Vector2(80, 60), new Vector2(0, -118));
        var msg = Label(win, "Message", message, MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(480, 60), new Vector2(0, -20));
        var (caption, action) = video(popup);
        // The two bottom buttons sit at x -130 and 130, 260 apart; with a width of 240 that leaves
        // a gap of 20. Widening them means moving them too.
        Button(win, "WatchVideoButton", caption, "Play", MenuStyle.TealDark,
            new Vector2(0.5f, 0), new Vector2(240, 58), new Vector2(-130, 52), action);
        Button(win, "GoToClaimsButton", "GO TO CLAIMS", "Gift", MenuStyle.PanelLight,
            new Vector2(0.5f, 0), new Vector2(240, 58), new Vector2(130, 52), popup.Go2XClaimPopup);
        CloseButton(win, popup.OnCloseButtonClicked);
        // Hiding the root hides the window and the script together, so the popup stays unseen
        // until something activates it.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Built apart from NotEnough because it offers a grid of diamond packs besides the video and
    /// claims buttons.
    /// </summary>
    private static NotEnoughDiamondPopup DiamondPopup(RectTransform parent)
    {
        var win = PopupShell(parent, "NotEnoughDiamondPopup", new Vector2(760, 470), "NOT ENOUGH DIAMONDS", out var root);
        var popup = root.AddComponent<NotEnoughDiamondPopup>();
        IDiamondPackButtons packs = popup;
        var msg = Label(win, "Message", "Get diamonds for cash, or 2 for a video.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 1), new Vector2(680, 40), new Vector2(0, -96));
        // One button per entry of PackCounts, four to a row, so a new pack size needs no new code
        // here as long as the rows still fit above the bottom buttons.
        for (int k = 0; k < FreeCurrencyFlow.PackCounts.Length; k++)
        {
            // Copied into a variable of the loop body so that each click action keeps its own pack
            // size. A lambda using k would see the value k has after the loop, which is past the
            // end of the array.
            int count = FreeCurrencyFlow.PackCounts[k];
            int col = k % 4, row = k / 4;
            // Columns fall at x -264, -88, 88 and 264, centred on the window. The sixth pack, k =
            // 5, has column 1 and row 1, so it lands at (-88, -274). Steps of 176 and 104 leave
            // gaps of 16 and 12 around buttons of 160 by 92.
            var pos = new Vector2(-264 + col * 176, -170 - row * 104);
            var b = Button(win, "Pack" + count, "", null, MenuStyle.PanelLight, new Vector2(0.5f, 1), new Vector2(160, 92), pos, () => packs.GetDiamonds(count));
            var gem = Img(b.RectTransform, "Gem", "Diamond", Color.White);
            gem.PreserveAspect = true;
            Place(gem.RectTransform, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(28, 14));
            var c = Label(b.RectTransform, "Count", "x" + count, MenuStyle.BodySize + 2, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(c.RectTransform, new Vector2(0, 0.5f), new Vector2(100, 30), new Vector2(104, 14));
            // The price comes from PackPrice for the same count that the click passes on. The
            // invariant format gives 12,500 whatever the device's language.
            var p = Label(b.RectTransform, "Price", FreeCurrencyFlow.PackPrice(count).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
                MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
            Place(p.RectTransform, new Vector2(0.5f, 0), new Vector2(150, 24), new Vector2(0, 20));
        }
        Button(win, "WatchVideoButton", "2 FREE", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(-125, 46), popup.WatchVideoGetFreeDiamond);
        Button(win, "GoToClaimsButton", "GO TO CLAIMS", "Gift", MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(125, 46), popup.Go2XClaimPopup);
        CloseButton(win, popup.OnCloseButtonClicked);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// One popup with two faces: the retry window, and a diamond offer lying over it that starts
    /// hidden.
    /// </summary>
    private static VideoNotAvailablePopup NoVideoPopup(RectTransform parent)
    {
        var win = PopupShell(parent, "VideoNotAvailablePopup", new Vector2(600, 380), "NO VIDEO RIGHT NOW", out var root);
        var popup = root.AddComponent<VideoNotAvailablePopup>();
        var icon = Img(win, "Icon", "Play", MenuStyle.Accent);
        Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(0, -116));
        var msg = Label(win, "Message", "No video is ready. Try again in a moment.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(520, 60), new Vector2(0, -10));
        // Made without a caption because two labels of its own cover it: RETRY, and a timer that
        // starts hidden. Both stretch over the whole button and the popup holds both, so showing
        // the two at once would overprint them.
        popup.retryButton = Button(win, "RetryButton", "", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(230, 58), new Vector2(-124, 52), popup.OnRetryButtonClicked);
        popup.retryButtontext = Label(popup.retryButton.RectTransform, "RetryText", "RETRY", MenuStyle.ButtonSize, TextAnchor.MiddleCenter, bold: true);
        popup.retryButtontext.RectTransform.Stretch();
        popup.timerText = Label(popup.retryButton.RectTransform, "Timer", "", MenuStyle.ButtonSize + 4, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        popup.timerText.RectTransform.Stretch();
        popup.timerText.GameObject.SetActive(false);
        Button(win, "LeaveButton", "LEAVE", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(230, 58), new Vector2(124, 52), popup.OnLeaveButtonClicked);

        // The offer after the fourth failure: pay diamonds instead of watching.
        var offer = Place(Child("AdsStockOverDiamondPopup", win), new Vector2(0.5f, 0.5f), new Vector2(600, 380), Vector2.Zero);
        // The offer is as large as the window, and this background is a raycast target, so clicks
        // do not reach the retry and leave buttons underneath.
        var shade = Img(offer, "Body", "Panel", MenuStyle.Panel, true);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = true;
        var t = Label(offer, "Title", "OUT OF VIDEOS", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, bold: true);
        Place(t.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -32));
        var gem = Img(offer, "Gem", "Diamond", Color.White);
        gem.PreserveAspect = true;
        Place(gem.RectTransform, new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(0, -118));
        var m = Label(offer, "Message", "Use " + VideoNotAvailablePopup.DiamondPrice + " diamonds to get your reward now.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(m.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(520, 60), new Vector2(0, -20));
        // The message above takes its number from DiamondPrice, while this caption is literal
        // text; a new price has to be written here by hand.
        Button(offer, "UseDiamondsButton", "USE 5", "Diamond", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(230, 58), new Vector2(-124, 52), popup.OnUseDiamondsClicked);
        Button(offer, "LeaveButton", "LEAVE", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(230, 58), new Vector2(124, 52), popup.OnLeaveButtonClicked);
        popup.adsStockOverDiamondPopup = offer.GameObject;
        // Switched off separately from the root, so opening the popup shows the retry face until
        // the offer itself is activated.
        offer.GameObject.SetActive(false);
        root.SetActive(false);
        return popup;
    }

    private static WatchVideoRewardsPopup RewardPopup(RectTransform parent)
    {
        var win = PopupShell(parent, "WatchVideoRewardsPopup", new Vector2(620, 400), "REWARD", out var root);
        var popup = root.AddComponent<WatchVideoRewardsPopup>();
        // Builds one currency's column and writes its parts into the Display object the popup
        // already holds, so popup.cash, gold and diamond must exist by now. The returned transform
        // lets the caller add more to a column.
        RectTransform Display(WatchVideoRewardsPopup.Display d, string name, string icon, Color tint, float x)
        {
            var rt = Place(Child(name, win), new Vector2(0.5f, 0.5f), new Vector2(200, 220), new Vector2(x, 0));
            d.root = rt.GameObject;
            var glow = Img(rt, "Flash", "Glow", tint.WithAlpha(0.55f));
            Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(0, 20));
            var pic = Img(rt, "Icon", icon, Color.White);
            pic.PreserveAspect = true;
            Place(pic.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(96, 72), new Vector2(0, 24));
            d.flash = rt.GameObject.AddComponent<FlashAnimation>();
            d.flash.callOnEnable = false;
            d.flash.obj = pic.RectTransform;
            d.flash.flashImage = glow;
            d.receivedTitle = Label(rt, "ReceivedTitle", "RECEIVED", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
            Place(d.receivedTitle.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 24), new Vector2(0, -10));
            // Shares its rectangle with ReceivedTitle, as YouGot and YouReceived share theirs
            // lower down. Only one of each pair can be readable at a time.
            d.watchVideoTitle = Label(rt, "VideoTitle", "VIDEO REWARD", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
            Place(d.watchVideoTitle.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 24), new Vector2(0, -10));
            var gotLine = Place(Child("YouGot", rt), new Vector2(0.5f, 0), new Vector2(200, 30), new Vector2(0, 22));
            d.youGotValue = Label(gotLine, "Value", "", MenuStyle.BodySize + 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            d.youGotValue.RectTransform.Stretch();
            d.youReceived = Label(rt, "YouReceived", "", MenuStyle.BodySize + 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(d.youReceived.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 30), new Vector2(0, 22));
            // Each column starts hidden on its own, so activating the popup alone shows no reward;
            // the column for the granted currency has to be switched on as well.
            rt.GameObject.SetActive(false);
            return rt;
        }
        Display(popup.cash, "WatchedRewardCash", "Cash", MenuStyle.Success, -200);
        Display(popup.gold, "WatchedRewardGold", "Gold", MenuStyle.GoldColor, 0);
        var diamond = Display(popup.diamond, "WatchedReward1Diamond", "Diamond", MenuStyle.Teal, 200);
        // Only the diamond column has this extra value. At height 56 it clears the 30-high amount
        // lines at 22 by 4.
        popup.diamondValue = Label(diamond, "DiamondValue", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Teal, true);
        Place(popup.diamondValue.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 30), new Vector2(0, 56));
        // COLLECT runs the close handler, and this builder adds no corner close button beside it.
        Button(win, "CloseButton", "COLLECT", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(230, 58), new Vector2(0, 46), popup.OnCloseButtonClicked);
        root.SetActive(false);
        return popup;
    }
}
