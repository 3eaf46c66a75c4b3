/*
 * Builds the settings, mode selection and profile screens as trees of widgets and hands the live
 * parts to the script of each screen. A builder adds the script first, since its methods become
 * click handlers and its lists supply tabs or captions, then creates widgets, stores them in the
 * script's fields and returns the script with the screen hidden. Mode selection and profile also
 * register themselves with the menu. Many lists are matched by position: the index a button passes
 * to its handler is the index of its image in the list, so creation order matters.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>Builds the menu's own screens: mode selection and settings.</summary>
public static class MenuScreenParts
{
    /// <summary>
    /// Makes a caption and one button that carries both an ON and an OFF text, one over the other.
    /// Both come back active, so the script has to hide the one that does not match the setting.
    /// Positions count from the parent's top left corner; the 130 added to x is half the caption's
    /// width of 260, so the caption starts at pos.X.
    /// </summary>
    private static Button Toggle(RectTransform parent, string name, string caption, Vector2 pos, Action onClick, out GameObject on, out GameObject off)
    {
        var label = Label(parent, name + "Label", caption, MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(label.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(pos.X + 130, pos.Y));
        var b = Button(parent, name, "", null, MenuStyle.BgDeep, new Vector2(0, 1), new Vector2(110, 40), new Vector2(pos.X + 330, pos.Y), onClick);
        var onText = Label(b.RectTransform, "On", "ON", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        onText.RectTransform.Stretch();
        var offText = Label(b.RectTransform, "Off", "OFF", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        offText.RectTransform.Stretch();
        on = onText.GameObject;
        off = offText.GameObject;
        return b;
    }

    /// <summary>
    /// A caption, a slider and a value text in one row. With pos.X at 20 the slider spans 300 to
    /// 600 and the value starts at 615. The value text is empty until the script writes it, and the
    /// range starts at 0 unless the caller raises it afterwards.
    /// </summary>
    private static Slider SliderRow(RectTransform parent, string name, string caption, Vector2 pos, float max, out Text value)
    {
        var label = Label(parent, name + "Label", caption, MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(label.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(pos.X + 130, pos.Y));
        var rt = Place(Child(name, parent), new Vector2(0, 1), new Vector2(300, 24), new Vector2(pos.X + 430, pos.Y));
        var s = BarSlider(rt, MenuStyle.Accent, 28);
        s.MinValue = 0;
        s.MaxValue = max;
        value = Label(parent, name + "Value", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(value.RectTransform, new Vector2(0, 1), new Vector2(90, 40), new Vector2(pos.X + 640, pos.Y));
        return s;
    }

    /// <summary>
    /// Settings and mode selection both use this, so they offer the same
    /// SettingScript.RegionOptions in the same order and an index means the same region on either
    /// screen. The holder carries place and size, and the drop-down just fills it.
    /// </summary>
    private static Dropdown RegionDropdown(RectTransform parent, Vector2 pos, Vector2 size)
    {
        var holder = Place(Child("RegionHolder", parent), new Vector2(0, 1), size, pos);
        var rt = Child("Region", holder);
        rt.Stretch();
        return DropdownOn(rt, SettingScript.RegionOptions);
    }

    /// <summary>
    /// Builds the four settings tabs in one window. The panels are filled by their index in
    /// panelsList, so the order of the tabs array and the blocks below must change together.
    /// </summary>
    public static SettingScript Settings(RectTransform root)
    {
        var win = PopupShell(root, "SettingsPanel", new Vector2(1060, 620), "SETTINGS", out var go);
        var s = go.AddComponent<SettingScript>();
        var dm = vel.dalmoran2.DataManager.Instance;
        // The shared colours are taken when a DataManager is alive and its highlight has some
        // alpha. A fully transparent highlight counts as not set, and then the script keeps its
        // own pair. This comes before the tabs are added, so the colours are settled by then.
        if (dm.IsAlive() && dm.highlightedColor.A > 0) (s.normalColor, s.highlightedColor) = (dm.normalColor, dm.highlightedColor);
        Button(win, "CloseButton", "", "Close", MenuStyle.Danger, new Vector2(1, 1), new Vector2(48, 44), new Vector2(-34, -32), s.OnBackFromSettings);
        string[] tabs = ["GAMEPLAY", "GRAPHICS", "AUDIO", "KEYS"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The tabs stand at x 140, 355, 570 and 785. The returned panels are laid on the same
            // place, so one should show at a time. A panel reaches 480 units up from the window's
            // bottom, while the tab buttons begin at 497, so a taller panel would run under them.
            var panel = s.AddTab(win, win, tabs[i], MenuStyle.SmallSize + 2, new Vector2(0, 1), new Vector2(200, 46), new Vector2(140 + i * 215, -100), s.EnableSelectedPanel);
            Place(panel, new Vector2(0.5f, 0), new Vector2(1000, 460), new Vector2(0, 250));
        }

        // Gameplay.
        var p0 = (RectTransform)s.panelsList[0].Transform;
        var regionLabel = Label(p0, "RegionLabel", "SERVER REGION", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(regionLabel.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(150, -30));
        s.regionSelectDropdown = RegionDropdown(p0, new Vector2(450, -30), new Vector2(280, 44));
        var crossLabel = Label(p0, "CrosshairLabel", "CROSSHAIR COLOUR", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(crossLabel.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(150, -90));
        // The match's crosshair takes the colour of the same index.
        var crosshairs = PlayerUiManager.CrosshairColors;
        for (int i = 0; i < crosshairs.Length; i++)
        {
            // The click runs long after the loop has ended, and a for loop has one shared i.
            // Without this copy each button would pass crosshairs.Length, an index past the last
            // colour.
            int n = i;
            var b = Button(p0, "Crosshair" + i, "", null, crosshairs[i], new Vector2(0, 1), new Vector2(48, 40), new Vector2(340 + i * 60, -90), () => s.SelectCrosshairColor(n));
            var mark = Img(b.RectTransform, "Selected", "Checkmark", MenuStyle.BgDeep);
            Place(mark.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(24, 24), Vector2.Zero);
            // Added in the same order as the colours, so selectedCrosshairImages[n] is the tick on
            // the button that passes n. All ticks are still visible at this point; showing just
            // the chosen one is up to the script.
            s.selectedCrosshairImages.Add(mark.GameObject);
        }
        // The out arguments write the ON and OFF objects straight into the script's fields, ON
        // first. Swapping the two would make a setting read as its opposite. Rows are 55 units
        // apart, in a left column from x 20 and a right one from x 500.
        Toggle(p0, "MagnetAim", "MAGNET AIM", new Vector2(20, -150), s.OnMagnetAimPressed, out s.magnetAimEnable, out s.magnetAimDisable);
        Toggle(p0, "AutoFire", "AUTO FIRE", new Vector2(20, -205), s.AutoFirePressed, out s.autoFireEnable, out s.autoFireDisable);
        Toggle(p0, "LeftFire", "LEFT FIRE BUTTON", new Vector2(20, -260), s.OnLeftFireEnablePressed, out s.leftFireEnable, out s.leftFireDisable);
        Toggle(p0, "Healing", "HEALING AREAS", new Vector2(500, -150), s.OnHealingFeaturePressed, out s.healingFeatureEnable, out s.healingFeatureDisable);
        Toggle(p0, "AutoPickup", "AUTO PICK-UP", new Vector2(500, -205), s.OnAutoPickupPressed, out s.autoPickupEnable, out s.autoPickupDisable);
        s.uiCustumization = Button(p0, "HudLayout", "HUD LAYOUT", null, MenuStyle.TealDark, new Vector2(0, 1), new Vector2(220, 48), new Vector2(630, -265), s.OnUiCustumizationClicked);

        // Graphics and controls.
        var p1 = (RectTransform)s.panelsList[1].Transform;
        var qLabel = Label(p1, "QualityLabel", "GRAPHICS QUALITY", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(qLabel.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(150, -30));
        string[] quality = ["LOW", "HIGH"];
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is LOW and 1 is HIGH; the handler receives that number, and qualityButtons
            // holds the body images in the same order.
            int q = i;
            var b = Button(p1, "Quality" + i, quality[i], null, MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(150, 44), new Vector2(400 + i * 165, -30), () => s.OnGraphicsQualityButtonClicked(q));
            s.qualityButtons.Add(Part<Image>(b, "Body"));
        }
        var cLabel = Label(p1, "ControlsLabel", "CONTROL LAYOUT", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(cLabel.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(150, -95));
        for (int i = 0; i < 4; i++)
        {
            // The caption counts from 1 but the index from 0: the button that reads 3 calls
            // SelectControlSetting(2), and its outline is selectedControlsImages[2].
            int n = i;
            var b = Button(p1, "Controls" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null, MenuStyle.PanelLight, new Vector2(0, 1),
                new Vector2(70, 44), new Vector2(360 + i * 82, -95), () => s.SelectControlSetting(n));
            var mark = Img(b.RectTransform, "Selected", "Outline", MenuStyle.Accent, true);
            // Negative margins push the outline 3 units beyond the button on each side, so it
            // frames the button instead of covering its edge.
            mark.RectTransform.Stretch(-3, -3, -3, -3);
            s.selectedControlsImages.Add(mark.GameObject);
        }
        var vLabel = Label(p1, "VehicleLabel", "CAR CONTROLS", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(vLabel.RectTransform, new Vector2(0, 1), new Vector2(260, 40), new Vector2(150, -160));
        // One button stands for both car controls. Its two captions fill the same space, and the
        // script gets both objects so that it can show the one in force. The click passes no
        // choice, so the handler has to work out the other one itself.
        var vb = Button(p1, "VehicleControl", "", null, MenuStyle.BgDeep, new Vector2(0, 1), new Vector2(200, 44), new Vector2(420, -160), s.OnVehicalControlSelect);
        var vButtons = Label(vb.RectTransform, "Buttons", "BUTTONS", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        vButtons.RectTransform.Stretch();
        var vWheel = Label(vb.RectTransform, "Steering", "STEERING WHEEL", MenuStyle.SmallSize + 1, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        vWheel.RectTransform.Stretch();
        (s.vehicalButtonsUi, s.vehicalSteeringUi) = (vButtons.GameObject, vWheel.GameObject);
        s.sensitivitySlider = SliderRow(p1, "Sensitivity", "LOOK SENSITIVITY", new Vector2(20, -225), 10, out var sensText);
        s.sensitivityValueText = sensText;
        // 0 would leave the look dead: the slider runs from slow (1) to fast (10).
        s.sensitivitySlider.MinValue = 1;
        // Attached after both ends of the range are set, so that raising the minimum from 0 to 1
        // cannot run the handler while the screen is still being built.
        s.sensitivitySlider.OnValueChanged.AddListener(_ => s.OnValueChangeRotationSensitivitySlider());
        Button(p1, "SystemDisplay", "DESKTOP DISPLAY SETTINGS", null, MenuStyle.TealDark, new Vector2(0, 1), new Vector2(360, 46), new Vector2(200, -300),
            () => NativeSettingApp.Open(Dalmoran.Services.Platform.DesktopSettings.Page.Display), MenuStyle.SmallSize + 2);

        // Audio.
        var p2 = (RectTransform)s.panelsList[2].Transform;
        s.musicSlider = SliderRow(p2, "Music", "MUSIC VOLUME", new Vector2(20, -30), 10, out var musicText);
        // Whole steps from 0 to 10 give eleven positions. Unlike the look sensitivity, 0 stays
        // allowed here. The listener again comes after the range and step are set.
        s.musicSlider.WholeNumbers = true;
        s.musicValueText = musicText;
        s.musicSlider.OnValueChanged.AddListener(_ => s.OnValueChangeSoundSlider());
        Toggle(p2, "Sound", "SOUND EFFECTS", new Vector2(20, -95), s.SoundOnOffPressed, out s.soundEnable, out s.soundDisable);
        Toggle(p2, "CarSound", "CAR SOUNDS", new Vector2(20, -150), s.CarSoundOnOffPressed, out s.carSoundEnable, out s.carSoundDisable);
        Button(p2, "SystemSound", "DESKTOP SOUND SETTINGS", null, MenuStyle.TealDark, new Vector2(0, 1), new Vector2(360, 46), new Vector2(200, -225),
            () => NativeSettingApp.Open(Dalmoran.Services.Platform.DesktopSettings.Page.Sound), MenuStyle.SmallSize + 2);

        // Keys: each action a player can rebind; a click waits for the new key (Escape keeps the old one).
        var p3 = (RectTransform)s.panelsList[3].Transform;
        var actions = KeyCaptions.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            // The first button of an action names its row and is what StartRebinding receives, so
            // an action needs at least one entry in buttons. The variable belongs to this pass of
            // the loop, so the click handler can capture it without a further copy.
            string name = actions[i].buttons[0];
            // Fills a column of eight rows before starting the next. Action 10 lands in column 1,
            // row 2, with its caption at x 610 and y -130. Two columns hold 16 actions; a 17th
            // would start a third column centred at x 1090, outside the panel's width of 1000.
            int col = i / 8, row = i % 8;
            var l = Label(p3, "Bind" + name, actions[i].caption, MenuStyle.SmallSize + 1, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(l.RectTransform, new Vector2(0, 1), new Vector2(200, 40), new Vector2(130 + col * 480, -26 - row * 52));
            var b = Button(p3, "Key" + name, "", null, MenuStyle.BgDeep, new Vector2(0, 1), new Vector2(220, 42), new Vector2(350 + col * 480, -26 - row * 52), () => s.StartRebinding(name));
            var keys = Label(b.RectTransform, "Keys", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
            keys.RectTransform.Stretch(6, 0, 6, 0);
            // Pairs the action's name with the text that shows its keys, so the script can find
            // the row to rewrite after a rebind. The text stays empty until then or until the
            // script first fills it.
            s.bindingRows.Add((name, keys));
        }
        // Switches off the root that PopupShell gave, so the window and everything behind it that
        // belongs to the popup disappear together.
        go.SetActive(false);
        return s;
    }

    /// <summary>
    /// Builds the screen where a player picks mode, solo or team, online or offline, and region.
    /// The choices themselves are kept by SelectGameMode; this method wires the buttons to it and
    /// stores the images it needs to show what is selected.
    /// </summary>
    public static SelectGameMode SelectMode(RectTransform root, MainMenuManager menu)
    {
        var rt = Child("SelectGameMode", root);
        rt.Stretch();
        rt.GameObject.SetActive(false);
        // Has to come before the mode buttons, because their number and captions are read from the
        // script's own gamemodeTitle list.
        var s = rt.GameObject.AddComponent<SelectGameMode>();
        var title = Label(rt, "Title", "SELECT MODE", MenuStyle.TitleSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(600, 60), new Vector2(0, -50));
        Button(rt, "BackButton", "", "Back", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(60, 56), new Vector2(54, -50), s.OnBackButtonClicked);

        // At the reference width of 1280 this panel covers x 40 to 640 and the info panel,
        // anchored to the right edge, covers 690 to 1250. Widening either by more than the gap of
        // 50 makes them overlap.
        var modes = Panel(rt, "Modes", new Vector2(0, 1), new Vector2(600, 420), new Vector2(340, -330)).RectTransform;
        for (int i = 0; i < s.gamemodeTitle.Count; i++)
        {
            // Keeps this button's own mode number for the click. Buttons run in two columns, left
            // to right and then down: mode 3 sits at x 140, y -200. The panel is 420 high and has
            // room for three rows, so a seventh mode would fall below it.
            int m = i;
            var b = Button(modes, "Mode" + i, s.gamemodeTitle[i], null, MenuStyle.PanelLight, new Vector2(0.5f, 1), new Vector2(270, 110),
                new Vector2(-140 + (i % 2) * 280, -70 - (i / 2) * 130), () => s.ChooseGameMode(m), MenuStyle.BodySize);
            s.gameModes.Add(Part<Image>(b, "Body"));
        }

        var info = Panel(rt, "Info", new Vector2(1, 1), new Vector2(560, 420), new Vector2(-310, -330)).RectTransform;
        s.modeTitleText = Label(info, "ModeTitle", "", MenuStyle.HeadingSize + 4, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(s.modeTitleText.RectTransform, new Vector2(0, 1), new Vector2(500, 40), new Vector2(280, -36));
        s.modeDescriptionText = Label(info, "ModeDescription", "", MenuStyle.BodySize, TextAnchor.UpperLeft, MenuStyle.TextMain);
        Place(s.modeDescriptionText.RectTransform, new Vector2(0, 1), new Vector2(500, 70), new Vector2(280, -100));
        // The record keeps one set of counters for all modes; the caption says so, so they do not read as this mode's.
        var totals = Label(info, "TotalsCaption", SelectGameMode.TotalsCaption, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.Accent, true);
        Place(totals.RectTransform, new Vector2(0, 1), new Vector2(500, 24), new Vector2(280, -158));
        string[] stats = ["PLAYED", "KILLS", "DEATHS", "WINS"];
        // Holds the value texts in the order of the captions; they are unpacked by position below
        // into played, kills, deaths and wins, so a new order needs a change in both places.
        var statTexts = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var l = Label(info, stats[i] + "Label", stats[i], MenuStyle.SmallSize, TextAnchor.MiddleRight, MenuStyle.TextMuted, true);
            // The right-aligned caption ends at x 94, where its left-aligned value begins, so the
            // two read as a pair. The next pair starts at 155, which leaves a value 60 units
            // before it would touch its neighbour.
            Place(l.RectTransform, new Vector2(0, 1), new Vector2(64, 26), new Vector2(62 + i * 125, -186));
            statTexts[i] = Label(info, stats[i] + "Value", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(statTexts[i].RectTransform, new Vector2(0, 1), new Vector2(60, 26), new Vector2(124 + i * 125, -186));
        }
        (s.gamePlayedText, s.killsText, s.deathText, s.winsText) = (statTexts[0], statTexts[1], statTexts[2], statTexts[3]);

        // Makes a button with two outlines of equal size, a bright one for the selected state and
        // a faint one for the other. Both are returned active; the script shows one of them at a
        // time.
        Button Choice(string name, string caption, Vector2 pos, Action click, out GameObject selected, out GameObject unselected)
        {
            var b = Button(info, name, caption, null, MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(170, 48), pos, click, MenuStyle.SmallSize + 2);
            var sel = Img(b.RectTransform, "Selected", "Outline", MenuStyle.Accent, true);
            sel.RectTransform.Stretch(-3, -3, -3, -3);
            var unsel = Img(b.RectTransform, "Unselected", "Outline", new Color(1, 1, 1, 0.08f), true);
            unsel.RectTransform.Stretch(-3, -3, -3, -3);
            (selected, unselected) = (sel.GameObject, unsel.GameObject);
            return b;
        }
        // The numbers passed here are the ones the image lists are ordered by: 0 is solo and 1 is
        // team, and further down 0 is online and 1 is offline.
        s.allvsallButton = Choice("SoloButton", "SOLO", new Vector2(110, -240), () => s.ChooseMatchType(0), out var soloSel, out var soloUnsel);
        s.teamButton = Choice("TeamButton", "TEAM", new Vector2(290, -240), () => s.ChooseMatchType(1), out var teamSel, out var teamUnsel);
        // Images 0 and 3 show for the first choice: solo selected and team unselected.
        s.gameTypes.AddRange([soloSel, soloUnsel, teamSel, teamUnsel]);
        s.onlineButton = Choice("OnlineButton", "ONLINE", new Vector2(110, -300), () => s.ChooseNetworkStatus(0), out var onSel, out var onUnsel);
        s.offlineButton = Choice("OfflineButton", "OFFLINE", new Vector2(290, -300), () => s.ChooseNetworkStatus(1), out var offSel, out var offUnsel);
        // Same layout as gameTypes, selected before unselected for each button. For choice 1,
        // offline, the images to show are 1 and 2: online unselected and offline selected.
        s.networkStatusTypes.AddRange([onSel, onUnsel, offSel, offUnsel]);
        // A choice opened by level: its lock at the right with the level beside it, and its icon at the left.
        void LevelLock(Button choice, string name, string level, float y, string icon, out GameObject lockImage, out GameObject iconImage)
        {
            var padlock = Img(choice.RectTransform, "Lock", "Lock", MenuStyle.GoldColor);
            Place(padlock.RectTransform, new Vector2(1, 0.5f), new Vector2(22, 22), new Vector2(-20, 0));
            lockImage = padlock.GameObject;
            // Created under the info panel first, so that y is given in the same coordinates as
            // the button's own row.
            var levelText = Label(info, name + "LockText", level, 12, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
            Place(levelText.RectTransform, new Vector2(0, 1), new Vector2(80, 20), new Vector2(420, y));
            // Moving the text under the padlock while keeping its place on screen makes it vanish
            // with the lock, so the script needs to switch a single object. It has to follow
            // Place, which works from the parent the text has at that moment.
            levelText.Transform.SetParent(padlock.Transform, true);
            var pic = Img(choice.RectTransform, "Icon", icon, MenuStyle.Teal);
            Place(pic.RectTransform, new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(22, 0));
            iconImage = pic.GameObject;
        }
        // The level here is just a caption; this builder does no check. If the level that opens a
        // choice changes, the text must be changed with it. The y repeats the row of the button:
        // -240 for team and -300 for online.
        LevelLock(s.teamButton, "Team", "LEVEL 3", -240, "Users", out s.teamLockImage, out s.teamIconImage);
        LevelLock(s.onlineButton, "Online", "LEVEL 5", -300, "Wifi", out s.onlineLockImage, out s.onlineIconImage);
        var regionLabel = Label(info, "RegionLabel", "REGION", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(regionLabel.RectTransform, new Vector2(0, 1), new Vector2(100, 30), new Vector2(80, -362));
        s.regionSelectDropdown = RegionDropdown(info, new Vector2(290, -362), new Vector2(240, 42));
        // The handler is passed the chosen index directly. It is attached after the options are
        // in, so filling the list does not count as a choice.
        s.regionSelectDropdown.OnValueChanged.AddListener(s.OnRegionSelect);

        s.okButton = Button(rt, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 70), s.OnOkButtonClicked);
        s.createButton = Button(rt, "CreateButton", "CREATE ROOM", "Users", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(0, 70), s.OnCreateServerButtonClicked);
        // OK and CREATE ROOM stand on the same spot, so one of them must be hidden at any time.
        // The screen starts with OK.
        s.createButton.GameObject.SetActive(false);
        menu.selectGamemodeScreen = s;
        return s;
    }

    /// <summary>
    /// Builds the profile screen with its three tabs: the player's details, the statistics and the
    /// card. Unlike the settings it is a full-size child of root, with no popup shell. The details
    /// tab belongs to ProfileScript, while the other two get scripts of their own, reached through
    /// p.statistics and p.profileCard.
    /// </summary>
    public static ProfileScript Profile(RectTransform root, MainMenuManager menu)
    {
        var rt = Child("ProfilePanel", root);
        rt.Stretch();
        rt.GameObject.SetActive(false);
        var p = rt.GameObject.AddComponent<ProfileScript>();
        Button(rt, "BackButton", "", "Back", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(60, 56), new Vector2(60, -130), p.OnBackFromProfile);
        string[] tabs = ["PROFILE", "STATISTICS", "CARD"];
        var win = Panel(rt, "Window", new Vector2(0.5f, 1), new Vector2(1060, 540), new Vector2(30, -400)).RectTransform;
        // AddTab's result is not needed here, since the panels are fetched from panelsList by
        // index below: 0 for the profile, 1 for the statistics and 2 for the card. The tabs are
        // centred on x -260, -45 and 170.
        for (int i = 0; i < tabs.Length; i++)
            p.AddTab(rt, win, tabs[i], MenuStyle.SmallSize + 2, new Vector2(0.5f, 1), new Vector2(200, 46), new Vector2(-260 + i * 215, -130), p.OnClickedEnablePanelsButtons);

        var p0 = (RectTransform)p.panelsList[0].Transform;
        var ring = Img(p0, "PictureRing", "Circle", MenuStyle.Accent);
        Place(ring.RectTransform, new Vector2(0, 1), new Vector2(130, 130), new Vector2(110, -100));
        var pic = Child("Picture", ring.RectTransform);
        // The picture is 116 wide inside a ring image of 130, which leaves a rim of 7 units around
        // it. As a child of the ring it moves along with it.
        Place(pic, new Vector2(0.5f, 0.5f), new Vector2(116, 116), Vector2.Zero);
        p.picture = pic.GameObject.AddComponent<RawImage>();
        p.playerIdText = Label(p0, "PlayerId", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(p.playerIdText.RectTransform, new Vector2(0, 1), new Vector2(300, 24), new Vector2(350, -50));
        // Builds a text that can be edited in place: a label, a hidden input field on exactly the
        // same spot, and a button beside them. The edit action is expected to swap label and
        // field, and the end action to save and swap back. The field and button come back through
        // out parameters, the label as the result.
        Text Editable(string name, Vector2 pos, int size, Action edit, Action end, out InputField field, out Button editButton)
        {
            var shown = Label(p0, name, "", size, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(shown.RectTransform, new Vector2(0, 1), new Vector2(360, 40), pos);
            var frt = Place(Child(name + "Input", p0), new Vector2(0, 1), new Vector2(360, 40), pos);
            var bg = frt.GameObject.AddComponent<Image>();
            bg.Sprite = MenuArt.Icon("Panel");
            bg.Type = Image.ImageType.Sliced;
            bg.Color = MenuStyle.BgDeep;
            var text = Label(frt, "Text", "", size, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            text.RectTransform.Stretch(10, 0, 10, 0);
            field = frt.GameObject.AddComponent<InputField>();
            // The input field draws what is typed through this text, so it has to be made first.
            // The text is a child of the field's object, so hiding that object hides both.
            field.TextComponent = text;
            field.TargetGraphic = bg;
            // Applies to both uses of this helper, so the name and the signature are each held to
            // 24 characters while typing.
            field.CharacterLimit = 24;
            // The finished text is dropped, so the end action has to read it from the input field.
            field.OnEndEdit.AddListener(_ => end());
            frt.GameObject.SetActive(false);
            // Half the field's width is 180, so this button, centred 210 to the right, starts 8
            // units after the field ends.
            editButton = Button(p0, name + "Edit", "", "Gear", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(44, 40), new Vector2(pos.X + 210, pos.Y), edit);
            return shown;
        }
        p.playerName = Editable("PlayerName", new Vector2(380, -84), MenuStyle.HeadingSize, p.OnEditPlayerNameClicked, p.OnUpdateUserDisaplyName, out var nameField, out var nameEdit);
        (p.playerNameInputField, p.playerNameEditButton) = (nameField, nameEdit);
        p.playerSignature = Editable("PlayerSignature", new Vector2(380, -134), MenuStyle.BodySize, p.OnEditPlayerSignatureClicked, p.OnUpdateUserSignature, out var sigField, out var sigEdit);
        (p.playerSignatureInputField, p.playerSignatureEditButton) = (sigField, sigEdit);
        var lv = Label(p0, "LevelCaption", "LEVEL", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(lv.RectTransform, new Vector2(0, 1), new Vector2(100, 24), new Vector2(90, -200));
        p.playerLevel = Label(p0, "Level", "", MenuStyle.TitleSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(p.playerLevel.RectTransform, new Vector2(0, 1), new Vector2(100, 50), new Vector2(90, -234));
        p.currentLevelNo = Label(p0, "CurrentLevel", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(p.currentLevelNo.RectTransform, new Vector2(0, 1), new Vector2(40, 24), new Vector2(190, -230));
        // The faint track lies under the bar at the same place and size, so the part not yet
        // earned still shows. The bar covers x 220 to 640, with the current level's number to its
        // left and the next one to its right.
        var track = Img(p0, "ExpTrack", "Bar", new Color(1, 1, 1, 0.12f), true);
        Place(track.RectTransform, new Vector2(0, 1), new Vector2(420, 14), new Vector2(430, -230));
        p.expSlider = Img(p0, "ExpBar", "BarFill", MenuStyle.Success, false);
        Place(p.expSlider.RectTransform, new Vector2(0, 1), new Vector2(420, 14), new Vector2(430, -230));
        // Filled overrides the type the image was created with: the bar is then cut off at its
        // fill amount instead of being resized, so the script sets progress with one number and
        // the layout stays as it is.
        p.expSlider.Type = Image.ImageType.Filled;
        p.expSlider.Method = Image.FillMethod.Horizontal;
        p.nextLevelNo = Label(p0, "NextLevel", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(p.nextLevelNo.RectTransform, new Vector2(0, 1), new Vector2(40, 24), new Vector2(670, -230));
        p.expRation = Label(p0, "ExpRatio", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(p.expRation.RectTransform, new Vector2(0, 1), new Vector2(200, 24), new Vector2(430, -254));
        var trophy = Label(p0, "TrophyCaption", "STORM SURVIVAL", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(trophy.RectTransform, new Vector2(0, 1), new Vector2(200, 24), new Vector2(840, -60));
        p.fatherTrophyStatus = Label(p0, "TrophyStatus", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(p.fatherTrophyStatus.RectTransform, new Vector2(0, 1), new Vector2(200, 30), new Vector2(840, -88));
        var det = Label(p0, "DetectorCaption", "ENEMY DETECTORS", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(det.RectTransform, new Vector2(0, 1), new Vector2(200, 24), new Vector2(840, -130));
        p.enemyDetecterCount = Label(p0, "DetectorCount", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(p.enemyDetecterCount.RectTransform, new Vector2(0, 1), new Vector2(200, 30), new Vector2(840, -158));
        Button(p0, "GlobalRankButton", "GLOBAL RANK", "Trophy", MenuStyle.TealDark, new Vector2(0, 1), new Vector2(220, 48), new Vector2(880, -212), p.OnGlobalRankClicked, MenuStyle.SmallSize + 2);
        var gunsCaption = Label(p0, "GunsCaption", "YOUR GUNS", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(gunsCaption.RectTransform, new Vector2(0, 1), new Vector2(200, 24), new Vector2(130, -300));
        // An empty strip across the tab; no guns are added here, so the script has to put them in
        // through this field.
        p.unlockGunSlider = Place(Child("UnlockGunSlider", p0), new Vector2(0, 1), new Vector2(1020, 80), new Vector2(530, -360));

        var p1 = (RectTransform)p.panelsList[1].Transform;
        var stats = p1.GameObject.AddComponent<PlayerProfileStatistics>();
        p.statistics = stats;
        // Adds one row of the statistics, 56 units below the one before: row 0 lies at y -60 and
        // row 4 at -284. Only the value text is returned, as the caption never changes.
        Text Stat(string caption, int row)
        {
            var l = Label(p1, caption + "Label", caption, MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
            Place(l.RectTransform, new Vector2(0, 1), new Vector2(300, 40), new Vector2(220, -60 - row * 56));
            var v = Label(p1, caption + "Value", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(v.RectTransform, new Vector2(0, 1), new Vector2(200, 40), new Vector2(480, -60 - row * 56));
            return v;
        }
        stats.gamePlayedText = Stat("ROUNDS PLAYED", 0);
        stats.killsText = Stat("KILLS", 1);
        // Go by the caption for what a field shows: deathKillsText holds the deaths, not a second
        // count of kills.
        stats.deathKillsText = Stat("DEATHS", 2);
        stats.victoriesText = Stat("ROUNDS WON", 3);
        stats.daddyTrophyText = Stat("TROPHIES", 4);
        var bestCaption = Label(p1, "BestCaption", "BEST WEAPON", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(bestCaption.RectTransform, new Vector2(0, 1), new Vector2(200, 24), new Vector2(760, -60));
        stats.bestWeaponImage = Img(p1, "BestWeapon", "GunRifle", MenuStyle.TextMain);
        stats.bestWeaponImage.PreserveAspect = true;
        Place(stats.bestWeaponImage.RectTransform, new Vector2(0, 1), new Vector2(220, 90), new Vector2(780, -140));
        // Shares its centre with the gun image above, in a square shape for explosives, and starts
        // hidden. The script has to show one or the other.
        stats.explosiveBestWeaponImage = Img(p1, "ExplosiveBestWeapon", "IconGrenade", MenuStyle.TextMain);
        stats.explosiveBestWeaponImage.PreserveAspect = true;
        Place(stats.explosiveBestWeaponImage.RectTransform, new Vector2(0, 1), new Vector2(90, 90), new Vector2(780, -140));
        stats.explosiveBestWeaponImage.GameObject.SetActive(false);
        stats.bestWeaponNameText = Label(p1, "BestWeaponName", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(stats.bestWeaponNameText.RectTransform, new Vector2(0, 1), new Vector2(300, 30), new Vector2(820, -210));
        // Lies over the weapon image, so it is meant for a player without a best weapon; the
        // script must hide either this text or the image and its name.
        stats.nobestWeaponText = Label(p1, "NoBestWeapon", "Play a match to find yours.", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMuted);
        Place(stats.nobestWeaponText.RectTransform, new Vector2(0, 1), new Vector2(300, 30), new Vector2(820, -140));

        var p2 = (RectTransform)p.panelsList[2].Transform;
        var card = Panel(p2, "Card", new Vector2(0.5f, 0.5f), new Vector2(640, 380), Vector2.Zero, MenuStyle.PanelLight).RectTransform;
        // The script sits on the card itself and not on the tab, so the object it belongs to is
        // exactly the card's area of 640 by 380.
        var shot = card.GameObject.AddComponent<ScreenShot>();
        p.profileCard = shot;
        var bg = Img(card, "Background", "Panel", Color.White, true);
        // The margin of 6 lets the card's lighter panel show around the background as a frame.
        // Being created first, the background stays behind the texts and images that follow.
        bg.RectTransform.Stretch(6, 6, 6, 6);
        bg.RaycastTarget = false;
        shot.BGImage = bg;
        shot.playerNameText = Label(card, "Name", "", MenuStyle.HeadingSize + 4, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(shot.playerNameText.RectTransform, new Vector2(0, 1), new Vector2(460, 44), new Vector2(270, -50));
        shot.playerIDText = Label(card, "Id", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(shot.playerIDText.RectTransform, new Vector2(0, 1), new Vector2(460, 30), new Vector2(270, -90));
        shot.playerLevelText = Label(card, "Level", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(shot.playerLevelText.RectTransform, new Vector2(0, 1), new Vector2(460, 36), new Vector2(270, -132));
        shot.levelImage = Img(card, "LevelMedal", "LevelShield", MenuStyle.GoldColor);
        shot.levelImage.PreserveAspect = true;
        Place(shot.levelImage.RectTransform, new Vector2(1, 1), new Vector2(96, 96), new Vector2(-80, -80));
        var cardGunsCaption = Label(card, "GunsCaption", "GUNS", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(cardGunsCaption.RectTransform, new Vector2(0, 1), new Vector2(200, 22), new Vector2(140, -168));
        // Five slots, each 80 wide with a step of 88, reach from x 40 to 472, and the best
        // weapon's image begins at 480. A sixth slot would run into it. The loop takes its count
        // from this array.
        shot.unlockedGunsImage = new Image[5];
        for (int i = 0; i < shot.unlockedGunsImage.Length; i++)
        {
            var slot = Img(card, "GunSlot" + i, "GunRifle", MenuStyle.TextMain);
            slot.PreserveAspect = true;
            Place(slot.RectTransform, new Vector2(0, 1), new Vector2(80, 40), new Vector2(80 + i * 88, -202));
            // Slots start hidden, so a player with two guns does not see three placeholder rifles;
            // the script turns on those it fills.
            slot.GameObject.SetActive(false);
            shot.unlockedGunsImage[i] = slot;
        }
        var cardBestCaption = Label(card, "BestCaption", "BEST WEAPON", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(cardBestCaption.RectTransform, new Vector2(1, 1), new Vector2(150, 22), new Vector2(-95, -168));
        shot.bestWeapon = Img(card, "BestWeapon", "GunRifle", MenuStyle.Accent);
        shot.bestWeapon.PreserveAspect = true;
        Place(shot.bestWeapon.RectTransform, new Vector2(1, 1), new Vector2(130, 44), new Vector2(-95, -202));
        // Places a counter along the card's bottom edge. Columns 0, 1 and 2 are centred on x 115,
        // 320 and 525, which leaves 20 units free at either side of the card. Unlike Stat, it
        // builds no separate caption.
        Text Counter(string name, int col)
        {
            var t = Label(card, name, "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
            Place(t.RectTransform, new Vector2(0, 0), new Vector2(190, 90), new Vector2(115 + col * 205, 70));
            return t;
        }
        shot.roundPlayedText = Counter("RoundPlayed", 0);
        shot.killValueText = Counter("Kills", 1);
        shot.roundWonText = Counter("RoundWon", 2);
        // The back key looks here for the profile, to close a rank panel lying over it before
        // anything else in the menu, so this link has to be set for that to work.
        menu.profilePanel = p;
        return p;
    }
}
