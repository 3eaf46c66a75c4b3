/*
 * Takes the waiting room from "ready" to the loaded map, and back to the menu if the player gives
 * up. OnGameIsGoingToStart hands LoadMap to the loading screen as a callback, or calls it directly
 * when there is no such screen. LeaveWhileLoading does the same with its own step, then
 * BackOutOfOnlineScene waits for the menu scene. These methods are static and use the network
 * manager, so they work without a panel.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class OnlinePlayerListPanel
{
    /// <summary>Loads the room's map, once per room: behind the loading screen, the menu switched to the match.
    /// While it loads, back leaves the room for the menu.</summary>
    public static void OnGameIsGoingToStart()
    {
        var nm = Manager;
        // The flag sits on the manager, so repeated calls, such as one for each row added in quick
        // play, load the map once.
        if (!nm.IsAlive() || nm.gameIsGoingToStartAlreadyCalled) return;
        nm.gameIsGoingToStartAlreadyCalled = true;
        StopPlayerListCoroutines();
        if (Instance is { } panel) panel.minPlayerTostartGame = 2;
        bool quick = nm.IsQuickJoin;
        var screens = StartScreenUIManager.Instance;
        if (!screens.IsAlive()) LoadMap();
        else if (quick) screens.EnableLoadingScreenForQuickPlay(true, LoadMap, 0.5f, 0.5f, null);
        else screens.EnableLoadingScreen(true, LoadMap, 0.5f, 0.5f, null, -1, "");

        var menu = MainMenuManager.Instance;
        menu.Alive()?.SetBackButtonPressEvent(LeaveWhileLoading, true);
    }

    private static void LoadMap()
    {
        if (Instance is { } panel) panel.isGameStartCountDownRunning = false;
        // The second source is used when the first is null, not when it is merely wrong.
        var map = GameManagerForNetwork.Instance.Alive()?.Mazename ?? DataManager.Instance.Alive()?.gameStartData.mazeName ?? "";
        // The name is checked against the known maps before it reaches the scene loader; an
        // unknown one rejects the room.
        if (!MatchRoom.IsKnownMapScene(map))
        {
            Log.Warning($"the room's map '{NetText.Clean(map, 40)}' is no map of this game; leaving");
            MatchRoom.RejectRoom(NetworkManager.TryAgainMessage);
            return;
        }
        Log.Info($"loading the map {map}");
        SceneManager.LoadSceneAsync(map);
        // Hiding an active panel runs its OnDisable, which clears the rows and stops the checks.
        Instance.Alive()?.DisableInUi();
        OnlineMenu.ShowMatch();
    }

    private static void LeaveWhileLoading()
    {
        var menu = MainMenuManager.Instance;
        // Cleared first so that a second press of back cannot start another leave.
        menu.Alive()?.ClearBackButtonDelegate();
        var screens = StartScreenUIManager.Instance;
        void Leave()
        {
            var nm = Manager;
            if (nm.IsAlive())
            {
                // Asked for: no connection popup on the way back.
                nm.DisconnectNet();
                Instance.Alive()?.ForGameEndProcess();
            }
            OnlineMenu.HideMatch();
            if (nm.IsAlive()) nm.StartCoroutine(BackOutOfOnlineScene());
        }
        if (!screens.IsAlive()) Leave();
        else screens.EnableLoadingScreen(true, Leave, 1f, 1f, null, -1, "");
    }

    private static IEnumerator BackOutOfOnlineScene()
    {
        Manager.Alive()?.LoadMainMeunScene();
        while (SceneManager.GetActiveScene().Name != MatchRoom.MainMenuScene) yield return null;
        yield return new WaitForSeconds(2f);
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
        MainMenuManager.Instance.Alive()?.EnableInUi();
    }
}
