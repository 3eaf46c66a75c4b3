/*
 * Supplies the shared rule storage and default actions that concrete modes build on. It keeps no
 * clock itself: starting a round hands a duration and an end action to the attached handler, and a
 * local death likewise hands over the respawn method and whether respawning is allowed. Without
 * handlers these calls do nothing.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Base of the mode behaviours: holds the rule values and runs the round timer through the attached handler.</summary>
public class GameModeCommonBehaviour : IGameMode
{
    protected bool _isRespawnable = true;
    protected int _roundTime;
    protected float _damageMultiplier;
    private float _spawnRadius;

    public Action? RoundTimeEndAction { get; set; }
    public Action<float, Action?>? StartingRoundTime { get; set; }
    public Action<Action, bool>? LocalPlayerDied { get; set; }
    public ICommand? roundTimeEndCommand { get; set; }
    public bool IsRespawnable { get => _isRespawnable; set => _isRespawnable = value; }
    /// <summary>
    /// The switches here start as false until set, whereas the context answers true for several of
    /// them when no behaviour is installed.
    /// </summary>
    public bool CanPlayerOpenGate { get; set; }
    public bool CanUseGrenade { get; set; }
    public bool RestrictedAreaApplicable { get; set; }
    public bool UnlimitedRespawn { get; set; }
    public bool CanPickupGun { get; set; }
    public int RoundTime { get => _roundTime; set => _roundTime = value; }
    public int NoOfLifes { get; set; }
    public float DamageMultiplier { get => _damageMultiplier; set => _damageMultiplier = value; }
    public float AiStoppingDistance { get; set; }
    public float AiPlayerDetectDistance { get; set; }

    public virtual float SpawnRadius { get => _spawnRadius; set => _spawnRadius = value; }

    /// <summary>
    /// RoundTime is in minutes and the handler takes seconds, so 5 becomes 300. The overload below
    /// takes seconds and passes them on unconverted.
    /// </summary>
    public virtual void StartRoundTime() => StartingRoundTime?.Invoke(RoundTime * 60, RoundTimeEndAction);

    public virtual void StartRoundTime(int seconds) => StartingRoundTime?.Invoke(seconds, RoundTimeEndAction);

    public virtual void EndRoundTime() => roundTimeEndCommand?.Execute();

    /// <summary>
    /// The multiplier is 0 until set, which makes the result 0; at 0.5, damage of 40 becomes 20.
    /// </summary>
    public virtual float GetApplicableDamage(float damageValue) => DamageMultiplier * damageValue;

    public virtual void OnPlayerSpawnInGame() { }

    public virtual void PlayerRespawn() { }

    /// <summary>
    /// PlayerRespawn is handed over, not called, so the handler decides when to run it; an override
    /// in a derived mode is the one that runs.
    /// </summary>
    public virtual void OnLocalPlayerDiedInGame() => LocalPlayerDied?.Invoke(PlayerRespawn, IsRespawnable);

    /// <summary>
    /// Stores the new length for the next StartRoundTime() and leaves a round already started
    /// alone. GameModeInjector subscribes this for all the behaviours it builds, not just the
    /// current one.
    /// </summary>
    public virtual void OnRoundTimeChanged(int roundTime) => RoundTime = roundTime;

    /// <summary>The equipped primary gun for the local player; a random bot gun, drawn anew each call, for a bot.</summary>
    public virtual int GetGameStartWeaponId(bool isAI)
    {
        if (!isAI) return MatchTuning.EquippedPrimaryGunId;
        var ids = MatchTuning.AiGunIds;
        // An empty list has no valid index to draw, so it is handled before the random pick.
        if (ids.Count == 0)
        {
            Log.Warning("no bot guns configured; bot starts with weapon 0");
            return 0;
        }
        return ids[Rand.Range(0, ids.Count)];
    }
}
