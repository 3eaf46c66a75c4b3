using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The match manager of a map scene: the player registries, the local player, the settings switches, the match
/// queries, spawn positions and the match events. The round lifecycle lives in the other parts of this class.
/// </summary>
public partial class GameManager : ScriptBehaviour, IGameManagerParticipant
{
    public delegate void GameEvent();

    /// <summary>Draws of a free-for-all spawn search before the farthest candidate is taken.</summary>
    public const int MaxSpawnDraws = 50;
    public const byte CurrentWeaponId = 254;

    private static GameManager? _instance;
    public static event GameEvent? gameRestart;
    public static event GameEvent? cameraModeChanged;

    // The match's moments that the match screen follows. They are static because the screen outlives every match
    // manager and subscribes once.
    /// <summary>Raised as a match scene starts, before the consumable limits and the pick-up list are reset.</summary>
    public static event Action? matchStarting;
    /// <summary>Raised when the round clock stops: as a match starts and as a round restarts.</summary>
    public static event Action? roundClockStopped;
    /// <summary>Raised once a second with the whole seconds left of the offline matchmaking window.</summary>
    public static event Action<int>? matchMakingSecondsLeft;
    /// <summary>Raised as the own player's helicopter ride starts.</summary>
    public static event Action? helicopterRideStarted;
    /// <summary>Raised half a second into the ride, just before the freeze time starts: the lives counters show.</summary>
    public static event Action? livesCounterShown;
    /// <summary>Raised with true while the map's further scenery loads and with false once it is all in.</summary>
    public static event Action<bool>? mapObjectsLoading;
    /// <summary>Raised as a round restarts, after the match's own resets.</summary>
    public static event Action? roundRestarting;
    /// <summary>Raised once the own player is known.</summary>
    public static event Action? localPlayerSet;
    /// <summary>Raised as the match manager goes with its scene while the menu stays: the common canvas hides.</summary>
    public static event Action? matchClosed;
    public static bool canCrateInteract;
    public static bool canSpawnBots;
    public static bool applicationIsQuitting;
    public static bool playerSpawnedFromHelicopter;

    /// <summary>The live match manager, or none (a destroyed one counts as none).</summary>
    public static GameManager? Instance => _instance.IsAlive() ? _instance : null;

    public GameManagerMediator? Mediator { get; set; }
    public kt_MiniMap? minimap;
    public Transform? spawnPointsParent;
    private PlayerManager? _localPlayer;
    public readonly Dictionary<string, PlayerManager> playerList = new();
    public readonly Dictionary<int, PlayerManager> playerListWithId = new();
    public bool isNotificationGiven;
    public int secondsRemainingInRound;
    public CameraMode defaultCameraMode = CameraMode.FPS;
    public HelicopterMotion? helicopterMotion;
    public List<WeaponCategory> switchableWeaponCategories = [WeaponCategory.Primary, WeaponCategory.Secondary, WeaponCategory.PremiumPrimary, WeaponCategory.PremiumSecondary];
    /// <summary>The camera's post-processing switch, driven by the graphics quality.</summary>
    public bool postProcessingEnabled;
    public GameState gameState = GameState.NotStarted;
    public int noOfRoundsPlayed;
    public List<object> parachuteMaterials = new();
    private bool _autoFireOn = true;
    private bool _sfxOn = true;
    private bool _autoAimOn = true;
    public event GameEvent? gameStart;
    public event Action<bool>? winMission;
    public event Action? roundLimitReached;
    public event Action? freezeTimeStart;
    public event Action? freezeTimePassed;
    public event Action<PlayerManager>? playerLeft;
    /// <summary>Raised for each player that joins the registry.</summary>
    public event Action<PlayerManager>? playerRegistered;
    private bool _startPositionReceivedForLocalPlayer;
    private bool _isLocalPlayerSet;
    private bool _isGameStartedOnce;
    private bool _isServerInGame, _isPlayerInGame;
    public GameObject? map;
    public List<int> exclude = [21, 4, 12, 13, 45, 46, 43, 44, 1, 26, 27, 28, 37, 38, 39, 2, 3, 5, 6, 7, 8, 10, 14, 15, 16, 17, 18, 19, 20, 22, 23, 29, 30, 31, 33, 35, 36, 41];
    public bool isInTutorialScene;
    private double _timeLeftForMatchMaking;
    private Coroutine? _restarter;

    static GameManager() => EngineRuntime.Resetting += ResetStatics;

