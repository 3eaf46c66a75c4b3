using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Escape is the phone's back button in the menus: it closes an open drop-down list, else an open popup, else runs the current back action,
/// else (on the main screen) offers to leave the game. In a match it opens the options menu; loading screens and fades ignore it.
/// </summary>
public class MenuBackKey : ScriptBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Press();
    }

    public static void Press()
    {
        if (GameManager.Instance.IsAlive())
        {
            // In a match Escape is the options menu.
            var hud = MatchScreen.Hud;
            if (hud.IsAlive() && !(StartScreenUIManager.Instance.Alive()?.loadingScreenShown ?? false)) hud.ToggleOptionMenu();
            return;
        }
        var screens = StartScreenUIManager.Instance;
        if (screens.IsAlive() && screens.loadingScreenShown) return;
        if (ScreenFader.Instance.Alive()?.IsFading == true) return;
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        // An open drop-down closes first, keeping what was chosen, and the popup under it stays.
        if (Dalmoran.Engine.UI.Dropdown.HideExpanded()) return;
        if (CloseTopPopup(menu)) return;
        if (menu.backButtonDelegate is not null) { menu.BackButtonPressed(); return; }
        if (menu.IsShown) menu.OnExitButtonPressed();
    }

    private static bool CloseTopPopup(MainMenuManager menu)
    {
        if (menu.exitPanelPopup.IsAlive() && menu.exitPanelPopup.GameObject.ActiveSelf) { menu.exitPanelPopup.ClickOnNoButton(); return true; }
        if (menu.errorPopup.IsAlive() && menu.errorPopup.GameObject.ActiveSelf) { menu.errorPopup.OnOkButtonClicked(); return true; }
        // The rank panel over the profile closes as its own timer would, leaving the profile open.
        if (menu.profilePanel is ProfileScript { globalRank: { } rank } && rank.IsAlive() && rank.IsShown) { rank.CloseThisPanel(); return true; }
        GameObject? top = null;
        foreach (var p in menu.closablePopups)
            if (p.IsAlive() && p.ActiveInHierarchy && (!top.IsAlive() || p.Transform.GetSiblingIndex() > top.Transform.GetSiblingIndex())) top = p;
        if (top.IsAlive()) { top.SetActive(false); return true; }
        var seq = menu.popupSequencers;
        if (!seq.IsAlive()) return false;
        foreach (var s in seq.Sequences)
            if (s.popupPanel.IsAlive() && s.popupPanel.ActiveSelf) { s.popupPanel.SetActive(false); return true; }
        return false;
    }
}
