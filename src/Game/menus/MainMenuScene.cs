/*
 * Creates the menu scene's objects in code and wires them together. Register hands Build to the
 * scene manager as the scene's builder. Build first sets up the data and atlas owners, then the
 * camera and canvas root, and then one MainMenuManager. That manager is passed on to the private
 * helpers and to the screen builders, which store labels, panels and timers in its fields and bind
 * button clicks to its methods. The order of the calls matters: some steps read fields that
 * earlier ones filled, and child order on the canvas settles what lies on top.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds the menu scene "Mainmenu": the data manager, the menu camera and the menu canvas that is kept across
/// scene loads (heading, main menu, popups, loading panel, fader). A later load brings a duplicate canvas that
/// removes itself at creation.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = Constants.MainMenuSceneName;

    /// <summary>Registers the menu and the map scenes the battle button loads.</summary>
    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        MapScenes.RegisterAll();
    }

    public static void Build(Scene scene)
    {
        // Runs before any widget is made, since the builders below refer to artwork by names such
        // as "Glow" and "Panel".
        MenuArt.Register();
        UpdateManager.EnsureExists();
        // The player record's owner lives on through the matches; a later menu's copy finds it and stays inert.
        var data = new GameObject("DataManager");
        data.AddComponent<KeptAcrossLoads>();
        data.AddComponent<vel.dalmoran2.DataManager>();
        MatchSystems.Ensure();
        // The shared cache of the screens' sprite atlases, kept like the data manager.
        if (!AtlasManager.Instance.IsAlive())
        {
            // The data manager above gets a new object on each build, while this guard makes no
            // second atlas object as long as an instance lives.
            var atlases = new GameObject("AtlasManager");
            atlases.AddComponent<KeptAcrossLoads>();
            atlases.AddComponent<AtlasManager>();
        }
        // Made before the menu manager, which needs it twice: as the object EnableInUi switches
        // on, and as the holder of the post-process effect.
        var camera = MenuCanvasParts.Camera("MenuCamera");

        var rootGo = new GameObject("MenuCanvas", typeof(RectTransform));
        // The keeper first, so a duplicate canvas is gone before anything on it wakes.
        var screens = rootGo.AddComponent<StartScreenUIManager>();
        MenuCanvasParts.Canvas(rootGo, MenuCanvasParts.MenuOrder);
        var resolutions = rootGo.AddComponent<CanvasResolutions>();
        // Reads the scaler from the root itself, so the canvas set-up above has to run first.
        resolutions.canvas = rootGo.GetComponent<CanvasScaler>();
        var ui = rootGo.AddComponent<UiManager>();
        var start = rootGo.AddComponent<StartGameUI>();
        rootGo.AddComponent<StartScreenUIEventRegister>();
        rootGo.AddComponent<MenuBackKey>();
        rootGo.AddComponent<GUIManager>();
        rootGo.AddComponent<NativeSettingApp>();
        // The cast holds because the root was created with a RectTransform.
        var root = (RectTransform)rootGo.Transform;

        var standard = Child("StandardEventSystem", root).GameObject;
        var touch = Child("TouchEventSystem", root).GameObject;
        start.standardEventSystem = standard;
        start.touchEventSystem = touch;

        // The background is a sibling of MainMenu and not its child, so hiding the menu object
        // leaves it in place; EnableMainmenuBackground switches it separately. It starts without a
        // sprite, and ChangeMainmenuBackground loads one.
        var bg = Img(root, "Background", null, Color.White);
        bg.RectTransform.Stretch();

        var menuRt = Child("MainMenu", root);
        menuRt.Stretch();
        // The manager sits on the MainMenu child and not on the canvas root. DisableInUi
        // deactivates the manager's own object, so only this subtree goes dark, while the heading
        // and popups built on the root keep their own state. The references below are filled after
        // the component is added, so its code must go on testing them with IsAlive before use.
        var menu = menuRt.GameObject.AddComponent<MainMenuManager>();
        menu.gunParticals = GunParticals(root);
        menu.mainCamera = camera;
        // ApplyGraphicsQuality turns this stored effect on or off from the "GraphicsQuality"
        // preference. The exclamation mark only quiets the compiler: the camera object must
        // already carry a Camera component.
        menu.sleekRenderPostProcess = PostProcessEffect.AttachTo(camera.GetComponent<Dalmoran.Engine.Camera>()!);
        menu.backGroundSpriteRenderer = bg;
        // AddRange keeps the order of PlayableMaps, and entry 0 serves offline matches and private
        // rooms, so reordering that list changes their map.
        menu.mapName.AddRange(MapNames.PlayableMaps);
        ui.mainmenu = menu;
        // Parented to the MainMenu object, so everything built here hides and shows with the menu.
        BuildMainScreen(menu, menuRt);
        PlayerCustomization.Build(menu, root);

        var heading = BuildHeading(root, menu);
        ui.mainmenuHeadding = heading;
        menu.mainMenuHeading = heading;
        // The heading starts hidden and is switched on with a screen that wants it;
        // onNewsFeedItemClicked does so when it opens the gun shop.
        heading.GameObject.SetActive(false);

        MatchScreenBuilder.Build(root, menu);

        MenuScreenParts.SelectMode(root, menu);
        MenuScreenParts.Profile(root, menu);
        menu.settingsPanel = MenuScreenParts.Settings(root);
        // Settings receives only the root and not the menu, so both the field and this entry are
        // set here. Without the entry, Escape would not close the panel.
        menu.closablePopups.Add(menu.settingsPanel.GameObject);

        // Needs the heading object, so it must stay below BuildHeading.
        EconomyMenuParts.BuildServices(menu, heading.GameObject);
        EconomyMenuParts.BuildScreens(menu, root);
        EconomyMenuParts.BuildShop(menu, root);
        RewardsScreenParts.Build(menu, root);

        OnlineScreens.Build(menu, root);

        // The popup holder joins the root after the screens above, which places the popups later
        // in the canvas order and so over those screens.
        var popups = Child("Popups", root);
        popups.Stretch();
        menu.popupSequencers = popups.GameObject.AddComponent<PopupSequencer>();
        EconomyMenuParts.BuildPopups(menu, popups);
        EconomyMenuParts.BuildCrateOpenPopup(menu, popups);
        EconomyMenuParts.DiamondOffer(menu, popups);
        RewardsScreenParts.BuildRewardPopup(menu, popups);
        menu.selectLanguageBox = SelectLanguageBox.Build(popups);
        LevelupgradePopup.Build(menu, popups, root);
        RateUsPopup.Build(menu, popups);
        menu.activePowerPackPopup = ActivePowerPackPopup.Build(menu, popups);
        menu.enterNamePopup = EnterNamePopup.Build(menu, popups);
        // The profile field is a plain Component, so its real type is tested first.
        // MenuScreenParts.Profile must have filled it by now; when it is null or of another type,
        // the global rank popup is not built at all.
        if (menu.profilePanel is ProfileScript profile) profile.globalRank = GlobalRank.Build(popups);
        CustomHUDPanel.Build(root, menu);
        menu.exitPanelPopup = MenuCanvasParts.ExitPopup(popups);
        // MainMenuManager.Update holds back its notice about a record started afresh until this
        // field is alive, and ShowMessage displays nothing without it.
        menu.errorPopup = MenuCanvasParts.ErrorPopup(popups);
        MenuCanvasParts.QuitConfirmation(popups);
        // Goes on the root rather than in the popup holder, and its reference is kept by
        // StartGameUI instead of the menu manager.
        start.noInternetPopup = MenuCanvasParts.NoInternetPopup(root, start);

        // The loading panel and then the fader are added to the root after the screens and popups,
        // so that they cover them. A new screen on the root belongs above these two lines.
        screens.loadingPanel = MenuCanvasParts.LoadingPanel(root);
        MenuCanvasParts.Fader(root);
        NetworkObjects.Build();
    }

    /// <summary>Sparks that pulse behind the gun shop, the shop and the rewards' first tab (hidden on the menu).</summary>
    private static GameObject GunParticals(RectTransform root)
    {
        var rt = Child("GunParticals", root);
        rt.Stretch();
        (float x, float y, float size, float time)[] sparks =
        [
            (-420, 160, 90, 0.9f), (-250, -60, 60, 1.3f), (-120, 210, 44, 1.1f), (60, -150, 70, 1.6f),
            (210, 120, 54, 1.2f), (380, -20, 84, 1.0f), (480, 220, 40, 1.4f), (-520, -200, 58, 1.7f),
        ];
        // Each entry gives an offset from the centre, a square size and a pulse time: the first is
        // a 90-unit spark, 420 to the left and 160 up.
        foreach (var (x, y, size, time) in sparks)
        {
            var spark = Img(rt, "Spark", "Glow", MenuStyle.Accent.WithAlpha(0.28f));
            // The sparks are decoration and must not catch clicks meant for the controls around
            // them.
            spark.RaycastTarget = false;
            Place(spark.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(x, y));
            // The delay is 30% of the spark's own time, 0.27 for the first and 0.51 for the last,
            // so the sparks do not beat in step. Scaling from 0.6 to 1.25 takes the 90-unit spark
            // from 54 to 112.5.
            var pulse = spark.GameObject.AddComponent<ScaliingAnimation>();
            (pulse.minScaleValue, pulse.maxScalValue, pulse.scallingTime, pulse.delayScalling) = (0.6f, 1.25f, time, time * 0.3f);
        }
        // Starts hidden, and the "show:hud options" step hides it again each time the menu shows.
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// Lays out the centre and calls the helpers for the left, right and bottom areas. In the
    /// layout numbers of this class, a position is an element's centre measured from its anchor:
    /// the exit button, 130 wide at -65 from the right edge, ends flush with that edge.
    /// </summary>
    private static void BuildMainScreen(MainMenuManager menu, RectTransform root)
    {
        // Centre: a glow and a floor ring where the player's character stands (its view lies over the menu).
        var glow = Img(root, "HeroGlow", "Glow", MenuStyle.Teal.WithAlpha(0.22f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(640, 640), new Vector2(0, 30));
        // The ring artwork is squeezed to 300 by 76, which turns it into a flat ellipse that reads
        // as a floor.
        var floor = Img(root, "HeroFloor", "Ring", MenuStyle.Teal.WithAlpha(0.35f));
        Place(floor.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(300, 76), new Vector2(0, -128));
        var title = Label(root, "ArenaTitle", "DALMORAN", 46, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(600, 60), new Vector2(0, -124));
        title.ShadowOffset = new Vector2(0, -3);
        var sub = Label(root, "ArenaSubtitle", "SEASON 1  ·  ARENA WARFARE", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(sub.RectTransform, new Vector2(0.5f, 1), new Vector2(600, 24), new Vector2(0, -162));

        BuildModeCard(menu, root);
        BuildPacks(menu, root);
        BuildPlayColumn(menu, root);
        BuildBottomRow(menu, root);
    }

    /// <summary>
    /// Creates the card's texts empty and leaves their references in the manager, which fills them
    /// later. Left-aligned labels of different widths need different centres to share an edge: the
    /// header, 240 wide at 144, and the mode name, 260 wide at 154, both begin at 24. Changing a
    /// width therefore means moving the centre by half the difference.
    /// </summary>
    private static void BuildModeCard(MainMenuManager menu, RectTransform root)
    {
        var card = Panel(root, "ModeCard", new Vector2(0, 0.5f), new Vector2(300, 230), new Vector2(186, 62)).RectTransform;
        var head = Label(card, "Header", "GAME MODE", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(head.RectTransform, new Vector2(0, 1), new Vector2(240, 26), new Vector2(144, -28));
        menu.gameModeNameText = Label(card, "ModeName", "", 28, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(menu.gameModeNameText.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(154, -62));
        var typeIcon = Img(card, "TypeIcon", "Users", MenuStyle.Teal);
        Place(typeIcon.RectTransform, new Vector2(0, 1), new Vector2(26, 26), new Vector2(36, -108));
        menu.gameModeTypeText = Label(card, "MatchType", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(menu.gameModeTypeText.RectTransform, new Vector2(0, 1), new Vector2(100, 28), new Vector2(106, -108));
        var netIcon = Img(card, "NetIcon", "Wifi", MenuStyle.Teal);
        Place(netIcon.RectTransform, new Vector2(0, 1), new Vector2(26, 26), new Vector2(172, -108));
        menu.networkStatusText = Label(card, "Network", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(menu.networkStatusText.RectTransform, new Vector2(0, 1), new Vector2(100, 28), new Vector2(240, -108));
        var globe = Img(card, "RegionIcon", "Globe", MenuStyle.TextMuted);
        Place(globe.RectTransform, new Vector2(0, 1), new Vector2(24, 24), new Vector2(36, -144));
        menu.regionNameText = Label(card, "Region", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.Teal, true);
        Place(menu.regionNameText.RectTransform, new Vector2(0, 1), new Vector2(200, 26), new Vector2(154, -144));
        // Anchored to the card's bottom edge: 46 high with its centre at 38, it leaves 15 units
        // below.
        Button(card, "ChangeMode", "CHANGE MODE", null, MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(250, 46), new Vector2(0, 38),
            menu.OnSelectModeButtonPressed, MenuStyle.SmallSize + 2);
    }

    private static void BuildPacks(MainMenuManager menu, RectTransform root)
    {
        var holder = Place(Child("Packs", root), new Vector2(0, 0.5f), new Vector2(300, 96), new Vector2(186, -130));
        // Builds one card. The three cards share one size and a zero offset in the holder, so they
        // lie exactly on each other and one should show at a time; the "show:packs" step calls
        // IsEnablePack(true, false, false) for that. The card's outer object is returned because
        // it is what gets switched on and off.
        GameObject Pack(string name, string icon, string caption, Color tint, out Text? count)
        {
            var p = PanelRoot(Panel(holder, name, new Vector2(0.5f, 0.5f), new Vector2(300, 96), Vector2.Zero)).GameObject;
            var i = Img(p.Transform, "Icon", icon, tint);
            Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(46, 0));
            var t = Label(p.Transform, "Caption", caption, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
            Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(180, 24), new Vector2(176, 16));
            // Handed out to the caller because its use differs: the detector card shows an amount
            // in it, while the other two cards pass it to their timers as the time text.
            count = Label(p.Transform, "Count", "", 26, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(count.RectTransform, new Vector2(0, 0.5f), new Vector2(180, 34), new Vector2(176, -14));
            return p;
        }
        menu.enemyDetector = Pack("EnemyDetectorPack", "Radar", "ENEMY DETECTOR", MenuStyle.Danger, out var detector);
        menu.enemyDetectorCount = detector;
        DetectorButtons(menu, menu.enemyDetector.Transform);
        menu.powerPack = Pack("PowerPack", "IconShield", "POWER PACK", MenuStyle.GoldColor, out var packTime);
        menu.powerPackTimer = PowerPackCard(menu.powerPack, packTime!);
        menu.xpBooster = Pack("XpBoosterPack", "Star", "XP BOOSTER", MenuStyle.Success, out var xpTime);
        menu.expBoosterTimer = XpBoosterCard(menu.xpBooster, xpTime!);
        // The header buttons are children of the holder and not of the cards, so they stay visible
        // whichever card is showing. The id is a parameter, so each click handler keeps its own
        // value: 1 for the detector, 2 for the power pack, 3 for the booster. At 40 wide and 46
        // apart, they leave gaps of 6.
        GameObject Header(string name, string icon, Color tint, int id, float x)
        {
            var b = Button(holder, name, "", icon, MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(40, 34), new Vector2(x, 22), () => menu.OnPackHeaderClicked(id));
            Part<Image>(b, "Icon").Color = tint;
            return b.GameObject;
        }
        menu.edHeader = Header("EdHeader", "Radar", MenuStyle.Danger, 1, 26);
        menu.ppHeader = Header("PpHeader", "IconShield", MenuStyle.GoldColor, 2, 72);
        menu.ebpHeader = Header("EbpHeader", "Star", MenuStyle.Success, 3, 118);
    }

    // The right side of a pack card: its video button, and the cooldown box that stands in its place after a video.

    private static Button VideoButton(Transform card, string caption, Action click, float y = 0) =>
        Button(card, "VideoButton", caption, "Play", MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(86, 38), new Vector2(-51, y), click, MenuStyle.SmallSize);

    /// <summary>
    /// Size and x offset repeat those of VideoButton, so a change to one must be made in both, and
    /// a caller must pass the same y to both, as DetectorButtons does with 22. At 86 wide and -51
    /// from the right, the box ends 8 units inside the card.
    /// </summary>
    private static (GameObject box, Text text) CooldownBox(Transform card, float y = 0)
    {
        var box = Panel(card, "Cooldown", new Vector2(1, 0.5f), new Vector2(86, 38), new Vector2(-51, y), MenuStyle.Shade);
        var text = Label(box.Transform, "Text", "", MenuStyle.SmallSize + 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        text.RectTransform.Stretch();
        // The outer panel object is hidden and returned, so that switching it takes the frame and
        // the text together.
        var root = PanelRoot(box).GameObject;
        root.SetActive(false);
        return (root, text);
    }

    /// <summary>
    /// This card has two buttons where the others have one, so they are stacked: the video button
    /// spans 3 to 41 above the middle and the buy button 5 to 39 below it. The cooldown references
    /// go to the manager itself, as this card has no timer component.
    /// </summary>
    private static void DetectorButtons(MainMenuManager menu, Transform card)
    {
        menu.enemyDetectorActiveButton = VideoButton(card, "+2", menu.OnGet2FreeEnemyDetector, 22);
        (menu.intervelTimerBg, menu.intervelTimerText) = CooldownBox(card, 22);
        Button(card, "BuyNowButton", "BUY", "Cart", MenuStyle.TealDark, new Vector2(1, 0.5f), new Vector2(86, 34), new Vector2(-51, -22),
            menu.OnBuyNowEnemyDetector, MenuStyle.SmallSize);
    }

    /// <summary>
    /// The timer component lives on the card and must be added first, because the video button's
    /// click is bound to that instance.
    /// </summary>
    private static PowerPackTimer PowerPackCard(GameObject card, Text time)
    {
        var timer = card.AddComponent<PowerPackTimer>();
        time.GameObject.SetActive(false);
        timer.powerPackTimer = time;
        // Takes the same place and size as the time label, so only one of the two may be visible.
        // The card starts with this one showing and the time hidden.
        var off = Label(card.Transform, "Deactivated", "NOT ACTIVE", MenuStyle.SmallSize + 2, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(off.RectTransform, new Vector2(0, 0.5f), new Vector2(180, 34), new Vector2(176, -14));
        timer.deactivatedText = off;
        timer.activateButton = VideoButton(card.Transform, "10 MIN", timer.OnPowerPackActivated);
        (timer.intervelTimerBg, timer.intervelTimerText) = CooldownBox(card.Transform);
        return timer;
    }

    /// <summary>
    /// Built like the power pack card but without a "not active" label, so the space beside the
    /// icon stays empty while the time is hidden.
    /// </summary>
    private static ExpBoosterTimer XpBoosterCard(GameObject card, Text time)
    {
        var timer = card.AddComponent<ExpBoosterTimer>();
        time.GameObject.SetActive(false);
        timer.xpandBonusTimer = time;
        // The badge sits just under the icon: the icon ends 27 below the middle, and the badge
        // covers 26 to 46. Its text is only a starting value, and the timer keeps the reference.
        var badge = Label(card.Transform, "XpValue", "+150%", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        Place(badge.RectTransform, new Vector2(0, 0.5f), new Vector2(80, 20), new Vector2(46, -36));
        timer.xpValues = badge;
        timer.xpandBonusActiveButton = VideoButton(card.Transform, "10 MIN", timer.ActivatedButtonClicked);
        (timer.intervelTimerBg, timer.intervelTimerText) = CooldownBox(card.Transform);
        return timer;
    }

    private static void BuildPlayColumn(MainMenuManager menu, RectTransform root)
    {
        var battle = Button(root, "BattleButton", "BATTLE", "Play", MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(300, 96), new Vector2(-186, 40),
            menu.OnBattleButtonClicked, 36);
        // Only the upper scale is set here, and it is kept small: at 1.04 the 300-wide button
        // grows to 312. The other settings keep the component's defaults.
        battle.GameObject.AddComponent<ScaliingAnimation>().maxScalValue = 1.04f;
        var room = Button(root, "PrivateRoomButton", "PRIVATE ROOM", "Users", MenuStyle.TealDark, new Vector2(1, 0.5f), new Vector2(300, 56), new Vector2(-186, -46),
            menu.OnPrivateServerClicked, MenuStyle.SmallSize + 3);
        // The "show:private lock" step drives this button and the lock icon below from the
        // player's level, as exact opposites: at level 4 the button is disabled and the lock
        // shows, and at level 5 both flip.
        menu.privateServer = room;
        var lockImg = Img(room.Transform, "Lock", "Lock", MenuStyle.GoldColor);
        Place(lockImg.RectTransform, new Vector2(1, 0.5f), new Vector2(26, 26), new Vector2(-26, 1));
        menu.privateServerLock = lockImg.GameObject;
        // The holder slides along x inside a slot under the private-room button: local x 0 out, tucked left when closed.
        var slot = Place(Child("CreateJoinSlot", root), new Vector2(1, 0.5f), new Vector2(300, 56), new Vector2(-186, -112));
        // The starting x is the manager's own constant, so the holder begins exactly where its
        // closed state puts it.
        var createJoin = Place(Child("CreateJoinButtons", slot), new Vector2(0.5f, 0.5f), new Vector2(300, 56), new Vector2(MainMenuManager.CreateJoinClosedX, 0));
        // Two buttons of 144 in a holder of 300, each flush with its own side, leave a gap of 12
        // between them.
        Button(createJoin, "CreateRoom", "CREATE", null, MenuStyle.PanelLight, new Vector2(0, 0.5f), new Vector2(144, 50), new Vector2(72, 0), menu.OnCreateServerPressed, MenuStyle.SmallSize + 2);
        Button(createJoin, "JoinRoom", "JOIN", null, MenuStyle.PanelLight, new Vector2(1, 0.5f), new Vector2(144, 50), new Vector2(-72, 0), menu.OnJoinServerPressed, MenuStyle.SmallSize + 2);
        menu.cratejoinButtons = createJoin.GameObject;
        // Inactive as well as tucked away, so the closed buttons can be neither seen nor pressed.
        createJoin.GameObject.SetActive(false);
    }

    private static void BuildBottomRow(MainMenuManager menu, RectTransform root)
    {
        var bar = Place(Child("BottomRow", root), new Vector2(0.5f, 0), new Vector2(1180, 118), new Vector2(0, 78));
        (string name, string caption, string icon, Color tint, Action click)[] tiles =
        [
            ("GunShop", "GUN SHOP", "GunRifle", MenuStyle.Accent, menu.OnWeaponButtonPressed),
            ("Crates", "CRATES", "Crate", MenuStyle.GoldColor, menu.OnCrateClicked),
            ("Rewards", "REWARDS", "Gift", MenuStyle.Danger, menu.OnRewardPanelClicked),
            ("Customize", "CUSTOMIZE", "Shirt", MenuStyle.Teal, menu.OnPlayerCustomizationButtonPressed),
            ("Profile", "PROFILE", "Person", Color.Hex("#8B7CFF"), menu.OnProfileSelectButtonPressed),
            ("Settings", "SETTINGS", "Gear", MenuStyle.TextMuted, menu.OnSettingButtonPressed),
        ];
        // Gives the centre of the first tile. Six tiles of 132 with five gaps of 14 make 862, so
        // centring gives -431 + 66, and the shift of 40 to the left makes -405. The last tile is
        // centred at 325 and ends at 391, clear of the exit button, which begins at 460. A seventh
        // tile would end at 464 and overlap it.
        float w = 132, gap = 14, start = -(tiles.Length * w + (tiles.Length - 1) * gap) / 2 + w / 2 - 40;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            var tile = Tile(bar, t.name, t.caption, t.icon, t.tint, new Vector2(0.5f, 0.5f), new Vector2(w, 108), new Vector2(start + i * (w + gap), 0), t.click);
            // The dot is tied to the tile's name in the table above. If the name changed on one
            // side only, shopRedCircle would stay unset and the menu would have no free-crate
            // mark.
            if (t.name == "Crates")
            {
                var dot = Img(tile.Transform, "RedDot", "Circle", MenuStyle.Danger);
                Place(dot.RectTransform, new Vector2(1, 1), new Vector2(18, 18), new Vector2(-12, -12));
                menu.shopRedCircle = dot.GameObject;
            }
        }
        var exit = Button(bar, "ExitButton", "EXIT", "Power", MenuStyle.Danger, new Vector2(1, 0.5f), new Vector2(130, 56), new Vector2(-65, 0), menu.OnExitButtonPressed, MenuStyle.SmallSize + 2);
        // Switched separately from the menu: DisableInUi turns it off and the "show:buttons" step
        // turns it on again.
        menu.exitbuttons = exit.GameObject;
    }

    private static MainmenuHeading BuildHeading(RectTransform root, MainMenuManager menu)
    {
        var bar = Child("Heading", root);
        // The anchors span the top edge, so the width follows the canvas. The size of -24 is
        // relative to that span and leaves 12 units free on each side: a canvas 1280 wide gives a
        // bar of 1256.
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bar.SizeDelta = new Vector2(-24, 76);
        bar.AnchoredPosition = new Vector2(0, -12);
        var heading = bar.GameObject.AddComponent<MainmenuHeading>();
        // The body and gloss are added before the other children so that they lie behind them.
        var body = Img(bar, "Body", "Panel", MenuStyle.Panel, true);
        body.RectTransform.Stretch();
        var gloss = Img(bar, "Gloss", "Gloss", new Color(1, 1, 1, 0.3f), true);
        gloss.RectTransform.Stretch();

        var back = Button(bar, "BackButton", "", "Back", MenuStyle.PanelLight, new Vector2(0, 0.5f), new Vector2(60, 56), new Vector2(42, 0), heading.OnBackButtonClicked);
        heading.backbuttons = back.GameObject;
        // Hidden at first, but its place stays reserved: it would span 12 to 72, and the avatar
        // ring begins at 80.
        back.GameObject.SetActive(false);

        var avatarRing = Img(bar, "AvatarRing", "Circle", MenuStyle.Accent);
        Place(avatarRing.RectTransform, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(110, 0));
        // A child of the ring, 52 in a circle of 60, so a rim of 4 units shows around the picture.
        var avatarGo = Child("Avatar", avatarRing.RectTransform);
        Place(avatarGo, new Vector2(0.5f, 0.5f), new Vector2(52, 52), Vector2.Zero);
        menu.playerProfile = avatarGo.GameObject.AddComponent<RawImage>();
        menu.playerName = Label(bar, "PlayerName", "", 22, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(menu.playerName.RectTransform, new Vector2(0, 0.5f), new Vector2(220, 30), new Vector2(264, 12));
        var lvlCaption = Label(bar, "LevelCaption", "LEVEL", 13, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(lvlCaption.RectTransform, new Vector2(0, 0.5f), new Vector2(80, 20), new Vector2(194, -16));
        var shield = Img(bar, "LevelShield", "LevelShield", MenuStyle.GoldColor);
        Place(shield.RectTransform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(258, -14));
        var shieldButton = shield.GameObject.AddComponent<Button>();
        // The shield is an image made into a button, so it has to receive pointer hits or the
        // click listener would never run.
        shield.RaycastTarget = true;
        shieldButton.OnClick.AddListener(menu.OnLevelShieldClicked);
        menu.levelText = Label(shield.RectTransform, "Level", "1", 18, TextAnchor.MiddleCenter, MenuStyle.BgDeep, true);
        menu.levelText.RectTransform.Stretch();

        // The pills are 160 wide and 180 apart, which leaves gaps of 20. The diamond pill ends 150
        // from the right edge, and the shop button begins at 132.
        Currency(bar, "Cash", new Vector2(-590, 0), MenuStyle.Success, menu, menu.OnFreeCashButtonClicked);
        Currency(bar, "Gold", new Vector2(-410, 0), MenuStyle.GoldColor, menu, menu.OnFreeGoldButtonClicked);
        Currency(bar, "Diamond", new Vector2(-230, 0), MenuStyle.Teal, menu, menu.OnFreeDiamondButtonClicked);
        Button(bar, "ShopButton", "SHOP", "Cart", MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(120, 52), new Vector2(-72, 0), menu.OnInAppPurchaseButtonPressed, MenuStyle.SmallSize + 1);
        return heading;
    }

    /// <summary>
    /// The icon argument does three jobs: it names the pill, picks the artwork and is the key of
    /// the amount label.
    /// </summary>
    private static void Currency(RectTransform parent, string icon, Vector2 pos, Color rim, MainMenuManager menu, Action onPlus)
    {
        var pill = Img(parent, icon + "Pill", "Pill", MenuStyle.BgDeep, true);
        Place(pill.RectTransform, new Vector2(1, 0.5f), new Vector2(160, 44), pos);
        // The whole pill is the "+" button: a free amount of that currency for a rewarded video.
        pill.RaycastTarget = true;
        var plusButton = pill.GameObject.AddComponent<Button>();
        plusButton.TargetGraphic = pill;
        plusButton.OnClick.AddListener(onPlus);
        var i = Img(pill.RectTransform, icon, icon, Color.White);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(34, 30), new Vector2(24, 0));
        var t = Label(pill.RectTransform, "Amount", "0", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(100, 30), new Vector2(96, 0));
        var plus = Img(pill.RectTransform, "Plus", "Plus", rim);
        Place(plus.RectTransform, new Vector2(1, 0.5f), new Vector2(20, 20), new Vector2(-18, 0));
        // EnableHeading looks amounts up by "Cash", "Gold" and "Diamond", and SetCurrency silently
        // ignores an unknown key, so a misspelt name would leave the pill at "0". Assigning
        // through the indexer replaces an existing entry, where Add would throw.
        menu.currencyLabels[icon] = t;
    }
}