    private static void ResetStatics()
    {
        _instance = null;
        gameRestart = null;
        cameraModeChanged = null;
        matchStarting = roundClockStopped = helicopterRideStarted = livesCounterShown = roundRestarting = localPlayerSet = matchClosed = null;
        matchMakingSecondsLeft = null;
        mapObjectsLoading = null;
        canCrateInteract = canSpawnBots = applicationIsQuitting = playerSpawnedFromHelicopter = false;
    }

    public bool IsGameStartedOnce => _isGameStartedOnce;
    public bool IsLocalPlayerSet => _isLocalPlayerSet;
    public bool IsServerInGame => _isServerInGame;
    public bool IsPlayerInGame => _isPlayerInGame;
    public bool StartPositionReceivedForLocalPlayer => _startPositionReceivedForLocalPlayer;

    private static GameModeManager? Modes => GameModeManager.Instance.IsAlive() ? GameModeManager.Instance : null;
    private static bool IsTeamMode => Modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
    private static bool IsFreeForAll => Modes.Alive()?.IsCurrentGameModeDeathMatch() ?? false;
    private static bool IsOffline => Modes.Alive()?.isOfflineCampaignMode ?? true;
    private static bool UnlimitedRespawn => Modes.Alive()?.UnlimitedRespawn ?? true;
    private static int ModeRoundTime => Modes.Alive()?.RoundTime ?? new GameStartData().roundTime;

    // Registries.

    public void RegisterPlayer(string uniqueIdentifier, PlayerManager pManager)
    {
        if (uniqueIdentifier is null || !pManager.IsAlive() || playerList.ContainsKey(uniqueIdentifier)) return;
        int id = pManager.playerId.IsAlive() ? pManager.playerId.Id : 0;
        if (playerListWithId.TryGetValue(id, out var other) && other != pManager)
        {
            Log.Error($"player '{uniqueIdentifier}' registers with id {id}, already held by '{other.Name}'; not registered");
            return;
        }
        if (IsFreeForAll) OnPlayerJoined(pManager);
        if (pManager.IsServer) InvokeAfter(1f, () => WelcomePlayer(pManager));
        playerList[uniqueIdentifier] = pManager;
        playerListWithId[id] = pManager;
        Events.Raise(playerRegistered, pManager, "player registered");
    }

    private void WelcomePlayer(PlayerManager player)
    {
        if (!player.IsAlive()) return;
        if (IsTeamMode) OnPlayerJoined(player);
        if (isInTutorialScene) return;
        var pos = GetNextSpawnPosition(player);
        RpcSetPlayersPosition(player.playerId.Id, pos.X, pos.Y, pos.Z);
    }

    /// <summary>Drops a name entry of a player who is being renamed; the player has not left, so no one is told.</summary>
    public void ForgetPlayerName(string uniqueIdentifier, PlayerManager player)
    {
        if (uniqueIdentifier is not null && playerList.TryGetValue(uniqueIdentifier, out var held) && held == player)
            playerList.Remove(uniqueIdentifier);
    }

    public void UnRegisterPlayer(string uniqueIdentifier)
    {
        if (uniqueIdentifier is null || !playerList.TryGetValue(uniqueIdentifier, out var player)) return;
        OnPlayerLeft(player);
        if (player.playerId.IsAlive()) playerListWithId.Remove(player.playerId.Id);
        else foreach (var kv in playerListWithId.Where(kv => kv.Value == player).ToArray()) playerListWithId.Remove(kv.Key);
        playerList.Remove(uniqueIdentifier);
    }

    public PlayerManager? GetPlayerOfId(string uniqueId) => uniqueId is not null && playerList.TryGetValue(uniqueId, out var p) ? p : null;
    public PlayerManager? GetPlayerOfId(int uniqueId) => playerListWithId.TryGetValue(uniqueId, out var p) ? p : null;
    public GameObject? GetPlayerObjectOfId(string uniqueId) => GetPlayerOfId(uniqueId).Alive()?.GameObject;
    public GameObject? GetPlayerObjectOfId(int uniqueId) => GetPlayerOfId(uniqueId).Alive()?.GameObject;

    public void OnPlayerJoined(PlayerManager player) => Modes.Alive()?.PlayerJoined(player);
    public void OnPlayerJoinedTeam(int teamId, PlayerManager player) => Modes.Alive()?.PlayerJoinedTeam(teamId, player);

    public void OnPlayerLeft(PlayerManager player)
    {
        Raise(playerLeft, player, "playerLeft");
        Modes.Alive()?.PlayerLeft(player);
    }

