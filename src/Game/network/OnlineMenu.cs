using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu's side of the online road as the network manager drives it: the lobby reached, and the way
/// back to the menu after a disconnection.</summary>
public static class OnlineMenu
{
    /// <summary>Raised as the online road takes the match screen away: a room joined, or the match left for the lobby.</summary>
    public static event Action? matchHidden;
    /// <summary>Raised once the way back to the menu after a disconnection is taken.</summary>
    public static event Action? disconnected;

    static OnlineMenu() => EngineRuntime.Resetting += () => matchHidden = disconnected = null;

    public static void HideMatchScreen() => Events.Raise(matchHidden, nameof(matchHidden));

    /// <summary>Back from the lobby returns to the menu; outside quick play the mode selection opens for a room.</summary>
    public static void LobbyJoined(MainMenuManager menu, bool isQuickJoin)
    {
        menu.SetBackButtonPressEvent(menu.EnableInUi, true);
    }

    /// <summary>The canvas switched from the menu to the match screen.</summary>
    public static void ShowMatch()
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        menu.DisableInUi();
        menu.EnableMainUiObjects(false);
    }

    public static void HideMatch()
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        HideMatchScreen();
        if (menu.respawningUiPanel.IsAlive()) menu.respawningUiPanel.GameObject.SetActive(false);
        if (menu.scoreboardScreen.IsAlive()) menu.scoreboardScreen.GameObject.SetActive(false);
    }

    /// <summary>Hides the match and the online panels, shows the connection popup when the loss was not asked
    /// for, and shows the menu again.</summary>
    public static void ReturnAfterDisconnect(bool networkIssue)
    {
        var menu = MainMenuManager.Instance;
        var nm = NetworkManager.Instance;
        var panel = OnlinePlayerListPanel.Instance;
        if (panel.IsAlive())
        {
            panel.DisableInUi();
            panel.ForGameEndProcess();
        }
        JoinPanel.Instance.Alive()?.DisableInUi();
        if (nm.IsAlive())
        {
            MainMenuManager.openDisconnectPopup = nm.openDisconnectPopup;
            nm.openDisconnectPopup = false;
        }
        if (!menu.IsAlive()) return;
        menu.Trahimam(networkIssue);
        Events.Raise(disconnected, nameof(disconnected));
    }
}
