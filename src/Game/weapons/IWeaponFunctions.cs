using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// What a weapon object asks of its behaviour script. A script binds itself to the
/// <see cref="WeaponCommonProperties"/> on its own object when it is created; the object then pushes the weapon's
/// record into it and sets its one-frame input flags, which the script clears at the end of each of its frames.
/// First-person scripts act on their flags only; third-person scripts are also subscribed to the object's fire,
/// reload and throw events, which is how a remote player's shots are replayed.
/// </summary>
public interface IWeaponFunctions
{
    /// <summary>One shot. On a third-person copy this is also the replay of a remote shot.</summary>
    void fire();
    void reload();
    /// <summary>A throw replayed on a third-person copy.</summary>
    void ThrowGrenade();
    void UpdateDamage(float damageReceived);
    void UpdateClipSize(int clipSizeReceived);
    void UpdateAmmoCount(int currentAmmo, int totalAmmo);
    void SetPlayerAuthorityStatus(bool isLocal);
    void InitializePlayerAuthority();

    bool FireInput { get; set; }
    bool ReloadInput { get; set; }
    bool ThrowGrenadeInput { get; set; }
    bool AimInput { get; set; }
    bool CanFire { get; set; }
    /// <summary>Held in the put-away pose: no aiming, no firing.</summary>
    bool Retract { get; set; }
    bool CanAim { get; set; }
    /// <summary>The script reads input and fires only while true.</summary>
    bool HasAuthorityToUse { get; set; }
    /// <summary>Aiming shows a full-screen sight and hides the weapon camera.</summary>
    bool HasAimImage { get; set; }
    float FireAnimSpeed { get; set; }
    float SpreadNormal { get; set; }
    float SpreadAim { get; set; }
    float NormalFov { get; set; }
    float AimFov { get; set; }
    float WeaponNormalFov { get; set; }
    float WeaponAimFov { get; set; }
    float MoveSpeed { get; set; }
    float FOVSpeed { get; set; }
    float RunXrotation { get; set; }
    float RunYrotation { get; set; }
    Vector3 Runposition { get; set; }
    Vector3 NormalPosition { get; set; }
    Vector3 AimPosition { get; set; }
    Vector3 RetractPos { get; set; }
    Transform? Muzzle { get; set; }
    Camera? WeaponCamera { get; }
    string FireSound { get; set; }
    AmmoCategory AmmoCategory { get; set; }
    weaponselector? Inventory { get; }

    /// <summary>The parts of the gun model, in the order the script family expects.</summary>
    void SetReferences(List<Component> references);
    /// <summary>Brings the weapon up into its normal pose.</summary>
    void doNormal();
    /// <summary>Plays the put-away motion.</summary>
    void doRetract();
}

/// <summary>A script whose replayed shot starts from a given origin and rotation (the launchers' third-person copies).</summary>
public interface IWeaponFunctionsExtended : IWeaponFunctions
{
    void fire(Vector3 position, Quaternion rotation);
}

/// <summary>
/// The throwable on a throwable's own weapon object. The weapon manager's throw routine calls
/// <see cref="throwstuff"/> and stores what a remote throw or a bot's aim gives it; the thrower calls
/// <see cref="WeaponManager.ThrowGrenade(int, Vector3, Vector3)"/> when the throw leaves the hand.
/// </summary>
public interface IExplosiveThrower
{
    /// <summary>Throw values received for a remote copy's replay.</summary>
    Vector3 origin { get; set; }
    Vector3 lookDirection { get; set; }
    /// <summary>Target of a bot's throw.</summary>
    Vector3 targetPos { get; set; }
    void throwstuff();
    /// <summary>A new life or round: the thrower starts over.</summary>
    void OnPlayerRespawned();
}