    public void ResetAllData()
    {
        playerList.Clear();
        playerListWithId.Clear();
    }

    public void PlayerListUpdatePostProcess() { }

    public void SendTeamCards(int teamId, int remainingCards) => Mediator?.SendTeamCards(teamId, remainingCards);

    public void TeamCardsReceived(int teamId, int remainingCards) => TeamManager.Instance.Alive()?.ReceivedTeamCards(teamId, remainingCards);

    /// <summary>A snapshot of the live registered players, safe to walk while handlers change the registry.</summary>
    public List<PlayerManager> RegisteredPlayers() => playerList.Values.Where(p => p.IsAlive()).ToList();

    // Local player.

    public PlayerManager? LocalPlayer
    {
        get => _localPlayer.IsAlive() ? _localPlayer : null;
        set
        {
            _localPlayer = value;
            CopySwitchesToLocalPlayer();
            OnLocalPlayerSet();
        }
    }

    private void CopySwitchesToLocalPlayer()
    {
        var lp = LocalPlayer;
        if (!lp.IsAlive()) return;
        var beam = lp.weaponManager.IsAlive() ? lp.weaponManager.laserBeam : null;
        if (beam.IsAlive()) beam.isAutoFireOn = _autoFireOn;
        if (lp.playerDetector.IsAlive()) lp.playerDetector.isAutoAimEnabled = _autoAimOn;
    }

    public void SetLocalPlayer(bool setProperty)
    {
        var found = FindObjectsOfType<PlayerManager>().FirstOrDefault(p => p.IsAlive() && p.playerId.IsAlive() && p.playerId.IsLocalPlayer);
        if (!found.IsAlive()) return;
        if (setProperty || _isGameStartedOnce) LocalPlayer = found;
        else
        {
            _localPlayer = found;
            CopySwitchesToLocalPlayer();
        }
    }

    public void OnLocalPlayerSet()
    {
        var lp = LocalPlayer;
        if (!lp.IsAlive() || _isLocalPlayerSet) return;
        Events.Raise(localPlayerSet, nameof(localPlayerSet));
        if (minimap.IsAlive())
        {
            minimap.m_Target = lp.Transform;
            minimap.targetPlayerAvailable = true;
            minimap.SetMinimap();
        }
        SetCameraMode(defaultCameraMode, true, CurrentWeaponId);
        _isLocalPlayerSet = true;
        if ((lp.IsServer || MatchRoom.IsMasterClient) && (IsOffline || (Modes.Alive()?.IsFreeModeMatch() ?? false)))
            StartMatchRoutine(StartTimeOut());
        if (!_startPositionReceivedForLocalPlayer)
        {
            var p = GetNextSpawnPosition(lp);
            lp.ResetPlayerPosition(p.X, p.Y, p.Z);
        }
        var screens = StartScreenUIManager.Instance;
        if (screens.IsAlive()) screens.EnableLoadingScreen(false, null, 0.5f, 1.0f, () => MatchAudio.Music("Game Play Live Music"), -1, "");
        else MatchAudio.Music("Game Play Live Music");
    }

    public Transform? CurrentPlayerCamera => LocalPlayer.Alive()?.GetCurrentCamera();

    // Settings switches.

    public bool AutoFireOn
    {
        get => _autoFireOn;
        set
        {
            _autoFireOn = value;
            var beam = LocalPlayer.Alive()?.weaponManager.Alive()?.laserBeam;
            if (beam.IsAlive()) beam.isAutoFireOn = value;
        }
    }

    public bool SfxOn
    {
        get => _sfxOn;
        set
        {
            _sfxOn = value;
            foreach (var p in RegisteredPlayers())
                if (p.fpsController.IsAlive()) p.fpsController.OnSfxSettingsChanged(value);
        }
    }

    public bool AutoAimOn
    {
        get => _autoAimOn;
        set
        {
            _autoAimOn = value;
            var det = LocalPlayer.Alive()?.playerDetector;
            if (det.IsAlive()) det.isAutoAimEnabled = value;
        }
    }

    public void OnAutoFirePropertyChanged(bool on) => AutoFireOn = on;
    public void OnSfxChanged(bool on) => SfxOn = on;

    public CameraMode CameraMode => CameraManager.Instance.Alive()?.cameraMode ?? defaultCameraMode;

    // Queries.

    public bool IsWeaponSwitchable(int weaponId) =>
        switchableWeaponCategories.Contains(WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(weaponId));

