/*
 * Describes one mode's rule values, its timer hooks and its damage and weapon answers.
 * GameModeManager reaches them through its context; team questions belong to ITeamMode.
 */
namespace korvane.Dalmoran2;

/// <summary>The rules and round hooks of one game mode.</summary>
public interface IGameMode
{
    Action? RoundTimeEndAction { get; set; }
    /// <summary>
    /// Takes the duration and an optional callback.
    /// </summary>
    Action<float, Action?>? StartingRoundTime { get; set; }
    Action<Action, bool>? LocalPlayerDied { get; set; }
    bool IsRespawnable { get; set; }
    bool CanPlayerOpenGate { get; set; }
    bool CanUseGrenade { get; set; }
    bool RestrictedAreaApplicable { get; set; }
    bool UnlimitedRespawn { get; set; }
    bool CanPickupGun { get; set; }
    /// <summary>
    /// Minutes, unlike the seconds of StartRoundTime(int). Avoid -1, which
    /// GameModeManager.RoundTime reads as no value.
    /// </summary>
    int RoundTime { get; set; }
    int NoOfLifes { get; set; }
    float DamageMultiplier { get; set; }
    float AiStoppingDistance { get; set; }
    float AiPlayerDetectDistance { get; set; }
    float SpawnRadius { get; set; }
    void StartRoundTime();
    void StartRoundTime(int seconds);
    void EndRoundTime();
    float GetApplicableDamage(float damageValue);
    void OnPlayerSpawnInGame();
    void OnLocalPlayerDiedInGame();
    void OnRoundTimeChanged(int roundTime);
    ICommand? roundTimeEndCommand { get; set; }
    int GetGameStartWeaponId(bool isAI);
}
