/*
 * Carries a match from scene load to scene close. Awake clears static events and registries, reads
 * the settings and creates the mediator; OnEnable then subscribes the restart handler.
 * ActionOnGameStart begins play once per manager, also when the matchmaking countdown runs out,
 * and StartRoundRoutines runs for that first round and again from the restart handler. The freeze
 * routine waits for a local player, sets up the helicopter ride and calls StartRound, which
 * chooses the clock's start time and opens play. The field secondsRemainingInRound is shared with
 * the round-end and next-round code.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>Creation, the once-per-match start, freeze and buy time, the round timer and leaving the room.</summary>
public partial class GameManager
{
    public const string TutorialSceneName = "TutorialScene";

    protected override void Awake()
    {
        // Both flags are static and would carry over from the previous match. StartRound raises
        // canCrateInteract again, and LoadMapObject holds its pieces back while canSpawnBots is
        // true.
        canCrateInteract = false;
        canSpawnBots = false;
        WeaponSetManager.Destroy();
        AmmoManager.Destroy();
        StartMatchRoutine(LoadMapObject());
        var menu = MainMenuManager.Instance;
        menu.Alive()?.EnableMainmenuBackground(false);
        // The stored number is inverted: 0 means on, and a missing entry counts as 1, so off. No
        // player exists to receive it yet; CopySwitchesToLocalPlayer hands the field over once one
        // is set.
        _autoAimOn = PlayerPrefs.GetInt("MagnetAim", 1) == 0;
        AmmoManager.Instance.ResetAllAmmo();
        if (menu.IsAlive())
        {
            Events.Raise(matchStarting, nameof(matchStarting));
            menu.ResetUsageLimits();
            menu.crateInteractionUi.Alive()?.ClearAllData();
        }
        if (IsOffline)
        {
            // Offline there is no room: the network half goes before the mediator looks for it.
            foreach (var c in GetComponents<IGameManagerParticipant>())
                if (c is Component comp && !ReferenceEquals(comp, this)) DestroyImmediate(comp);
        }
        // Offline the saved game settings decide, online the match's start data; with no data
        // manager alive, either way gives true.
        AutoFireOn = IsOffline ? OfflineAutoFire() : (DataManager.Instance.Alive()?.gameStartData.autoFire ?? true);
        InvokeAfter(0.1f, PreLoadInstances);
        isInTutorialScene = SceneManager.GetActiveScene().Name == TutorialSceneName;
        ResetAllData();
        // A manager that is still alive keeps the slot, so a second one does not take over
        // Instance.
        if (!_instance.IsAlive()) _instance = this;
        // Static events outlive the scene, so handlers of an earlier match are dropped here. This
        // has to happen before OnEnable adds this manager's own restart listener, or restarting a
        // round would no longer reach it.
        gameRestart = null;
        cameraModeChanged = null;
        Mediator = GameManagerMediator.CreateInstance(this);
        Events.Raise(roundClockStopped, nameof(roundClockStopped));
        // RoundTime is in minutes: a mode with 5 gives 300 seconds. WaitForServerToStartGame later
        // treats exactly this full value as a clock that has not moved.
        secondsRemainingInRound = ModeRoundTime * 60;
        menu.Alive()?.LoadGamePlayAtlases();
        var panel = menu.Alive()?.respawningUiPanel;
        if (panel.IsAlive())
        {
            // Clearing before adding leaves this manager's round end as the sole handler, so one
            // press cannot end the round twice.
            panel.offlineLobbyButton = null;
            panel.offlineLobbyButton += OnRoundLimitReachedMethod;
        }
        // The hook looks Instance up at each call instead of capturing this object, so it answers
        // false once the manager is destroyed.
        vel.dalmoran2.MetaGameHooks.IsMatchRunning = static () => Instance.IsAlive();
    }

    private static bool OfflineAutoFire()
    {
        var meta = vel.dalmoran2.DataManager.Instance;
        return !meta.IsAlive() || meta.Gamedata.gameSettings.autoFire;
    }

    protected override void OnEnable()
    {
        gameRestart += OnGameRestartListener;
        // Just the stored quality 1 switches post-processing on; a missing entry reads as 1 and so
        // counts as on.
        postProcessingEnabled = PlayerPrefs.GetInt("GraphicsQuality", 1) == 1;
    }

    protected override void OnDisable() => gameRestart -= OnGameRestartListener;

    protected override void Start()
    {
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive() && menu.scoreboardScreen.IsAlive()) menu.scoreboardScreen.crateExpBoosterKill = 0;
    }

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            Events.Raise(matchClosed, nameof(matchClosed));
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
            if (menu.respawningUiPanel is not null) menu.respawningUiPanel.offlineLobbyButton -= OnRoundLimitReachedMethod;
#pragma warning restore DAL0002
        }
    }

    public void PreLoadInstances()
    {
        InGameEvents.Instance.Alive()?.PreLoadEventSprites();
        GunPrefabManager.Instance.Alive()?.PreloadPickUpGuns();
    }

    /// <summary>
    /// Without a live data manager the default of a fresh GameStartData applies, so callers get a
    /// usable number of seconds either way.
    /// </summary>
    public float GetFreezeTime() => DataManager.Instance.Alive()?.gameStartData.freezeTime ?? new GameStartData().freezeTime;

    private static float GetBuyTime() => DataManager.Instance.Alive()?.gameStartData.buyTime ?? new GameStartData().buyTime;

    /// <summary>
    /// Starts the match once, however many triggers arrive. With no local player yet,
    /// SetLocalPlayer searches the scene and its setter runs OnLocalPlayerSet; otherwise that
    /// method is called directly and returns early if it has already done its work.
    /// </summary>
    public void ActionOnGameStart()
    {
        if (_isGameStartedOnce) return;
        // Set before the player is looked up, because OnLocalPlayerSet may launch StartTimeOut,
        // which calls back here when its time is up and must then find the start already done.
        _isGameStartedOnce = true;
        if (!LocalPlayer.IsAlive()) SetLocalPlayer(true);
        else OnLocalPlayerSet();
        StartGame();
        if (MatchRoom.InRoom && MatchRoom.Current.IsQuickJoin) noOfRoundsPlayed++;
    }

    /// <summary>Seconds left before the offline (or free-mode) match starts on its own.</summary>
    public int MatchMakingSecondsLeft => Math.Max(0, (int)(_timeLeftForMatchMaking - Time.RealtimeSinceStartup));

    private IEnumerator StartTimeOut()
    {
        // The deadline is fixed once and the remainder is recomputed from the clock on each pass,
        // so late wake-ups do not add up. With 28.9996 s left, the slack below gives 29.0006 and
        // 29 is reported instead of 28.
        _timeLeftForMatchMaking = Time.RealtimeSinceStartup + 30.0;
        while (true)
        {
            double left = _timeLeftForMatchMaking - Time.RealtimeSinceStartup;
            if (left <= 0)
            {
                ActionOnGameStart();
                yield break;
            }
            // A millisecond of slack keeps frame-clock rounding from skipping a whole second.
            Events.Raise(matchMakingSecondsLeft, (int)(left + 1e-3), nameof(matchMakingSecondsLeft));
            yield return new WaitForSeconds(1f);
        }
    }

    public void StartGame()
    {
        StartRoundRoutines();
        OnGameStart();
    }

    private void StartRoundRoutines()
    {
        StartMatchRoutine(WaitTillFreezeTimeForEachRound());
        StartMatchRoutine(WaitTillBuyTimeForEachRound());
    }

    public IEnumerator WaitTillFreezeTimeForEachRound()
    {
        // The match can start before the local player has spawned, and everything below needs one,
        // so the routine polls until it appears.
        while (!LocalPlayer.IsAlive())
        {
            yield return null;
            yield return null;
        }
        var lp = LocalPlayer;
        if (helicopterMotion.IsAlive()) helicopterMotion.GameObject.SetActive(true);
        var beam = lp.weaponManager.Alive()?.laserBeam;
        if (beam.IsAlive()) beam.EnableAimCrossHair(false, true);
        if (minimap.IsAlive() && helicopterMotion.IsAlive())
        {
            // During the ride the map follows the helicopter; OnLocalPlayerSet had pointed it at
            // the player.
            minimap.m_Target = helicopterMotion.Transform;
            minimap.targetPlayerAvailable = true;
            minimap.SetMinimap();
        }
        if (lp.fpsCamera.IsAlive()) lp.fpsCamera.EnableCamera(false);
        Events.Raise(helicopterRideStarted, nameof(helicopterRideStarted));
        yield return new WaitForSeconds(0.5f);
        Events.Raise(livesCounterShown, nameof(livesCounterShown));
        OnFreezeTimeStart();
        float freeze = GetFreezeTime();
        // The round starts before the freeze wait, so the clock is already running and the state
        // is Playing while players are still frozen. With a freeze of 5 s, OnFreezeTimePassed
        // comes 5 s into the round.
        StartRound();
        yield return new WaitForSeconds(freeze);
        OnFreezeTimePassed();
    }

    public IEnumerator WaitTillBuyTimeForEachRound()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(GetBuyTime());
    }

    /// <summary>
    /// Chooses the clock's start value, then opens play. In a room the room's remaining time wins,
    /// so 125 starts the clock at 125 s; offline the local field is used. Zero means no known time,
    /// and the mode's timer is started without a value.
    /// </summary>
    public void StartRound()
    {
        InGameEvents.Instance.Alive()?.ResetAllValues();
        MainMenuManager.Instance.Alive()?.crateInteractionUi.Alive()?.ResetPickedItemNameList();
        var modes = Modes;
        if (MatchRoom.InRoom)
        {
            int seconds = MatchRoom.GetRemainingTimePropety();
            secondsRemainingInRound = seconds;
            if (seconds != 0) modes.Alive()?.StartRoundTimer(seconds);
            else modes.Alive()?.StartRoundTimer();
            // Marks the room as playing; OnRoundLimitReachedMethod takes the mark back at the
            // round end.
            MatchRoom.SetGameStartProperty(true);
        }
        else if (secondsRemainingInRound != 0) modes.Alive()?.StartRoundTimer(secondsRemainingInRound);
        else modes.Alive()?.StartRoundTimer();
        gameState = GameState.Playing;
        canCrateInteract = true;
    }

    /// <summary>The HUD countdown's tick: whole seconds left travel to every client (only the master's online).</summary>
    public void RoundTimeUpdated(TimeSpan timeSpan) =>
        SendRemainingTime(timeSpan.Hours * 3600 + timeSpan.Minutes * 60 + timeSpan.Seconds);

    public void SendRemainingTime(int seconds) => Mediator?.SendRemainingTime(seconds);

    /// <summary>
    /// Stores the number without touching the HUD clock. A client waiting for the next round
    /// watches this field to see that the server's clock has moved.
    /// </summary>
    public void ReceiveRemainingTime(int seconds) => secondsRemainingInRound = seconds;

    /// <summary>Puts the room's "RT" back to the full round of the match settings, which the room's time came from.</summary>
    public void ResetOnlineTimer()
    {
        // There is no room property to restore outside a room. Inside one, a round time of 5
        // minutes is written as 300 seconds.
        if (!MatchRoom.InRoom) return;
        var data = DataManager.Instance;
        int minutes = data.IsAlive() ? data.gameStartData.roundTime : new GameStartData().roundTime;
        MatchRoom.SetRoundTimeProperty(minutes * 60);
    }

    public void LeftRoom()
    {
        // The list is a snapshot, so the registry may change while players are destroyed.
        // Destroying the manager's own object last leads to OnDestroy, which raises matchClosed if
        // the menu is alive, and ends its routines.
        foreach (var p in RegisteredPlayers()) Destroy(p);
        Destroy(GameObject);
    }

    public void SendGameStartMessage() => Mediator?.SendGameStartMessage();
    public void RpcStartGame() => Mediator?.RpcStartGame();
    /// <summary>
    /// The received message is passed on as RpcStartGame; no round is started at this point.
    /// </summary>
    public void SendGameStartMessageReceived() => Mediator?.RpcStartGame();
    public void RpcStartGameReceived() { }
}