    public bool IsWeaponSwitchable(WeaponCategory weaponCategory) => switchableWeaponCategories.Contains(weaponCategory);

    public int GetSurvivalRankOfPlayer(PlayerManager player) =>
        1 + RegisteredPlayers().Count(p => p != player && p.noOfLifes > 0);

    public int GetSurvivalRankOfLocalPlayer() => LocalPlayer is { } lp ? GetSurvivalRankOfPlayer(lp) : 1 + RegisteredPlayers().Count(p => p.noOfLifes > 0);

    public bool IsPlayerAllowedToOpenGate() => isNotificationGiven || playerList.Count == 1;

    // Spawn positions.

    private Vector3 SpawnCentre => spawnPointsParent.IsAlive() ? spawnPointsParent.Position : Transform.Position;

    /// <summary>The area free-for-all spawns are drawn from: the mode's radius around the spawn centre, capped by the map.</summary>
    public SpawnArea GetSpawnArea() => SpawnArea.Around(SpawnCentre, Modes.Alive()?.SpawnRadius ?? 700f);

    /// <summary>A random spawn point on walkable ground around the spawn centre.</summary>
    public Vector3 GetRandomSpawnPos() => GetSpawnArea().Pick([], 0f);

    public Vector3 GetRandomSpawnPosForTornado() => GetRandomSpawnPos();

    public Vector3 GetNextSpawnPosition(PlayerManager player)
    {
        if (IsTeamMode && TeamManager.Instance is { } tm)
            return tm.GetNextSpawnPosition(player.playerId.IsAlive() ? player.playerId.teamId : 0, player);
        var positions = RegisteredPlayers().Select(p => p.Transform.Position).ToList();
        return GetSpawnArea().Pick(positions, MatchTuning.SpawnDistance);
    }

    /// <summary>
    /// Draws candidates until one is at least <paramref name="minDistance"/> from every position. The draws are
    /// capped; when none qualifies the candidate farthest from its nearest player is taken, so a crowded or small
    /// map never hangs the search.
    /// </summary>
    public static Vector3 PickSpawnPosition(Func<Vector3> draw, IReadOnlyList<Vector3> occupied, float minDistance, int maxDraws = MaxSpawnDraws) =>
        PickSpawnPosition(() => (Vector3?)draw(), default, occupied, minDistance, maxDraws);

    /// <summary>
    /// The same search over draws that may miss (none: the draw fell off the walkable ground). Misses count against
    /// the bound; when every draw missed, <paramref name="fallback"/> is taken.
    /// </summary>
    public static Vector3 PickSpawnPosition(Func<Vector3?> draw, Vector3 fallback, IReadOnlyList<Vector3> occupied, float minDistance, int maxDraws = MaxSpawnDraws)
    {
        Vector3 best = fallback;
        float bestNearest = float.NegativeInfinity;
        for (int i = 0; i < Math.Max(1, maxDraws); i++)
        {
            if (draw() is not { } candidate) continue;
            float nearest = float.PositiveInfinity;
            foreach (var p in occupied) nearest = MathF.Min(nearest, Vector3.Distance(candidate, p));
            if (nearest >= minDistance) return candidate;
            if (nearest > bestNearest) { bestNearest = nearest; best = candidate; }
        }
        return best;
    }

    // Event raisers. One failing subscriber must not keep the others (or the rest of the round end) from running.

    public void OnGameStart() => Raise(gameStart, "gameStart");
    public static void OnGameRestart() => Raise(gameRestart, "gameRestart");
    public static void OnCameraModeChanged() => Raise(cameraModeChanged, "cameraModeChanged");
    public virtual void OnWinMission(bool won) => Raise(winMission, won, "winMission");
    public void OnRoundLimitReachedEvent() => Raise(roundLimitReached, "roundLimitReached");
    public void OnFreezeTimeStart() => Raise(freezeTimeStart, "freezeTimeStart");
    public void OnFreezeTimePassed() => Raise(freezeTimePassed, "freezeTimePassed");

    private static void Raise<T>(Action<T>? handlers, T arg, string name) => Events.Raise(handlers, arg, name);
    private static void Raise(Action? handlers, string name) => Events.Raise(handlers, name);
    private static void Raise(GameEvent? handlers, string name) => Events.Raise(handlers, static h => h(), name);

    // Routines tied to this object: they end when the match manager goes.

    private Coroutine StartMatchRoutine(IEnumerator routine) => StartCoroutine(routine);

    private void InvokeAfter(float seconds, Action action) => StartCoroutine(After(seconds, action));

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
