/*
 * Lets tests see what the weapon logic sends and throws without a network or real grenades.
 * RecordingWeaponHalf counts fires and reloads and keeps weapon changes and aimed throws in lists;
 * its other sends and receives do nothing. RecordingThrower notes the game time of each throw. A
 * test calls Give before it presses a throw button, because that puts the recorder where the
 * manager looks up its weapons.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>A weapon manager's network half that only records what the logic sends.</summary>
public sealed class RecordingWeaponHalf : ScriptBehaviour, IWeaponManagerParticipant, IPlayerParticipant
{
    /// <summary>
    /// IsLocalPlayer returns this field, so clearing it makes the half answer as another player's
    /// copy, while IsServer stays true either way.
    /// </summary>
    public bool owner = true;
    public readonly List<(byte weaponId, byte level, float at)> weaponChanges = new();
    public int fires, reloads;
    public readonly List<(int id, Vector3 origin, Vector3 direction)> throws = new();

    public WeaponManagerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool IsLocalPlayer() => owner;
    public bool IsServer => true;

    public void SendWeaponChangedEvent(byte weaponId, byte upgradeLevel) => weaponChanges.Add((weaponId, upgradeLevel, Time.GameTime));
    public void SendWeaponFireEvent() => fires++;
    public void SendWeaponReloadEvent() => reloads++;
    /// <summary>
    /// This overload records nothing; a throw reaches the list only through the one that carries an
    /// id, origin and direction.
    /// </summary>
    public void SendThrowGrenadeEvent() { }
    public void SendThrowGrenadeEvent(int explosiveId, Vector3 origin, Vector3 lookDirection) => throws.Add((explosiveId, origin, lookDirection));
    public void SendRemoterFireEvent() { }
    public void SendRocketLaunchEvent(Vector3 position, Quaternion rotation) { }
    public void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation) { }
    public void SendCrackerLaunchEvent() { }
    public void ReceiveCrackerLaunchEvent() { }
    public void SendYouPickedUpWeaponOf(int playerId, string pickupId) { }
    public void ReceiveYouPickedUpWeaponOf(int playerId, string pickupId) { }
    public void OnWeaponChangedListener(byte weaponId, byte upgradeLevel) { }
    public void OnWeaponFire() { }
    public void OnWeaponReload() { }
    public void OnThrowGrenade() { }
    public void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection) { }
    public void OnRemoterFire() { }
    public void SendWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo) { }
    public void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo) { }
}

/// <summary>A throwable that records its throws instead of throwing anything.</summary>
public sealed class RecordingThrower : ScriptBehaviour, IExplosiveThrower
{
    public Vector3 origin { get; set; }
    public Vector3 lookDirection { get; set; }
    public Vector3 targetPos { get; set; }
    public readonly List<float> thrownAt = new();
    public int respawns;

    public void throwstuff() => thrownAt.Add(Time.GameTime);
    public void OnPlayerRespawned() => respawns++;

    /// <summary>A throwable's weapon object, put in both of the manager's dictionaries.</summary>
    public static RecordingThrower Give(WeaponManager wm, int weaponId)
    {
        var go = new GameObject("Throwable" + weaponId);
        // The object is switched off before its components are added, and Give never turns it on.
        go.SetActive(false);
        var w = go.AddComponent<WeaponCommonProperties>();
        w.weaponId = weaponId;
        var t = go.AddComponent<RecordingThrower>();
        // Assigning by key replaces whatever the manager held under this id, so a real throwable
        // gives way without a duplicate key error. The same object serves both views.
        wm.weapons[weaponId] = w;
        wm.weaponsThirdPerson[weaponId] = w;
        return t;
    }
}
