/*
 * Gives team modes the same start weapons and settings as WeaponModeBehaviour, repeated here
 * because the team rules come from a different base class.
 */
namespace korvane.Dalmoran2;

/// <summary>A fixed-weapon mode in teams.</summary>
public class WeaponModeTeamBehaviour : TeamDeathMatchBehaviour
{
    public int modeWeapon;
    public int modeWeaponForAi;

    /// <summary>
    /// The base constructor has already turned friendly fire off when this body runs.
    /// </summary>
    public WeaponModeTeamBehaviour(int weaponId, int aiWeaponId, float aiStoppingDistance, float aiPlayerDetectDistance, float spawnRadius, bool canpickupGun)
    {
        modeWeapon = weaponId;
        modeWeaponForAi = aiWeaponId;
        AiStoppingDistance = aiStoppingDistance;
        AiPlayerDetectDistance = aiPlayerDetectDistance;
        CanUseGrenade = false;
        SpawnRadius = spawnRadius;
        CanPickupGun = canpickupGun;
    }

    public override int GetGameStartWeaponId(bool isAI) => isAI ? modeWeaponForAi : modeWeapon;
}
