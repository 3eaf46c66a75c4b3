/*
 * Stores one start weapon for humans and another for AI, along with the mode's distances and spawn
 * radius, and hands out the matching weapon id on request.
 */
namespace korvane.Dalmoran2;

/// <summary>A fixed-weapon mode: everybody starts with the mode's weapon, no grenades, no gun drops.</summary>
public class WeaponModeBehaviour : DeathMatchBehaviour
{
    public int modeWeapon;
    public int modeWeaponForAi;

    public WeaponModeBehaviour(int weaponId, int aiWeaponId, float aiStoppingDistance, float aiPlayerDetectDistance, float spawnRadius, bool canpickupGun)
    {
        modeWeapon = weaponId;
        modeWeaponForAi = aiWeaponId;
        AiStoppingDistance = aiStoppingDistance;
        AiPlayerDetectDistance = aiPlayerDetectDistance;
        // Fixed for these modes, whereas picking up guns is left to the caller.
        CanUseGrenade = false;
        SpawnRadius = spawnRadius;
        CanPickupGun = canpickupGun;
    }

    public override int GetGameStartWeaponId(bool isAI) => isAI ? modeWeaponForAi : modeWeapon;
}
