using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen on the menu canvas: it follows the match through gathering, the helicopter ride, landing, play,
/// death, respawn and the round end, owns the exit from a match and hands the respawn panel to the game modes.
/// Its widgets are made by <see cref="MatchScreenBuilder"/>; the counters and timers are in InGamePlayUi.Counters.cs.
/// </summary>
public partial class InGamePlayUi : ScriptBehaviour
{
    /// <summary>Seconds the weapon panel stays hidden after a (re)spawn: the spawn shield's time.</summary>
    public const float ShieldSeconds = 3f;
    public const string NotClaimedAdTag = "2xNotClaimed";
    public const float NotClaimedAdDelay = 3f;

    public event Action<TimeSpan>? OnUpdateRoundTime;
    /// <summary>Raised with whether the auto-run button is down.</summary>
    public event Action<bool>? autoRunButtonDabavyu;
    /// <summary>Raised with the weapon id asked for by a non-launcher weapon button.</summary>
    public event Action<int>? nonLauncherWeaponRequested;
    /// <summary>Raised when the med kit button is used.</summary>
    public event Action? medKitUsed;

    // Groups and panels.
    public GameObject? fullGameplayControls;
    public GameObject? allMsgCanvas;
    public GameObject? commonUiCanvas;
    public GameObject? healthBarObject;
    public GameObject? careHideUi;
    public GameObject? explosiveStoreParent;
    public GameObject? voiceChatPanel;
    public GameObject? loadingResourcesBg;
    public Button? spawnButton;
    public Button? optionButtonForTimeOut;
    public Button? optionButton;
    public Button? cameraButton;
    public Text? matchMakingTimer;
    /// <summary>The whole matchmaking countdown box.</summary>
    public GameObject? matchMakingBox;
    /// <summary>The weapon panel's object, with its <see cref="GunStatusShower"/>.</summary>
    public GameObject? gunStatus;
    public RespawningUIPanel? respawningUiPanel;
    public BloodSplatEffectOnScreen? bloodSplatEffect;
    public DeadInformationPanel? deadInformationPanel;
    public OptionMenuPanel? optionMenuPanel;

    /// <summary>The player left the match early (the confirmed exit warning).</summary>
    public bool exitFromDidNotClaim;
    private string _gameScene = "";
    private bool _built;

    /// <summary>The switch between first- and third-person view, run by the camera button.</summary>
    public readonly NextCameraModeComand switchCameraViewCommand = new();

    public GunStatusShower? GunStatus => gunStatus.IsAlive() ? gunStatus.GetComponent<GunStatusShower>() : null;

    private static GameManager? Gm => GameManager.Instance;
    private static GameModeManager? Modes => GameModeManager.Instance.IsAlive() ? GameModeManager.Instance : null;

    protected override void Awake()
    {
        EnsureWidgets();
        RecordBarSizes();
        AmmoManager.ammoIncreased += OnAmmoIncreased;
        TimerConnection.RentOverNotice = GunRentTimeOverEnable;
        SettingScript.preferenceChanged += OnPreferenceChanged;
        RestrictedArea.jumpTimeOver += OnSpawnPlayerButtonClicked;
        FlashExplosionEffect.ownPlayerBlinded += OnOwnPlayerBlinded;
        GameCar.entryOffered += OnCarEntryOffered;
        FuelTimer.gaugeShown += EnableFuelIndication;
        FuelTimer.secondsLeftChanged += SetCarFuelIndicater;
        FuelTimer.ranDry += OnCarRanDry;
        GameManager.matchStarting += OnGameStartResetUi;
        GameManager.roundClockStopped += StopRoundTimeCountDown;
        GameManager.matchMakingSecondsLeft += SetMatchMakingTimerText;
        NetPlayerInstantiation.matchMakingSecondsLeft += SetMatchMakingTimerText;
        GameManager.helicopterRideStarted += OnHelicopterRideStarted;
        GameManager.livesCounterShown += EnableLifeIndicater;
        GameManager.mapObjectsLoading += EnableLoadingResourcesBg;
        GameManager.roundRestarting += OnRoundRestarting;
        GameManager.localPlayerSet += OnLocalPlayerSet;
        GameManager.matchClosed += OnMatchClosed;
        OnlineMenu.matchHidden += OnMatchHidden;
        OnlineMenu.disconnected += OnDisconnected;
        ConsumableUsage.mediPackLimitChanged += SetMediPackCountAndButton;
        ConsumableUsage.mediPackUsed += OnMediPackUsed;
        TeamManager.ownTeamScoreChanged += PlusBlueTeamScore;
        TeamManager.enemyTeamScoreChanged += PlusRedTeamScore;
        TeamManager.aliveCountChanged += ShowAliveCount;
        TeamManager.lifeLost += SetLifesCount;
        TeamManager.lifeCardsReset += OnLifeCardsReset;
        TeamManager.lifeRowsChanged += FillPlayerLifeSyncPrefabs;
        CrateGuns.swapStarting += ThodoSamayThobhoBhai;
        CrateGuns.gunTaken += GunAnimation;
        StormSurvivalTimer.powerEnded += OnStormSurvivalPowerEnded;
    }

