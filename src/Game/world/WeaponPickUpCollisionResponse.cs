using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The local player's response to touching a dropped weapon: offers it for pick-up.</summary>
public class WeaponPickUpCollisionResponse : IPlayerCollisionResponse
{
    /// <summary>The weapon last picked up by its owner (id and name), as the weapon manager reported it.</summary>
    public (int weaponId, string weaponName)? lastPickedUp;
    public Transform? weaponInReach;

    public void CollisionOccured(Transform owner, Transform collisionPartner) => weaponInReach = collisionPartner;

    public void CollisionExited(Transform owner, Transform weapon)
    {
        if (weaponInReach == weapon) weaponInReach = null;
    }

    public void OnWeaponPickedUpOf(int weaponId, string weaponName) => lastPickedUp = (weaponId, weaponName);
}
