/*
 * Creates the two online popups under the menu's canvas root and hands their widgets to the
 * components that run them. Build is the way in: it calls WaitingRoom and JoinScreen, gets a panel
 * component back from both, hides the panels and registers them with the menu and the UI manager.
 * The builders only lay out and wire; clicks go to methods of the panel components or to the
 * menu's back handling. No state is kept here, so whatever must be found again later sits in a
 * field of a created component.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>Builds the online road's menu screens on the menu canvas: the waiting room with its row template, the
/// join-by-code panel with its glow and the room-code share popup.</summary>
public static class OnlineScreens
{
    /// <summary>
    /// Builds both popups on each call, whatever the managers already hold; only the registration
    /// depends on that. With no UI manager found, the popups still exist and the join panel is
    /// still known to the menu.
    /// </summary>
    public static void Build(MainMenuManager menu, RectTransform root)
    {
        var panel = WaitingRoom(root);
        var join = JoinScreen(root);
        // Fills the slot only when it is empty or its object is destroyed, so a join panel
        // assigned earlier keeps its place.
        if (!menu.joinPanel.IsAlive()) menu.joinPanel = join;
        // WaitingRoom has already switched its object off for the atlas loader; JoinScreen leaves
        // the hiding to this step.
        panel.GameObject.SetActive(false);
        join.GameObject.SetActive(false);
        // The UI manager on the canvas may not be awake yet while the menu scene is built.
        if ((UiManager.instance.Alive() ?? root.GetComponent<UiManager>()) is { } ui)
        {
            if (!ui.onlinePlayerListPanel.IsAlive()) ui.onlinePlayerListPanel = panel.GameObject;
            if (!ui.joinPanel.IsAlive()) ui.joinPanel = join.GameObject;
        }
    }

    private static OnlinePlayerListPanel WaitingRoom(RectTransform root)
    {
        // The shell is the parent for the widgets, while go carries the panel component and is the
        // object shown and hidden.
        var shell = PopupShell(root, "OnlinePlayerListPanel", new Vector2(760, 560), "ROOM", out var go);
        var panel = go.AddComponent<OnlinePlayerListPanel>();
        var roomId = Label(shell, "RoomId", "", MenuStyle.BodySize + 2, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(roomId.RectTransform, new Vector2(0.5f, 1), new Vector2(700, 34), new Vector2(0, -92));
        panel.roomIdText = roomId;
        var status = Label(shell, "GameStartingText", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(status.RectTransform, new Vector2(0.5f, 0), new Vector2(700, 34), new Vector2(0, 124));
        panel.gameStartingText = status;
        // The room service's connection state, small in the corner.
        var connection = Label(shell, "Status", Status.Prefix, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted);
        Place(connection.RectTransform, new Vector2(0, 1), new Vector2(260, 24), new Vector2(150, -32));
        connection.GameObject.AddComponent<Status>();

        // One list in death-match modes, two team columns in team modes.
        var dm = Place(Child("DeathMatchPlayerList", shell), new Vector2(0.5f, 0.5f), new Vector2(420, 300), new Vector2(0, 10));
        // Column puts its tinted background and its rows side by side under this root, so
        // switching the root off takes both away.
        panel.deathMatchPlayerList = dm.GameObject;
        panel.deathMatchContent = Column(dm, "Content", MenuStyle.PanelLight);
        var teams = Place(Child("TeamPlayerList", shell), new Vector2(0.5f, 0.5f), new Vector2(700, 300), new Vector2(0, 10));
        panel.teamPlayerList = teams.GameObject;
        // The columns are 340 wide with their centres 170 in from either side of a 700 wide
        // parent, which leaves a gap of 20 between them.
        var one = Place(Child("TeamOne", teams), new Vector2(0, 0.5f), new Vector2(340, 300), new Vector2(170, 0));
        var two = Place(Child("TeamTwo", teams), new Vector2(1, 0.5f), new Vector2(340, 300), new Vector2(-170, 0));
        panel.teamOneContent = Column(one, "Content", MenuStyle.TealDark);
        panel.teamTwoContent = Column(two, "Content", MenuStyle.Danger.WithAlpha(0.6f));
        // Anchored to the column's bottom edge with its centre 30 below it. At 46 high the
        // button's top lies 7 under the list, so it covers no row.
        panel.teamOneJoinBtn = Button(one, "TeamOneJoin", "JOIN TEAM 1", null, MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(220, 46), new Vector2(0, -30), panel.OnTeamOneJoinButtonClicked, MenuStyle.SmallSize + 2).GameObject;
        panel.teamTwoJoinBtn = Button(two, "TeamTwoJoin", "JOIN TEAM 2", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(220, 46), new Vector2(0, -30), panel.OnTeamTwoJoinButtonClicked, MenuStyle.SmallSize + 2).GameObject;

        panel.playButton = Button(shell, "PlayButton", "PLAY", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(240, 62), new Vector2(0, 52), panel.OnPlayButtonClicked).GameObject;
        // Starts hidden; nothing in this class shows it again, so that is left to whoever holds
        // panel.playButton.
        panel.playButton.SetActive(false);
        var share = Place(Child("ShareRoomIdPanel", shell), new Vector2(1, 0), new Vector2(200, 62), new Vector2(-130, 52));
        // Added before the button is made, because the click handler below is a method of this
        // component.
        var sharePopup = share.GameObject.AddComponent<ShareRoomIdPopup>();
        var code = Label(share, "RoomId", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(code.RectTransform, new Vector2(0.5f, 1), new Vector2(200, 22), new Vector2(0, -2));
        sharePopup.roomId = code;
        Button(share, "ShareButton", "SHARE", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(150, 36), new Vector2(0, 18), sharePopup.ShareButtonClicked, MenuStyle.SmallSize);
        panel.shareRoomIdPanel = share.GameObject;
        share.GameObject.SetActive(false);
        // The manager is looked up at the moment of the click, so one replaced since the build is
        // still found, and with none alive the click does nothing.
        Button(shell, "BackButton", "LEAVE", null, MenuStyle.PanelLight, new Vector2(0, 0), new Vector2(150, 50), new Vector2(110, 52), () => MainMenuManager.Instance.Alive()?.BackButtonPressed(), MenuStyle.SmallSize + 2);

        // Parented to the popup's own object and not to a list column, so the template is not one
        // of the rows a column lays out.
        panel.joinedPlayerPrefab = RowTemplate(go.Transform);
        // The panel itself gives the atlas back when it closes, and only outside quick play. Hidden first, so the
        // loader takes the atlas when the panel shows, with its path set.
        go.SetActive(false);
        var atlas = go.AddComponent<UIAtlasLoader>();
        atlas.atlasPath = OnlinePlayerListPanel.AtlasPath;
        atlas.dontUnloadOnDisable = true;
        // The loader is given the template's own Image, so the template has to be built before
        // this point.
        atlas.images.Add(new ImageContainer { image = panel.joinedPlayerPrefab.GetComponent<Image>(), imageName = "rowbg" });
        return panel;
    }

    /// <summary>
    /// Returns the inset content that rows are parented to, not the background. The background is a
    /// sibling made first, so the layout group does not stack it as a row.
    /// </summary>
    private static RectTransform Column(RectTransform parent, string name, Color tint)
    {
        var bg = Img(parent, "Background", "Panel", tint.WithAlpha(0.35f), true);
        bg.RectTransform.Stretch();
        var content = Child(name, parent);
        content.Stretch(10, 10, 10, 10);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep their own height, as the two height settings below are off. With 40 high rows,
        // six of them take 6 * 40 + 5 * 6 = 270 of the 280 left in a 300 high list.
        layout.Spacing = 6;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        return content;
    }

    /// <summary>The row template: its first child is the number, its second the name.</summary>
    private static JoinedPlayer RowTemplate(Transform parent)
    {
        var rt = Child("JoinedPlayer", parent);
        // The width matches a team column: 340 less an inset of 10 on both sides is 320.
        rt.SizeDelta = new Vector2(320, 40);
        var bg = rt.GameObject.AddComponent<Image>();
        // The sprite comes from the waiting room's atlas ("rowbg") while the room shows.
        bg.Type = Image.ImageType.Sliced;
        bg.Color = Color.White.WithAlpha(0.9f);
        var number = Label(rt, "Number", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.Accent, true);
        // A right inset of 260 in a 320 wide row ends the number at 60, exactly where the name's
        // left inset begins. Change the two together or they overlap.
        number.RectTransform.Stretch(8, 0, 260, 0);
        var name = Label(rt, "Name", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        name.RectTransform.Stretch(60, 0, 8, 0);
        var row = rt.GameObject.AddComponent<JoinedPlayer>();
        // Kept inactive so the template does not show up as an empty row of its own.
        rt.GameObject.SetActive(false);
        return row;
    }

    private static JoinPanel JoinScreen(RectTransform root)
    {
        var shell = PopupShell(root, "JoinPanel", new Vector2(560, 360), "JOIN ROOM", out var go);
        var panel = go.AddComponent<JoinPanel>();
        var glowImg = Img(shell, "Glow", null, MenuStyle.Accent.WithAlpha(0.4f));
        Place(glowImg.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 60), new Vector2(0, -110));
        glowImg.GameObject.AddComponent<JoinAnimation>();
        var hint = Label(shell, "Hint", "ROOM ID", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(hint.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 26), new Vector2(0, -150));
        var fieldBg = Img(shell, "RoomIdField", "Panel", MenuStyle.BgDeep, true);
        Place(fieldBg.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 52), new Vector2(0, -196));
        // The input field sits on this same object and gets its clicks through this picture, so
        // the picture has to accept pointer hits.
        fieldBg.RaycastTarget = true;
        var field = fieldBg.GameObject.AddComponent<InputField>();
        var text = Label(fieldBg.RectTransform, "Text", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        text.RectTransform.Stretch(14, 0, 14, 0);
        var ph = Label(fieldBg.RectTransform, "Placeholder", "6 digits", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        ph.RectTransform.Stretch(14, 0, 14, 0);
        field.TextComponent = text;
        field.Placeholder = ph;
        // This caps the length and asks for no minimum, so the panel's join handler can be called
        // with a shorter or empty text.
        field.CharacterLimit = 6;
        field.ContentType = InputField.ContentKind.IntegerNumber;
        panel.roomIdInputField = field;
        // Centred at 110 and 220 wide, this covers 0 to 220 from the middle; the back button
        // covers -210 to -30, which leaves 30 between them.
        Button(shell, "JoinButton", "JOIN", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(110, 52), panel.OnJoinButtonClicked);
        Button(shell, "CloseButton", "BACK", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(180, 58), new Vector2(-120, 52), () => MainMenuManager.Instance.Alive()?.BackButtonPressed());
        return panel;
    }
}