    private void OnPreferenceChanged(string key)
    {
        if (key == LeftFireKey && GameObject.ActiveInHierarchy) SetLeftFireButton();
    }

    protected override void OnDestroy()
    {
        AmmoManager.ammoIncreased -= OnAmmoIncreased;
        SettingScript.preferenceChanged -= OnPreferenceChanged;
        RestrictedArea.jumpTimeOver -= OnSpawnPlayerButtonClicked;
        FlashExplosionEffect.ownPlayerBlinded -= OnOwnPlayerBlinded;
        GameCar.entryOffered -= OnCarEntryOffered;
        FuelTimer.gaugeShown -= EnableFuelIndication;
        FuelTimer.secondsLeftChanged -= SetCarFuelIndicater;
        FuelTimer.ranDry -= OnCarRanDry;
        GameManager.matchStarting -= OnGameStartResetUi;
        GameManager.roundClockStopped -= StopRoundTimeCountDown;
        GameManager.matchMakingSecondsLeft -= SetMatchMakingTimerText;
        NetPlayerInstantiation.matchMakingSecondsLeft -= SetMatchMakingTimerText;
        GameManager.helicopterRideStarted -= OnHelicopterRideStarted;
        GameManager.livesCounterShown -= EnableLifeIndicater;
        GameManager.mapObjectsLoading -= EnableLoadingResourcesBg;
        GameManager.roundRestarting -= OnRoundRestarting;
        GameManager.localPlayerSet -= OnLocalPlayerSet;
        GameManager.matchClosed -= OnMatchClosed;
        OnlineMenu.matchHidden -= OnMatchHidden;
        OnlineMenu.disconnected -= OnDisconnected;
        ConsumableUsage.mediPackLimitChanged -= SetMediPackCountAndButton;
        ConsumableUsage.mediPackUsed -= OnMediPackUsed;
        TeamManager.ownTeamScoreChanged -= PlusBlueTeamScore;
        TeamManager.enemyTeamScoreChanged -= PlusRedTeamScore;
        TeamManager.aliveCountChanged -= ShowAliveCount;
        TeamManager.lifeLost -= SetLifesCount;
        TeamManager.lifeCardsReset -= OnLifeCardsReset;
        TeamManager.lifeRowsChanged -= FillPlayerLifeSyncPrefabs;
        CrateGuns.swapStarting -= ThodoSamayThobhoBhai;
        CrateGuns.gunTaken -= GunAnimation;
        StormSurvivalTimer.powerEnded -= OnStormSurvivalPowerEnded;
        if (TimerConnection.RentOverNotice == (Action<int>)GunRentTimeOverEnable) TimerConnection.RentOverNotice = TimerConnection.LogRentOver;
    }

    /// <summary>A screen made without the builder (a test's bare component) builds its own widgets.</summary>
    public void EnsureWidgets()
    {
        if (_built) return;
        _built = true;
        if (!healthFill.IsAlive()) MatchScreenBuilder.BuildWidgets(this);
    }

