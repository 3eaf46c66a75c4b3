/*
 * Assembles the rewards screen in code, creating each object, setting its position and storing the
 * references that the panel scripts read later. Build makes the root and its tabs, then passes
 * each tab's transform to a builder: DailyGifts, LevelRewards and RoundRewards here,
 * EconomyMenuParts for the crates. Popups are parented to the screen root instead of a tab, so
 * they don't depend on which tab is showing. LevelRow and RoundRow are handed to their panels as
 * methods, to be called when a row is wanted. The boosters' reward popup has its own entry point
 * and shares its layout with the daily gift popup through the generic GiftPopup. Screens and
 * popups are left inactive once built.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds the rewards screen on the menu canvas: the tabs (daily gifts, level rewards, crates, round rewards) with
/// their red marks, the two gift calendars with the first-day panel and the gift popup, the level shields and the
/// round claims with their popups, and the pictures the gifts name.
/// </summary>
public static class RewardsScreenParts
{
    /// <summary>
    /// Number of holders LevelRewards creates: one for each level up to the cap, plus the locked
    /// rows at the end. The width of the scrolling strip is worked out from it too, so both change
    /// together.
    /// </summary>
    public const int LevelSlots = MainMenuManager.LevelCap + LevelCompletePanel.LockedRows;
    /// <summary>
    /// The order matters: a caption's index is its tab's index in panelsList and
    /// panelEnableButtons, and Build looks tabs up there through RewardsPanel.DailyTab, LevelTab,
    /// CrateTab and RoundTab. Moving a caption means changing those constants to match.
    /// </summary>
    private static readonly string[] TabCaptions = ["DAILY GIFTS", "LEVEL REWARDS", "CRATES", "ROUND REWARDS"];

    // What each calendar day shows: its picture and a short line (the power-pack and booster days get their labels when shown).
    private static readonly (string icon, string caption)[] Days20 =
    [
        ("Gift", "WELCOME GIFT"), ("GunRifle", "RIFLE FOR 1 H"), ("Cash", "5000 CASH"), ("IconShield", ""), ("Star", "GUN UPGRADE"),
        ("IconGrenade", "10 GRENADES"), ("GunRifle", "NEW GUN 1 H"), ("Star", ""), ("Cash", "8000 CASH"), ("IconHeart", "BOMBS + MEDKITS"),
        ("GunRifle", "NEW GUN 1 H"), ("Cash", "10000 CASH"), ("IconShield", ""), ("Star", "2 UPGRADES"), ("GunSniper", "SPECIAL GUN 24 H"),
        ("Star", "+200% XP 24 H"), ("Cash", "12000 CASH"), ("IconGrenade", "BOMBS + MEDKITS"), ("IconShield", ""), ("GunRifle", "NEW GUN 3 H"),
    ];
    /// <summary>
    /// As in the twenty-day table, the position is the day number minus one, and DailyGifts picks
    /// cards by fixed index. Index 6 (day 7) has no caption because its label is handed to the
    /// controller; index 8 (day 9) keeps its caption and hands over just its picture. Inserting a
    /// day shifts these links.
    /// </summary>
    private static readonly (string icon, string caption)[] Days10 =
    [
        ("IconHeart", "10 MEDKITS"), ("Cash", "13000 CASH"), ("IconGrenade", "5 GRENADES"), ("GunSniper", "SPECIAL GUN 24 H"), ("Cash", "14000 CASH"),
        ("IconGrenade", "SMOKE + SOUND WAVE"), ("Star", ""), ("Cash", "15000 CASH"), ("IconShield", "POWER PACK 4 H"), ("Star", "GUN UPGRADE"),
    ];

    /// <summary>
    /// Static, so it outlives any one menu: when the menu is built again, the folders aren't
    /// registered a second time.
    /// </summary>
    private static bool _picturesRegistered;

    /// <summary>
    /// Creates the whole screen under root, stores it on the menu and returns it hidden. The tabs
    /// have to exist before the content builders run, because each builder fills a transform taken
    /// from panelsList.
    /// </summary>
    public static RewardsPanel Build(MainMenuManager menu, RectTransform root)
    {
        RegisterPictures();
        var rt = Child("RewardsPanel", root);
        rt.Stretch();
        var panel = rt.GameObject.AddComponent<RewardsPanel>();
        // Several menu fields lead to this one screen: rewards and rewardsPanel hold the same
        // component, and dailyGiftPanel holds the root object of the whole screen, not just the
        // daily tab.
        menu.rewards = panel;
        menu.rewardsPanel = panel;
        menu.dailyGiftPanel = rt.GameObject;
        var title = Label(rt, "Title", "REWARDS", MenuStyle.TitleSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 50), new Vector2(0, -130));
        Button(rt, "BackButton", "", "Back", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(60, 56), new Vector2(60, -130), panel.OnBackButtonClicked);

        // Created before the tabs and their area, so it is drawn behind them. The panel gets a
        // reference to it through backgroundBG.
        var bg = Img(rt, "CrateBackground", "Glow", MenuStyle.GoldColor.WithAlpha(0.18f));
        Place(bg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(1100, 700), new Vector2(110, -50));
        panel.backgroundBG = bg.GameObject;

        var tabs = Panel(rt, "Tabs", new Vector2(0, 1), new Vector2(220, 330), new Vector2(150, -345)).RectTransform;
        var area = Panel(rt, "PanelArea", new Vector2(0.5f, 1), new Vector2(880, 470), new Vector2(110, -410)).RectTransform;
        // One red mark for each tab, kept by tab index so that the named ones can be picked out
        // after the loop.
        var dots = new Image[TabCaptions.Length];
        for (int i = 0; i < TabCaptions.Length; i++)
        {
            // Buttons step down by 76 from -44, so their centres are at -44, -120, -196 and -272.
            // The last one, 60 high, ends at -302, inside the 330 high tab column; a fifth would
            // end at -378 and stick out.
            panel.AddTab(tabs, area, TabCaptions[i], MenuStyle.SmallSize + 2, new Vector2(0.5f, 1), new Vector2(196, 60), new Vector2(0, -44 - i * 76), panel.EnableSelectedPanel);
            dots[i] = Img(panel.panelEnableButtons[i].RectTransform, "RedCircle", "Circle", MenuStyle.Danger);
            Place(dots[i].RectTransform, new Vector2(1, 1), new Vector2(18, 18), new Vector2(-8, -8));
            // Marks start hidden, so one shows only after other code turns it on.
            dots[i].GameObject.SetActive(false);
        }
        // The crates tab gets a mark in the loop like the others, but no field is set for it here,
        // so its mark stays hidden as built.
        panel.dailyBonusRedCircle = dots[RewardsPanel.DailyTab];
        panel.levelRewardRedCircle = dots[RewardsPanel.LevelTab];
        panel.roundRewardRedCircle = dots[RewardsPanel.RoundTab];

        DailyGifts(menu, (RectTransform)panel.panelsList[RewardsPanel.DailyTab].Transform, rt);
        // The level and round builders put their panel component on the tab's own object, and take
        // rt as well so their popups can sit on the screen root.
        panel.levelCompletePanel = LevelRewards((RectTransform)panel.panelsList[RewardsPanel.LevelTab].Transform, rt, menu);
        EconomyMenuParts.BuildCrates(menu, (RectTransform)panel.panelsList[RewardsPanel.CrateTab].Transform);
        panel.roundCompletePanel = RoundRewards((RectTransform)panel.panelsList[RewardsPanel.RoundTab].Transform, rt, menu);
        // Built after the tabs' content, so among the children of the screen it comes later and is
        // drawn over them.
        panel.rewardClaimPopup = ClaimPopup(rt, menu);

        MainMenuManager.DailyGiftDayCount = MainMenuManager.CheckDailyGiftDays;
        // Looks up the current menu on each call instead of capturing the one passed in, so the
        // delegate doesn't hold on to a menu that has been destroyed. With no live menu or
        // controller the answer is false.
        MainMenuManager.DailyGiftOpenedOnce = static () => MainMenuManager.Instance.Alive()?.dailyGiftController is { } c && c.IsAlive() && c.isOpenedOnce;
        // Hidden last, after every child and reference is in place.
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The gift pictures by the paths the gifts name, drawn from the menu's icons.</summary>
    private static void RegisterPictures()
    {
        // Both Build and BuildRewardPopup come through here, in whichever order they are called;
        // the first call registers and later ones return at once.
        if (_picturesRegistered) return;
        _picturesRegistered = true;
        // Gift code asks for pictures by resource path. These handlers answer for everything under
        // the prefix by turning the rest of the path into a menu icon, so "Popup/Exp" gives the
        // Star icon. The last folder takes gun ids instead of names.
        Resources.RegisterFolder("Popup/", static name => MenuArt.Icon(PopupIcon(name)));
        Resources.RegisterFolder("ItemsIcon/", static name => MenuArt.Icon(PopupIcon(name)));
        Resources.RegisterFolder("GunImage/", static name => MenuArt.Icon(GunIcon(name)));
    }

    /// <summary>
    /// Several gift names share an icon, and combined gifts show just one of their parts:
    /// "MediPackSoundwave" gives the heart. Matching is case-sensitive, and an unknown name falls
    /// back to the gift box, so a new gift still gets a picture.
    /// </summary>
    public static string PopupIcon(string name) => name switch
    {
        "CashGold" or "Cash" => "Cash",
        "Gold" => "Gold",
        "Diamond" => "Diamond",
        "PowerPack" => "IconShield",
        "Exp" or "GunUpgrade" => "Star",
        "Grenade" or "SmokeSoundwave" => "IconGrenade",
        "MediPack" or "MediPackSoundwave" or "SoundwaveGrenadeMediPack" => "IconHeart",
        "EnemyDetector" => "Radar",
        _ => "Gift",
    };

    /// <summary>
    /// Picks a picture by the gun's ammo category, not by the gun itself, so all shotguns look
    /// alike. Categories without a case of their own get the rifle.
    /// </summary>
    public static string GunIcon(string id)
    {
        // NumberStyles.None accepts digits only: "12" parses, while "-1", " 12", an empty string
        // or a name does not. Those, and numbers too large for an int, get the rifle without
        // asking the weapon data.
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var gun)) return "GunRifle";
        return WeaponUpgradeDataHolder.Instance.GetAmmoCategoryOfWeapon(gun) switch
        {
            AmmoCategory.Pistol => "GunPistol",
            AmmoCategory.Shotgun => "GunShotgun",
            AmmoCategory.Sniper => "GunSniper",
            _ => "GunRifle",
        };
    }

    /// <summary>The boosters' reward popup, among the menu's popups so it shows over the menu and the match alike.</summary>
    public static RewardPopup BuildRewardPopup(MainMenuManager menu, RectTransform popups)
    {
        // This popup can be built without the rewards screen, so it makes sure by itself that the
        // picture folders are there.
        RegisterPictures();
        var popup = GiftPopup<RewardPopup>(popups, menu, "RewardPopup", "REWARD", out var button);
        // The shared popup comes with a button that does nothing; its real action is attached here
        // because it differs between the two popup types.
        button.OnClick.AddListener(popup.OnCloseButtonClicked);
        menu.rewardPopup = popup;
        return popup;
    }

    // Daily gifts.

    private static void DailyGifts(MainMenuManager menu, RectTransform tab, RectTransform screen)
    {
        // A holder that fills the tab. It carries the controller, both booster timers and the gun
        // recommendation, and is also the parent of both calendars.
        var controllerGo = Child("DailyGiftController", tab);
        controllerGo.Stretch();
        var c = controllerGo.GameObject.AddComponent<DailyGiftController>();
        menu.dailyGiftController = c;
        // The gifts' boosters run their timers here; the menu's recommendation picks the gift guns.
        menu.dailyGiftPowerPack = controllerGo.GameObject.AddComponent<PowerPackTimer>();
        // This timer and the one above sit on an object inside the rewards screen, so whether that
        // object is active follows the screen and its daily tab.
        menu.dailyGiftXpBooster = controllerGo.GameObject.AddComponent<ExpBoosterTimer>();
        menu.recommendItem = controllerGo.GameObject.AddComponent<MainMenuRecommendItem>();
        var hint = Label(tab, "Hint", "A new gift every day. Come back tomorrow for the next one!", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Place(hint.RectTransform, new Vector2(0.5f, 1), new Vector2(820, 28), new Vector2(0, -34));

        // Both calendars are built up front in the same place, and the controller gets the view
        // and cards of each. The ten-day call drops its buttons and scroll, since only the
        // twenty-day view gets the magnifier.
        var (view20, items20, buttons20, scroll20) = Calendar(controllerGo, "Calendar20", Days20, c);
        var (view10, items10, _, _) = Calendar(controllerGo, "Calendar10", Days10, c);
        c.scrollViewFor20Days = view20;
        c.scrollViewFor10Days = view10;
        c.dailyGiftItems.AddRange(items20);
        c.tenDailyGiftItems.AddRange(items10);
        // Card index is day minus one, so day 4 is items20[3]. Days 4, 8, 13 and 19 here, and day
        // 7 of the ten-day calendar, are the ones whose caption is empty in the tables; the
        // controller gets their labels and pictures to fill in.
        c.day4 = Caption(items20[3]);
        c.day8 = Caption(items20[7]);
        c.day13 = Caption(items20[12]);
        c.day19 = Caption(items20[18]);
        c.day7 = Caption(items10[6]);
        c.day4P = Picture(items20[3]);
        c.day13P = Picture(items20[12]);
        c.day19P = Picture(items20[18]);
        c.day8EB = Picture(items20[7]);
        c.day9P = Picture(items10[8]);
        c.day7EB = Picture(items10[6]);
        // Needs the buttons and the scroll of the same calendar; pairing it with parts of the
        // other one would make it work on cards that aren't in its view.
        var magnifier = view20.AddComponent<Magnification>();
        magnifier.DailyGiftControllerScript = c;
        magnifier.Buttons = buttons20;
        magnifier.scroll = scroll20;
        // The two views cover the same rectangle, so just one may be active at a time. The
        // twenty-day one starts out visible.
        view10.SetActive(false);

        // Both popups go on the screen root, outside the tab, so the tab's masks and its active
        // state don't affect them.
        menu.dailyBonusRewardPopup = GiftPopup(screen, menu);
        menu.firstDayBonus = FirstDay(screen, menu);
    }

    /// <summary>
    /// Finds the label by the child name that Calendar gives it. If that name changes in one place
    /// only, the result is null and the controller is left without its label, with no error here.
    /// Picture works the same way.
    /// </summary>
    private static Text? Caption(DailyGiftItem item) => item.Transform.Find("Caption").Alive()?.GameObject.GetComponent<Text>();
    private static Image? Picture(DailyGiftItem item) => item.Transform.Find("Picture").Alive()?.GameObject.GetComponent<Image>();

    /// <summary>A masked panel that scrolls one way, clamped at its ends, at the top of its parent.</summary>
    private static (Image view, ScrollRect scroll) ScrollView(RectTransform parent, string name, Vector2 size, Vector2 position, bool horizontal)
    {
        var view = Img(parent, name, "Panel", MenuStyle.BgDeep.WithAlpha(0.6f), true);
        Place(view.RectTransform, new Vector2(0.5f, 1), size, position);
        // Lets the background itself receive the pointer, so a drag that starts in a gap between
        // cards still scrolls.
        view.RaycastTarget = true;
        // The mask cuts the content to the shape of the view's own image, which is why the image,
        // the mask and the scroll share one object.
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;
        return (view, scroll);
    }

    /// <summary>
    /// Builds one card for each entry of days and returns the lists in day order. The caller still
    /// has to hand the view and cards to the controller; each card already knows its controller
    /// through SetInfo.
    /// </summary>
    private static (GameObject view, List<DailyGiftItem> items, GameObject[] buttons, ScrollRect scroll) Calendar(RectTransform parent, string name,
        (string icon, string caption)[] days, DailyGiftController controller)
    {
        const float w = 150, h = 250, gap = 14;
        var (view, scroll) = ScrollView(parent, name, new Vector2(840, 300), new Vector2(0, -210), horizontal: true);
        var content = Child("Content", view.RectTransform);
        // Anchor and pivot are both at the middle of the left edge, so position zero shows day 1
        // at the left end of the view.
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // Each card takes its width plus one gap, and one more gap closes the row. Twenty days
        // give 20 * 164 + 14 = 3294, ten give 1654, both wider than the 840 view, so both scroll.
        content.SizeDelta = new Vector2(days.Length * (w + gap) + gap, h + 20);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        var items = new List<DailyGiftItem>();
        var buttons = new GameObject[days.Length];
        for (int i = 0; i < days.Length; i++)
        {
            // x is the card's centre: 89 for the first, 253 for the second, 3205 for the
            // twentieth. That last card ends at 3280, leaving one gap before the content's edge at
            // 3294. The object's name is the zero-based index, while dayNo counts from one.
            var rt = Place(Child(i.ToString(CultureInfo.InvariantCulture), content), new Vector2(0, 0.5f), new Vector2(w, h), new Vector2(gap + w / 2 + i * (w + gap), 0));
            // The frame comes before the body, so the body covers all but its rim.
            var frame = Img(rt, "Frame", "Panel", MenuStyle.PanelLight, true);
            frame.RectTransform.Stretch(-3, -3, -3, -3);
            var body = Img(rt, "Body", "Panel", MenuStyle.Panel, true);
            body.RectTransform.Stretch();
            body.RaycastTarget = true;
            var item = rt.GameObject.AddComponent<DailyGiftItem>();
            item.dayNo = i + 1;
            var glow = Img(rt, "Glow", "Glow", MenuStyle.Accent.WithAlpha(0.35f));
            Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(w + 40, h), new Vector2(0, 20));
            item.glowingObject = glow.GameObject;
            var day = Label(rt, "Day", "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
            Place(day.RectTransform, new Vector2(0.5f, 1), new Vector2(w, 30), new Vector2(0, -22));
            var pic = Img(rt, "Picture", days[i].icon, Color.White);
            pic.PreserveAspect = true;
            Place(pic.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(84, 64), new Vector2(0, 30));
            var caption = Label(rt, "Caption", days[i].caption, MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(caption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(w - 10, 40), new Vector2(0, -30));
            var claim = Button(rt, "ClaimButton", "CLAIM", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(w - 24, 44), new Vector2(0, 34), item.OnClickGetGift, MenuStyle.SmallSize + 2);
            item.claimButton = claim;
            // Takes the image out of the finished button, so the card can change the button's look
            // without building its own.
            item.buttonImage = Part<Image>(claim, "Body");
            // Opaque: the card's caption sits where COLLECTED goes and showed through.
            var gifted = Img(rt, "Gifted", "Panel", MenuStyle.BgDeep, true);
            gifted.RectTransform.Stretch();
            var check = Img(gifted.RectTransform, "Check", "Checkmark", MenuStyle.Success);
            Place(check.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(0, 20));
            var got = Label(gifted.RectTransform, "Collected", "COLLECTED", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.Success, true);
            Place(got.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(w, 26), new Vector2(0, -30));
            item.GiftedPanel = gifted.GameObject;
            // Added after the collected panel, so it would be drawn on top if both were active. It
            // is partly transparent, which leaves the card readable beneath it.
            var locked = Img(rt, "Locked", "Panel", MenuStyle.BgDeep.WithAlpha(0.55f), true);
            locked.RectTransform.Stretch();
            var lockIcon = Img(locked.RectTransform, "Lock", "Lock", MenuStyle.TextMuted);
            Place(lockIcon.RectTransform, new Vector2(1, 1), new Vector2(26, 26), new Vector2(-20, -20));
            item.LockedPanel = locked.GameObject;
            items.Add(item);
            buttons[i] = rt.GameObject;
            // Called last because it sets the card's state, and by now the button, glow, collected
            // and locked objects it may need are assigned. Each card starts as not yet available.
            item.SetInfo(controller, DailyGiftItem.NotYet, controller.lockInActiveGifts);
        }
        return (view.GameObject, items, buttons, scroll);
    }

    /// <summary>
    /// The daily version of the shared popup: adds the collect action and a close button in the
    /// corner.
    /// </summary>
    private static DailyBonusRewardPopup GiftPopup(RectTransform parent, MainMenuManager menu)
    {
        var popup = GiftPopup<DailyBonusRewardPopup>(parent, menu, "DailyBonusRewardPopup", "DAILY GIFT", out var button);
        button.OnClick.AddListener(popup.OnCollectButtonClicked);
        var root = popup.GameObject;
        // Closing only hides the popup; the collect handler isn't run. The window is found by
        // name, so the shell must go on calling it "Window", or building fails here.
        Button((RectTransform)root.Transform.Find("Window")!, "CloseButton", "", "Close", MenuStyle.Danger, new Vector2(1, 1), new Vector2(48, 44), new Vector2(-34, -32), () => root.SetActive(false));
        return popup;
    }

    /// <summary>
    /// Common layout for popups that show one reward. T must derive from RewardPopup, whose fields
    /// are filled here. The caller gets the button back and must add its action, since until then a
    /// click does nothing.
    /// </summary>
    private static T GiftPopup<T>(RectTransform parent, MainMenuManager menu, string name, string title, out Button button) where T : RewardPopup
    {
        var win = PopupShell(parent, name, new Vector2(560, 420), title, out var root);
        var popup = root.AddComponent<T>();
        var glow = Img(win, "Flash", "Glow", MenuStyle.GoldColor.WithAlpha(0.5f));
        Place(glow.RectTransform, new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -170));
        popup.rewardImage = Img(win, "RewardImage", null, Color.White);
        popup.rewardImage.PreserveAspect = true;
        Place(popup.rewardImage.RectTransform, new Vector2(0.5f, 1), new Vector2(140, 100), new Vector2(0, -160));
        popup.flashAnimation = root.AddComponent<FlashAnimation>();
        // Stops the animation from starting by itself when the popup is enabled, so whoever shows
        // the popup has to start it.
        popup.flashAnimation.callOnEnable = false;
        popup.flashAnimation.obj = popup.rewardImage.RectTransform;
        popup.flashAnimation.flashImage = glow;
        popup.rewardText = Label(win, "RewardText", "", MenuStyle.BodySize + 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(popup.rewardText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(500, 60), new Vector2(0, -50));
        button = Button(win, "CollectButton", "", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(260, 60), new Vector2(0, 50), static () => { });
        popup.buttonText = Part<Text>(button, "Caption");
        // Puts the popup on the menu's list of closable popups; one left out would have to be
        // closed by its own buttons.
        menu.closablePopups.Add(root);
        root.SetActive(false);
        return popup;
    }

    private static FirstDayBonus FirstDay(RectTransform parent, MainMenuManager menu)
    {
        var win = PopupShell(parent, "FirstDayBonus", new Vector2(900, 440), "WELCOME GIFT", out var root);
        // Inside this method the local Part hides the imported helper of the same name that the
        // other builders use to fetch a piece of a button.
        var panel = root.AddComponent<FirstDayBonus>();
        (Image pic, GameObject caption) Part(string name, string text, float x)
        {
            // Each holder is 190 wide and the four centres are 210 apart, from -315 to 315. That
            // leaves 20 between them and spans -410 to 410, within the 900 wide window.
            var holder = Place(Child(name, win), new Vector2(0.5f, 0.5f), new Vector2(190, 220), new Vector2(x, 10));
            var ring = Img(holder, "Ring", "Glow", MenuStyle.Teal.WithAlpha(0.3f));
            Place(ring.RectTransform, new Vector2(0.5f, 1), new Vector2(170, 150), new Vector2(0, -75));
            var pic = Img(holder, "Picture", null, Color.White);
            pic.PreserveAspect = true;
            Place(pic.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 90), new Vector2(0, -75));
            var t = Label(holder, "Caption", text, MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(t.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 50), new Vector2(0, 30));
            return (pic, t.GameObject);
        }
        (panel.giftedGun, panel.m4carbineText) = Part("Gun", "RIFLE FOR GOOD", -315);
        (panel.propack, panel.propackText) = Part("PowerPack", "1 H POWER PACK", -105);
        (panel.cashgold, panel.cashgoldText) = Part("CashGold", MainMenuManager.FirstDayGiftCash + " CASH\n" + MainMenuManager.FirstDayGiftGold + " GOLD", 105);
        (panel.diamond, panel.diamondText) = Part("Diamond", MainMenuManager.FirstDayGiftDiamond + " DIAMONDS", 315);
        var ok = Button(win, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(0, 46), panel.OnOkButtonClick);
        panel.okbutton = ok;
        root.SetActive(false);
        return panel;
    }

    // Level rewards.

    private static LevelCompletePanel LevelRewards(RectTransform tab, RectTransform screen, MainMenuManager menu)
    {
        // The panel component lives on the tab object, so it is enabled and disabled with the tab.
        var p = tab.GameObject.AddComponent<LevelCompletePanel>();
        var (view, scroll) = ScrollView(tab, "Shields", new Vector2(840, 170), new Vector2(0, -110), horizontal: true);
        var content = Child("Content", view.RectTransform);
        const float cell = 110, gap = 6;
        // Anchored at the middle of the view, as the starting-row positioner expects; it opens at the first slot.
        content.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Equals the grid's own measure: n cells, n - 1 gaps between them and one gap of padding
        // at each end. For 20 slots that is 20 * 116 + 6 = 2326.
        content.SizeDelta = new Vector2(LevelSlots * (cell + gap) + gap, 150);
        // The pivot is in the middle, so the content has to move right by half its width less half
        // the 840 view. At a width of 2326 that is 1163 - 420 = 743, which puts its left edge at
        // -420, the view's left edge.
        content.AnchoredPosition = new Vector2(content.SizeDelta.X / 2 - 420, 0);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, 150);
        grid.Spacing = new Vector2(gap, 0);
        grid.Padding = new RectOffset((int)gap, (int)gap, 0, 0);
        // A single fixed row makes the grid grow sideways only, matching the horizontal scroll.
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedRowCount;
        grid.ConstraintCount = 1;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        for (int i = 0; i < LevelSlots; i++)
        {
            // The holder is the grid's cell and the slot fills it. The panel's list keeps the
            // slot, but it is the holder that is switched off, so a level shows only after its
            // slot's parent is activated.
            var holder = Child("Holder" + i.ToString(CultureInfo.InvariantCulture), content);
            var slot = Child("Slot", holder);
            slot.Stretch();
            p.scrollRectChildList.Add(slot);
            holder.GameObject.SetActive(false);
        }
        var starter = tab.GameObject.AddComponent<ScrollViewStartingButton>();
        starter.content = content;
        starter.gridLayoutGroup = grid;
        p.scrollViewStartingButton = starter;
        // Not a prefab object but the method that builds a row; the panel calls it with the slot
        // the row should go in.
        p.levelPrefab = LevelRow;

        var info = PanelRoot(Panel(tab, "RewardInformation", new Vector2(0.5f, 0), new Vector2(840, 230), new Vector2(0, 135), MenuStyle.PanelLight)).GameObject;
        var infoRt = (RectTransform)info.Transform;
        p.rewardInformation = info;
        p.levelText = Label(infoRt, "Level", "", MenuStyle.TitleSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(p.levelText.RectTransform, new Vector2(0, 1), new Vector2(220, 50), new Vector2(140, -44));
        var note = Label(infoRt, "Note", "Watch a video to collect this level's reward once more.", MenuStyle.SmallSize + 1, TextAnchor.MiddleLeft, MenuStyle.TextMuted);
        Place(note.RectTransform, new Vector2(0, 1), new Vector2(520, 30), new Vector2(530, -44));
        p.cashText = Amount(infoRt, "Cash", -260);
        p.goldText = Amount(infoRt, "Gold", 0);
        p.diamondText = Amount(infoRt, "Diamond", 260);
        p.collectButton = Button(infoRt, "CollectButton", "COLLECT AGAIN", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(280, 56), new Vector2(0, 40), p.OnCollectClicked, MenuStyle.SmallSize + 3);
        // Takes the same rectangle as the collect button, so the two would overlap if both showed.
        // The panel gets both references to switch between them.
        var collected = Label(infoRt, "Collected", "COLLECTED", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        Place(collected.RectTransform, new Vector2(0.5f, 0), new Vector2(280, 56), new Vector2(0, 40));
        p.isCollectedObject = collected.GameObject;
        info.SetActive(false);

        // Without experience the popup has three texts, so indexes 0 to 2 are the only valid ones,
        // and the two icon results are ignored.
        var after = AfterPopup(menu, screen, "AfterLevelCollectPopup", "REWARD COLLECTED", out var texts, out _, out _, false);
        (p.popupCash, p.popupGold, p.popupDiamond) = (texts[0], texts[1], texts[2]);
        p.afterLevelCollectPopup = after;
        return p;
    }

    /// <summary>
    /// x is the centre of the pair: at -260 the icon is centred on -320 and the text on -220. The
    /// icon's name also names the objects. The text stays empty until the panel fills it.
    /// </summary>
    private static Text Amount(RectTransform parent, string icon, float x)
    {
        var i = Img(parent, icon + "Icon", icon, Color.White);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 36), new Vector2(x - 60, 0));
        var t = Label(parent, icon + "Amount", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(t.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(140, 40), new Vector2(x + 40, 0));
        return t;
    }

    /// <summary>
    /// Builds one level's row inside a slot and fills the fields of LevelPrefab. It sets no level
    /// number or state, so the caller must do that afterwards.
    /// </summary>
    private static LevelPrefab LevelRow(Transform slot)
    {
        var rt = Child("LevelPrefab", slot);
        rt.Stretch();
        var row = rt.GameObject.AddComponent<LevelPrefab>();
        var glow = Img(rt, "SelectedGlow", "Glow", MenuStyle.Accent.WithAlpha(0.55f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 150), Vector2.Zero);
        row.selectedCrateGlow = glow.GameObject;
        glow.GameObject.SetActive(false);
        var shield = Img(rt, "Shield", "LevelShield", MenuStyle.GoldColor);
        Place(shield.RectTransform, new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -40));
        shield.RaycastTarget = true;
        // The shield is the only part given a click handler, so its image has to accept the
        // pointer.
        row.shieldButton = shield.GameObject.AddComponent<Button>();
        row.shieldButton.TargetGraphic = shield;
        row.shieldButton.OnClick.AddListener(row.OnClickedLevel);
        row.levelText = Label(shield.RectTransform, "Level", "", 22, TextAnchor.MiddleCenter, MenuStyle.BgDeep, true);
        row.levelText.RectTransform.Stretch();
        row.isNotCollectedCrate = Img(rt, "Crate", "Crate", Color.White);
        Place(row.isNotCollectedCrate.RectTransform, new Vector2(0.5f, 0), new Vector2(54, 46), new Vector2(0, 34));
        // The closed and opened crates share one rectangle, and the two small marks below share
        // one centre. All four are left active here, so the row looks right only after its state
        // has been set.
        row.isCollectedCrate = Img(rt, "OpenCrate", "Crate", MenuStyle.TextMuted);
        Place(row.isCollectedCrate.RectTransform, new Vector2(0.5f, 0), new Vector2(54, 46), new Vector2(0, 34));
        row.isNotCollected = Img(rt, "NotCollected", "Gift", MenuStyle.Danger).GameObject;
        Place((RectTransform)row.isNotCollected.Transform, new Vector2(1, 0), new Vector2(28, 28), new Vector2(-22, 58));
        row.isLevelCollected = Img(rt, "Collected", "Checkmark", MenuStyle.Success).GameObject;
        Place((RectTransform)row.isLevelCollected.Transform, new Vector2(1, 0), new Vector2(26, 26), new Vector2(-22, 58));
        return row;
    }

    // Round rewards.

    private static RoundCompletePanel RoundRewards(RectTransform tab, RectTransform screen, MainMenuManager menu)
    {
        var p = tab.GameObject.AddComponent<RoundCompletePanel>();
        var (view, scroll) = ScrollView(tab, "Rounds", new Vector2(840, 330), new Vector2(0, -185), horizontal: false);
        var content = Child("Content", view.RectTransform);
        // Anchored along the top edge with the pivot at the top: the width follows the view, and
        // the list grows downwards from its first row.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.Spacing = 8;
        layout.ChildControlWidth = true;
        // Rows keep the height that RoundRow gives them, while their width is stretched by the
        // layout.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        // Sets the content's height from its rows, which is what makes scrolling possible. Four
        // rows need 4 * 64 + 3 * 8 + 16 = 296 and fit in the 330 view; five need 368 and scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        p.scrollRect = content;
        // As with the levels, this is a method the panel calls with the list's content to add a
        // row.
        p.twoXPrefab = RoundRow;
        var nothing = Label(tab, "NothingToClaim", "Nothing to claim yet. A round you finish without doubling its reward waits here.",
            MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Place(nothing.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(700, 60), new Vector2(0, 30));
        p.nothingToClaimText = nothing.GameObject;

        var total = PanelRoot(Panel(tab, "TotalReward", new Vector2(0.5f, 0), new Vector2(840, 70), new Vector2(0, 50), MenuStyle.PanelLight)).GameObject;
        var totalRt = (RectTransform)total.Transform;
        var caption = Label(totalRt, "Caption", "TOTAL", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(caption.RectTransform, new Vector2(0, 0.5f), new Vector2(100, 30), new Vector2(70, 0));
        (p.cashImage, p.cashText) = RowAmount(totalRt, "Cash", 200);
        (p.goldImage, p.goldText) = RowAmount(totalRt, "Gold", 360);
        (p.diamondImage, p.diamondText) = RowAmount(totalRt, "Diamond", 520);
        (p.expImage, p.expText) = RowAmount(totalRt, "Star", 680);
        p.totalRewardObject = total;
        // The total starts hidden while the text about nothing to claim is left visible, which is
        // the right pair for an empty list.
        total.SetActive(false);

        var after = AfterPopup(menu, screen, "AfterRoundClaimPopup", "REWARD CLAIMED", out var texts, out var dia, out var exp, true);
        (p.popupCash, p.popupGold, p.popupDiamond, p.popupExp) = (texts[0], texts[1], texts[2], texts[3]);
        (p.popupDiamondImage, p.popupExpImage) = (dia, exp);
        p.afterClaimPopup = after;
        return p;
    }

    /// <summary>
    /// An icon and its number measured from the left edge of the parent. With x at 200 the icon
    /// covers 183 to 217 and the text starts at 224. The icon is returned too, so callers can hide
    /// it along with an amount.
    /// </summary>
    private static (Image icon, Text text) RowAmount(RectTransform parent, string icon, float x)
    {
        var i = Img(parent, icon + "Icon", icon, icon == "Star" ? MenuStyle.Success : Color.White);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(34, 28), new Vector2(x, 0));
        var t = Label(parent, icon + "Amount", "0", MenuStyle.BodySize + 2, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(100, 30), new Vector2(x + 74, 0));
        return (i, t);
    }

    private static TwoXPrefab RoundRow(Transform content)
    {
        var body = Img(content, "TwoXPrefab", "Panel", MenuStyle.PanelLight, true);
        // Only the height counts here: the list's layout sets the width but leaves the height
        // alone, so without this value the row would not get its 64.
        body.RectTransform.SizeDelta = new Vector2(0, 64);
        var rt = body.RectTransform;
        var row = rt.GameObject.AddComponent<TwoXPrefab>();
        var round = Label(rt, "RoundCaption", "ROUND", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(round.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 26), new Vector2(50, 0));
        row.eventName = Label(rt, "EventName", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(row.eventName.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 30), new Vector2(120, 0));
        (_, row.cashText) = RowAmount(rt, "Cash", 200);
        (_, row.goldText) = RowAmount(rt, "Gold", 340);
        (row.diamondImage, row.diamondText) = RowAmount(rt, "Diamond", 480);
        (row.expImage, row.expText) = RowAmount(rt, "Star", 600);
        Button(rt, "TwoXButton", "2X CLAIM", "Play", MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(150, 48), new Vector2(-86, 0), row.On2XClaimButtonClicked, MenuStyle.SmallSize + 2);
        return row;
    }

    /// <summary>
    /// A popup that lists what was just collected. The texts come back in the order cash, gold,
    /// diamond and, when withExp is true, experience; callers index them by that order.
    /// </summary>
    private static GameObject AfterPopup(MainMenuManager menu, RectTransform parent, string name, string title, out Text[] texts, out GameObject diamondIcon, out GameObject expIcon, bool withExp)
    {
        var win = PopupShell(parent, name, new Vector2(560, 340), title, out var root);
        string[] icons = withExp ? ["Cash", "Gold", "Diamond", "Star"] : ["Cash", "Gold", "Diamond"];
        texts = new Text[icons.Length];
        var iconObjects = new GameObject[icons.Length];
        // Centres the icons around the middle. Three at step 160 stand at -160, 0 and 160; four at
        // step 125 stand at -187.5, -62.5, 62.5 and 187.5. The step is a float, so the halves
        // aren't cut off.
        float step = withExp ? 125 : 160, start = -(icons.Length - 1) * step / 2;
        for (int i = 0; i < icons.Length; i++)
        {
            var ic = Img(win, icons[i] + "Icon", icons[i], icons[i] == "Star" ? MenuStyle.Success : Color.White);
            ic.PreserveAspect = true;
            Place(ic.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 46), new Vector2(start + i * step, 30));
            iconObjects[i] = ic.GameObject;
            texts[i] = Label(win, icons[i] + "Text", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(texts[i].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(step, 30), new Vector2(start + i * step, -20));
            // Moved under its icon after being placed, keeping its position on screen. Hiding the
            // icon object then hides the amount as well, so callers need just the icon.
            texts[i].Transform.SetParent(ic.Transform, true);
        }
        diamondIcon = iconObjects[2];
        // An out parameter must be given a value, so without experience this repeats the diamond
        // icon. Callers that pass false must not use it as an experience icon.
        expIcon = withExp ? iconObjects[3] : iconObjects[2];
        Button(win, "OkButton", "OK", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(180, 54), new Vector2(0, 44), () => root.SetActive(false));
        menu.closablePopups.Add(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Offers a reward again in return for a video. The popup script owns both button actions; here
    /// the parts are built and handed over.
    /// </summary>
    private static RewardClaimPopup ClaimPopup(RectTransform parent, MainMenuManager menu)
    {
        var win = PopupShell(parent, "RewardClaimPopup", new Vector2(640, 380), "CLAIM AGAIN", out var root);
        var popup = root.AddComponent<RewardClaimPopup>();
        string[] icons = ["Cash", "Gold", "Diamond", "Star"];
        // Items and texts are added in step, so one index means the same reward in both lists: 0
        // cash, 1 gold, 2 diamond, 3 experience. Their centres are at -210, -70, 70 and 210.
        for (int i = 0; i < icons.Length; i++)
        {
            var item = Place(Child("Item" + i, win), new Vector2(0.5f, 0.5f), new Vector2(130, 110), new Vector2(-210 + i * 140, 34));
            var ic = Img(item, "Icon", icons[i], icons[i] == "Star" ? MenuStyle.Success : Color.White);
            ic.PreserveAspect = true;
            Place(ic.RectTransform, new Vector2(0.5f, 1), new Vector2(60, 50), new Vector2(0, -30));
            var t = Label(item, "Amount", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(t.RectTransform, new Vector2(0.5f, 0), new Vector2(130, 34), new Vector2(0, 22));
            popup.rewardedItemsGameObjects.Add(item.GameObject);
            popup.rewardedItemsTexts.Add(t);
            // Each item starts hidden, so the popup shows only the rewards that its script turns
            // on. The places are fixed, so a hidden item leaves its space empty.
            item.GameObject.SetActive(false);
        }
        popup.watchVideoAdsText = Label(win, "WatchVideo", "Watch a video to claim these once more.", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Place(popup.watchVideoAdsText.RectTransform, new Vector2(0.5f, 0), new Vector2(560, 28), new Vector2(0, 108));
        Button(win, "ClaimButton", "CLAIM", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(-120, 48), popup.ClaimButtonClicked);
        Button(win, "LaterButton", "LATER", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(120, 48), popup.LaterButtonClicked);
        menu.closablePopups.Add(root);
        root.SetActive(false);
        return popup;
    }
}
