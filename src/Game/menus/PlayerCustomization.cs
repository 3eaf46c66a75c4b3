/*
 * Runs the menu's character shop and also builds it. The selected combination id ties it together:
 * showing the screen or pressing an arrow sets it, and the buttons, bonus lines, title and skin
 * tiles are then refreshed from that id, the character table and the player's saved items. Models
 * are not made here; PlayerBodyPartManager is asked for one by the table's model number, which is
 * a different number from the combination id. Buying and equipping change the saved data first,
 * then the buttons, then save. Build has to wire the fields before the first showing, because
 * OnEnable already reads them.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The customization screen: steps through the characters of the character table around the menu's model, shows
/// each one's bonuses, buys characters for diamonds and equips an owned one (the character the player then plays).
/// Each showing starts on the equipped character; hiding returns the model to it. Showing glides the menu camera
/// in, turns it aside for the bonus panel and lets it orbit the character; hiding sends it back to the dashboard.
/// </summary>
public class PlayerCustomization : ScriptBehaviour, IMenuScreen
{
    /// <summary>
    /// Set by Build and set again to the same view by PlayerBodyPartManager once the menu manager
    /// is alive.
    /// </summary>
    public PlayerBodyPartManager? playerBodyReference;
    /// <summary>One text line per child.</summary>
    public CanvasGroup? informationCanvasGroup;
    /// <summary>
    /// The first lies inside the second. The inner one hides when a character has no bonuses, the
    /// outer one when the player asks for the full view.
    /// </summary>
    public GameObject? informationPanel, rightSideInformation;
    public Button? fullScreenButton, buyButton, equipButton, nextButton, previousButton;
    public GameObject? equippedImage, fullScreenIcon, smallScreenIcon;
    public Text? playerBuyPrice;
    /// <summary>The character's place in the table, e.g. "CHARACTER 3 / 13".</summary>
    public Text? characterTitle;
    /// <summary>The cloth-colour chooser, opened by the colour button.</summary>
    public CharacterSelectionPanel? clothColourPanel;
    /// <summary>The texture tiles of the character on show (its skins, shown with their prices).</summary>
    public readonly List<ItemManager> textureTiles = new();
    /// <summary>The combination id on show.</summary>
    public int selectedPlayer;
    public int _selectedTextureId = 1;
    /// <summary>Where the look pad's sideways drag goes with a mouse: nowhere, as the held button turns the character itself.</summary>
    public const string MouseSidewaysAxis = "CnCamNavMouseSideways";

    /// <summary>
    /// The waiting call that turns the camera aside; kept so that hiding the screen can cancel it
    /// before it fires.
    /// </summary>
    private Tween? _turnAside;

    /// <summary>
    /// Looked up afresh on each read. It is null until PlayerBodyPartManager has handed its camera
    /// controller to the living menu manager, so callers must cope without a camera.
    /// </summary>
    private static UiCameraController? MenuCamera =>
        MainMenuManager.Instance.Alive()?.uiCameraController is { } c && c.IsAlive() ? c : null;

    /// <summary>
    /// Null while no data manager is alive. Reads then count as nothing equipped and nothing owned,
    /// and the buy and equip clicks do nothing.
    /// </summary>
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    public bool IsShown => GameObject.ActiveInHierarchy;

    /// <summary>
    /// The arrows use this row count as the highest combination id, so the table's ids have to run
    /// from 1 to the count without gaps.
    /// </summary>
    public static int CharacterCount => PlayerCombinationsHolder.Instance.players.Count;

    public void EnableInUi()
    {
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive()) menu.useFaderForBackButton = false;
        // Activating runs OnEnable, which resets the selection to the equipped character and
        // starts the camera's glide.
        GameObject.SetActive(true);
        if (menu.IsAlive()) menu.SetBackButtonPressEvent(() =>
        {
            // Hidden before the main menu opens, so OnDisable has already asked for the equipped
            // model and sent the camera back by then.
            DisableInUi();
            menu.EnableInUi();
            menu.EnableBackButton(false);
        }, false);
    }

    public void DisableInUi() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        // The last showing may have ended in full view, so the icons and the side panel are put
        // back to their starting state.
        fullScreenIcon.SetActiveIfAlive(true);
        smallScreenIcon.SetActiveIfAlive(false);
        rightSideInformation.SetActiveIfAlive(true);
        selectedPlayer = Data.Alive()?.GetEquippedPlayerCombinationId() ?? 0;
        // With nothing equipped the screen opens on the table's first character, its model and price shown: id 0
        // names no character and would sell one that does not exist for nothing.
        if (!IsInTable(selectedPlayer) && CharacterCount > 0) NextPlayerShow(PlayerCombinationsHolder.Instance.players[0].playerCombinationId);
        else
        {
            // No model is requested on this path: the menu's start and each hiding of this screen
            // already ask for the equipped one. An empty table also ends up here.
            CheckPlayerConditions();
            ShowInformation();
            ShowTitle();
        }
        MouseTurn(true);
        if (MenuCamera is { } cam)
        {
            cam.SwitchedToCharacterCustomization();
            // The turn aside for the bonus panel follows the glide in, which it would otherwise fight for the rotation.
            fullScreenButton.SetActiveIfAlive(false);
            // Waits for the glide's full length. The active check keeps a late call from turning
            // the camera aside once the dashboard is back.
            _turnAside = Tweens.DelayedCall(UiCameraController.GlideTime, () => { if (GameObject.ActiveInHierarchy) cam.CustomizationUiEnabled(true); });
        }
    }

    protected override void OnDisable()
    {
        // When the character on show is the equipped one already, the body manager sees the same
        // model number and rebuilds nothing.
        if (playerBodyReference.IsAlive()) playerBodyReference.GiveEquippedItems();
        InformationClear();
        MouseTurn(false);
        Tweens.Cancel(_turnAside);
        _turnAside = null;
        // The screen can close while the camera is still turning and the button is taken away, so
        // it is given back here.
        fullScreenButton.SetActiveIfAlive(true);
        MenuCamera.Alive()?.SwitchedToDashboard();
    }

    /// <summary>
    /// With a mouse, the held primary button turns the character and the look pad only tilts the orbit; on a touch
    /// screen the pad drives both orbit axes.
    /// </summary>
    private void MouseTurn(bool on)
    {
        if (!playerBodyReference.IsAlive()) return;
        // Switching off makes this false even with a mouse present, so one path both sets the
        // mouse mode and undoes it.
        bool mouse = on && Input.MousePresent;
        if (playerBodyReference.mouseTurn.IsAlive()) playerBodyReference.mouseTurn.Enabled = mouse;
        // With a mouse the sideways drag goes to an axis name the orbit is not given, so one drag
        // does not turn the character and swing the camera at once.
        if (playerBodyReference.cameraTouchPad.Alive()?.GetComponent<TouchPad>() is { } pad)
            pad.HorizontalAxisName = mouse ? MouseSidewaysAxis : Orbit_Camera.HorizontalAxis;
    }

    /// <summary>
    /// Steps up and wraps at the end: with 13 characters, 13 becomes 14 and then 1. From 0, when
    /// nothing was selected, it goes to 1.
    /// </summary>
    public void OnNextButtonClicked()
    {
        selectedPlayer++;
        if (selectedPlayer > CharacterCount) selectedPlayer = 1;
        NextPlayerShow(selectedPlayer);
    }

    public void OnPreviousButtonClicked()
    {
        // The old value is kept because two cases wrap to the last character: stepping down from 1
        // gives 0, which names no character, and stepping down from 0 gives -1. From 3 it is
        // simply 2.
        int old = selectedPlayer;
        selectedPlayer--;
        if (old == 1 || selectedPlayer < 0) selectedPlayer = CharacterCount;
        NextPlayerShow(selectedPlayer);
    }

    /// <summary>
    /// Makes a combination id the selection and refreshes everything that depends on it. The id
    /// should come from the table, as the record is read without a check.
    /// </summary>
    public void NextPlayerShow(int combinationId)
    {
        selectedPlayer = combinationId;
        var record = PlayerCombinationsHolder.Instance.GetPlayer(combinationId);
        // The body manager wants the record's model number, not the combination id. While it loads
        // it switches this screen's arrows off, which holds back further steps.
        if (playerBodyReference.IsAlive()) playerBodyReference.EquippedPlayer(record.playerId);
        CheckPlayerConditions();
        // The price is written only when the buy button is on, so CheckPlayerConditions has to run
        // first to set the button for this character.
        if (buyButton.IsAlive() && buyButton.GameObject.ActiveSelf && playerBuyPrice.IsAlive())
            playerBuyPrice.Value = record.playerPrice.ToString(CultureInfo.InvariantCulture);
        ShowInformation();
        ShowTitle();
    }

    /// <summary>
    /// Compares against the ids themselves and not against a range, so it gives the right answer
    /// even for 0 or an empty table.
    /// </summary>
    private static bool IsInTable(int combinationId)
    {
        foreach (var p in PlayerCombinationsHolder.Instance.players) if (p.playerCombinationId == combinationId) return true;
        return false;
    }

    /// <summary>
    /// Null means not owned, and also that there is no data or no item list yet. Empty entries in
    /// the list are skipped.
    /// </summary>
    private PlayerItemData? Owned(int combinationId)
    {
        var items = Data.Alive()?.Gamedata.UnlockedPlayerItems;
        if (items is null) return null;
        foreach (var i in items) if (i is not null && i.itemId == combinationId) return i;
        return null;
    }

    /// <summary>
    /// Picks one of three states for the selection: not owned offers the purchase, owned offers
    /// equipping, and equipped shows the badge. Call it after any change to the selection or the
    /// items.
    /// </summary>
    public void CheckPlayerConditions()
    {
        var item = Owned(selectedPlayer);
        if (item is null) ButtonManager(true, false, false);
        else if (item.isEquipped) ButtonManager(false, false, true);
        else ButtonManager(false, true, false);
    }

    /// <summary>
    /// The two buttons and the badge share one place and size at the bottom of the screen, so
    /// callers pass true for one of them at most.
    /// </summary>
    public void ButtonManager(bool buy, bool equip, bool equipped)
    {
        buyButton.SetActiveIfAlive(buy);
        equipButton.SetActiveIfAlive(equip);
        equippedImage.SetActiveIfAlive(equipped);
    }

    public void OnBuyButtonClicked()
    {
        var dm = Data;
        if (!dm.IsAlive()) return;
        if (!IsInTable(selectedPlayer))
        {
            Log.Warning($"character {selectedPlayer} is not in the character table; not sold");
            return;
        }
        int price = PlayerCombinationsHolder.Instance.GetPlayer(selectedPlayer).playerPrice;
        var d = dm.Gamedata;
        // A balance equal to the price is enough: 50 diamonds buy a character for 50 and leave 0.
        if (d.Diamond < price)
        {
            NotEnoughPopup.OpenDiamond();
            return;
        }
        d.Diamond -= price;
        // The id is stored as a byte, so table ids must stay within 0 to 255 for Owned to
        // recognise the purchase afterwards.
        if (Owned(selectedPlayer) is null) d.UnlockedPlayerItems.Add(new PlayerItemData((byte)Math.Clamp(selectedPlayer, 0, 255), false, 0));
        // Runs after the item is added, so Owned now finds it and the buy button goes away.
        CheckPlayerConditions();
        // Saved once the payment and the new item are both in the data, so no save holds one
        // without the other.
        dm.SaveGameData(false);
        d.SavePlayerItemsToServer();
        GamesServiceManager.Instance.Alive()?.SynchronizeDataToServer();
    }

    public void OnEquipButtonClicked()
    {
        var dm = Data;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        // Clearing the flags first keeps one character equipped at most. The selection has to be
        // owned, or none would be left equipped, which is why the button shows only for owned
        // characters.
        foreach (var i in d.UnlockedPlayerItems) if (i is not null) i.isEquipped = false;
        var item = Owned(selectedPlayer);
        if (item is not null) item.isEquipped = true;
        CheckPlayerConditions();
        dm.SaveGameData(false);
        d.SavePlayerItemsToServer();
    }

    public void FullScreenButtonClicked()
    {
        if (!rightSideInformation.IsAlive()) return;
        // Holds the state being switched to, not the present one: with the panel open this is
        // false, so the panel closes and the small-screen icon appears.
        bool shown = !rightSideInformation.ActiveSelf;
        rightSideInformation.SetActive(shown);
        fullScreenIcon.SetActiveIfAlive(shown);
        smallScreenIcon.SetActiveIfAlive(!shown);
        // The camera turns aside for the panel or back to the character, and gives the button back when it is done.
        if (MenuCamera is not { } cam) return;
        // Reached only with a camera, because the camera is what gives the button back; hidden
        // without one, it would stay away until the screen closes.
        fullScreenButton.SetActiveIfAlive(false);
        cam.CustomizationUiEnabled(shown);
    }

    /// <summary>The colour button: opens or closes the cloth-colour chooser beside the character.</summary>
    public void OnClothColourButtonClicked()
    {
        if (!clothColourPanel.IsAlive()) return;
        clothColourPanel.GameObject.SetActive(!clothColourPanel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Called by PlayerBodyPartManager: off when a model load starts, and on again when it ends or
    /// is cut short by hiding the view.
    /// </summary>
    public void PlayerNavigationButtonsInterationToggle(bool enable)
    {
        if (nextButton.IsAlive()) nextButton.Interactable = enable;
        if (previousButton.IsAlive()) previousButton.Interactable = enable;
    }

    private void ShowInformation()
    {
        var functions = PlayerCombinationsHolder.Instance.GetPlayer(selectedPlayer).functions;
        // No fade for a character without bonuses: the panel goes at once. A fade still running
        // from the step before ends in InformationUiSet, which clears again for the same reason.
        if (functions is null || functions.Count == 0) { InformationClear(); return; }
        informationPanel.SetActiveIfAlive(true);
        if (!informationCanvasGroup.IsAlive()) { InformationUiSet(selectedPlayer); return; }
        var group = informationCanvasGroup!;
        // Quick steps through the characters would otherwise leave several fades pulling at the
        // same alpha.
        Tweens.Cancel(group.GameObject);
        Tweens.Alpha(group, 0, 0.2f).OnComplete(() =>
        {
            // Reads the selection when the fade-out ends, not when it began, so the lines belong
            // to the character then on show. The text changes while the group is invisible.
            InformationUiSet(selectedPlayer);
            Tweens.Alpha(group, 1, 0.5f);
        });
    }

    /// <summary>One tile per skin of the character on show; the rest hide.</summary>
    private void ShowTextureTiles()
    {
        var textures = PlayerCombinationsHolder.Instance.GetPlayer(selectedPlayer).textureData;
        for (int i = 0; i < textureTiles.Count; i++)
        {
            var tile = textureTiles[i];
            if (!tile.IsAlive()) continue;
            // The tiles are fixed in number: with three tiles and two skins the third hides, and
            // skins beyond the last tile are not shown.
            bool shown = textures is not null && i < textures.Count;
            tile.GameObject.SetActive(shown);
            if (!shown) continue;
            // Stored before CheckTextureConditions is called, so the tile already carries this
            // character's skin id by then.
            tile.textureId = textures![i].textureId;
            if (tile.texturePrice.IsAlive()) tile.texturePrice.Value = textures[i].texturePrice.ToString(CultureInfo.InvariantCulture);
            // The tint runs from teal to gold over 13 ids and then repeats: 0 is teal, 6 is
            // halfway at 6 / 12, 12 is gold and 13 is teal again.
            if (tile.textureIcon.IsAlive()) tile.textureIcon.Color = SkinTint(tile.textureId);
            tile.CheckTextureConditions(selectedPlayer);
        }
    }

    /// <summary>A tile's picture colour for a texture id (the skins have no pictures of their own).</summary>
    public static Color SkinTint(int textureId) => Color.Lerp(MenuStyle.Teal, MenuStyle.GoldColor, (textureId % 13) / 12f);

    /// <summary>
    /// Refreshes the skin tiles along with the title. The number printed is the combination id,
    /// which equals the place in the table only while ids count up from 1.
    /// </summary>
    private void ShowTitle()
    {
        ShowTextureTiles();
        if (characterTitle.IsAlive())
            characterTitle.Value = "CHARACTER " + selectedPlayer.ToString(CultureInfo.InvariantCulture) + " / " + CharacterCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text of one bonus line: the description alone for the after-a-kill kinds, else the number first.</summary>
    public static string BonusLine(CustomizableItemFunction f)
    {
        var text = MenuServices.Tr(f.description);
        if (f.functions is ItemFunction.HeadDamMinusAfterKill or ItemFunction.DamageMinusAfterKill) return text;
        // The texts name the things in the plural ("extra grenades a match"): one of them reads in the singular.
        if (f.uiValue == 1 && text.EndsWith("s a match", StringComparison.Ordinal)) text = text[..^"s a match".Length] + " a match";
        // With the value 1, "extra grenades a match" has lost its s and gives "1 extra grenade a
        // match"; with 2 it stays plural. Texts with another ending are left as they are.
        return f.uiValue.ToString(CultureInfo.InvariantCulture) + " " + text;
    }

    /// <summary>
    /// Blanks and hides all lines before filling, so a character with two bonuses does not keep the
    /// third line of the one before.
    /// </summary>
    public void InformationUiSet(int itemID)
    {
        var lines = Lines();
        foreach (var t in lines) { t.Value = ""; t.GameObject.SetActive(false); }
        var functions = PlayerCombinationsHolder.Instance.GetPlayer(itemID).functions;
        if (functions is null || functions.Count == 0) { InformationClear(); return; }
        // Stops at the shorter of the two lists: Build makes four lines, so a fifth bonus would
        // not appear.
        for (int i = 0; i < functions.Count && i < lines.Count; i++)
        {
            lines[i].Value = BonusLine(functions[i]);
            lines[i].GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Hides the panel as well as the lines, so whoever fills the lines again must also switch the
    /// panel on, as ShowInformation does.
    /// </summary>
    public void InformationClear()
    {
        foreach (var t in Lines()) { t.Value = ""; t.GameObject.SetActive(false); }
        informationPanel.SetActiveIfAlive(false);
    }

    /// <summary>The shown bonus lines, in order.</summary>
    public List<Text> Lines()
    {
        // Built anew on each call from the group's direct children. Hidden ones are included,
        // which InformationUiSet needs in order to find the lines it has just switched off.
        var list = new List<Text>();
        if (!informationCanvasGroup.IsAlive()) return list;
        var t = informationCanvasGroup.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var text = t.GetChild(i).GameObject.GetComponent<Text>();
            if (text.IsAlive()) list.Add(text);
        }
        return list;
    }

    /// <summary>The look pad's axis value per pixel of drag: a swipe of about 100 px tilts the orbit some 30 degrees.</summary>
    public const float OrbitPadSensitivity = 0.006f;

    /// <summary>Builds the screen (hidden) and the menu's character view under <paramref name="root"/>.</summary>
    public static PlayerCustomization Build(MainMenuManager menu, RectTransform root)
    {
        var viewRt = Place(Child("CharacterView", root), new Vector2(0.5f, 0.5f), new Vector2(390, 390), new Vector2(0, -30));
        var view = viewRt.GameObject.AddComponent<RawImage>();
        view.RaycastTarget = true;
        var body = viewRt.GameObject.AddComponent<PlayerBodyPartManager>();
        body.view = view;
        viewRt.GameObject.AddComponent<RotationPlayerDrag>().target = body.playerParenTransform.Alive()?.GameObject.GetComponent<RotationPlayer>();
        menu.playerBodyReference = viewRt.GameObject;
        // Over the view, shown while the camera orbits: dragging on the character feeds the orbit.
        var padRt = Child("CameraTouchPad", viewRt);
        padRt.Stretch();
        var padArea = padRt.GameObject.AddComponent<Image>();
        // Fully transparent, so the character stays visible beneath, yet the image still takes the
        // pointer hits that the pad needs.
        padArea.Color = new Color(0, 0, 0, 0);
        padArea.RaycastTarget = true;
        var pad = padRt.GameObject.AddComponent<TouchPad>();
        pad.HorizontalAxisName = Orbit_Camera.HorizontalAxis;
        pad.VerticalAxisName = Orbit_Camera.VerticalAxis;
        pad.Sensitivity = OrbitPadSensitivity;
        // The pad covers the whole view and would take the drags meant for turning the character,
        // so it starts switched off.
        padRt.GameObject.SetActive(false);
        body.cameraTouchPad = padRt.GameObject;

        var rt = Child("PlayerCustomization", root);
        rt.Stretch();
        // Switched off before the component is added, so OnEnable first runs on a real showing,
        // when the fields below are filled.
        rt.GameObject.SetActive(false);
        var c = rt.GameObject.AddComponent<PlayerCustomization>();
        c.playerBodyReference = body;
        var title = Label(rt, "Title", "CUSTOMIZE", MenuStyle.TitleSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 50), new Vector2(0, -124));
        c.characterTitle = Label(rt, "CharacterTitle", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(c.characterTitle.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 30), new Vector2(0, -162));

        c.previousButton = Button(rt, "PreviousButton", "", "Back", MenuStyle.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-230, -10), c.OnPreviousButtonClicked);
        c.nextButton = Button(rt, "NextButton", "", "Back", MenuStyle.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(230, -10), c.OnNextButtonClicked);
        var nextIcon = c.nextButton.Transform.Find("Icon");
        // Both arrows use the same picture; a scale of -1 across mirrors this one to point the
        // other way.
        if (nextIcon.IsAlive()) nextIcon.LocalScale = new Vector3(-1, 1, 1);

        // This one object holds the caption and the bonus lines, so switching it is enough to
        // clear the side of the screen for the full view.
        var info = PanelRoot(Panel(rt, "RightSideInformation", new Vector2(1, 0.5f), new Vector2(330, 300), new Vector2(-200, 0))).GameObject;
        c.rightSideInformation = info;
        var infoRt = (RectTransform)info.Transform;
        var bonusCaption = Label(infoRt, "Caption", "BONUSES", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(bonusCaption.RectTransform, new Vector2(0, 1), new Vector2(280, 26), new Vector2(165, -28));
        var panel = Place(Child("InformationPanel", infoRt), new Vector2(0.5f, 1), new Vector2(300, 240), new Vector2(0, -170));
        c.informationPanel = panel.GameObject;
        // Lines() takes each direct child with a Text for a bonus line, so a caption or other text
        // must not be placed straight under this object.
        var groupRt = Child("Lines", panel);
        groupRt.Stretch();
        c.informationCanvasGroup = groupRt.GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 4; i++)
        {
            var line = Label(groupRt, "Line" + i, "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain);
            // The lines sit at -30, -84, -138 and -192. At 50 high and 54 apart they leave gaps of
            // 4, and the last ends at -217, inside the 240 high panel.
            Place(line.RectTransform, new Vector2(0, 1), new Vector2(280, 50), new Vector2(150, -30 - i * 54));
            line.GameObject.SetActive(false);
        }

        c.fullScreenButton = Button(rt, "FullScreenButton", "", null, MenuStyle.PanelLight, new Vector2(1, 1), new Vector2(56, 50), new Vector2(-60, -130), c.FullScreenButtonClicked);
        var full = Img(c.fullScreenButton.RectTransform, "FullScreenIcon", "Close", Color.White);
        Place(full.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(26, 26), Vector2.Zero);
        c.fullScreenIcon = full.GameObject;
        // Lies exactly over the other icon, so the two must not be on together; OnEnable and
        // FullScreenButtonClicked keep them opposite.
        var small = Img(c.fullScreenButton.RectTransform, "SmallScreenIcon", "Plus", Color.White);
        Place(small.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(26, 26), Vector2.Zero);
        c.smallScreenIcon = small.GameObject;

        c.buyButton = Button(rt, "BuyButton", "", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 70), c.OnBuyButtonClicked);
        // The button's own caption is left empty because its content is three pieces side by side:
        // gem from -87 to -53, word from -45 to 25 and price from 30 to 120, within a half width
        // of 130.
        var gem = Img(c.buyButton.RectTransform, "Gem", "Diamond", Color.White);
        gem.PreserveAspect = true;
        Place(gem.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2(-70, 0));
        var buyCaption = Label(c.buyButton.RectTransform, "Caption", "BUY", MenuStyle.ButtonSize, TextAnchor.MiddleLeft, bold: true);
        Place(buyCaption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(70, 40), new Vector2(-10, 0));
        c.playerBuyPrice = Label(c.buyButton.RectTransform, "Price", "", MenuStyle.ButtonSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(c.playerBuyPrice.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(90, 40), new Vector2(75, 0));
        c.equipButton = Button(rt, "EquipButton", "EQUIP", null, MenuStyle.Success, new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 70), c.OnEquipButtonClicked);
        var equipped = PanelRoot(Panel(rt, "EquippedImage", new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 70), MenuStyle.PanelLight)).GameObject;
        var equippedText = Label(equipped.Transform, "Caption", "EQUIPPED", MenuStyle.ButtonSize, TextAnchor.MiddleCenter, MenuStyle.Success, true);
        equippedText.RectTransform.Stretch();
        c.equippedImage = equipped;
        // Starts with all three off, as which one applies is known only once a character is
        // selected.
        c.ButtonManager(false, false, false);
        var skins = Label(rt, "SkinsCaption", "SKINS", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(skins.RectTransform, new Vector2(1, 0.5f), new Vector2(300, 22), new Vector2(-200, -170));
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -305, -200 and -95 from the right edge, so the 96 wide tiles
            // stand 9 apart and the middle one lines up with the caption above.
            var tileRt = Place(Child("TextureTile" + i, rt), new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-305 + i * 105, -240));
            var tile = tileRt.GameObject.AddComponent<ItemManager>();
            tile.selectedItem = Img(tileRt, "Bg", "Panel", MenuStyle.PanelLight, true);
            tile.selectedItem.RectTransform.Stretch();
            tile.textureIcon = Img(tileRt, "Icon", "Shirt", Color.White);
            Place(tile.textureIcon.RectTransform, new Vector2(0.5f, 1), new Vector2(50, 44), new Vector2(0, -30));
            tile.priceBG = Img(tileRt, "PriceBg", "Panel", MenuStyle.BgDeep, true);
            Place(tile.priceBG.RectTransform, new Vector2(0.5f, 0), new Vector2(84, 26), new Vector2(0, 18));
            var tileGem = Img(tile.priceBG.RectTransform, "Gem", "Diamond", Color.White);
            tileGem.PreserveAspect = true;
            Place(tileGem.RectTransform, new Vector2(0, 0.5f), new Vector2(18, 18), new Vector2(14, 0));
            tile.texturePrice = Label(tile.priceBG.RectTransform, "Price", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(tile.texturePrice.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60, 24), new Vector2(10, 0));
            tile.equipIcon = Img(tileRt, "EquipIcon", "Panel", MenuStyle.Success, true);
            // Same place and size as the price badge, which it covers when shown; it starts hidden
            // so that the price can be read.
            Place(tile.equipIcon.RectTransform, new Vector2(0.5f, 0), new Vector2(84, 26), new Vector2(0, 18));
            var worn = Label(tile.equipIcon.RectTransform, "Worn", "WORN", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            worn.RectTransform.Stretch();
            tile.equipIcon.GameObject.SetActive(false);
            // The order of adding matters: ShowTextureTiles gives tile i the character's skin i,
            // so the list must run from left to right.
            c.textureTiles.Add(tile);
        }
        Button(rt, "ClothColourButton", "COLOUR", "Shirt", MenuStyle.TealDark, new Vector2(0, 1), new Vector2(170, 50), new Vector2(130, -130), c.OnClothColourButtonClicked, MenuStyle.SmallSize + 2);
        c.clothColourPanel = CharacterSelectionPanel.Build(rt, body);
        var chooser = c.clothColourPanel;
        // Closes the chooser alone; the customization screen stays open, and the menu's own back
        // handler is not touched.
        chooser.backButtonAction = () => chooser.GameObject.SetActive(false);
        // PlayerBodyPartManager reaches this screen through this field, to switch the arrows and
        // to pass the full-screen button to the camera, so it is set once the screen is complete.
        menu.playerCustomization = c;
        return c;
    }
}