    protected override void OnEnable()
    {
        exitFromDidNotClaim = false;
        SetLeftFireButton();
        fireRButton.SetActiveIfAlive(true);
        if (Gm is { } gm && gm.LocalPlayer is { } lp && lp.playerHealth.IsAlive()) SetHealthBarAt(lp.playerHealth.Health);
        SafeCall(SetMediPackCountAndButton, "medkit button");
        if (!(stormSurvivalTimer.IsAlive() && stormSurvivalTimer.IsRunning)) RefreshStormSurvivalButton();
        if (!(matchMakingBox.IsAlive() && matchMakingBox.ActiveInHierarchy)) EnableFullGamePlayControls(true);
        AutorunOffButtonClicked();
        HideFlashBomb();
    }

    protected override void OnDisable()
    {
        bloodSplatEffect.Alive()?.OnMatchScreenDisabled();
        EndChangeLock();
        HideFlashBomb();
        EnableAimSliderInUi(false);
        fireRButton.SetActiveIfAlive(false);
        fireLButton.SetActiveIfAlive(false);
        if (spawnButton.IsAlive()) spawnButton.GameObject.SetActive(false);
    }

    /// <summary>The match screen hides while the own player is dead; what must go on meanwhile (the round countdown,
    /// delayed steps) runs on the canvas keeper, which stays active.</summary>
    private ScriptBehaviour Keeper => StartScreenUIManager.Instance is { } k && k.GameObject.ActiveInHierarchy ? k : this;

    private void Later(Action a, float seconds) => Keeper.InvokeAction(a, seconds);

