/*
 * Takes the client through private-room creation and checks the waiting-room panel that follows.
 * Some tests use an OnlineGame with the panel built on a bare canvas; others use a MenuFixture
 * that loads the first scene and runs on to Mainmenu. Where a room is created, JoinedButtonAction
 * and IsCreatingServer are set before the connection starts, so that joining leads to a new
 * private room. The panel, the launcher and the loading screen are reached through static Instance
 * properties, so their set-up has to run before they are read.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>A private room from creation to the map: the game's client creates it, a peer joins by its name, the
/// waiting room built on the menu shows the rows, the master's play button and the countdown.</summary>
public class WaitingRoomTests
{
    [Fact]
    public void The_master_alone_sees_no_play_button_a_second_player_shows_it_and_play_counts_three_two_one_then_loads_the_map_once()
    {
        using var g = new OnlineGame(matchMap: true);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        // The canvas must outlive the scene change, because the countdown text on it is still read
        // in the frame where the map load is noticed.
        EngineObject.DontDestroyOnLoad(canvas);
        OnlineScreens.Build(g.F.Menu, (RectTransform)canvas.Transform);
        var panel = OnlinePlayerListPanel.Instance!;

        g.Nm.JoinedButtonAction += OnlineRoad.CreatePrivateMasterClient;
        g.Nm.IsCreatingServer = true;
        NetLauncher.Instance!.Connect(0);
        g.RunUntil(() => OnlineGame.Game.InRoom, "the private room");
        var room = OnlineGame.Game.CurrentRoom!;
        int id = int.Parse(g.Nm.privateRoomId);
        // Both bounds are included, so the id has five digits. With id 12345 the room is named
        // 12345Pr_1, while the label shows the id with a leading zero, 012345.
        Assert.InRange(id, 10000, 99998);
        Assert.Equal(g.Nm.privateRoomId + "Pr_1", room.Name);
        Assert.False(room.IsVisible);
        g.RunUntil(() => panel.GameObject.ActiveSelf, "the waiting room opens");
        Assert.Equal(MenuServices.Tr("ROOM ID") + " : 0" + g.Nm.privateRoomId, panel.roomIdText!.Value);
        g.F.Host.RunFrame();
        Assert.Equal("Status:Joined", StatusLabel(panel).Value);
        // A button that stays hidden gives nothing to wait for, so the master is left alone for
        // 1.5 s to give it time to appear wrongly.
        g.RunFor(1.5f);
        Assert.False(panel.playButton!.ActiveSelf);

        var friend = g.Rig.AddPeer("Friend");
        Assert.True(friend.Net.JoinRoom(room.Name));
        g.RunUntil(() => panel.playButton.ActiveSelf, "the play button shows with two players");
        g.RunUntil(() => panel.rows.Count == 2, "two rows");
        // Child 0 of a row is its number, with a space in front, and child 1 is the player's name.
        // The names are searched in all rows, so the test does not fix which row the friend gets.
        Assert.Equal([" 1.", " 2."], panel.rows.Select(r => r.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value));
        Assert.Contains(panel.rows, r => r.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value == "Friend");

        var shown = new List<string>();
        int loads = 0;
        // Subscribed before the click so that no load is missed; loads of other scenes are not
        // counted.
        SceneManager.SceneLoaded += (s, _) => { if (s.Name == MapNames.TamberlinMap) loads++; };
        panel.OnPlayButtonClicked();
        g.RunUntil(() =>
        {
            var t = panel.gameStartingText!.Value;
            // Adds a text only when it differs from the last one, so a label that reads 3, 3, 2
            // over three frames gives two entries.
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            return loads > 0;
        }, "the countdown and the map");
        var start = MenuServices.Tr("GAME STARTS IN");
        // The filter drops whatever the label held outside the countdown. The rest must match
        // exactly, so a skipped, repeated or misordered number fails.
        Assert.Equal([start + " 3...", start + " 2...", start + " 1..."], shown.Where(t => t.StartsWith(start)).ToList());
        Assert.True((bool)room.CustomProperties["MPR"]!);
        // Two more seconds give a second load time to show up before the count is checked.
        g.RunFor(2f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_menu_scene_knows_its_waiting_room_though_the_panel_is_built_hidden()
    {
        using var f = new Dalmoran.Game.Tests.Menus.MenuFixture();
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        // RunUntil returns false when its time runs out, so the assertion stops the test here if
        // the menu scene is not reached within 2 s.
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f));
        f.Host.RunFrames(3);
        var panel = OnlinePlayerListPanel.Instance;
        Assert.NotNull(panel);
        Assert.False(panel!.GameObject.ActiveSelf);
        Assert.Same(panel.GameObject, UiManager.instance!.onlinePlayerListPanel);
        // Shown, it wakes with its status label and its atlas.
        panel.OnEnableInUI();
        f.Host.RunFrame();
        Assert.Same(panel, OnlinePlayerListPanel.Instance);
        Assert.Equal("Status:Disconnected", StatusLabel(panel).Value);
        // Showing the panel takes one reference on its atlas, and the sprite checked next comes
        // with it.
        Assert.Equal(1, AtlasManager.Instance!.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        Assert.NotNull(panel.joinedPlayerPrefab!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_private_room_made_from_the_real_menu_opens_the_waiting_room_over_a_hidden_loading_screen()
    {
        using var f = new Dalmoran.Game.Tests.Menus.MenuFixture();
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f));
        var menu = f.WaitForMenu();
        using var rig = new OnlineRig();
        var nm = NetworkManager.Instance!;
        nm.JoinedButtonAction += OnlineRoad.CreatePrivateMasterClient;
        nm.IsCreatingServer = true;
        menu.OnMultiplayerButtonPressAction(4);
        var panel = OnlinePlayerListPanel.Instance!;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Waits for both the room and the panel, with a 20 s limit on the real clock and a 1 ms
        // pause per frame for the network to work in. Running out of time only ends the loop; the
        // two assertions below then tell which half is missing.
        while (!(OnlineRig.Game.InRoom && panel.GameObject.ActiveSelf) && sw.ElapsedMilliseconds < 20000) { f.Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(OnlineRig.Game.InRoom, "in the room");
        Assert.True(panel.GameObject.ActiveSelf, "the waiting room shows");
        // Three seconds let the loading screen finish fading before it is judged.
        f.Host.RunSeconds(3f);
        Assert.False(StartScreenUIManager.Instance!.loadingScreenShown, "the loading screen is hidden");
        // ActiveInHierarchy also needs the parents to be active, so a panel switched on under a
        // hidden parent would fail here.
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("Status:Joined", StatusLabel(panel).Value);

        // Leaving takes the player back to the menu, the loading screen gone.
        menu.BackButtonPressed();
        f.Host.RunSeconds(5f);
        Assert.False(OnlineRig.Game.InRoom);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(StartScreenUIManager.Instance!.loadingScreenShown, "the loading screen is hidden again");
        Assert.True(menu.IsShown);
    }

    [Fact]
    public void The_loading_screen_asked_to_hide_while_it_is_still_fading_in_ends_hidden()
    {
        using var f = new Dalmoran.Game.Tests.Menus.MenuFixture();
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f));
        f.WaitForMenu();
        var screens = StartScreenUIManager.Instance!;
        // Lets the loading screen from start-up go away first, so that the next show starts from a
        // hidden screen.
        f.Host.RunUntil(() => !screens.loadingScreenShown, 10f);
        // A room joined at once: the hide comes before the show's fade has reached its middle.
        int ends = 0;
        screens.EnableLoadingScreen(true, null, 0.5f, 0.5f, () => ends++, -1, "");
        f.Host.RunSeconds(0.2f);
        screens.EnableLoadingScreen(false, null, 1f, 1f, () => ends++, -1, "");
        f.Host.RunSeconds(3f);
        Assert.False(screens.loadingScreenShown);
        // Both calls count into ends, and two are expected: one for the show that was overtaken
        // and one for the hide.
        Assert.Equal(2, ends);
        // Shown and hidden again the ordinary way.
        screens.EnableLoadingScreen(true, null, 0.5f, 0.5f, null, -1, "");
        f.Host.RunSeconds(1.5f);
        Assert.True(screens.loadingScreenShown);
        screens.EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
        f.Host.RunSeconds(1.5f);
        Assert.False(screens.loadingScreenShown);
    }

    /// <summary>
    /// The argument true includes inactive children, so the label is found while the panel is
    /// hidden. Single throws if there is no Status below the panel, or more than one.
    /// </summary>
    private static Text StatusLabel(OnlinePlayerListPanel panel) =>
        panel.GetComponentsInChildren<Status>(true).Single().GetComponent<Text>()!;

    /// <summary>The waiting room on a menu canvas with the atlas cache the menu scene holds.</summary>
    private static OnlinePlayerListPanel BuildWaitingRoom(OnlineGame g)
    {
        // The atlas cache is created before the panel because the panel takes a reference from it
        // when shown. The cache and the canvas are both kept across scene loads.
        FoundationResources.Register();
        var atlases = new GameObject("AtlasManager");
        EngineObject.DontDestroyOnLoad(atlases);
        atlases.AddComponent<AtlasManager>();
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(canvas);
        OnlineScreens.Build(g.F.Menu, (RectTransform)canvas.Transform);
        return OnlinePlayerListPanel.Instance!;
    }

    [Fact]
    public void The_status_label_follows_the_client_from_connecting_to_the_room_and_back_out()
    {
        using var g = new OnlineGame(matchMap: true);
        var panel = BuildWaitingRoom(g);
        var label = StatusLabel(panel);
        // The label reads the state whether or not the panel shows.
        label.GameObject.Transform.SetParent(null);
        EngineObject.DontDestroyOnLoad(label.GameObject);
        var seen = new List<string>();
        // Records the text only when it changes. It runs inside the wait conditions, so it samples
        // the label at each poll and a very short state can go unseen; that is why only a few
        // states are asserted.
        void Note() { if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value); }
        g.F.Host.RunFrame();
        Note();
        g.Nm.JoinedButtonAction += OnlineRoad.CreatePrivateMasterClient;
        g.Nm.IsCreatingServer = true;
        NetLauncher.Instance!.Connect(0);
        g.RunUntil(() => { Note(); return label.Value == "Status:Joined"; }, "in the room");
        g.Nm.DisconnectNet();
        g.RunUntil(() => { Note(); return label.Value == "Status:Disconnected"; }, "out again");
        Assert.Equal("Status:Disconnected", seen[0]);
        Assert.Contains("Status:InLobby", seen);
        // IndexOf gives -1 for a missing entry, which would pass as smaller, so the Contains above
        // is needed. Joined is surely in the list, as Note runs before the check that ends that
        // wait.
        Assert.True(seen.IndexOf("Status:InLobby") < seen.IndexOf("Status:Joined"), string.Join(", ", seen));
    }

    [Fact]
    public void The_waiting_room_holds_its_atlas_while_it_shows_gives_it_back_when_it_closes_and_fades_out_for_an_invite()
    {
        using var g = new OnlineGame(matchMap: true);
        var panel = BuildWaitingRoom(g);
        var cache = AtlasManager.Instance!;
        // The count reads -1, not 0, while nobody holds the atlas, so the same value marks its
        // release further down.
        Assert.Equal(-1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        g.Nm.JoinedButtonAction += OnlineRoad.CreatePrivateMasterClient;
        g.Nm.IsCreatingServer = true;
        NetLauncher.Instance!.Connect(0);
        g.RunUntil(() => panel.GameObject.ActiveSelf, "the waiting room opens");
        Assert.Equal(1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        Assert.NotNull(panel.joinedPlayerPrefab!.GetComponent<Image>()!.Sprite);

        // The invite: behind a screen fade, the panel's transparency goes to 0 over half a second; it stays open.
        panel.InviteFrinedButtonClick();
        // The first 0.3 s cover the screen fade and the next run covers the panel's own fade; the
        // alpha is then compared to three decimals.
        g.RunFor(0.3f);
        g.RunFor(OnlinePlayerListPanel.InviteFadeTime);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        panel.DisableInUi();
        Assert.Equal(-1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        // Shown again: the atlas is taken again and the panel is whole.
        panel.OnEnableInUI();
        Assert.Equal(1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        // The invite left the alpha at 0, so showing the panel has to put it back to 1 or it would
        // open invisible.
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);

        // With the invite panel in use, the invite closes the waiting room.
        panel.isInvitePanelEnable = true;
        panel.InviteFrinedButtonClick();
        g.RunFor(0.3f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_quick_play_the_waiting_room_keeps_its_atlas_when_it_closes()
    {
        using var g = new OnlineGame(matchMap: true);
        var panel = BuildWaitingRoom(g);
        var cache = AtlasManager.Instance!;
        panel.OnEnableInUI();
        Assert.Equal(1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        g.Nm.IsQuickJoin = true;
        // While IsQuickJoin is set, closing leaves the reference in place, so the count stays at
        // 1.
        panel.DisableInUi();
        Assert.Equal(1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
        g.Nm.IsQuickJoin = false;
        panel.OnEnableInUI();
        // One close brings the count to -1, so reopening did not add to the reference kept from
        // quick play; a count of 2 would have left 1 here.
        panel.DisableInUi();
        Assert.Equal(-1, cache.ReferenceCount(OnlinePlayerListPanel.AtlasPath));
    }
}
