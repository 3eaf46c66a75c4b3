/*
 * Builds the controls for found items and boosters and stores them in the fields of the match
 * screen, the pick-up list and the timers, which work them during play. Build calls one builder
 * per group and ends by adding PickUpControls, which refreshes these controls whenever the screen
 * shows. Most groups start hidden, and where several parts share a spot it is the job of their
 * owner to show one at a time. BagItems and the code that hands out its texts are tied by index
 * and have to change together.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's pick-up and consumable controls: the pick-up list with its name pop-up, the medkit button, the
/// melee weapons found in crates, the bag with its rows and drop buttons, the XP-booster mark, the enemy detector,
/// the storm-survival button and the death panel's power pack.
/// </summary>
public static class PickUpWidgets
{
    /// <summary>
    /// Anchor points on the parent, with x from left to right and y from bottom to top. An offset
    /// counts from them, so controls on the right or at the top take negative values.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f);

    /// <summary>The bag's item rows: the crate id its drop button drops and the text it shows.</summary>
    public static readonly (string name, int crateId)[] BagItems =
    [
        ("Fuel", 23), ("MediPack", 14), ("Grenade", 2), ("SmokeBomb", 5), ("FlashBomb", 4), ("SoundWave", 6),
        ("Scope4X", 29), ("Scope6X", 30), ("Scope8X", 31),
    ];

    public static void Build(InGamePlayUi hud, RectTransform hudRt, CrateInteractionUi list, RespawningUIPanel? panel)
    {
        BuildPickUpList(hudRt, list);
        BuildMedkit(hud, hudRt);
        BuildMelee(hud, hudRt);
        BuildBag(hud, hudRt);
        BuildBoosters(hud, hudRt);
        // The power pack belongs to the death panel, so without a live one this part is left out
        // and the rest of the screen still works.
        if (panel.IsAlive()) BuildDeathPanelPowerPack(panel!);
        // The screen's object is still inactive when the builder calls this, so PickUpControls
        // wakes after its hud is set. On an active object OnEnable would run before the
        // assignment, find no screen and return without refreshing anything.
        hudRt.GameObject.AddComponent<PickUpControls>().hud = hud;
    }

    private static void BuildPickUpList(RectTransform hudRt, CrateInteractionUi list)
    {
        var rt = (RectTransform)list.Transform;
        // The window is six rows high. Half its width plus 24 is taken off the right edge, so the
        // gap to the screen's edge stays 24 if the row width changes.
        Place(rt, Right, new Vector2(CrateInteractionUi.RowWidth, 6 * CrateInteractionUi.RowHeight), new Vector2(-CrateInteractionUi.RowWidth * 0.5f - 24, 40));
        var content = Child("Content", rt);
        // Anchored and pivoted at the top left, so the content keeps its top edge and grows
        // downwards when its height changes.
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        content.SizeDelta = new Vector2(CrateInteractionUi.RowWidth, 6 * CrateInteractionUi.RowHeight);
        list.content = content;
        // The list is its own canvas object, so hiding it also stops the component's per-frame
        // work until it is shown again.
        list.crateCanvas = list.GameObject;
        list.GameObject.SetActive(false);

        // Placed on the screen and not in the list, so the name of a picked item can stay visible
        // when the list closes.
        var pop = Panel(hudRt, "PickedItemName", Top, new Vector2(320, 48), new Vector2(0, -150), MenuStyle.Panel);
        var popRoot = PanelRoot(pop).GameObject;
        var text = Label(pop.Transform, "Text", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, bold: true);
        text.RectTransform.Stretch();
        popRoot.SetActive(false);
        list.pickedItemNameBg = popRoot;
        list.pickedItemName = text;
    }

    private static void BuildMedkit(InGamePlayUi hud, RectTransform hudRt)
    {
        // Spans heights 112 to 188, below the rocket button that starts at 220 in the same column.
        // It starts hidden with a count of 0; PickUpControls has the screen refresh count and
        // button on each showing.
        var b = Button(hudRt, "AddHealthButton", "", "Plus", MenuStyle.Danger, BottomRight, new Vector2(76, 76), new Vector2(-290, 150), hud.OnMedKitButtonClicked);
        var badge = Img(b.Transform, "Badge", "Panel", MenuStyle.BgDeep, true);
        Place(badge.RectTransform, TopRight, new Vector2(34, 26), new Vector2(-4, -4));
        var count = Label(badge.Transform, "Count", "0", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        count.RectTransform.Stretch();
        b.GameObject.SetActive(false);
        hud.addHealthButton = b;
        hud.mediPackCountText = count;
    }

    private static void BuildMelee(InGamePlayUi hud, RectTransform hudRt)
    {
        // The group is 190 wide: the large button takes 0 to 80, the arrow 83 to 117 and the
        // switch button 124 to 188.
        var group = Place(Child("NonLauncherParent", hudRt), BottomRight, new Vector2(190, 80), new Vector2(-440, 150));
        hud.nonLauncherBGButton = Button(group, "NonLauncherBG", "", null, MenuStyle.PanelLight, new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(40, 0),
            hud.OnNonLauncherChangeButton);
        hud.axeMainImage = MeleePicture(hud.nonLauncherBGButton.Transform, "AxeMain", "AXE");
        hud.knifeMainImage = MeleePicture(hud.nonLauncherBGButton.Transform, "KnifeMain", "KNIFE");
        hud.nonLauncherScrollOpenButton = Button(group, "OpenScroll", ">", null, MenuStyle.TealDark, new Vector2(0f, 0.5f), new Vector2(34, 48), new Vector2(100, 0),
            hud.NonLauncherOpenScroll, MenuStyle.BodySize);
        // Takes the same spot as the open arrow, so the two are meant to be shown in turn, not
        // together.
        hud.nonLauncherScrollCloseButton = Button(group, "CloseScroll", "<", null, MenuStyle.TealDark, new Vector2(0f, 0.5f), new Vector2(34, 48), new Vector2(100, 0),
            hud.NonLauncherCloseScroll, MenuStyle.BodySize);
        // Uses the same handler as the large button, so a click on either one changes the weapon
        // in the same way.
        hud.nonLauncherButton = Button(group, "NonLauncherSwitch", "", null, MenuStyle.PanelLight, new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(156, 0),
            hud.OnNonLauncherChangeButton);
        hud.axeImage = MeleePicture(hud.nonLauncherButton.Transform, "Axe", "AXE");
        hud.knifeImage = MeleePicture(hud.nonLauncherButton.Transform, "Knife", "KNIFE");
        group.GameObject.SetActive(false);
        hud.nonLauncherParent = group.GameObject;
    }

    /// <summary>
    /// The picture is a caption filling its button, returned as an object because the screen just
    /// switches it. Axe and knife overlap on each button, so both start hidden.
    /// </summary>
    private static GameObject MeleePicture(Transform parent, string name, string caption)
    {
        var t = Label(parent, name, caption, MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        t.RectTransform.Stretch();
        t.GameObject.SetActive(false);
        return t.GameObject;
    }

    /// <summary>
    /// Makes the bag's button and its panel, then the rows through the local Row function. The rows
    /// are added to bagRows in the order of the calls: guns, melee weapons, BagItems, ammunition.
    /// </summary>
    private static void BuildBag(InGamePlayUi hud, RectTransform hudRt)
    {
        hud.ammoStoreButton = Button(hudRt, "AmmoStoreButton", "BAG", "Crate", MenuStyle.PanelLight, Left, new Vector2(112, 52), new Vector2(70, 120),
            hud.OnAmmoStoreButtonClicked, MenuStyle.SmallSize);
        var view = Panel(hudRt, "AmmoScrollRect", Left, new Vector2(260, 430), new Vector2(200, -110), MenuStyle.Panel);
        var viewRt = (RectTransform)view.Transform.Parent!;
        // Open it lies against the left edge (x 0); closed it slides 200 away and hides.
        viewRt.SetAnchors(Left, Left, new Vector2(0f, 0.5f));
        // Set again because the anchor and pivot have just moved to the left edge. This is the
        // closed position, which fits the panel being hidden at the end.
        viewRt.AnchoredPosition = new Vector2(200, -110);
        hud.ammoScrollRect = viewRt;
        float y = -14f;
        var title = Label(view.Transform, "Title", "PICKED UP", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, bold: true);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(236, 24), new Vector2(0, y));
        y = hud.bagRowsTop;

        // Each text's grandparent is its row, which the screen shows and hides.
        Text Row(string name, string caption, int dropCrateId)
        {
            // Row does not move y, so all rows are made at bagRowsTop, one over the other and
            // hidden. Spacing out the visible ones is left to whoever works through bagRows.
            var row = Place(Child(name + "Row", view.Transform), new Vector2(0.5f, 1f), new Vector2(236, 34), new Vector2(0, y));
            hud.bagRows.Add(row);
            var label = Label(row, "Name", caption, MenuStyle.SmallSize, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(6, 0, 130, 0);
            // The holder is there for the depth as well as the place. With the text directly under
            // the row, its grandparent would be the panel's content, and hiding that would take
            // all rows with it.
            var holder = Place(Child("Count", row), new Vector2(1f, 0.5f), new Vector2(126, 30), new Vector2(-129, 0));
            var count = Label(holder, "Text", "", MenuStyle.SmallSize, TextAnchor.MiddleRight, MenuStyle.GoldColor, bold: true);
            count.RectTransform.Stretch();
            // An id of 0 means a row that cannot be dropped. Otherwise the count narrows to make
            // room for the button, and its right edge stays 66 from the row's edge: 129 less 63
            // before, 96 less 30 after. The button begins at 60.
            if (dropCrateId > 0)
            {
                holder.SizeDelta = new Vector2(60, 30);
                holder.AnchoredPosition = new Vector2(-96, 0);
                Button(row, "Drop", "DROP", null, MenuStyle.AccentDark, new Vector2(1f, 0.5f), new Vector2(58, 28), new Vector2(-31, 0),
                    () => hud.OnItemDropClicked(dropCrateId), 12);
            }
            row.GameObject.SetActive(false);
            return count;
        }

        hud.primaryGunName = Row("PrimaryGun", "PRIMARY", 0);
        hud.secondaryGunName = Row("SecondaryGun", "SECONDARY", 0);
        // The melee rows show or hide whole.
        GameObject RowObject(string name, string caption, int dropCrateId)
        {
            // Row has just appended its row, so the last entry of bagRows is the one wanted. An
            // Add between these two lines would return the wrong object.
            Row(name, caption, dropCrateId);
            return hud.bagRows[^1].GameObject;
        }
        hud.axeObject = RowObject("Axe", "Axe", 24);
        hud.knifeObject = RowObject("Knife", "Knife", 25);
        var texts = new Text[BagItems.Length];
        for (int i = 0; i < BagItems.Length; i++) texts[i] = Row(BagItems[i].name, BagItems[i].name, BagItems[i].crateId);
        // These indexes follow the order of BagItems: 0 is fuel, 1 the medkit, up to 8 for the
        // last scope. An entry inserted in the middle shifts the later texts to the wrong fields
        // without any error.
        hud.fuelText = texts[0];
        hud.medkitText = texts[1];
        hud.grenadeText = texts[2];
        hud.smokeBombText = texts[3];
        hud.flashBombText = texts[4];
        hud.soundWaveText = texts[5];
        hud.scope4XText = texts[6];
        hud.scope6XText = texts[7];
        hud.scope8XText = texts[8];
        // The texts are added in this order, so index 0 is the pistol's and 7 the minigun's.
        // Reordering the names changes which text an index finds.
        foreach (var category in new[] { "Pistol", "SMG", "Rifle", "Shotgun", "Sniper", "Launcher", "Bow", "Minigun" })
            hud.ammoValuesText.Add(Row("Ammo" + category, category + " ammo", 0));
        viewRt.GameObject.SetActive(false);
    }

    private static void BuildBoosters(InGamePlayUi hud, RectTransform hudRt)
    {
        var xp = Panel(hudRt, "XpBoosterActivated", TopLeft, new Vector2(150, 40), new Vector2(95, -130), MenuStyle.TealDark);
        var xpText = Label(xp.Transform, "Text", "2x XP BOOST", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        xpText.RectTransform.Stretch();
        hud.xpBoosterActivated = PanelRoot(xp).GameObject;
        hud.xpBoosterActivated.SetActive(false);

        var detector = Place(Child("EnemyDetector", hudRt), TopRight, new Vector2(72, 72), new Vector2(-300, -140));
        var timer = detector.GameObject.AddComponent<EnemyDetectorTimer>();
        var ring = Img(detector, "Back", "Glow", MenuStyle.Shade);
        ring.RectTransform.Stretch();
        var circle = Img(detector, "Circle", "Radar", MenuStyle.Danger);
        circle.RectTransform.Stretch(6, 6, 6, 6);
        // A radial fill lets the timer show the time as a part of the circle by changing the fill
        // amount, without resizing the picture.
        circle.Type = Image.ImageType.Filled;
        circle.Method = Image.FillMethod.Radial360;
        var count = Label(detector, "Count", "0", MenuStyle.SmallSize, TextAnchor.LowerRight, MenuStyle.TextMain, bold: true);
        count.RectTransform.Stretch(0, -18, -10, 0);
        // The pause's countdown stands under the icon, not on the radar it counts down to.
        var pause = Label(detector, "Interval", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, bold: true);
        Place(pause.RectTransform, new Vector2(0.5f, 0), new Vector2(72, 30), new Vector2(0, -17));
        pause.GameObject.SetActive(false);
        timer.enemyDetecterParent = detector.GameObject;
        timer.cirlceImage = circle;
        timer.enemyDetectorCount = count;
        timer.intervalCount = pause;
        hud.enemyDetectorTimer = timer;

        var storm = Button(hudRt, "StormSurvivalButton", "STORM", "Power", MenuStyle.Teal, TopRight, new Vector2(120, 50), new Vector2(-410, -70),
            hud.OnTornadoSurvivalPowerClicked, MenuStyle.SmallSize);
        storm.GameObject.SetActive(false);
        hud.stormSurvivalButton = storm;
        // The timer has its own object, and just its circle is hidden. Hiding the button or the
        // circle therefore does not stop the timer's updates.
        var stormTimer = Place(Child("StormSurvivalTimer", hudRt), TopRight, new Vector2(56, 56), new Vector2(-410, -130)).GameObject.AddComponent<StormSurvivalTimer>();
        var stormCircle = Img(stormTimer.Transform, "Circle", "Power", MenuStyle.Teal);
        stormCircle.RectTransform.Stretch();
        stormCircle.Type = Image.ImageType.Filled;
        stormCircle.Method = Image.FillMethod.Radial360;
        stormCircle.GameObject.SetActive(false);
        stormTimer.cirlceImage = stormCircle;
        hud.stormSurvivalTimer = stormTimer;
    }

    /// <summary>
    /// Time, button and cooldown all sit at the middle of one 300 by 60 strip and stand for
    /// different states. The button is left on and the other two start hidden, so the strip opens
    /// with the pack on offer.
    /// </summary>
    private static void BuildDeathPanelPowerPack(RespawningUIPanel panel)
    {
        // Below the death panel's result box, clear of its buttons.
        var rt = Place(Child("PowerPackTimer", panel.Transform), new Vector2(0.5f, 0f), new Vector2(300, 60), new Vector2(0, 75));
        var timer = rt.GameObject.AddComponent<PowerPackTimer>();
        // Marks this timer as the death panel's, for a component that can also be used elsewhere.
        timer.inDeathPanel = true;
        var time = Label(rt, "Time", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.GoldColor, bold: true);
        time.RectTransform.Stretch();
        time.GameObject.SetActive(false);
        timer.powerPackTimer = time;
        timer.activateButton = Button(rt, "Activate", "POWER PACK", "Play", MenuStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(260, 56), Vector2.Zero,
            timer.OnPowerPackActivated, MenuStyle.BodySize);
        var cooldown = Panel(rt, "Cooldown", new Vector2(0.5f, 0.5f), new Vector2(160, 44), Vector2.Zero, MenuStyle.Shade);
        var cooldownText = Label(cooldown.Transform, "Text", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        cooldownText.RectTransform.Stretch();
        // The whole cooldown box is kept for switching, while its text is kept apart so the number
        // can change.
        timer.intervelTimerBg = PanelRoot(cooldown).GameObject;
        timer.intervelTimerBg.SetActive(false);
        timer.intervelTimerText = cooldownText;
    }
}
