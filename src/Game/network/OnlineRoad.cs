using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu's common online entry as the networking side runs it: the loading screen, then the connection
/// in the region (4: the saved one). Quick play, creating and joining a private room all come through here.</summary>
public static class OnlineRoad
{
    /// <summary>Plugs the networking side into the menu's entry points.</summary>
    public static void Install()
    {
        MainMenuManager.OnlineRoad = Start;
        UiManager.CreatePrivateRoom = SelectGameMode.CreatePrivateMasterClient;
        UiManager.LeaveRoom = () => NetworkManager.Instance?.LeaveRoom(null);
        JoinPanel.StartOnlineRoad = region =>
        {
            if (MainMenuManager.Instance is { } menu) menu.OnMultiplayerButtonPressAction(region);
            else NetLauncher.Instance?.Connect(region);
        };
    }

    public static void Start(MainMenuManager menu, int regionCode)
    {
        var nm = NetworkManager.Instance;
        if (nm is null)
        {
            menu.ShowNotice("ONLINE PLAY IS NOT AVAILABLE", "ONLINE");
            return;
        }
        if (nm.IsQuickJoin && GameManagerForNetwork.Instance is { } g && MainMenuManager.NetworkGameType != GameMode.None)
            g.gametype = MainMenuManager.NetworkGameType;
        StartScreenUIManager.Instance?.EnableLoadingScreen(true, null, 0.5f, 0.5f, null, -1, "");
        if (!NetworkService.IsConnected) NetLauncher.Instance?.Connect(regionCode);
        else if (NetworkService.Client.InLobby && nm.JoinedButtonAction is { } pending)
        {
            // Already in the lobby: the pending room request runs now.
            nm.JoinedButtonAction = null;
            pending();
        }
    }
}
