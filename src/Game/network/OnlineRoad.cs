using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu's common online entry as the networking side runs it (the menu has shown the loading screen):
/// the connection in the region (4: the saved one). Quick play, creating and joining a private room all come through here.</summary>
public static class OnlineRoad
{
    /// <summary>Plugs the networking side into the menu's entry points.</summary>
    public static void Install()
    {
        MainMenuManager.OnlineRoad = Start;
        SelectGameMode.CreatePrivateRoom = CreateRoomFromSelection;
        UiManager.CreatePrivateRoom = CreatePrivateMasterClient;
        UiManager.LeaveRoom = () => NetworkManager.Instance.Alive()?.LeaveRoom(null);
        JoinPanel.StartOnlineRoad = region =>
        {
            if (MainMenuManager.Instance is { } menu) menu.OnMultiplayerButtonPressAction(region);
            else NetLauncher.Instance.Alive()?.Connect(region);
        };
    }

    /// <summary>The create button of the mode selection's create-room form: the chosen mode (already stored) for a
    /// private room, made once the lobby of the saved region is reached.</summary>
    public static void CreateRoomFromSelection(SelectGameMode screen)
    {
        var nm = NetworkManager.Instance;
        var menu = MainMenuManager.Instance;
        if (!nm.IsAlive() || !menu.IsAlive())
        {
            Log.Warning("no network manager in this menu; cannot create a room");
            return;
        }
        var modes = GameModeManager.Instance;
        int mode = Math.Clamp(screen._selectedGameMode, 0, Math.Max(0, menu.modeNameList.Count - 1));
        int type = Math.Clamp(screen._selectedMatchType, 0, Math.Max(0, menu.matchTypesList.Count - 1));
        if (modes.IsAlive() && menu.modeNameList.Count > 0 && menu.matchTypesList.Count > 0)
            modes.SetGameMode(menu.modeNameList[mode], menu.matchTypesList[type]);
        if (GameManagerForNetwork.Instance is { } g && modes.IsAlive()) g.gametype = modes.GameMode;
        nm.JoinedButtonAction += CreatePrivateMasterClient;
        nm.IsCreatingServer = true;
        screen.DisableInUi();
        menu.OnMultiplayerButtonPressAction(4);
    }

    /// <summary>Run by the network manager in the lobby: a private room on the menu's first map.</summary>
    public static void CreatePrivateMasterClient()
    {
        var menu = MainMenuManager.Instance;
        var g = GameManagerForNetwork.Instance;
        if (g.IsAlive())
        {
            var map = menu.IsAlive() && menu.mapName.Count > 0 && MatchRoom.IsKnownMapScene(menu.mapName[0]) ? menu.mapName[0] : nameof(MazeType.TamberlinMap);
            g.Mazename = map;
            g.SetRoomType(RoomType.Private);
        }
        NetworkManager.Instance.Alive()?.CreatePrivateRoom();
    }

    public static void Start(MainMenuManager menu, int regionCode)
    {
        var nm = NetworkManager.Instance;
        if (!nm.IsAlive())
        {
            menu.ShowNotice("ONLINE PLAY IS NOT AVAILABLE", "ONLINE");
            return;
        }
        if (nm.IsQuickJoin && GameManagerForNetwork.Instance is { } g && MainMenuManager.NetworkGameType != GameMode.None)
            g.gametype = MainMenuManager.NetworkGameType;
        if (!NetworkService.IsConnected) NetLauncher.Instance.Alive()?.Connect(regionCode);
        else if (NetworkService.Client.InLobby && nm.JoinedButtonAction is { } pending)
        {
            // Already in the lobby: the pending room request runs now.
            nm.JoinedButtonAction = null;
            pending();
        }
    }
}
