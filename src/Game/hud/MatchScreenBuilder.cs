/*
 * Creates the in-match interface as an object tree in code and stores its parts in the fields of
 * the screen and the panels, through which they are switched and updated later. Build makes the
 * screen object, lets BuildWidgets fill it through the smaller builders, then adds the panels that
 * stand beside it and the pick-up controls, and last registers the results on the menu. The order
 * matters in places: buttons must exist before they are tied to the custom layout, and the respawn
 * panel before the pick-up controls, which add to it. Button handlers are bound once, to the
 * screen or panel being built.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds the match screen on the menu canvas, beside the menu: the match screen's widgets, the respawn panel, the
/// options menu, the pick-up list and the scoreboard. All start hidden; the menu shows them for a match.
/// </summary>
public static class MatchScreenBuilder
{
    /// <summary>
    /// Returns the screen still inactive, after writing it and its panels to the menu's fields. It
    /// does not look for an earlier set of objects, so a second call would put a second set on the
    /// canvas and point the menu at that one.
    /// </summary>
    public static InGamePlayUi Build(RectTransform canvasRoot, MainMenuManager menu)
    {
        var hudRt = Child("InGamePlayUi", canvasRoot);
        hudRt.Stretch();
        var hudGo = hudRt.GameObject;
        // Built inactive so the screen's enable step first runs when a match shows it.
        hudGo.SetActive(false);
        // Its own layer under the map events' messages; the rest of the menu canvas (options menu, respawn panel,
        // scoreboard) lies over both.
        var layer = hudGo.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = MenuCanvasParts.MatchScreenOrder;
        var hud = hudGo.AddComponent<InGamePlayUi>();
        BuildWidgets(hud);

        // Beside the match screen, which hides while the own player is dead.
        hud.respawningUiPanel = BuildRespawnPanel(canvasRoot);
        hud.optionMenuPanel = OptionMenuPanel.Build(canvasRoot);
        DisconnectPanel.Build(canvasRoot);
        InstructionPanel.Build(canvasRoot);

        // Just the empty component is made here. PickUpWidgets.Build below sizes it and gives it
        // its content, and the menu receives it at the end.
        var crates = Child("CrateInteractionUi", hudRt).GameObject.AddComponent<CrateInteractionUi>();
        ChatPanel.AddTo(hudRt);
        hud.voiceChatPanel = VoiceChatButtons.AddTo(hudRt).GameObject;
        // The respawn panel has to be built by now: the power pack is placed on it, and that step
        // is skipped without an error when the panel is not alive.
        PickUpWidgets.Build(hud, hudRt, crates, hud.respawningUiPanel);

        // The board goes on the canvas and not under the match screen, so it can stay up while the
        // match screen is hidden.
        var board = ScoreboardScreen.Build(canvasRoot);
        // The scoreboard's lobby button leaves the match as the options menu's exit does.
        ScoreboardScreen.LeaveToMenu = static () =>
        {
            // The handler sits in a static member and so can outlive this screen. It captures
            // nothing and looks the screen up at the click, which gives null for a destroyed one
            // and leads to the menu's own way out.
            var screen = MatchScreen.Hud;
            if (screen.IsAlive()) screen.OnDisconnectButton();
            else MainMenuManager.Instance.Alive()?.OfflineMathiBahar();
        };

        // MatchScreen.Hud reads this field, so gameplay code cannot find the new screen until this
        // assignment. Anything called earlier in the build must be handed the screen directly, as
        // the builders above are.
        menu.inGamePlayui = hud;
        menu.respawningUiPanel = hud.respawningUiPanel;
        menu.crateInteractionUi = crates;
        menu.scoreboardScreen = board;
        return hud;
    }

    /// <summary>The match screen's own widgets, under its object.</summary>
    public static void BuildWidgets(InGamePlayUi hud)
    {
        var root = UiUtil.EnsureRect(hud.GameObject);

        var blood = Child("BloodSplatEffect", root);
        blood.Stretch();
        hud.bloodSplatEffect = blood.GameObject.AddComponent<BloodSplatEffectOnScreen>();

        // Bars, counters and feeds go under this group, and buttons under the controls group
        // below. Each group is handed over as one object, so switching it takes everything beneath
        // it along. Put a new widget under the group whose visibility it should share.
        var common = Child("CommonUi", root);
        common.Stretch();
        hud.commonUiCanvas = common.GameObject;
        var controls = Child("GameplayControls", root);
        controls.Stretch();
        hud.fullGameplayControls = controls.GameObject;
        hud.explosionPickupUi = ExplosionPickupUI.Build(controls);
        CustomHUDObjectSetter.Attach(hud.explosionPickupUi.GameObject, CustomHUDPanel.ThrowableButton);
        // The throwables group, which driving and the weapon-only modes hide.
        hud.explosiveStoreParent = hud.explosionPickupUi.GameObject;
        // Hiding this group does not hide all messages: BuildNotices puts the match-making box,
        // the jump button and the map-loading note on the root instead.
        var notices = Child("Notices", root);
        notices.Stretch();
        hud.allMsgCanvas = notices.GameObject;

        BuildBars(hud, common);
        // The round and freeze timers show from the helicopter ride on, before the play layout.
        BuildTimersAndCounters(hud, common, root);
        // Must run before the two Attach calls below, which need the auto-run holder and the
        // camera button. Run later, it would raise no error: the alive checks would skip both, and
        // they would stay out of the custom layout.
        BuildControls(hud, controls);
        InGamePlayUi.BuildZoomSlider(hud, controls);
        InGamePlayUi.BuildWeaponButtons(hud, controls);
        if (hud.autoRunButtonParentRectTransform.IsAlive()) CustomHUDObjectSetter.Attach(hud.autoRunButtonParentRectTransform.GameObject, CustomHUDPanel.AutoRunButton);
        if (hud.cameraButton.IsAlive()) CustomHUDObjectSetter.Attach(hud.cameraButton.GameObject, CustomHUDPanel.CameraButton);
        BuildNotices(hud, root, notices);
        InGamePlayUi.BuildRentOver(hud, notices);

        // Under the minimap's zoom buttons, clear of the throwable control and the medkit button below it.
        var feed = Place(Child("DeadInformationPanel", common), new Vector2(1, 1),
            new Vector2(DeadInformation.Width, DeadInformationPanel.LineCount * DeadInformation.Height), new Vector2(-150 - DeadInformation.Width / 2, -356 - DeadInformationPanel.LineCount * DeadInformation.Height / 2));
        // The offset above takes off half the feed's own size, so its right edge stays 150 from
        // the screen's right and its top 356 below the screen's top, whatever the line count or
        // line size.
        hud.deadInformationPanel = feed.GameObject.AddComponent<DeadInformationPanel>();
        var banners = Place(Child("InGameEvents", common), new Vector2(0.5f, 0.5f), new Vector2(600, 300), Vector2.Zero);
        banners.GameObject.AddComponent<InGameEvents>();
        var panel = GunStatusShower.Build(controls);
        hud.gunStatus = panel.GameObject;
        hud.primaryWeaponButton = panel.primaryButton;
        hud.secondaryWeaponButton = panel.secondaryButton;
        // The gun panel raises this when a weapon button is clicked, and the screen then starts
        // its change lock. The panel is new with each build, so the handler is added once to it.
        panel.weaponButtonClicked += hud.StartWeaponChangeLock;

        // With no sprite and a stretched rect this is a plain white sheet over the whole screen.
        // It has to start inactive, or the match would open behind it.
        var flash = Img(root, "FlashBombImage", null, Color.White);
        flash.RectTransform.Stretch();
        flash.GameObject.SetActive(false);
        hud.flashBombImage = flash;
    }

    private static void BuildBars(InGamePlayUi hud, RectTransform parent)
    {
        // The two bars sit 30 apart in a group 70 high: health at 12 above its middle, armour at
        // 18 below.
        var group = Place(Child("HealthBar", parent), new Vector2(0, 1), new Vector2(300, 70), new Vector2(170, -48));
        hud.healthBarObject = group.GameObject;
        hud.healthFill = Bar(group, "Health", "IconHeart", MenuStyle.Success, 12);
        hud.armourFill = Bar(group, "Armour", "IconShield", MenuStyle.Teal, -18);
        // Armour starts empty, while health keeps the full 250 that Bar gave it. Just the width
        // changes, so the bar's height stays as Bar set it.
        hud.armourFill.SizeDelta = new Vector2(0, hud.armourFill.SizeDelta.Y);
    }

    /// <summary>
    /// Returns the fill, whose width is the value shown: at 2.5 units a point, 40 points make it
    /// 100 wide. Anchor and pivot both lie at the left middle, so a change of width moves the right
    /// end and leaves the left one in place.
    /// </summary>
    private static RectTransform Bar(RectTransform parent, string name, string icon, Color colour, float y)
    {
        var i = Img(parent, name + "Icon", icon, colour);
        Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(16, y));
        var back = Img(parent, name + "Back", "Bar", MenuStyle.Shade, true);
        // Placed by its left end, the back runs from 36 to 286 in the 300-wide group. The icon,
        // centred at 16 and 24 wide, ends at 28 and leaves a gap of 8.
        Place(back.RectTransform, new Vector2(0, 0.5f), new Vector2(250, 16), new Vector2(36, y), new Vector2(0, 0.5f));
        var fill = Img(back.RectTransform, "Fill", "BarFill", colour, true);
        // Width per point: 2.5 units, 250 for a full bar.
        Place(fill.RectTransform, new Vector2(0, 0.5f), new Vector2(250, 16), Vector2.Zero, new Vector2(0, 0.5f));
        return fill.RectTransform;
    }

    /// <summary>
    /// Takes two parents: the timers go on the root and the counters in the common group, so hiding
    /// the common group leaves the timers on screen.
    /// </summary>
    private static void BuildTimersAndCounters(InGamePlayUi hud, RectTransform parent, RectTransform timers)
    {
        var timerBg = Img(timers, "RoundTimer", "Pill", MenuStyle.Shade, true);
        Place(timerBg.RectTransform, new Vector2(0.5f, 1), new Vector2(150, 46), new Vector2(0, -34));
        hud.roundTimerBg = timerBg.GameObject;
        // This text and the next one fill the same pill, so they would print over each other if
        // both were on. Both start hidden, while the pill itself is left on.
        hud.dMRoundCountDowntext = Label(timerBg.RectTransform, "DMRoundCountDown", "", 26, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        hud.dMRoundCountDowntext.RectTransform.Stretch();
        hud.dMRoundCountDowntext.GameObject.SetActive(false);
        hud.tMRoundCountDowntext = Label(timerBg.RectTransform, "TMRoundCountDown", "", 26, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        hud.tMRoundCountDowntext.RectTransform.Stretch();
        hud.tMRoundCountDowntext.GameObject.SetActive(false);
        hud.freezeTimeCountDownText = Label(timers, "FreezeTimeCountDown", "", 20, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(hud.freezeTimeCountDownText.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 30), new Vector2(0, -78));
        hud.freezeTimeCountDownText.GameObject.SetActive(false);

        // Under the round timer's row, which the kill and alive counters share with it.
        var cards = Place(Child("TeamCards", parent), new Vector2(0.5f, 1), new Vector2(360, 46), new Vector2(0, -84));
        hud.teamCardStore = cards.GameObject;
        // The pills fill 0 to 70 and 290 to 360 of the 360-wide group. The 200-wide freeze
        // countdown, at nearly the same height, fits in the 220 between them; wider pills would
        // run into it.
        var blue = Img(cards, "BlueCard", "Pill", MenuStyle.TealDark, true);
        Place(blue.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 40), new Vector2(35, 0));
        hud.blueTeamPoint = Label(blue.RectTransform, "Points", "0", 22, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        hud.blueTeamPoint.RectTransform.Stretch();
        var red = Img(cards, "RedCard", "Pill", MenuStyle.Danger, true);
        Place(red.RectTransform, new Vector2(1, 0.5f), new Vector2(70, 40), new Vector2(-35, 0));
        hud.redTeamPoint = Label(red.RectTransform, "Points", "0", 22, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        hud.redTeamPoint.RectTransform.Stretch();
        cards.GameObject.SetActive(false);

        // Left of the round timer: the voice buttons take the right of the top row.
        hud.killCountObject = Counter(parent, "KillCount", "GunRifle", MenuStyle.Accent, new Vector2(-130, -34), out var kills);
        hud.killCountText = kills;
        // Counters are 92 wide and their centres 100 apart, which leaves 8 between them. The kill
        // counter's right edge, at -84, clears the round timer's left edge at -75.
        hud.aliveCountObject = Counter(parent, "AliveCount", "Users", MenuStyle.Success, new Vector2(-230, -34), out var alive);
        hud.aliveCountText = alive;

        var lives = Place(Child("TeamLives", parent), new Vector2(0, 1), new Vector2(240, 280), new Vector2(130, -230));
        // Panel and content are the same object, so whatever is put into the content shows and
        // hides with the panel. Its top lies 90 below the screen's top, 7 under the health group.
        hud.allTeamLifeSyncPanel = lives.GameObject;
        hud.teamLifeSyncContent = lives;
        lives.GameObject.SetActive(false);
    }

    /// <summary>
    /// Gives back two handles: the pill, to show or hide the whole counter, and through the out
    /// parameter the text, to change the number.
    /// </summary>
    private static GameObject Counter(RectTransform parent, string name, string icon, Color tint, Vector2 pos, out Text text)
    {
        var bg = Img(parent, name, "Pill", MenuStyle.Shade, true);
        Place(bg.RectTransform, new Vector2(0.5f, 1), new Vector2(92, 40), pos);
        var i = Img(bg.RectTransform, "Icon", icon, tint);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(30, 24), new Vector2(22, 0));
        // The text box starts at 30, a little inside the icon's right edge at 37. The two leading
        // spaces move the digit away from the icon, so text written here later needs them too.
        text = Label(bg.RectTransform, "Count", "  0", 20, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(text.RectTransform, new Vector2(0, 0.5f), new Vector2(56, 30), new Vector2(58, 0));
        return bg.GameObject;
    }

    private static void BuildControls(InGamePlayUi hud, RectTransform parent)
    {
        hud.optionButton = Button(parent, "OptionButton", "", "Gear", MenuStyle.PanelLight, new Vector2(1, 1), new Vector2(50, 44), new Vector2(-40, -34), hud.OnOptionButtonClicked);
        hud.cameraButton = Button(parent, "CameraButton", "", "IconSwap", MenuStyle.PanelLight, new Vector2(1, 1), new Vector2(50, 44), new Vector2(-96, -34), hud.OnCameraButtonClicked);
        // The on and off buttons take the same spot in this holder, and the off button starts
        // hidden so that one shows. The holder is what the custom layout and the screen get, so
        // both buttons move and hide together.
        var autoRun = Place(Child("AutoRun", parent), new Vector2(0, 0), new Vector2(120, 44), new Vector2(80, 40));
        hud.autoRunButtonParentRectTransform = autoRun;
        hud.autoRunOnButton = Button(autoRun, "AutoRunOn", "AUTO RUN", null, MenuStyle.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(120, 40), Vector2.Zero, hud.AutorunOnButtonClicked, 13);
        hud.autoRunOffButton = Button(autoRun, "AutoRunOff", "STOP RUN", null, MenuStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(120, 40), Vector2.Zero, hud.AutorunOffButtonClicked, 13);
        hud.autoRunOffButton.GameObject.SetActive(false);
        // The rocket carrier's launcher: shown by the per-match reset while uses are left, with the count on a badge.
        hud.rocketFireButton = Button(parent, "RocketFireButton", "ROCKET", null, MenuStyle.Accent, new Vector2(1, 0), new Vector2(96, 60), new Vector2(-290, 250),
            hud.OnRocketLauncherFireButtonClicked, 14);
        // A child of the button, so the count shows and hides with it. It is centred near the
        // button's top right corner and reaches past its edge.
        var badge = Img(hud.rocketFireButton.Transform, "Badge", "Panel", MenuStyle.BgDeep, true);
        Place(badge.RectTransform, new Vector2(1, 1), new Vector2(34, 26), new Vector2(-4, -4));
        hud.rocketCountText = Label(badge.Transform, "Count", "0", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        hud.rocketCountText.RectTransform.Stretch();
        hud.rocketFireButton.GameObject.SetActive(false);
    }

    private static void BuildNotices(InGamePlayUi hud, RectTransform root, RectTransform notices)
    {
        // Caption and timer read as one line: the right-aligned caption ends at 60 right of the
        // middle, where the left-aligned timer begins. Move or widen one and the other must
        // follow.
        var box = Img(root, "MatchMakingBox", "Panel", MenuStyle.Shade, true);
        Place(box.RectTransform, new Vector2(0.5f, 1), new Vector2(360, 60), new Vector2(0, -120));
        var caption = Label(box.RectTransform, "Caption", MenuServices.Tr("MATCH STARTS IN"), 20, TextAnchor.MiddleRight, MenuStyle.TextMuted, true);
        Place(caption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(220, 40), new Vector2(-50, 0));
        hud.matchMakingTimer = Label(box.RectTransform, "MatchMakingTimer", "", 24, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(hud.matchMakingTimer.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(110, 0));
        hud.matchMakingBox = box.GameObject;
        box.GameObject.SetActive(false);
        // A second way to the same options handler. The box is on the root, so this gear can be
        // reached while the controls group, with the usual gear, is hidden. It hangs 8 to 52
        // outside the box's right edge but still hides with it.
        hud.optionButtonForTimeOut = Button(box.RectTransform, "OptionButtonForTimeOut", "", "Gear", MenuStyle.PanelLight, new Vector2(1, 0.5f), new Vector2(44, 40), new Vector2(30, 0), hud.OnOptionButtonClicked);

        hud.spawnButton = Button(root, "SpawnButton", "JUMP", "IconJump", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(0, 120), hud.OnSpawnPlayerButtonClicked, 26);
        hud.spawnButton.GameObject.SetActive(false);

        // This pill covers heights 53 to 107 above the middle and the next one -4 to 44, so both
        // can be shown at once.
        hud.youhve3LifeImage = Notice(notices, "LivesNotice", "YOU HAVE 3 LIVES", new Vector2(0.5f, 0.5f), new Vector2(360, 54), new Vector2(0, 80), 24, MenuStyle.GoldColor);
        hud.jumpPropackNotActive = Notice(notices, "PowerPackNotActive", "POWER PACK IS NOT ACTIVE", new Vector2(0.5f, 0.5f), new Vector2(420, 48), new Vector2(0, 20), 20, MenuStyle.Danger);
        // A small note while the map's further pieces arrive; the match goes on under it.
        hud.loadingResourcesBg = Notice(root, "LoadingResourcesBg", "LOADING MAP", new Vector2(0.5f, 0), new Vector2(260, 34), new Vector2(0, 24), 15, MenuStyle.TextMuted);
    }

    /// <summary>A hidden pill with one line of text, shown by the match screen when its moment comes.</summary>
    static GameObject Notice(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, int fontSize, Color color)
    {
        var pill = Img(parent, name, "Pill", MenuStyle.Shade, true);
        Place(pill.RectTransform, anchor, size, offset);
        // Translated once, as the pill is built. A change of language after that does not reach
        // this text from here.
        Label(pill.RectTransform, "Text", MenuServices.Tr(text), fontSize, TextAnchor.MiddleCenter, color, true).RectTransform.Stretch();
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    /// <summary>
    /// Builds a panel with several states: the countdown, a result box with its own buttons, and a
    /// question about leaving. The panel component gets the parts it has to switch, and its methods
    /// serve as the button handlers.
    /// </summary>
    public static RespawningUIPanel BuildRespawnPanel(RectTransform canvasRoot)
    {
        var rt = Child("RespawningUIPanel", canvasRoot);
        rt.Stretch();
        var panel = rt.GameObject.AddComponent<RespawningUIPanel>();
        var shade = rt.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.3f, 0f, 0f, 0.28f);

        var caption = Label(rt, "Caption", MenuServices.Tr("RESPAWNING IN"), 24, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(caption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(400, 40), new Vector2(0, 150));
        // The caption is placed against the whole panel first and moved under this text
        // afterwards, so hiding the countdown hides both. Parented here before being placed, its
        // 150 would count from this text and not from the panel.
        panel.onlineRespawnText = Label(rt, "OnlineRespawnText", "3", 96, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(panel.onlineRespawnText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(200, 120), new Vector2(0, 70));
        // The caption belongs to the countdown.
        caption.Transform.SetParent(panel.onlineRespawnText.Transform, true);

        // Panel returns an inner part of the box; PanelRoot leads to the whole box, which is what
        // must be hidden and what the contents below are placed on.
        var offline = PanelRoot(Panel(rt, "OfflineRespawnUi", new Vector2(0.5f, 0.5f), new Vector2(440, 200), new Vector2(0, -110))).GameObject;
        var ort = (RectTransform)offline.Transform;
        panel.yourDeathNumber = Label(ort, "YourDeathNumber", "#1", 40, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(panel.yourDeathNumber.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 50), new Vector2(-100, -40));
        panel.killCount = Label(ort, "KillCount", "", 22, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(panel.killCount.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 50), new Vector2(100, -40));
        Button(ort, "RespawnButton", "RESPAWN NOW", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(-105, 50), panel.RespawnButtonPressed, 15);
        // Bound to OnLobbyClicked, while the two leave buttons below use OnLobbyButtonClicked. A
        // change to how the player leaves from this panel has to look at both methods.
        Button(ort, "LobbyButton", "LEAVE", "Back", MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(180, 58), new Vector2(110, 50), panel.OnLobbyClicked, 15);
        panel.offlineRespawnUi = offline;
        offline.SetActive(false);

        var ask = PopupShell(rt, "LeaveQuestion", new Vector2(520, 280), "NO LIVES LEFT", out var askRoot);
        var askText = Label(ask, "Text", MenuServices.Tr("Leave the match while your team fights on?"), MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(askText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(460, 80), new Vector2(0, 20));
        Button(ask, "StayButton", "WATCH", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(-115, 50), panel.NaMareNathiNikalavu, 16);
        Button(ask, "LeaveButton", "LEAVE", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(115, 50), panel.OnLobbyButtonClicked, 16);
        // The question's root is kept, not the shell that holds its contents, because the whole
        // pop-up has to show and hide.
        panel.suTameNikalavaMagoCho = askRoot;
        askRoot.SetActive(false);
        // Leaves through the same handler as the question's button, with no further question. It
        // hangs on the panel and not in the pop-up, so closing the question does not hide it.
        panel.tamareNikalavuHoiTo = Button(rt, "LeaveLaterButton", "LEAVE", "Back", MenuStyle.Danger, new Vector2(1, 0), new Vector2(160, 54), new Vector2(-100, 50), panel.OnLobbyButtonClicked, 15);
        panel.tamareNikalavuHoiTo.GameObject.SetActive(false);
        Button(rt, "PrevTarget", "", "Back", MenuStyle.PanelLight, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(50, 0), panel.OnPrevPlayerForSpectatorCameraButtonClicked);

        // The result box, the question and the later leave button were also hidden one by one
        // above, so they stay off when the panel itself is first shown.
        rt.GameObject.SetActive(false);
        return panel;
    }
}
