/*
 * Pairs each Send method with a Receive or On method taking the same parameters, so a change to
 * one signature must be made in its partner too. For example, SendWeaponFireEvent goes with
 * OnWeaponFire.
 */
using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>What the weapon manager and its network half share; the mediator passes each call to the other side.</summary>
public interface IWeaponManagerParticipant
{
    bool IsServer { get; }
    void SendYouPickedUpWeaponOf(int playerId, string pickupId);
    void ReceiveYouPickedUpWeaponOf(int playerId, string pickupId);
    /// <summary>
    /// A byte holds 0 to 255, so a weapon id of 256 cast unchecked would arrive as 0.
    /// </summary>
    void SendWeaponChangedEvent(byte weaponId, byte upgradeLevel);
    void SendWeaponFireEvent();
    void SendWeaponReloadEvent();
    void SendThrowGrenadeEvent();
    /// <summary>
    /// Unlike the overload without parameters, this carries the explosive's id, start point and
    /// direction, which a replay needs.
    /// </summary>
    void SendThrowGrenadeEvent(int explosiveId, Vector3 origin, Vector3 lookDirection);
    void SendRemoterFireEvent();
    void SendRocketLaunchEvent(Vector3 position, Quaternion rotation);
    void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation);
    void SendCrackerLaunchEvent();
    void ReceiveCrackerLaunchEvent();
    void OnWeaponChangedListener(byte weaponId, byte upgradeLevel);
    void OnWeaponFire();
    void OnWeaponReload();
    void OnThrowGrenade();
    void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection);
    void OnRemoterFire();
    void SendWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo);
    void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo);
    WeaponManagerMediator? Mediator { get; set; }
}
