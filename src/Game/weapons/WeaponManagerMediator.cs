/*
 * Routes weapon events in two directions between the weapon logic and an optional network
 * participant. The constructor binds that participant and hands it this mediator through a
 * callback, which gives it the way back for received events. Send methods go out through Half,
 * while On and Receive methods come in through LiveLogic. Either end can be null, and the call
 * then ends without effect.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes calls between <see cref="WeaponManager"/> and its network half. Offline there is no half: sends are
/// dropped, and the object counts as the server and (unless it is a bot) as local.
/// </summary>
public class WeaponManagerMediator
{
    public readonly IWeaponManagerParticipant _weaponManager;
    public IWeaponManagerParticipant? _weaponManagerNetworked;
    /// <summary>
    /// Set once in the constructor from the binding result. Half reads this flag first, so changing
    /// _weaponManagerNetworked alone does not bring a half into use.
    /// </summary>
    public bool networkObjectNull = true;

    private WeaponManagerMediator(WeaponManager logic)
    {
        _weaponManager = logic;
        _weaponManagerNetworked = InterfaceHelper.BindParticipants<IWeaponManagerParticipant>(logic, p => p.Mediator = this);
        networkObjectNull = _weaponManagerNetworked is null;
    }

    /// <summary>
    /// The cast means that a participant of another type than WeaponManager throws here instead of
    /// producing a mediator.
    /// </summary>
    public static WeaponManagerMediator CreateInstance(IWeaponManagerParticipant weaponManager) => new((WeaponManager)weaponManager);

    /// <summary>
    /// This cast cannot fail, because the private constructor takes a WeaponManager and the field
    /// is readonly.
    /// </summary>
    private WeaponManager Logic => (WeaponManager)_weaponManager;

    /// <summary>
    /// Looked up again on each use, so callers must expect null even after an earlier call found a
    /// half.
    /// </summary>
    private IWeaponManagerParticipant? Half => networkObjectNull ? null : InterfaceHelper.Live(_weaponManagerNetworked);

    public bool IsServer => Half?.IsServer ?? true;

    public bool IsLocalPlayer()
    {
        // The bot test has to come before the offline fallback: with no half, a human gives true
        // and a bot still gives false.
        if (Logic.IsAI) return false;
        if (Half is null) return true;
        // With a half present the answer is the half's own, and a half that is no
        // IPlayerParticipant counts as not local.
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void SendWeaponChangedEvent(byte weaponId, byte upgradeLevel) => Half?.SendWeaponChangedEvent(weaponId, upgradeLevel);
    public void SendWeaponFireEvent() => Half?.SendWeaponFireEvent();
    public void SendWeaponReloadEvent() => Half?.SendWeaponReloadEvent();
    public void SendThrowGrenadeEvent() => Half?.SendThrowGrenadeEvent();
    public void SendThrowGrenadeEvent(int explosiveId, Vector3 origin, Vector3 lookDirection) => Half?.SendThrowGrenadeEvent(explosiveId, origin, lookDirection);
    public void SendRemoterFireEvent() => Half?.SendRemoterFireEvent();
    public void SendRocketLaunchEvent(Vector3 position, Quaternion rotation) => Half?.SendRocketLaunchEvent(position, rotation);
    public void SendCrackerLaunchEvent() => Half?.SendCrackerLaunchEvent();
    public void SendYouPickedUpWeaponOf(int playerId, string pickupId) => Half?.SendYouPickedUpWeaponOf(playerId, pickupId);
    public void SendWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo) => Half?.SendWeaponAmmoCount(weaponId, currentAmmo, totalAmmo);

    /// <summary>
    /// Checks the logic object at the moment of each received event, so an event that arrives after
    /// it is gone is dropped.
    /// </summary>
    private WeaponManager? LiveLogic => Logic.IsAlive() ? Logic : null;

    public void OnWeaponChangedListener(byte weaponId, byte upgradeLevel) => LiveLogic.Alive()?.OnWeaponChangedListener(weaponId, upgradeLevel);
    public void OnWeaponFire() => LiveLogic.Alive()?.OnWeaponFire();
    public void OnWeaponReload() => LiveLogic.Alive()?.OnWeaponReload();
    public void OnThrowGrenade() => LiveLogic.Alive()?.OnThrowGrenade();
    public void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection) => LiveLogic.Alive()?.OnThrowGrenade(explosiveId, origin, lookDirection);
    public void OnRemoterFire() => LiveLogic.Alive()?.OnRemoterFire();
    public void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation) => LiveLogic.Alive()?.ReceiveRocketLaunchEvent(position, rotation);
    public void ReceiveCrackerLaunchEvent() => LiveLogic.Alive()?.ReceiveCrackerLaunchEvent();
    public void ReceiveYouPickedUpWeaponOf(int playerId, string pickupId) => LiveLogic.Alive()?.ReceiveYouPickedUpWeaponOf(playerId, pickupId);
    public void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo) => LiveLogic.Alive()?.ReceiveWeaponAmmoCount(weaponId, currentAmmo, totalAmmo);
}