    private static void SafeCall(Action a, string what)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }

    // Phases of a match.

    /// <summary>The match manager was created: the gathering layout.</summary>
    public void OnGameStartResetUi()
    {
        ShowKillCount(0);
        WorldHud.Existing.Alive()?.GetComponent<RestrictedAreaTimer>().Alive()?.DisableCountdown();
        teamCardStore.SetActiveIfAlive(false);
        GunStatus.Alive()?.GameStartResetAllUi();
        optionButtonForTimeOut.SetActiveIfAlive(true);
        OnMatchMakingTimerUi(false);
        EnableMatchmakingTimerText(true);
    }

    public void SetMatchMakingTimerText(int seconds)
    {
        if (matchMakingTimer.IsAlive()) matchMakingTimer.Value = ": " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string MatchMakingTimerText => matchMakingTimer.IsAlive() ? matchMakingTimer.Value : "";

    public void EnableMatchmakingTimerText(bool on) => matchMakingBox.SetActiveIfAlive(on);

    public void EnableLoadingResourcesBg(bool on) => loadingResourcesBg.SetActiveIfAlive(on);

    public bool LoadingResourcesBgShown => loadingResourcesBg.IsAlive() && loadingResourcesBg.ActiveSelf;

    /// <summary>The freeze-time helicopter ride started.</summary>
    public void HelicopterChaluThayu()
    {
        EnableMatchmakingTimerText(false);
        AutoRunButtonEnable(false);
        spawnButton.SetActiveIfAlive(true);
    }

    public bool SpawnButtonShown => spawnButton.IsAlive() && spawnButton.GameObject.ActiveSelf;

    private void OnHelicopterRideStarted()
    {
        AutorunOffButtonClicked();
        HelicopterChaluThayu();
    }

    /// <summary>A round restarts: the weapon panel hides until the spawn shield is over, and the counters reset.</summary>
    private void OnRoundRestarting()
    {
        if (gunStatus.IsAlive()) gunStatus.SetActive(false);
        ResetUiAfterGameStartCountDown();
        ShowKillCount(0);
    }

    /// <summary>The own player is known: its health and armour show.</summary>
    private void OnLocalPlayerSet()
    {
        ShowHealth(false);
        ShowKevlarHealth();
    }

    private void OnMatchClosed()
    {
        if (commonUiCanvas.IsAlive()) commonUiCanvas.SetActive(false);
    }

    private void OnMatchHidden() => GameObject.SetActive(false);

    /// <summary>The jump out of the helicopter.</summary>
    public void OnSpawnPlayerButtonClicked()
    {
        Gm.Alive()?.RespawnLocalPlayerFromHelicopter();
        spawnButton.SetActiveIfAlive(false);
    }

    /// <summary>The own player's landing is over: the play layout, and a second later the ammunition texts afresh.</summary>
    public void OnLocalPlayerLanded()
    {
        GameStartInCountdownOver();
        Later(static () => MatchScreen.Hud.Alive()?.GunStatus.Alive()?.SetGunAmmoText(), 1f);
    }

    /// <summary>The own player landed from the helicopter: the play layout.</summary>
    public void GameStartInCountdownOver()
    {
        OnMatchMakingTimerUi(true);
        EnableMatchmakingTimerText(false);
        ResetUiAfterGameStartCountDown();
        ManageButtonsOnEnable();
        AutoRunButtonEnable(true);
        StartEnemyDetectors();
    }

    /// <summary>True: the play layout; false: the gathering layout.</summary>
    public void OnMatchMakingTimerUi(bool isEnable)
    {
        allMsgCanvas.SetActiveIfAlive(isEnable);
        EnableFullGamePlayControls(isEnable);
        ForWeaponModeUi(isEnable);
        commonUiCanvas.SetActiveIfAlive(isEnable);
        healthBarObject.SetActiveIfAlive(isEnable);
        ammoStoreButton.SetActiveIfAlive(isEnable);
        var crates = MainMenuManager.Instance.Alive()?.crateInteractionUi;
        if (crates.IsAlive()) crates.GameObject.SetActive(isEnable);
    }

    /// <summary>The weapon panel hides and comes back once the spawn shield is over.</summary>
    public void ManageButtonsOnEnable()
    {
        gunStatus.SetActiveIfAlive(false);
        Later(() =>
        {
            gunStatus.SetActiveIfAlive(true);
            GunStatus.Alive()?.OnEnableGuns();
        }, ShieldSeconds);
    }

    public void ForWeaponModeUi(bool isEnable)
    {
        explosiveStoreParent.SetActiveIfAlive(isEnable);
        nonLauncherParent.SetActiveIfAlive(isEnable && (isKnifePick || isAxePick));
    }

    public void OnLocalPlayerDied()
    {
        EnableUIOnLocalPlayerDied(false);
        isKnifePick = isAxePick = false;
        nonLauncherParent.SetActiveIfAlive(false);
    }

    public void OnLocalPlayerSpawned()
    {
        EnableUIOnLocalPlayerDied(true);
        ManageButtonsOnEnable();
    }

    public void OnGameRestart()
    {
        EnableUIOnLocalPlayerDied(true);
        ManageButtonsOnEnable();
    }

    private void EnableUIOnLocalPlayerDied(bool on)
    {
        GameObject.SetActive(on);
        if (Gm.Alive()?.minimap is { } map && map.IsAlive()) map.GameObject.SendMessage("EnableMinimap", on);
    }

    public void OnRoundLimitReachedAndRoundCompleted()
    {
        EnableUIOnLocalPlayerDied(false);
        isKnifePick = isAxePick = false;
        MainMenuManager.Instance.Alive()?.ResetUsageLimits();
        explosionPickupUi.Alive()?.OnEnableInUi();
    }

    public void OnFreezeTimeStart() { }
    public void OnEventBeforeRestartAfterRoundLimitReached() { }

    /// <summary>
    /// The game mode's hook for the own player's death: the respawn panel opens only while the round is played,
    /// and in a solo mode with limited lives only while the player has lives left.
    /// </summary>
    public void EnableRespawningUi(Action completionAction, bool respawnable)
    {
        var gm = Gm;
        var modes = Modes;
        bool playing = gm.IsAlive() && gm.gameState == GameState.Playing;
        bool solo = modes.Alive()?.IsCurrentGameModeDeathMatch() ?? false;
        bool unlimited = modes.Alive()?.UnlimitedRespawn ?? true;
        bool hasLives = gm.Alive()?.LocalPlayer is { noOfLifes: > 0 };
        if ((!solo || unlimited || hasLives) && playing) respawningUiPanel.Alive()?.EnableInUi(true, respawnable, completionAction);
    }

    // Controls.

    public bool FullGamePlayControlsEnabled => !fullGameplayControls.IsAlive() || fullGameplayControls.ActiveSelf;

    public void EnableFullGamePlayControls(bool enable) => fullGameplayControls.SetActiveIfAlive(enable);

    public void EnablePlayerControls(bool isEnable)
    {
        if (isEnable)
        {
            nonLauncherParent.SetActiveIfAlive(isKnifePick || isAxePick);
            explosiveStoreParent.SetActiveIfAlive(!(Modes.Alive()?.IsCurrentGameModeWeaponMode() ?? false));
        }
        else
        {
            nonLauncherParent.SetActiveIfAlive(false);
            explosiveStoreParent.SetActiveIfAlive(false);
        }
        careHideUi.SetActiveIfAlive(isEnable);
        gunStatus.SetActiveIfAlive(isEnable);
        if (isEnable)
        {
            carFuelUseButton.SetActiveIfAlive(false);
            GunStatus.Alive()?.OnEnableGuns();
        }
    }

    public void OnAutoRunButton(bool down) => Events.Raise(autoRunButtonDabavyu, down, "auto-run");
    public void OnNonLauncherWeaponRequested(int weaponId) => Events.Raise(nonLauncherWeaponRequested, weaponId, "melee weapon request");
    public void OnMedKitUsed() => Events.Raise(medKitUsed, "medkit used");

    /// <summary>The camera button: switches the own player's view.</summary>
    public void OnCameraButtonClicked() => switchCameraViewCommand.Execute();

    /// <summary>The options button (and Escape during play).</summary>
    public void OnOptionButtonClicked() => optionMenuPanel.Alive()?.EnableInUi();

    protected override void Update()
    {
        UpdateBars();
        ZoomByWheel();
        FollowAimHelper();
        // The jump key jumps out of the helicopter as the JUMP button does, while that button is there to press.
        if (SpawnButtonShown && VirtualInput.GetButtonDown(playercontroller.JumpButton)) OnSpawnPlayerButtonClicked();
    }

    /// <summary>Escape during a match: opens the options menu, or closes it again.</summary>
    public void ToggleOptionMenu()
    {
        if (!optionMenuPanel.IsAlive()) return;
        if (optionMenuPanel.IsShown) optionMenuPanel.OnContinueButtonClicked();
        else optionMenuPanel.EnableInUi();
    }

    // The exit.

    /// <summary>Leaves the match: online through the back action, offline through the offline leave.</summary>
    public void OnDisconnectButton()
    {
        EnableFuelIndication(false);
        EnablePlayerControls(true);
        gunStatus.SetActiveIfAlive(false);
        OnDisconnected();
        respawningUiPanel.Alive()?.OnDisconnectButton();
        OnPlayerDisconnecting();
        _gameScene = SceneManager.GetActiveScene().Name;
        SceneManager.SceneLoaded -= NewSceneLoaded;
        SceneManager.SceneLoaded += NewSceneLoaded;
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            if (NetworkService.IsConnected) menu.BackButtonPressed(false, true);
            else menu.OfflineMathiBahar();
        }
        vel.dalmoran2.DataManager.Instance.Alive()?.SaveGameData(true);
    }

    public void OnDisconnectFromDidNotClaim()
    {
        exitFromDidNotClaim = true;
        OnDisconnectButton();
    }

    private void NewSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneManager.SceneLoaded -= NewSceneLoaded;
        if (scene.Name == _gameScene) return;
        MainMenuManager.Instance.Alive()?.UnloadGamePlayAtlases();
        // A player who left early without claiming the doubled reward is offered a video a moment after the menu is back.
        if (exitFromDidNotClaim && UpdateChecker.Instance.AdOnRoundSet)
            Keeper.InvokeAction(() => AdManager.Instance.Alive()?.ViewRewardBasedVideo(NotClaimedAdTag), NotClaimedAdDelay);
        exitFromDidNotClaim = false;
    }

    public void OnPlayerDisconnecting()
    {
        StopRoundTimeCountDown();
        MainMenuManager.Instance.Alive()?.ResetUsageLimits();
    }

}
