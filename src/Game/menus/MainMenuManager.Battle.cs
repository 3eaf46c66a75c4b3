using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The battle button and the road into a match and back: the offline match behind the loading screen, the canvas
/// switch between menu and match screen, the end-of-match hand-over to the scoreboard, the offline leave and the
/// emergency return.
/// </summary>
public partial class MainMenuManager
{
    public const float LoadingFade = 0.1f;
    public const float LeaveFade = 1f;
    /// <summary>Seconds the menu waits after the match scene went before it shows again.</summary>
    public const float MenuAfterUnload = 2f;

    /// <summary>The power-pack offer shown before a battle without an active pack; none means straight into battle.</summary>
    public ActivePowerPackPopup? activePowerPackPopup;

    /// <summary>
    /// Seconds after the scoreboard opened at which a match with nobody to press its lobby button (a match started
    /// from the command line) leaves for the menu by itself; 0, the default, waits for the button.
    /// </summary>
    public float leaveAfterScoreboardSeconds;

    /// <summary>The online roads (quick play, private rooms); the networking side plugs in here.</summary>
    public static Action<MainMenuManager, int> OnlineRoad = static (menu, _) =>
        menu.ShowNotice("ONLINE PLAY IS NOT AVAILABLE YET", "ONLINE");

    public bool IsMatchLoading { get; private set; }

    public void OnBattleButtonClicked()
    {
        bool packActive = Data.Alive()?.Gamedata.hasPowerPackActivated ?? false;
        if (packActive || !activePowerPackPopup.IsAlive()) BattleButtonAction();
        else activePowerPackPopup.EnableInUi();
    }

    /// <summary>Starts a match of the saved mode selection.</summary>
    public void BattleButtonAction()
    {
        if (IsMatchLoading) return;
        var modes = GameModeManager.Instance;
        modes.Alive()?.SetGameMode(modeNameList[SavedModeIndex], matchTypesList[SavedMatchType]);
        if (modes.IsAlive()) NetworkGameType = modes.gameMode;
        if (networkStatusList[SavedNetworkStatus] == "OFFLINE") OfflineCampaignButtonClickedNew(0);
        else OnQuickPlayButtonClicked(modes.Alive()?.gameMode ?? GameMode.None);
    }

    /// <summary>The mode an online room is made for.</summary>
    public static GameMode NetworkGameType { get; set; } = GameMode.None;

    /// <summary>An offline match on map <paramref name="index"/> of <see cref="mapName"/>.</summary>
    public void OfflineCampaignButtonClickedNew(int index)
    {
        if (index < 0 || index >= mapName.Count)
        {
            Log.Error($"no map at {index} in the map list ({mapName.Count} maps)");
            return;
        }
        StartOffline(mapName[index]);
    }

    /// <summary>An offline match on a named map of the list, in a given mode or the saved one.</summary>
    public void StartOfflineMatch(string map, GameMode? mode)
    {
        int index = mapName.IndexOf(map);
        if (index < 0)
        {
            Log.Error($"'{map}' is not a map of the game; known: {string.Join(", ", mapName)}");
            return;
        }
        var modes = GameModeManager.Instance;
        if (mode is { } m) modes.Alive()?.SetGameMode(m);
        else modes.Alive()?.SetGameMode(modeNameList[SavedModeIndex], matchTypesList[SavedMatchType]);
        OfflineCampaignButtonClickedNew(index);
    }

    /// <summary>An offline match on a map drawn from the list.</summary>
    public void OfflineCampaignButtonClicked()
    {
        if (mapName.Count == 0) { Log.Error("the map list is empty"); return; }
        StartOffline(mapName[Rand.Range(0, mapName.Count)]);
    }

    private void StartOffline(string scene)
    {
        if (IsMatchLoading) return;
        var dm = Data;
        int set = dm.Alive()?.GetLoadingScreenNo() ?? LoadingPanel.DefaultSet;
        GameModeManager.Instance.Alive()?.UsingNetwork(false);
        Log.Info($"offline match: {scene}, mode {GameModeManager.Instance.Alive()?.gameMode ?? GameMode.None}");
        LoadSceneForGamePlay(scene, AfterMatchSceneLoad, set);
        dm.Alive()?.SetLoadingScreenNo(set);
        backButtonDelegate = OfflineMathiBahar;
    }

