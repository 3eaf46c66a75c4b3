/*
 * Gives match code one place to ask for the rules of the current mode. Installing a behaviour
 * replaces the previous one, works out whether it also has team rules, and then runs the
 * initialization callbacks. Queries and notifications are forwarded to whatever is installed at
 * that moment; without a behaviour, queries give defaults and notifications do nothing.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Answers the rule queries from the installed mode behaviour, or with fixed defaults while none is installed.</summary>
public class GameModeBehaviourContext
{
    public IGameMode? gameModeBehaviour;
    public ITeamMode? teamGameModeBehaviour;
    public readonly List<Action> gameModeInitialized = new();

    public void SetGameModeBehaviour(IGameMode gameModeBehaviour)
    {
        this.gameModeBehaviour = gameModeBehaviour;
        // Becomes null for a mode without team rules, so team queries fall back to their defaults
        // instead of asking the previous mode. Both fields are set before the callbacks run, so
        // these already see the new rules.
        teamGameModeBehaviour = gameModeBehaviour as ITeamMode;
        OnGameModeInitialized();
    }

    public void OnGameModeInitialized()
    {
        // Iterates over a copy, so a callback may add or remove entries without breaking the loop.
        // Entries stay in the list and run again at each later installation.
        foreach (var callback in gameModeInitialized.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "game mode initialization callback"); }
        }
    }

    /// <summary>
    /// The default applies just when no behaviour is installed; a zero or false from a behaviour is
    /// kept. NoOfLifes, for example, gives 3 without a behaviour but 0 if the behaviour says 0.
    /// </summary>
    public float AiStoppingDistance => gameModeBehaviour?.AiStoppingDistance ?? 6f;
    public float AiPlayerDetectDistance => gameModeBehaviour?.AiPlayerDetectDistance ?? 50f;
    public bool CanUseGrenade => gameModeBehaviour?.CanUseGrenade ?? true;
    public bool RestrictedAreaApplicable => gameModeBehaviour?.RestrictedAreaApplicable ?? false;
    public bool UnlimitedRespawn => gameModeBehaviour?.UnlimitedRespawn ?? true;
    public bool CanPickupGun => gameModeBehaviour?.CanPickupGun ?? true;
    /// <summary>-1 while no behaviour is installed; the mode manager then falls back on the match settings.</summary>
    public int RoundTime => gameModeBehaviour?.RoundTime ?? -1;
    public int NoOfLifes => gameModeBehaviour?.NoOfLifes ?? 3;
    public float SpawnRadius => gameModeBehaviour?.SpawnRadius ?? 700f;

    public void StartRoundTime() => gameModeBehaviour?.StartRoundTime();
    public void StartRoundTime(int seconds) => gameModeBehaviour?.StartRoundTime(seconds);
    public void EndRoundTime() => gameModeBehaviour?.EndRoundTime();
    public void OnLocalPlayerDiedInGame() => gameModeBehaviour?.OnLocalPlayerDiedInGame();
    public void PlayerSpawnInGame() => gameModeBehaviour?.OnPlayerSpawnInGame();
    /// <summary>
    /// Without a behaviour the damage passes unchanged: 40 stays 40.
    /// </summary>
    public float GetApplicableDamage(float damageValue) => gameModeBehaviour?.GetApplicableDamage(damageValue) ?? damageValue;
    public bool CanOpenGate() => gameModeBehaviour?.CanPlayerOpenGate ?? true;
    public bool IsRespawnable() => gameModeBehaviour?.IsRespawnable ?? true;
    public int GetGameStartWeaponId(bool isAI) => gameModeBehaviour?.GetGameStartWeaponId(isAI) ?? 0;

    /// <summary>
    /// A join is lost while no team behaviour is installed; GameModeInjector makes up for players
    /// who registered before installation.
    /// </summary>
    public void PlayerJoined(PlayerManager player) => teamGameModeBehaviour?.PlayerJoined(player);
    public void PlayerJoinedTeam(int teamId, PlayerManager player) => teamGameModeBehaviour?.PlayerJoinedTeam(teamId, player);
    public void PlayerLeft(PlayerManager player) => teamGameModeBehaviour?.PlayerLeft(player);
    public bool IsFriendlyFireOn() => teamGameModeBehaviour?.IsFriendlyFireOn ?? true;
    public bool CanFire(int myTeamId, int otherPlayerTeamId) => teamGameModeBehaviour?.CanFire(myTeamId, otherPlayerTeamId) ?? true;

    /// <summary>
    /// Adds to the handlers of the installed behaviour, so registering the same pair twice on it
    /// makes them run twice. The handlers belong to that behaviour and do not move to the next one
    /// installed.
    /// </summary>
    public void RegisterMethods(Action<float, Action?> startRoundTimeAction, Action<Action, bool> localPlayerDiedAction)
    {
        if (gameModeBehaviour is null) return;
        gameModeBehaviour.LocalPlayerDied += localPlayerDiedAction;
        gameModeBehaviour.StartingRoundTime += startRoundTimeAction;
    }

    /// <summary>
    /// Replaces whatever handlers the behaviour had, so repeating the call does not stack them, but
    /// handlers added by others are lost too.
    /// </summary>
    public void AssignMethods(Action<float, Action?> startRoundTimeAction, Action<Action, bool> localPlayerDiedAction)
    {
        if (gameModeBehaviour is null) return;
        gameModeBehaviour.LocalPlayerDied = localPlayerDiedAction;
        gameModeBehaviour.StartingRoundTime = startRoundTimeAction;
    }
}
