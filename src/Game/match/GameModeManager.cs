/*
 * Holds the current game mode, tells listeners when it is set, and answers rule questions for the
 * rest of the match code. Names or enum values come in through the SetGameMode overloads, which
 * end in the GameMode property: it stores the value, then raises the event. Family questions are
 * looked up in the lists, while most rules, the timer and player events are forwarded to one
 * GameModeBehaviourContext. Setting the mode and installing its behaviour are separate calls, so
 * the round time and the knife, axe and sniper start weapons have answers that do not depend on an
 * installed behaviour.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The one authority on the current game mode, its families and every rule that depends on it.
/// Set in the menu and read in the map scene, so its object is expected to outlive the scene change.
/// </summary>
public class GameModeManager : ScriptBehaviour
{
    /// <summary>
    /// The position in this table is cast straight to GameMode, so the order must match the enum's
    /// numeric values. Adding or moving a name here without the same change in the enum makes names
    /// resolve to the wrong mode.
    /// </summary>
    private static readonly string[] ModeNames =
    [
        "DeathMatch", "DeathMatchTeam", "KnifeMode", "AxeMode", "SniperMode",
        "SniperModeTeam", "ClassicMode", "ClassicModeTeam", "FreeMode", "FreeModeTeam",
    ];

    /// <summary>
    /// Assigning this field directly changes the mode without raising the event; the GameMode
    /// property does both.
    /// </summary>
    public GameMode gameMode = GameMode.None;
    public readonly GameModeBehaviourContext gameModeBehaviourContext = new();
    /// <summary>
    /// The families overlap on purpose of lookup: SniperModeTeam, for example, is a team, weapon
    /// and sniper mode at once. A new mode must be added to each family it belongs to. None is in
    /// no list, so every family check is false until a mode is set.
    /// </summary>
    public readonly List<GameMode> deathMatches = [GameMode.DeathMatch, GameMode.KnifeMode, GameMode.AxeMode, GameMode.SniperMode, GameMode.FreeMode, GameMode.ClassicMode];
    public readonly List<GameMode> teamDeathMatches = [GameMode.DeathMatchTeam, GameMode.SniperModeTeam, GameMode.FreeModeTeam, GameMode.ClassicModeTeam];
    public readonly List<GameMode> weaponModes = [GameMode.AxeMode, GameMode.KnifeMode, GameMode.SniperModeTeam, GameMode.SniperMode];
    public readonly List<GameMode> sniperModes = [GameMode.SniperModeTeam, GameMode.SniperMode];
    public readonly List<GameMode> freeModes = [GameMode.FreeMode, GameMode.FreeModeTeam];

    public static GameModeManager? Instance;

    /// <summary>True while the game plays without the room service.</summary>
    public bool isOfflineCampaignMode;

    public event GameModeChanged? gameModeChanged;

    /// <summary>
    /// Drops the static reference on an engine reset, so that the next manager to wake can claim
    /// it.
    /// </summary>
    static GameModeManager() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        // The first live manager keeps the slot; a later one takes it only when the earlier one is
        // gone.
        if (!Instance.IsAlive()) Instance = this;
    }

    public GameMode GameMode
    {
        get => gameMode;
        set
        {
            // Stored before the event is raised, so handlers that ask this manager about the mode
            // see the new one. There is no equality check: setting the same mode again raises the
            // event again.
            gameMode = value;
            OnGameModeChanged(value);
        }
    }

    public void SetGameMode(GameMode gameMode) => GameMode = gameMode;

    /// <summary>
    /// An unknown name sets the mode to None, and listeners are told of that too.
    /// </summary>
    public void SetGameMode(string gameModeName) => GameMode = GetGameModeBy(gameModeName);

    /// <summary>
    /// Builds the table name from its two parts: "DeathMatch" with "Team" gives "DeathMatchTeam",
    /// and any other match type leaves the mode name as it is. "KnifeMode" with "Team" gives
    /// "KnifeModeTeam", which is not in the table and so selects None.
    /// </summary>
    public void SetGameMode(string modeName, string matchType)
    {
        var name = matchType == "Team" ? modeName + matchType : modeName;
        SetGameMode(name);
    }

    /// <summary>Exact, case-sensitive member name; anything else (including "None") gives None.</summary>
    public static GameMode GetGameModeBy(string? gameModeName)
    {
        if (gameModeName is null) return GameMode.None;
        // The index doubles as the enum value: "KnifeMode" is found at 2 and becomes (GameMode)2.
        int i = Array.IndexOf(ModeNames, gameModeName);
        return i < 0 ? GameMode.None : (GameMode)i;
    }

    /// <summary>
    /// Raises the event only; calling it directly announces a mode without storing it.
    /// </summary>
    public void OnGameModeChanged(GameMode gameMode) =>
        Events.Raise(gameModeChanged, gameMode, static (h, mode) => h(mode), "game mode changed");

    /// <summary>
    /// Stores the inverse of the connection state. MatchSystems.Ensure passes false for a manager
    /// it creates, which therefore starts offline.
    /// </summary>
    public void UsingNetwork(bool connected) => isOfflineCampaignMode = !connected;

    // Families.
    public bool IsCurrentGameModeDeathMatch() => deathMatches.Contains(gameMode);
    public bool IsCurrentGameModeTeamDeathMatch() => teamDeathMatches.Contains(gameMode);
    public bool IsCurrentGameModeWeaponMode() => weaponModes.Contains(gameMode);
    public bool IsCurrentGameModeSniperMode() => sniperModes.Contains(gameMode);
    public bool IsFreeModeMatch() => freeModes.Contains(gameMode);
    /// <summary>
    /// Asks about the given mode, whatever the current one is.
    /// </summary>
    public bool IsGameModeDeathMatch(GameMode targetGameMode) => deathMatches.Contains(targetGameMode);
    public bool IsGameModeTeamDeathMatch(GameMode targetGameMode) => teamDeathMatches.Contains(targetGameMode);

    // Rules.
    public float AiStoppingDistance => gameModeBehaviourContext.AiStoppingDistance;
    /// <summary>
    /// Read from the context on each access, so callers should not cache rule values across a
    /// change of behaviour.
    /// </summary>
    public float AiPlayerDetectDistance => gameModeBehaviourContext.AiPlayerDetectDistance;
    public float SpawnRadius => gameModeBehaviourContext.SpawnRadius;
    public bool CanUseGrenade => gameModeBehaviourContext.CanUseGrenade;
    public int NoOfLifes => gameModeBehaviourContext.NoOfLifes;
    public bool RestrictedAreaApplicable => gameModeBehaviourContext.RestrictedAreaApplicable;
    public bool UnlimitedRespawn => gameModeBehaviourContext.UnlimitedRespawn;
    public bool CanPickupGun => gameModeBehaviourContext.CanPickupGun;

    /// <summary>Minutes; the match settings' round time while no behaviour is installed.</summary>
    public int RoundTime
    {
        get
        {
            // Only -1 counts as no answer; any other value, 0 included, is returned as it is.
            // Otherwise the live match settings decide, and without them the default of a new
            // GameStartData, 10.
            int t = gameModeBehaviourContext.RoundTime;
            if (t != -1) return t;
            var dm = DataManager.Instance;
            return dm.IsAlive() ? dm.gameStartData.roundTime : new GameStartData().roundTime;
        }
    }

    public float GetApplicableDamage(float damageValue) => gameModeBehaviourContext.GetApplicableDamage(damageValue);
    public bool CanPlayerOpenGate() => gameModeBehaviourContext.CanOpenGate();
    public bool IsRespawnable() => gameModeBehaviourContext.IsRespawnable();
    public bool IsFriendlyFireOn() => gameModeBehaviourContext.IsFriendlyFireOn();
    public bool CanFire(int myTeamId, int otherPlayerTeamId) => gameModeBehaviourContext.CanFire(myTeamId, otherPlayerTeamId);
    /// <summary>Knife and axe matches are played with the knife or the axe, by everyone, and sniper matches with the
    /// sniper rifles, whether or not the mode's behaviour is installed yet (the own player is armed before it is);
    /// the other modes ask their behaviour.</summary>
    public int GetGameStartWeaponId(bool isAI) => gameMode switch
    {
        GameMode.KnifeMode => MatchTuning.KnifeId,
        GameMode.AxeMode => MatchTuning.AxeId,
        GameMode.SniperMode or GameMode.SniperModeTeam => isAI ? MatchTuning.SniperIdAi : MatchTuning.SniperId,
        _ => gameModeBehaviourContext.GetGameStartWeaponId(isAI),
    };

    // Round timer and match events.
    public void StartRoundTimer() => gameModeBehaviourContext.StartRoundTime();
    /// <summary>
    /// Takes seconds, whereas RoundTime is in minutes: a round of 10 minutes is 600 here.
    /// </summary>
    public void StartRoundTimer(int seconds) => gameModeBehaviourContext.StartRoundTime(seconds);
    public void EndRoundBeforeTimeCompletion() => gameModeBehaviourContext.EndRoundTime();
    public void OnLocalPlayerDied() => gameModeBehaviourContext.OnLocalPlayerDiedInGame();
    public void PlayerJoined(PlayerManager player) => gameModeBehaviourContext.PlayerJoined(player);
    public void PlayerJoinedTeam(int teamId, PlayerManager player) => gameModeBehaviourContext.PlayerJoinedTeam(teamId, player);
    public void PlayerLeft(PlayerManager player) => gameModeBehaviourContext.PlayerLeft(player);

    // Handler wiring.
    public void RegisterGameModeInitializationCallback(Action callback, bool register)
    {
        // A null callback is ignored for both adding and removing. To unregister, pass the same
        // delegate that was registered.
        if (callback is null) return;
        if (register) gameModeBehaviourContext.gameModeInitialized.Add(callback);
        else gameModeBehaviourContext.gameModeInitialized.Remove(callback);
    }

    /// <summary>
    /// The first handler receives a duration and an optional completion callback, the same shape as
    /// IGameMode.StartingRoundTime; the second matches IGameMode.LocalPlayerDied.
    /// </summary>
    public void AssignMethods(Action<float, Action?> startRoundTimeAction, Action<Action, bool> localPlayerDiedAction) =>
        gameModeBehaviourContext.AssignMethods(startRoundTimeAction, localPlayerDiedAction);

    public void RegisterMethods(Action<float, Action?> startRoundTimeAction, Action<Action, bool> localPlayerDiedAction) =>
        gameModeBehaviourContext.RegisterMethods(startRoundTimeAction, localPlayerDiedAction);

    /// <summary>
    /// Does not itself set gameMode, so the caller has to keep the mode and its behaviour in step.
    /// </summary>
    public void InitializeGameModeBehaviour(IGameMode gameModeBehaviour) => gameModeBehaviourContext.SetGameModeBehaviour(gameModeBehaviour);
}
