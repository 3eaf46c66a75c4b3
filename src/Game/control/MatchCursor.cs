using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// When the desktop mouse may be captured for play: the own player alive in the match with no screen over it.
/// Anything else (the options menu, settings, the bag, the layout editor, the respawn panel, the round's end, a
/// loading screen, the helicopter ride with its JUMP button) frees the cursor, so its buttons take clicks at once.
/// </summary>
public static class MatchCursor
{
    /// <summary>Makes <paramref name="own"/>'s match the desktop's play mode.</summary>
    public static void Enter(PlayerManager own)
    {
        DesktopControls.PlayMode = true;
        DesktopControls.PlayAllowed = () => InPlay(own);
    }

    public static void Leave()
    {
        DesktopControls.PlayMode = false;
        DesktopControls.PlayAllowed = null;
    }

    public static bool InPlay(PlayerManager? own)
    {
        if (!own.IsAlive() || !own.IsPlayerAlive) return false;
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return true;
        // The match screen itself is hidden only where one of these is up, or the own player is dead.
        var hud = MatchScreen.Hud;
        if (hud.IsAlive())
        {
            if (hud.optionMenuPanel is { } options && options.IsAlive() && options.IsShown) return false;
            if (hud.IsAmmoStoreOpen) return false;
            // Nothing looks or fires from the helicopter: the pointer is there for the JUMP button.
            if (hud.SpawnButtonShown && !own.spawnedFromHelicopter) return false;
        }
        if (menu.scoreboardScreen is { } board && board.IsAlive() && board.IsShown) return false;
        if (Shown(menu.respawningUiPanel) || Shown(menu.settingsPanel) || CustomHUDPanel.IsOpen) return false;
        return !(StartScreenUIManager.Instance.Alive()?.loadingScreenShown ?? false);
    }

    private static bool Shown(Component? c) => c.IsAlive() && c.GameObject.ActiveInHierarchy;
}