    public void LoadSceneForGamePlay(string sceneName, Action? actionAfterSceneLoad, int lodingSNo)
    {
        IsMatchLoading = true;
        var screens = StartScreenUIManager.Instance;
        void Load() => Keeper.StartCoroutine(LoadSceneAfterPlayerLoads(sceneName, actionAfterSceneLoad));
        if (!screens.IsAlive()) { Load(); return; }
        screens.EnableLoadingScreen(true, null, LoadingFade, LoadingFade, Load, lodingSNo, "");
    }

    /// <summary>Routines of the road run on the canvas keeper, which stays active while the menu hides.</summary>
    private ScriptBehaviour Keeper => ((ScriptBehaviour?)StartScreenUIManager.Instance).Alive() ?? this;

    public IEnumerator LoadSceneAfterPlayerLoads(string sceneName, Action? actionAfterSceneLoad)
    {
        var templates = PrefabManager.Instance;
        templates.Alive()?.LoadPlayerPrefab();
        while (templates.IsAlive() && !templates.playerPrefabLoaded)
        {
            yield return null;
            yield return null;
        }
        Utility.LoadScene(sceneName, true);
        try { actionAfterSceneLoad?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "after the match scene load"); }
        // The loading panel stays up while the map builds and until the own player stands in it.
        StartScreenUIManager.Instance.Alive()?.HideLoadingScreenWhen(() =>
            SceneManager.GetActiveScene().Name == sceneName && GameManager.Instance is { } gm && gm.LocalPlayer.IsAlive(), 30f);
        IsMatchLoading = false;
    }

    /// <summary>The menu gives the canvas to the match.</summary>
    public void AfterMatchSceneLoad()
    {
        DisableInUi();
        selectGamemodeScreen.Alive()?.SendMessage("DisableInUi");
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(false);
        EnableMainUiObjects(false);
        mainCamera.SetActiveIfAlive(false);
    }

    // Online road: its entry points; the networking side does the rest.

    public void OnQuickPlayButtonClicked(GameMode gameMode)
    {
        if (!MenuServices.IsDeviceConnectedToNetwork())
        {
            StartGameUI.Instance.Alive()?.ShowInternetPopup(null, false, false, "showInternetDefualt");
            return;
        }
        if (NetworkManager.Instance is { } nm) nm.IsQuickJoin = true;
        OnMultiplayerButtonPressAction(4);
    }

    public void OnMultiplayerButtonPressAction(int regionCode)
    {
        if (!MenuServices.IsDeviceConnectedToNetwork())
        {
            StartGameUI.Instance.Alive()?.ShowInternetPopup(null, false, false, "showInternetDefualt");
            return;
        }
        if (NetworkManager.Instance is not { IsQuickJoin: true }) Analytics.LogDashboardScreenItemClick("OnlineButton");
        // The loading screen of the current set, the next road showing the next one.
        var dm = Data;
        int set = dm.Alive()?.GetLoadingScreenNo() ?? LoadingPanel.DefaultSet;
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(true, null, OnlineLoadingFade, OnlineLoadingFade, null, set, "");
        dm.Alive()?.SetLoadingScreenNo(set);
        try { OnlineRoad(this, regionCode); }
        catch (Exception e) { Log.Exception(e, "online road"); }
    }

    public const float OnlineLoadingFade = 0.5f;

    /// <summary>Shows a short notice in the error popup.</summary>
    public void ShowNotice(string text, string title)
    {
        shownMessage = text;
        if (errorPopup.IsAlive()) errorPopup.OpenErrorPopup(text, title);
        else Log.Info(text);
    }

    // The canvas switch.

    /// <summary>True: the menu heading; false: the match screen with its controls.</summary>
    public void EnableMainUiObjects(bool isEnable, bool modifyOnlineScripts = false, bool ignoreMovingMaze = false)
    {
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(isEnable);
        if (inGamePlayui.IsAlive())
        {
            inGamePlayui.GameObject.SetActive(!isEnable);
            inGamePlayui.EnableFullGamePlayControls(!isEnable);
        }
        if (!isEnable)
        {
            BodyOff();
            return;
        }
        scoreboardScreen.Alive()?.Hide();
        respawningUiPanel.Alive()?.DisableInUi();
    }

    // End of a match.

    public void IsWonMission(bool isWinner)
    {
        if (GameModeManager.Instance.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false) return;
        Fade(PanelFade, PanelFade, () =>
        {
            if (scoreboardScreen.IsAlive())
            {
                scoreboardScreen.isGameVictory = isWinner;
                scoreboardScreen.Show();
            }
            ScoreboardShown();
        });
    }

    public void JangNuParinamBatavo(int rakhadvanoTime)
    {
        teamRoundPlayed++;
        teamRoundsPlayed++;
        Fade(PanelFade, PanelFade, () =>
        {
            scoreboardScreen.Alive()?.Show();
            ScoreboardShown();
        });
    }

    private Coroutine? _scoreboardLeave;

    private void ScoreboardShown()
    {
        Log.Info("scoreboard shown");
        // The round is over: a running detector stops here; the one in use is spent.
        if (inGamePlayui.IsAlive() && inGamePlayui.enemyDetectorTimer.IsAlive()) inGamePlayui.enemyDetectorTimer.DisableTimer();
        if (leaveAfterScoreboardSeconds <= 0f) return;
        if (_scoreboardLeave is { IsRunning: true }) Keeper.StopCoroutine(_scoreboardLeave);
        _scoreboardLeave = Keeper.StartCoroutine(LeaveAfterScoreboard(leaveAfterScoreboardSeconds));
    }

    private IEnumerator LeaveAfterScoreboard(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _scoreboardLeave = null;
        if (!GameManager.Instance.IsAlive()) yield break;
        var hud = inGamePlayui;
        if (hud.IsAlive()) hud.OnDisconnectButton();
        else OfflineMathiBahar();
    }

    // Back to the menu.

    /// <summary>Leaves an offline match: loading screen, then the menu scene in place of the map.</summary>
    public void OfflineMathiBahar()
    {
        backButtonDelegate = null;
        if (_scoreboardLeave is { IsRunning: true }) Keeper.StopCoroutine(_scoreboardLeave);
        _scoreboardLeave = null;
        var dm = Data;
        int set = dm.Alive()?.GetLoadingScreenNo() ?? LoadingPanel.DefaultSet;
        void Leave()
        {
            scoreboardScreen.Alive()?.Hide();
            if (inGamePlayui.IsAlive()) inGamePlayui.GameObject.SetActive(false);
            respawningUiPanel.Alive()?.DisableInUi();
            SceneManager.SceneUnloaded -= OnSceneUnload;
            SceneManager.SceneUnloaded += OnSceneUnload;
            Log.Info("leaving the match for the menu");
            Utility.LoadScene(Constants.MainMenuSceneName, true);
        }
        var screens = StartScreenUIManager.Instance;
        if (!screens.IsAlive()) Leave();
        else screens.EnableLoadingScreen(true, null, LeaveFade, LeaveFade, Leave, set, "");
        dm.Alive()?.SetLoadingScreenNo(set);
    }

    public void OnSceneUnload(Scene scene)
    {
        SceneManager.SceneUnloaded -= OnSceneUnload;
        Keeper.StartCoroutine(Thamba(MenuAfterUnload));
    }

    public IEnumerator Thamba(float time)
    {
        yield return new WaitForSeconds(time);
        EnableInUi();
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(true);
        Log.Info("back in the menu");
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, PanelFade, PanelFade, null, -1, "");
    }

    /// <summary>The emergency return when the connection went: everything of the match hides and the menu shows.</summary>
    public void Trahimam(bool isNetworkIssue) => Fade(0.5f, 1f, () => TrahimamProcess(isNetworkIssue));

    /// <summary>Set by the networking side when a disconnection was not asked for by the player.</summary>
    public static bool openDisconnectPopup;

    public void TrahimamProcess(bool isNetworkIssue)
    {
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(false);
        respawningUiPanel.Alive()?.DisableInUi();
        if (inGamePlayui.IsAlive()) inGamePlayui.GameObject.SetActive(false);
        gunSelectScript.Alive()?.SendMessage("DisableInUi");
        playerCustomization.Alive()?.SendMessage("DisableInUi");
        selectGamemodeScreen.Alive()?.SendMessage("DisableInUi");
        var ui = UiManager.instance;
        if (ui.IsAlive())
        {
            ui.onlinePlayerListPanel.SetActiveIfAlive(false);
            ui.joinPanel.SetActiveIfAlive(false);
        }
        scoreboardScreen.Alive()?.Hide();
        settingsPanel.Alive()?.SendMessage("DisableInUi");
        if (openDisconnectPopup && errorPopup.IsAlive()) errorPopup.OpenErrorPopup(MenuServices.Tr("slowSpeedDisconnect"), MenuServices.Tr("INTERNET CONNECTION"));
        openDisconnectPopup = false;
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(true);
        EnableInUi();
    }
}
