/*
 * Builds the gun shop, its upgrade and new-gun popups and the premium gallery, and connects them
 * to the main menu. BuildScreens sets the order: the shop first, then its weapon data, then the
 * gallery, which borrows the shop's gun stage and colours. The builders create objects, hand them
 * to fields of GunSelectScripts, PaidGunsPanel and the popup classes, and attach those classes'
 * methods to the buttons. Several controls share one spot, so the receiving classes must decide
 * which of them is visible.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

public static partial class EconomyMenuParts
{
    /// <summary>
    /// The position is the panel index used for tabs, lists and buttons. The first eight follow
    /// ammunition categories 1 to 8, shifted down by one; the last is for equipment, and
    /// GunSelectScripts.EquipmentPanel has to be its index.
    /// </summary>
    private static readonly string[] CategoryCaptions = ["PISTOLS", "SMG", "RIFLES", "SHOTGUNS", "SNIPERS", "LAUNCHERS", "BOWS", "MINIGUNS", "EQUIPMENT"];

    /// <summary>The gun shop with its countdowns, the upgrade popup, the new-gun panel and the premium gallery.</summary>
    public static void BuildScreens(MainMenuManager menu, RectTransform root)
    {
        GunStage.Register();
        var shop = GunShop(root);
        menu.gunSelectScript = shop;
        // The menu receives the dictionary before InitWeaponData runs, so that method has to fill
        // this object; a replacement would leave the menu holding the earlier one.
        menu.weaponUpgraderDictionary = shop.gunWeaponUpgraders;
        shop.InitWeaponData();
        // Assigned, not added, so building the screens again leaves just the newest shop on the
        // hook. The check covers a call that comes after the shop was destroyed.
        MetaGameHooks.InitWeaponData = () => { if (shop.IsAlive()) shop.InitWeaponData(); };
        menu.paidGunsPanel = PremiumPanel(root, shop, menu);
        // The timers are looked up when the menu has loaded, not now, and a missing one is
        // skipped. Checking is started before upgrade waits that have ended are completed.
        menu.mainMenuLoaded += static () =>
        {
            TimerConnection.Instance.Alive()?.StartChecking();
            TimerUpgrader.Instance.Alive()?.CompleteEndedWaits();
        };
    }

    private static Image Bar(RectTransform parent, string name, Color color, Vector2 size, Vector2 pos, Vector2 anchor)
    {
        var img = Img(parent, name, "BarFill", color, false);
        Place(img.RectTransform, anchor, size, pos);
        // A filled image shows a share of its full width through FillAmount, so callers set a
        // value from 0 to 1 and never resize the bar. It starts at 0, empty until data arrives.
        img.Type = Image.ImageType.Filled;
        img.Method = Image.FillMethod.Horizontal;
        img.FillAmount = 0;
        return img;
    }

    /// <summary>A statistic row: caption, a track, the next level's bar under the current one.</summary>
    private static (Image now, Image next) StatRow(RectTransform parent, string caption, float y)
    {
        var label = Label(parent, caption + "Label", caption, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(label.RectTransform, new Vector2(0, 1), new Vector2(140, 22), new Vector2(94, y));
        var track = Img(parent, caption + "Track", "Bar", new Color(1, 1, 1, 0.1f), true);
        Place(track.RectTransform, new Vector2(0, 1), new Vector2(330, 12), new Vector2(189, y - 22));
        // Track and both bars share position and size and must be moved together. The bar created
        // later is drawn on top, so what stays visible of this one is the gain: with 0.5 now and
        // 0.6 next, 165 of the 330 units show the current level and the following 33 the
        // improvement.
        var next = Bar(parent, caption + "Next", MenuStyle.Success.WithAlpha(0.85f), new Vector2(330, 12), new Vector2(189, y - 22), new Vector2(0, 1));
        var now = Bar(parent, caption + "Now", MenuStyle.Accent, new Vector2(330, 12), new Vector2(189, y - 22), new Vector2(0, 1));
        return (now, next);
    }

    private static GunSelectScripts GunShop(RectTransform root)
    {
        var rt = Child("GunShop", root);
        rt.Stretch();
        var go = rt.GameObject;
        // Inactive until the caller shows it, so the components added below are not enabled before
        // their references are set.
        go.SetActive(false);
        var shop = go.AddComponent<GunSelectScripts>();
        // Must exist before GunView is called further down, which reads the stage's texture once
        // to show it.
        shop.gunStage = go.AddComponent<GunStage>();
        shop.checkRentTimer = go.AddComponent<CheckRentTimer>();
        shop.checkRentTimer.shop = shop;
        shop.checkUpgradeTimer = go.AddComponent<CheckUpgradeTimer>();
        shop.checkUpgradeTimer.shop = shop;
        var dm = vel.dalmoran2.DataManager.Instance;
        if (dm.IsAlive())
        {
            // An alpha of 0 is taken as a colour that was not set, and the menu style's colour is
            // used instead. With no DataManager alive, the shop keeps the colours it was created
            // with.
            shop.normalColor = dm.normalColor.A > 0 ? dm.normalColor : MenuStyle.PanelLight;
            shop.highlightedColor = dm.highlightedColor.A > 0 ? dm.highlightedColor : MenuStyle.Accent;
        }

        // Category tabs on the left, then the premium gallery's tab.
        var tabs = Panel(rt, "Categories", new Vector2(0, 1), new Vector2(190, 560), new Vector2(113, -388)).RectTransform;
        for (int i = 0; i < CategoryCaptions.Length; i++)
        {
            // A copy per turn for the click lambda; with i itself, each tab would open index 9,
            // past the last panel.
            int panel = i;
            var b = Button(tabs, "Tab" + i, "", null, MenuStyle.PanelLight, new Vector2(0.5f, 1), new Vector2(170, 46), new Vector2(0, -32 - i * 54),
                () => shop.EnableCatagoryScrollrect(panel));
            // Created before the caption, so the caption is drawn over the highlight. It starts
            // hidden, as no category is selected yet.
            var hl = Img(b.RectTransform, "Highlight", "Panel", MenuStyle.Accent, true);
            hl.RectTransform.Stretch();
            hl.GameObject.SetActive(false);
            var t = Label(b.RectTransform, "Caption", CategoryCaptions[i], MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            t.RectTransform.Stretch();
            // The three lists grow in step, and catagoryScrollRects is filled in the same category
            // order below, so one index reaches a tab's button, highlight, caption and panel. Note
            // that catagoryGunsImages holds the caption texts here.
            shop.catagoryButtons.Add(b);
            shop.highLightedImages.Add(hl);
            shop.catagoryGunsImages.Add(t);
        }
        // This tab is left out of catagoryButtons because it has no panel in the shop; it leads to
        // another screen.
        Button(tabs, "PremiumTab", "PREMIUM", "Star", MenuStyle.AccentDark, new Vector2(0.5f, 0), new Vector2(170, 46), new Vector2(0, 20),
            () => OpenPremium(shop));

        // One panel of guns per category.
        var listHolder = Panel(rt, "GunList", new Vector2(0, 1), new Vector2(250, 560), new Vector2(345, -388)).RectTransform;
        var byCategory = new List<int>[CategoryCaptions.Length];
        for (int i = 0; i < byCategory.Length; i++) byCategory[i] = new List<int>();
        var table = WeaponUpgradeDataHolder.Instance;
        // Primary guns come before secondary ones within a category. Concat does not remove
        // duplicates, so an id present in both lists would get two buttons.
        foreach (var id in shop.primaryWeaponsIdList.Concat(shop.secondaryWeaponsIdList))
        {
            // Categories 1 to 8 become panels 0 to 7: category 3 lands in panel 2, RIFLES. A value
            // outside that range goes to panel 0 instead of running past the array.
            int c = (int)table.GetAmmoCategoryOfWeapon(id);
            // The bat has no ammunition; it is listed with the other sidearms.
            byCategory[c is >= 1 and <= 8 ? c - 1 : 0].Add(id);
        }
        // Equipment goes straight to its own panel without being asked for an ammunition category.
        byCategory[GunSelectScripts.EquipmentPanel].AddRange(shop.equipmentsItemIdList);
        for (int p = 0; p < byCategory.Length; p++)
        {
            // Rows are 62 high and 70 apart, starting at -36, so seven fit in the panel's 540; an
            // eighth would reach past its lower edge. Nothing built here scrolls or clips them.
            var panel = Place(Child("Panel" + p, listHolder), new Vector2(0.5f, 1), new Vector2(230, 540), new Vector2(0, -280));
            for (int k = 0; k < byCategory[p].Count; k++)
            {
                // Declared inside the loop, so each button's lambda keeps the id of its own
                // weapon.
                int id = byCategory[p][k];
                var data = table.GetWeaponUpgradeDataOf(id);
                var b = Button(panel, id.ToString(CultureInfo.InvariantCulture), "", null, shop.normalColor, new Vector2(0.5f, 1), new Vector2(226, 62),
                    new Vector2(0, -36 - k * 70), () => shop.WeaponSpawnButtons(id));
                var pic = Img(b.RectTransform, "Icon", GunSelectScripts.PictureOf(data), MenuStyle.TextMain);
                pic.PreserveAspect = true;
                Place(pic.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 34), new Vector2(44, 0));
                // A weapon without a name gets an empty label. The invariant upper case keeps
                // letters the same on a device of any language, such as "i", which Turkish rules
                // would turn into a dotted capital.
                var n = Label(b.RectTransform, "Name", (data.name ?? "").ToUpperInvariant(), MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
                Place(n.RectTransform, new Vector2(0, 0.5f), new Vector2(140, 40), new Vector2(156, 0));
            }
            // A panel is added even for an empty category, since skipping one would shift the
            // indexes after it. They start hidden and overlap, so one at a time should be shown.
            panel.GameObject.SetActive(false);
            shop.catagoryScrollRects.Add(panel.GameObject);
        }

        // The gun on show.
        var stage = Place(Child("Stage", rt), new Vector2(0.5f, 1), new Vector2(460, 330), new Vector2(100, -290));
        // The glow is the stage's first child, so the gun's picture and the texts are drawn over
        // it.
        var glow = Img(stage, "Glow", "Glow", MenuStyle.Accent.WithAlpha(0.18f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440, 440), new Vector2(0, 10));
        // Clear of the upgrade panel on its right and of the gun list on its left.
        shop.gunView = GunView(stage, shop.gunStage, 0);
        shop.gunNameText = Label(stage, "GunName", "", MenuStyle.TitleSize - 8, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(shop.gunNameText.RectTransform, new Vector2(0.5f, 1), new Vector2(460, 44), new Vector2(0, -10));
        shop.gunClassText = Label(stage, "GunClass", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(shop.gunClassText.RectTransform, new Vector2(0.5f, 1), new Vector2(460, 24), new Vector2(0, -44));
        shop.ammoCatagoryImage = Img(stage, "AmmoCategory", "Pill", MenuStyle.BgDeep, true);
        Place(shop.ammoCatagoryImage.RectTransform, new Vector2(0, 0), new Vector2(150, 34), new Vector2(80, 30));
        // A child of the pill, so switching the pill off removes the text with it.
        shop.ammoCatagoryText = Label(shop.ammoCatagoryImage.RectTransform, "Text", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Teal, true);
        shop.ammoCatagoryText.RectTransform.Stretch();
        shop.explosiveAmmo = Label(stage, "ExplosiveAmmo", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(shop.explosiveAmmo.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 36), new Vector2(0, 40));

        // Rent countdown over the picture.
        shop.rentTimerCircle = Img(stage, "RentTimerCircle", "RingThick", MenuStyle.Teal);
        Place(shop.rentTimerCircle.RectTransform, new Vector2(0, 1), new Vector2(84, 84), new Vector2(60, -120));
        // Radial filling lets the countdown show its remaining share through FillAmount, from 1
        // for a full ring to 0 for none.
        shop.rentTimerCircle.Type = Image.ImageType.Filled;
        shop.rentTimerCircle.Method = Image.FillMethod.Radial360;
        shop.rentTimer = Label(stage, "RentTimer", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(shop.rentTimer.RectTransform, new Vector2(0, 1), new Vector2(120, 30), new Vector2(60, -120));
        var rentCaption = Label(shop.rentTimer.RectTransform, "Caption", "RENTED", 12, TextAnchor.MiddleCenter, MenuStyle.Teal, true);
        Place(rentCaption.RectTransform, new Vector2(0.5f, 0), new Vector2(120, 18), new Vector2(0, -52));
        // Ring and time are separate objects and must be switched together; the RENTED caption
        // hangs on the time and follows it.
        shop.rentTimerCircle.GameObject.SetActive(false);
        shop.rentTimer.GameObject.SetActive(false);

        // An unseen gun: covered picture and the reveal.
        var unseen = Img(stage, "UnSeenGunImage", "Panel", new Color(0, 0, 0, 0.35f), true);
        Place(unseen.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(300, 100), new Vector2(0, -72));
        var q = Label(unseen.RectTransform, "Text", "UNKNOWN GUN", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(q.RectTransform, new Vector2(0.5f, 1), new Vector2(280, 30), new Vector2(0, -20));
        // The reveal button sits inside the cover, so hiding the cover for a gun already seen
        // takes the button away as well.
        shop.unSeenGunAdsButton = Button(unseen.RectTransform, "RevealButton", "REVEAL", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(0, 34),
            shop.WatchVideoAdsNSeenGunButtonClicked, MenuStyle.SmallSize + 2);
        shop.unSeenGunImage = unseen;
        unseen.GameObject.SetActive(false);

        // Information on the right.
        var infoPanel = Panel(rt, "RightSideInformation", new Vector2(1, 1), new Vector2(380, 330), new Vector2(-202, -278));
        var info = infoPanel.RectTransform;
        // The field takes the object from PanelRoot, while the contents go into the panel's inner
        // rectangle; hiding the inner one alone would leave the rest of the panel standing.
        shop.rightSideInformationParent = PanelRoot(infoPanel).GameObject;
        var levelParent = Place(Child("Level", info), new Vector2(0, 1), new Vector2(340, 40), new Vector2(190, -32));
        var lvCaption = Label(levelParent, "Caption", "UPGRADE LEVEL", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(lvCaption.RectTransform, new Vector2(0, 0.5f), new Vector2(200, 30), new Vector2(100, 0));
        shop.gunUpgradeLevelNo = Label(levelParent, "LevelNo", "", MenuStyle.HeadingSize, TextAnchor.MiddleRight, MenuStyle.GoldColor, true);
        Place(shop.gunUpgradeLevelNo.RectTransform, new Vector2(1, 0.5f), new Vector2(120, 30), new Vector2(-60, 0));
        shop.levelParent = levelParent.GameObject;
        // The four rows below are 60 apart, and each one places its bars 22 under its caption.
        // Both levels of a statistic go to a pair of fields, the current bar first and the next
        // level's second.
        var stats = Place(Child("Stats", info), new Vector2(0, 1), new Vector2(380, 260), new Vector2(190, -190));
        shop.statsParent = stats.GameObject;
        (shop.power, shop.power2) = StatRow(stats, "POWER", -12);
        (shop.clip, shop.clip2) = StatRow(stats, "CLIP", -72);
        (shop.fireRate, shop.fireRate2) = StatRow(stats, "FIRE RATE", -132);
        (shop.reload, shop.reload2) = StatRow(stats, "RELOAD", -192);

        // Trades at the bottom.
        var bottom = Place(Child("BottomButtons", rt), new Vector2(0.5f, 0), new Vector2(900, 150), new Vector2(100, 88));
        shop.bottomButtonsParent = bottom.GameObject;
        // Two slots serve the trades. Buy, equip, the equipped mark and the level lock share the
        // left one; rent, upgrade and free upgrade share the right one. They are built visible, so
        // the shop must leave at most one active in each. The slots are 240 apart for controls 220
        // wide, which leaves a gap of 20.
        var left = new Vector2(-330, -20);
        var right = new Vector2(-90, -20);
        shop.buyButton = Button(bottom, "BuyButton", "BUY", null, MenuStyle.Success, new Vector2(0.5f, 0.5f), new Vector2(220, 64), left, shop.OnBuyButtonPressed);
        shop.buyBtnCashImage = PriceTag(shop.buyButton.RectTransform, "Cash", out shop.gunBuyPrice);
        shop.equipButton = Button(bottom, "EquipButton", "EQUIP", null, MenuStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(220, 64), left, shop.OnEquipButtonPressed);
        shop.equippedImage = Img(bottom, "EquippedImage", "Pill", MenuStyle.PanelLight, true);
        Place(shop.equippedImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(220, 64), left);
        var eq = Label(shop.equippedImage.RectTransform, "Text", "EQUIPPED", MenuStyle.ButtonSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        eq.RectTransform.Stretch();
        shop.lockWeaponBuy = Img(bottom, "LockWeaponBuy", "Pill", MenuStyle.BgDeep, true);
        Place(shop.lockWeaponBuy.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(220, 64), left);
        var lockIcon = Img(shop.lockWeaponBuy.RectTransform, "Lock", "Lock", MenuStyle.GoldColor);
        Place(lockIcon.RectTransform, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(34, 0));
        var lockCaption = Label(shop.lockWeaponBuy.RectTransform, "Caption", "UNLOCKS AT LEVEL", 12, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(lockCaption.RectTransform, new Vector2(0, 0.5f), new Vector2(150, 20), new Vector2(134, 12));
        shop.lockWeaponLevel = Label(shop.lockWeaponBuy.RectTransform, "Level", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(shop.lockWeaponLevel.RectTransform, new Vector2(0, 0.5f), new Vector2(150, 30), new Vector2(134, -12));

        shop.rentButton = Button(bottom, "RentButton", "RENT 10 MIN", null, MenuStyle.TealDark, new Vector2(0.5f, 0.5f), new Vector2(220, 64), right, shop.OnRentButtonPressed, MenuStyle.SmallSize + 3);
        PriceTag(shop.rentButton.RectTransform, "Cash", out shop.gunRentPrice);
        shop.upgradeButton = Button(bottom, "UpgradeButton", "UPGRADE", null, MenuStyle.AccentDark, new Vector2(0.5f, 0.5f), new Vector2(220, 64), right, shop.OnUpgradeButtonPressed);
        PriceTag(shop.upgradeButton.RectTransform, "Gold", out shop.gunUpgradePrice);
        // Runs the same handler as the paid upgrade, so that handler has to find out for itself
        // whether a free upgrade is to be used.
        shop.freeUpgradeButton = Button(bottom, "FreeUpgradeButton", "FREE UPGRADE", null, MenuStyle.Success, new Vector2(0.5f, 0.5f), new Vector2(220, 64), right, shop.OnUpgradeButtonPressed, MenuStyle.SmallSize + 3);
        shop.freeUpgradeValue = Label(shop.freeUpgradeButton.RectTransform, "Count", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(shop.freeUpgradeValue.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 20), new Vector2(0, -12));

        // An upgrade wait: the countdown, a video to skip ten minutes, gold to finish now.
        shop.upgradeTimerCircle = Img(bottom, "UpgradeTimerCircle", "RingThick", MenuStyle.GoldColor);
        // The wait's controls run along the same row and reach into the right slot, so the trades
        // of that slot have to be hidden while a wait is shown.
        Place(shop.upgradeTimerCircle.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2(-150, -20));
        shop.upgradeTimerCircle.Type = Image.ImageType.Filled;
        shop.upgradeTimerCircle.Method = Image.FillMethod.Radial360;
        shop.upgradeTimer = Label(bottom, "UpgradeTimer", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(shop.upgradeTimer.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 30), new Vector2(-40, -20));
        shop.skip10Min = Button(bottom, "Skip10Min", "SKIP 10 MIN", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0.5f), new Vector2(200, 64), new Vector2(110, -20), shop.OnSkip10MinuteButtonPressed, MenuStyle.SmallSize + 1);
        shop.instantDelivery = Button(bottom, "InstantDelivery", "FINISH NOW", null, MenuStyle.AccentDark, new Vector2(0.5f, 0.5f), new Vector2(200, 64), new Vector2(320, -20), shop.OnInstantDeliveryButtonPressed, MenuStyle.SmallSize + 1);
        PriceTag(shop.instantDelivery.RectTransform, "Gold", out shop.instantDeliveryPrice);
        // All four parts of the wait start hidden. The gold price needs no entry of its own, being
        // a child of the finish button.
        foreach (var g in new[] { shop.upgradeTimerCircle.GameObject, shop.upgradeTimer.GameObject, shop.skip10Min.GameObject, shop.instantDelivery.GameObject })
            g.SetActive(false);

        // Free cash or gold for a video: under the information, clear of the trades' row, which an upgrade's wait
        // fills to its right end.
        shop.freeCashGold = Button(rt, "FreeCashGold", "FREE", null, MenuStyle.PanelLight, new Vector2(1, 0), new Vector2(160, 64), new Vector2(-110, 200), shop.OnFreeButtonClicked);
        shop.freeCash = Img(shop.freeCashGold.RectTransform, "Cash", "Cash", Color.White);
        shop.freeGold = Img(shop.freeCashGold.RectTransform, "Gold", "Gold", Color.White);
        // Both currency icons lie on the same spot of the button, so one of them is to be shown
        // according to the currency on offer.
        foreach (var i in new[] { shop.freeCash, shop.freeGold })
        {
            i.PreserveAspect = true;
            Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(40, 30), new Vector2(32, 0));
        }

        // The two popups are added last, so they are drawn above the shop's own controls.
        shop.gunUpgradePopup = UpgradePopup(rt, shop);
        shop.gunEquipPanel = NewGunPanel(rt, shop);
        return shop;
    }

    /// <summary>A price under a button's caption: the currency's icon and the amount.</summary>
    private static Image PriceTag(RectTransform button, string currency, out Text? price)
    {
        // Looks up the button's child named "Caption" and shrinks its area to make room for the
        // price. A button without such a child still gets icon and price.
        var caption = button.Transform.Find("Caption") as RectTransform;
        if (caption.IsAlive()) caption.Stretch(8, 22, 8, 0);
        // The currency string serves twice, as the picture's name and as the start of the object's
        // name: "Gold" shows the picture Gold on an object called GoldIcon.
        var icon = Img(button, currency + "Icon", currency, Color.White);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, new Vector2(0.5f, 0), new Vector2(24, 18), new Vector2(-34, 16));
        price = Label(button, "Price", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(price.RectTransform, new Vector2(0.5f, 0), new Vector2(90, 20), new Vector2(24, 16));
        return icon;
    }

    private static void OpenPremium(GunSelectScripts shop)
    {
        // Menu and gallery are looked up at the click because this tab is built before the gallery
        // exists; BuildScreens assigns paidGunsPanel after the shop is done.
        var menu = MainMenuManager.Instance;
        var panel = menu.Alive()?.paidGunsPanel;
        // Tested before the shop is closed, so a missing gallery leaves the player in the shop and
        // not on an empty screen.
        if (!menu.IsAlive() || !panel.IsAlive()) return;
        // The shop is closed before the gallery opens, as both show the same gun stage. The back
        // action below keeps that order in reverse: gallery out, then shop in.
        shop.DisableInUi();
        panel.EnableInUi();
        menu.SetBackButtonPressEvent(() => { panel.DisableInUi(); shop.EnableInUi(); }, true);
    }

    /// <summary>The picture of the shop's gun stage, sized as the stage's texture.</summary>
    private static RawImage GunView(RectTransform stage, GunStage gunStage, float y)
    {
        // Using the texture's own size avoids stretching the picture; a change to the stage's
        // texture constants carries over to both screens.
        var rt = Place(Child("GunView", stage), new Vector2(0.5f, 0.5f), new Vector2(GunStage.TextureWidth, GunStage.TextureHeight), new Vector2(-40, y));
        var view = rt.GameObject.AddComponent<RawImage>();
        // The picture takes no clicks, so it cannot block controls that lie beneath it.
        view.RaycastTarget = false;
        view.Texture = gunStage.Texture;
        return view;
    }

    private static GunUpgradePopup UpgradePopup(RectTransform parent, GunSelectScripts shop)
    {
        // PopupShell returns the window for the contents and gives the outer object through root.
        // The component sits on root, and root is what gets switched on and off.
        var win = PopupShell(parent, "GunUpgradePopup", new Vector2(560, 460), "UPGRADE COMPLETE", out var root);
        var popup = root.AddComponent<GunUpgradePopup>();
        popup.shop = shop;
        popup.circleImage = Img(win, "Circle", "RingThick", MenuStyle.GoldColor);
        // The ring sits between the level line under the title and the gun's name, clear of both.
        Place(popup.circleImage.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -170));
        popup.circleImage.Type = Image.ImageType.Filled;
        // The rifle picture is a starting image. It shares the ring's centre, 170 below the
        // window's top, so the two must be moved together.
        popup.gunImage = Img(win, "GunImage", "GunRifle", MenuStyle.TextMain);
        popup.gunImage.PreserveAspect = true;
        Place(popup.gunImage.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 80), new Vector2(0, -170));
        popup.gunNameText = Label(win, "GunName", "", MenuStyle.BodySize + 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(popup.gunNameText.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 28), new Vector2(0, -250));
        popup.gunClassText = Label(win, "GunClass", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(popup.gunClassText.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 22), new Vector2(0, -274));
        var levelCaption = Label(win, "LevelCaption", "LEVEL", MenuStyle.SmallSize, TextAnchor.MiddleRight, MenuStyle.TextMuted, true);
        Place(levelCaption.RectTransform, new Vector2(0.5f, 1), new Vector2(100, 22), new Vector2(-46, -92));
        popup.gunUpgradeLevelText = Label(win, "Level", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(popup.gunUpgradeLevelText.RectTransform, new Vector2(0.5f, 1), new Vector2(100, 22), new Vector2(58, -92));
        // This order must match the assignment after the loop, where index 0 goes to power, 1 to
        // clip, 2 to fire rate and 3 to reload.
        string[] names = ["POWER", "CLIP", "FIRE RATE", "RELOAD"];
        var bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var l = Label(win, names[i], names[i], 12, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
            // Two columns by two rows: i % 2 picks the column and i / 2 the row. RELOAD, index 3,
            // gets x = -200 + 250 = 50 and y = 150 - 34 = 116. The track and the bar use the same
            // grid, starting at -80.
            Place(l.RectTransform, new Vector2(0.5f, 0), new Vector2(100, 18), new Vector2(-200 + (i % 2) * 250, 150 - (i / 2) * 34));
            var track = Img(win, names[i] + "Track", "Bar", new Color(1, 1, 1, 0.1f), true);
            Place(track.RectTransform, new Vector2(0.5f, 0), new Vector2(130, 10), new Vector2(-80 + (i % 2) * 250, 150 - (i / 2) * 34));
            bars[i] = Bar(win, names[i] + "Bar", MenuStyle.Success, new Vector2(130, 10), new Vector2(-80 + (i % 2) * 250, 150 - (i / 2) * 34), new Vector2(0.5f, 0));
        }
        (popup.powerSlider, popup.clipSlider, popup.firerateSlider, popup.reloadSlider) = (bars[0], bars[1], bars[2], bars[3]);
        popup.equipedButton = Button(win, "EquipButton", "EQUIP", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 54), new Vector2(-110, 44), popup.EquipedButtonClick);
        Button(win, "CloseButton", "OK", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 54), new Vector2(110, 44), popup.OnCloseButtonClick);
        root.SetActive(false);
        return popup;
    }

    private static GunEquipPanel NewGunPanel(RectTransform parent, GunSelectScripts shop)
    {
        var win = PopupShell(parent, "GunEquipPanel", new Vector2(560, 380), "NEW GUN!", out var root);
        var panel = root.AddComponent<GunEquipPanel>();
        panel.shop = shop;
        // Added before the gun's picture, so it shines from behind; the animation set up below
        // receives both, the picture as obj and this as flashImage.
        var glow = Img(win, "Flash", "Glow", MenuStyle.GoldColor.WithAlpha(0.5f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(0, 20));
        panel.purchasedGun = Img(win, "PurchasedGun", "GunRifle", MenuStyle.TextMain);
        panel.purchasedGun.PreserveAspect = true;
        Place(panel.purchasedGun.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(300, 110), new Vector2(0, 30));
        panel.purchasedGunName = Label(win, "PurchasedGunName", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(panel.purchasedGunName.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(500, 36), new Vector2(0, -50));
        panel.gunPurchasedAnimation = root.AddComponent<FlashAnimation>();
        panel.gunPurchasedAnimation.callOnEnable = false;
        panel.gunPurchasedAnimation.obj = panel.purchasedGun.RectTransform;
        panel.gunPurchasedAnimation.flashImage = glow;
        panel.gunBuyEquipButton = Button(win, "EquipButton", "EQUIP", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(-110, 46), panel.OnEquipButtonPressed);
        // LATER just closes the panel, without calling the equip handler.
        Button(win, "LaterButton", "LATER", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(110, 46), panel.DisableInUi);
        root.SetActive(false);
        return panel;
    }

    private static PaidGunsPanel PremiumPanel(RectTransform root, GunSelectScripts shop, MainMenuManager menu)
    {
        var rt = Child("PaidGunsPanel", root);
        rt.Stretch();
        // Switched off before the component is added, and not switched on again here; OpenPremium
        // shows the gallery through EnableInUi.
        rt.GameObject.SetActive(false);
        var panel = rt.GameObject.AddComponent<PaidGunsPanel>();
        panel.shop = shop;
        // Copied from the finished shop, after it has settled on the DataManager's colours or the
        // style's, so both screens mark a selection alike.
        panel.normalColor = shop.normalColor;
        panel.highlightedColor = shop.highlightedColor;
        var list = Panel(rt, "PremiumList", new Vector2(0, 1), new Vector2(440, 560), new Vector2(238, -388)).RectTransform;
        var title = Label(list, "Title", "PREMIUM GUNS", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, -28));
        var table = WeaponUpgradeDataHolder.Instance;
        for (int k = 0; k < shop.premiumWeaponIdList.Count; k++)
        {
            // A copy of the id per button, for the same reason as in the shop's lists: the click
            // lambda must not share k.
            int id = shop.premiumWeaponIdList[k];
            var data = table.GetWeaponUpgradeDataOf(id);
            // A grid of two columns, filled row by row: k = 3 gives x = -104 + 208 = 104 and y =
            // -96 - 78 = -174. Buttons of 200 by 72 leave gaps of 8 across and 6 down.
            var b = Button(list, id.ToString(CultureInfo.InvariantCulture), "", null, panel.normalColor, new Vector2(0.5f, 1),
                new Vector2(200, 72), new Vector2(-104 + (k % 2) * 208, -96 - (k / 2) * 78), () => panel.WeaponSpawnButtons(id));
            var pic = Img(b.RectTransform, "Icon", GunSelectScripts.PictureOf(data), MenuStyle.GoldColor);
            pic.PreserveAspect = true;
            Place(pic.RectTransform, new Vector2(0.5f, 1), new Vector2(90, 32), new Vector2(0, -24));
            var n = Label(b.RectTransform, "Name", (data.name ?? "").ToUpperInvariant(), 12, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(n.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 20), new Vector2(0, 14));
            // Added in the order of premiumWeaponIdList, so a button's index is also the index of
            // its gun's id.
            panel.paidGunButtons.Add(b);
        }
        var stage = Place(Child("Stage", rt), new Vector2(0.5f, 1), new Vector2(420, 330), new Vector2(90, -290));
        // Shows the texture of the shop's own stage, not of a second one, so a gun put on it
        // appears in both views. The "!" relies on GunShop having set gunStage.
        panel.gunView = GunView(stage, shop.gunStage!, 5);
        panel.gunNameText = Label(stage, "GunName", "", MenuStyle.TitleSize - 8, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(panel.gunNameText.RectTransform, new Vector2(0.5f, 1), new Vector2(420, 44), new Vector2(0, -10));
        panel.gunClassText = Label(stage, "GunClass", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(panel.gunClassText.RectTransform, new Vector2(0.5f, 1), new Vector2(420, 24), new Vector2(0, -44));
        panel.ammoCatagoryText = Label(stage, "AmmoCategory", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Teal, true);
        Place(panel.ammoCatagoryText.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 24), new Vector2(0, 30));
        var unseen = Img(stage, "UnSeenGunImage", "Panel", new Color(0, 0, 0, 0.35f), true);
        Place(unseen.RectTransform, new Vector2(0.5f, 0), new Vector2(300, 100), new Vector2(0, 70));
        Button(unseen.RectTransform, "RevealButton", "REVEAL", "Play", MenuStyle.TealDark, new Vector2(0.5f, 0.5f), new Vector2(200, 50), Vector2.Zero,
            panel.WatchVideoAdsNSeenGunButtonClicked, MenuStyle.SmallSize + 2);
        // Here the field holds the GameObject, while the shop's field of the same name holds the
        // Image. The reveal button is again a child and disappears with the cover.
        panel.unSeenGunImage = unseen.GameObject;
        unseen.GameObject.SetActive(false);
        var infoPanel = Panel(rt, "RightSideInformation", new Vector2(1, 1), new Vector2(380, 270), new Vector2(-202, -248));
        var info = infoPanel.RectTransform;
        panel.rightSideInformationParent = PanelRoot(infoPanel).GameObject;
        var stats = Place(Child("Stats", info), new Vector2(0, 1), new Vector2(380, 260), new Vector2(190, -140));
        (panel.power, panel.power2) = StatRow(stats, "POWER", -12);
        (panel.clip, panel.clip2) = StatRow(stats, "CLIP", -72);
        (panel.fireRate, panel.fireRate2) = StatRow(stats, "FIRE RATE", -132);
        (panel.reload, panel.reload2) = StatRow(stats, "RELOAD", -192);
        var bottom = Place(Child("BottomButtons", rt), new Vector2(0.5f, 0), new Vector2(400, 100), new Vector2(90, 88));
        // The gallery's bottom row has one slot, with no price and no rent: the equip button and
        // the equipped mark lie on each other, so one of them must be hidden.
        panel.bottomButtonsParent = bottom.GameObject;
        panel.equipButton = Button(bottom, "EquipButton", "EQUIP", null, MenuStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(220, 64), Vector2.Zero, panel.OnEquipButtonPressed);
        panel.equippedImage = Img(bottom, "EquippedImage", "Pill", MenuStyle.PanelLight, true);
        Place(panel.equippedImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(220, 64), Vector2.Zero);
        var eq = Label(panel.equippedImage.RectTransform, "Text", "EQUIPPED", MenuStyle.ButtonSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        eq.RectTransform.Stretch();
        return panel;
    }
}
