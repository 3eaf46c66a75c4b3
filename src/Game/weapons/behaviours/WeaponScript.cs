using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// What every weapon family's script shares, first or third person: the fields the weapon object pushes the record
/// into, the one-frame input flags, authority, the binding to the <see cref="WeaponCommonProperties"/> on the same
/// object, the shot parameters handed to the player's <see cref="raycastfire"/>, the muzzle flash, sounds, and the
/// reload routine that moves rounds from the reserve into the clip.
/// <para>
/// A family derives from <see cref="machinegun"/> (first person), <see cref="machinegunThirdPerson"/> (third
/// person) or <see cref="genericShooter"/> (both views in one class) and overrides only where it differs: usually
/// <see cref="fire"/>, <see cref="reload"/>, <see cref="SetReferences"/> and the reload timing
/// (<see cref="RoundsArriveAt"/>, <see cref="ExtraLockSeconds"/>).
/// </para>
/// </summary>
public abstract class WeaponScript : MonobehaviorBase, IWeaponFunctions, IPelletWeapon, ITimedSteps
{
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    /// <summary>Pose speed in units per second.</summary>
    public float speed = 1f;
    public string fireSound = "";
    public string readySound = "";
    public string reloadSound = "";
    public string reload2Sound = "";
    /// <summary>Rays per shot, handed to the ray firer.</summary>
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f, spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    /// <summary>Shot range; 0 takes the upgrade record's range.</summary>
    public float range;
    public float smoothdamping = 2f;
    public float recoil = 5f;
    public float fireAnimSpeed = 1.1f;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle;
    public Camera? weaponcamera;
    /// <summary>The player's main view camera.</summary>
    public Transform? recoilCamera;
    public float runXrotation = 20f, runYrotation;
    public Vector3 runposition;
    public bool canaim = true, canfire = true, canreload = true;
    public bool retract;
    public bool isreloading;
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public bool HasAimImage { get; set; }
    public float fovSpeed = 1f;
    public AmmoCategory AmmoCategory { get; set; }
    public bool HasAuthorityToUse { get; set; }
    public bool FireInput { get; set; }
    public bool ReloadInput { get; set; }
    public bool ThrowGrenadeInput { get; set; }
    public bool AimInput { get; set; }
    /// <summary>The rounds seen in the magazine (rifle families); <c>bullet1</c> is the last to go.</summary>
    public Transform? bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8;
    /// <summary>The round that the next shot hides.</summary>
    public Transform? nextbullet;
    /// <summary>Third person: the holder of the magazine copy in the left hand (may be absent), and the gun's own magazine.</summary>
    public Transform? gunClipTransform, defaultGunClipTransform;
    public float gunClipPositionSetTimeAfterReload = 0.3f;
    public float gunClipPositionResetTimeAfterReload = 0.8f;
    public Vector3 reloadLocalPositionOfGunClip;
    public Vector3 gunclipStartingLocalPosition;
    /// <summary>The hand copy of the magazine, kept here so it goes with the gun even while it sits at the scene root.</summary>
    protected Transform? _handClip;
    protected Vector3 _tempMuzzleRotation;
    protected WeaponCommonProperties? weaponCommonProperties;

    /// <summary>The view this script serves; a first-person script acts on its flags only, a third-person one also replays.</summary>
    public abstract bool IsFirstPersonScript { get; }

    public Transform? Muzzle { get => muzzle; set { } }
    public Camera? WeaponCamera => weaponcamera;
    public weaponselector? Inventory => inventory;
    public bool CanFire { get => canfire; set => canfire = value; }
    public bool Retract { get => retract; set => retract = value; }
    public bool CanAim { get => canaim; set => canaim = value; }
    public float FireAnimSpeed { get => fireAnimSpeed; set => fireAnimSpeed = value; }
    public float SpreadNormal { get => spreadNormal; set => spreadNormal = value; }
    public float SpreadAim { get => spreadAim; set => spreadAim = value; }
    public float NormalFov { get => normalFOV; set => normalFOV = value; }
    public float AimFov { get => aimFOV; set => aimFOV = value; }
    public float WeaponNormalFov { get => weaponnormalFOV; set => weaponnormalFOV = value; }
    public float WeaponAimFov { get => weaponaimFOV; set => weaponaimFOV = value; }
    public float MoveSpeed { get => speed; set => speed = value; }
    public float FOVSpeed { get => fovSpeed; set => fovSpeed = value; }
    public float RunXrotation { get => runXrotation; set => runXrotation = value; }
    public float RunYrotation { get => runYrotation; set => runYrotation = value; }
    public Vector3 Runposition { get => runposition; set => runposition = value; }
    public virtual Vector3 NormalPosition { get => normalposition; set => normalposition = value; }
    public virtual Vector3 AimPosition { get => aimposition; set => aimposition = value; }
    public virtual Vector3 RetractPos { get => retractPos; set => retractPos = value; }
    public string FireSound { get => fireSound; set => fireSound = value ?? ""; }

    public int PelletCount => projectilecount;
    public bool IsReloading => isreloading;
    public int CurrentAmmo => currentammo;
    public int ReserveAmmo => ammo;

    /// <summary>Copies the authored damage into the weapon object (unless its record already applied) and binds.</summary>
    protected override void Awake()
    {
        isPoolableObject = true;
        weaponCommonProperties = GetComponent<WeaponCommonProperties>();
        if (!weaponCommonProperties.IsAlive()) return;
        if (!weaponCommonProperties.weaponDataLoaded) weaponCommonProperties.Damage = damage;
        Bind(weaponCommonProperties);
    }

    /// <summary>The binding: ordinary scripts call the weapon object's registration with their view.</summary>
    protected virtual void Bind(WeaponCommonProperties w) => w.RegisterWeaponFunctions(this, IsFirstPersonScript);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.UnregisterWeaponFunctions(this, IsFirstPersonScript);
#pragma warning disable DAL0002 // a hand torn down beside this weapon takes its copy along; only a loose one is destroyed here
        if (_handClip.IsAlive() && _handClip.Parent is null) Destroy(_handClip.GameObject);
#pragma warning restore DAL0002
    }

    // The interface's small operations.

    public abstract void fire();
    public abstract void reload();
    public virtual void ThrowGrenade() { }
    public virtual void UpdateDamage(float damageReceived) => damage = damageReceived;
    public virtual void UpdateClipSize(int clipSizeReceived) => clipSize = clipSizeReceived;

    public virtual void UpdateAmmoCount(int currentAmmo, int totalAmmo)
    {
        currentammo = currentAmmo;
        ammo = totalAmmo;
    }

    public void SetPlayerAuthorityStatus(bool isLocal) => HasAuthorityToUse = isLocal;
    public void InitializePlayerAuthority() => HasAuthorityToUse = true;
    public abstract void SetReferences(List<Component> references);
    public abstract void doNormal();
    public abstract void doRetract();

    /// <summary>"pickAmmo": a pick-up raised the current slot's reserve.</summary>
    public virtual void pickAmmo(int inventoryAmmo)
    {
        ammo = Math.Max(0, inventoryAmmo);
        if (inventory.IsAlive()) inventory.UpdateCurrentWeaponAmmo(AmmoCategory, ammo);
    }

    // Shared steps.

    /// <summary>The upgrade record's range at the weapon's current level, for templates that leave it 0.</summary>
    protected float ShotRange()
    {
        if (range > 0f) return range;
        if (!weaponCommonProperties.IsAlive()) return 100f;
        var r = weaponCommonProperties.Record;
        float recordRange = r.GetLevelParameters(weaponCommonProperties.UpgradeLevel).range;
        return recordRange > 0f ? recordRange : 100f;
    }

    /// <summary>What the ray firer needs for this weapon's shots; run when the weapon becomes current.</summary>
    protected virtual void PassShotParameters()
    {
        if (!weaponfirer.IsAlive()) return;
        weaponfirer.Inaccuracy = inaccuracy;
        weaponfirer.damage = damage;
        weaponfirer.Range = ShotRange();
        weaponfirer.force = force;
        weaponfirer.projectilecount = projectilecount;
    }

    protected void GiveSpread()
    {
        if (weaponfirer.IsAlive()) weaponfirer.Inaccuracy = inaccuracy;
    }

    protected void ClearInput()
    {
        FireInput = false;
        ReloadInput = false;
        ThrowGrenadeInput = false;
        AimInput = false;
    }

    protected void PlaySound(string id)
    {
        if (!string.IsNullOrEmpty(id)) AudioManager.Instance.Alive()?.PlaySFX(id, Transform, 1f);
    }

    protected void PlaySoundIfNotPlaying(string id)
    {
        if (!string.IsNullOrEmpty(id)) AudioManager.Instance.Alive()?.PlaySFXIfNotPlaying(id, Transform, 1f);
    }

    public void flashthemuzzleMethod()
    {
        if (!muzzle.IsAlive()) return;
        _tempMuzzleRotation.Z = Rand.Range(0f, 360f);
        muzzle.LocalEulerAngles = new Vector3(0f, 0f, _tempMuzzleRotation.Z);
        if (muzzle.GameObject.ActiveSelf) muzzle.GameObject.SetActive(false);
        muzzle.GameObject.SetActive(true);
    }

    /// <summary>One shot through the ray firer: the rays, the hits, their damage and the messages.</summary>
    protected void ShootRays()
    {
        if (weaponfirer.IsAlive()) weaponfirer.fire();
    }

    /// <summary>The clip after a shot, written to the weapon slots (which feed the match screen and the manager).</summary>
    protected void SpendRound()
    {
        currentammo--;
        if (inventory.IsAlive()) inventory.CurrentAmmo = currentammo;
    }

    /// <summary>
    /// True when the clip is empty: with no reserve the weapon goes dry (and clicks while fire is held, each click
    /// played out unless <paramref name="clickEveryFrame"/>), else it reloads.
    /// </summary>
    protected bool HandleEmptyClip(bool clickEveryFrame = false)
    {
        if (currentammo > 0) return false;
        if (ammo <= 0)
        {
            canfire = false;
            canreload = false;
            if (FireInput)
            {
                if (clickEveryFrame) PlaySound(Constants.DryFire);
                else PlaySoundIfNotPlaying(Constants.DryFire);
            }
        }
        else
        {
            canreload = true;
            reload();
        }
        return true;
    }

    protected static void Show(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
    }

    /// <summary>The visible rounds follow the clip: from 8 up all show, at 7 nothing changes, below it one more goes per shot.</summary>
    protected void UpdateRounds()
    {
        int n = currentammo;
        if (n == 7) return;
        if (n >= 8)
        {
            Show(bullet1, true); Show(bullet2, true); Show(bullet3, true); Show(bullet4, true);
            Show(bullet5, true); Show(bullet6, true); Show(bullet7, true); Show(bullet8, true);
            nextbullet = null;
            return;
        }
        // Round k goes once the clip is down to k − 2 (the first only when it is empty); the others keep their state.
        if (n <= 0) { Show(bullet1, false); Show(bullet2, false); }
        if (n <= 1) Show(bullet3, false);
        if (n <= 2) Show(bullet4, false);
        if (n <= 3) Show(bullet5, false);
        if (n <= 4) Show(bullet6, false);
        if (n <= 5) Show(bullet7, false);
        Show(bullet8, false);
        nextbullet = n switch { 6 => bullet7, 5 => bullet6, 4 => bullet5, 3 => bullet4, 2 => bullet3, 1 => bullet2, _ => bullet1 };
    }

    /// <summary>Third person, during a reload: the magazine goes from the gun to the left hand ...</summary>
    public void SetGunClipPosition()
    {
        Show(defaultGunClipTransform, false);
        if (!gunClipTransform.IsAlive()) return;
        Show(gunClipTransform, true);
        gunClipTransform.LocalPosition = reloadLocalPositionOfGunClip;
    }

    /// <summary>... and back.</summary>
    public void ResetGunClipPosition()
    {
        Show(defaultGunClipTransform, true);
        if (!gunClipTransform.IsAlive()) return;
        Show(gunClipTransform, false);
        gunClipTransform.LocalPosition = gunclipStartingLocalPosition;
    }

    /// <summary>Entry <paramref name="i"/> of a gun model's references as a transform (a component's own); none out of range.</summary>
    protected static Transform? ReferenceAt(List<Component> references, int i) =>
        i >= 0 && i < references.Count ? (references[i] as Transform).Alive() ?? references[i].Transform : null;

    /// <summary>Third person: entry 1 is the gun's magazine and the last the hand copy, which goes under the hand holder.</summary>
    protected void TakeMagazines(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        defaultGunClipTransform = R(1);
        if (references.Count <= 2 || R(references.Count - 1) is not { } hand || hand == defaultGunClipTransform) return;
        _handClip = hand;
        if (gunClipTransform.IsAlive())
        {
            hand.SetParent(gunClipTransform, false);
            hand.LocalPosition = Vector3.Zero;
            hand.LocalRotation = Quaternion.Identity;
        }
        else hand.GameObject.SetActive(false);
    }

    /// <summary>Models are made at run time, so a third-person script's muzzle is found in its model by name.</summary>
    protected void TakeMuzzleFromModel(List<Component> references)
    {
        if (muzzle.IsAlive() || references.Count == 0) return;
        muzzle = references[0].Transform.FindDeep("Muzzle");
    }

    protected bool PlayerDied => inventory.IsAlive() && inventory.isPlayerDied;

    /// <summary>Fraction of the reload time at which the rounds arrive.</summary>
    protected virtual float RoundsArriveAt => 0.35f;
    /// <summary>Seconds the weapon stays locked after the reload time has run.</summary>
    protected virtual float ExtraLockSeconds => 0f;

    /// <summary>
    /// The reload's timed steps, numbered for <see cref="WeaponSteps"/>, and the end of a shot-by-shot family's
    /// reload (<see cref="ReloadSteps.Unlock"/>); a family numbers its own steps from <see cref="FamilyStep"/> on.
    /// </summary>
    protected const int ReloadRoundsStep = 0, ReloadRestStep = 1, ReloadEndStep = 2, ReloadUnlockStep = 3, FamilyStep = 8;
    private int _reloadOldAmmo;
    private float _reloadRest;

    /// <summary>
    /// Starts the reload: the lock now, the rounds at <see cref="RoundsArriveAt"/> of the time, the unlock at its end
    /// (plus <see cref="ExtraLockSeconds"/> for a third-person copy with authority). Its steps run on while the weapon
    /// is put away and end with the weapon object's destruction; a new reload replaces one that is running.
    /// </summary>
    protected void StartReloadRoutine(float waitTime)
    {
        WeaponSteps.Cancel(this, ReloadRoundsStep, ReloadEndStep);
        if (playercontrol.IsAlive()) playercontrol.canclimb = false;
        if (inventory.IsAlive()) inventory.CanSwitch = false;
        _reloadOldAmmo = currentammo;
        canaim = false;
        isreloading = true;
        float first = waitTime * RoundsArriveAt;
        _reloadRest = waitTime - first;
        StepAfter(ReloadRoundsStep, first);
    }

    /// <summary>Schedules a step of this weapon; one with no time to wait runs now.</summary>
    protected void StepAfter(int step, float seconds)
    {
        if (seconds > 0f) WeaponSteps.After(this, step, seconds);
        else RunStep(step);
    }

    /// <summary>One timed step of this weapon; a family that schedules its own steps handles them and passes the rest on.</summary>
    public virtual void RunStep(int step)
    {
        switch (step)
        {
            case ReloadRoundsStep:
                ReloadSteps.MoveRounds(this, _reloadOldAmmo);
                StepAfter(ReloadRestStep, _reloadRest);
                break;
            case ReloadRestStep:
                StepAfter(ReloadEndStep, HasAuthorityToUse && !IsFirstPersonScript ? ExtraLockSeconds : 0f);
                break;
            case ReloadEndStep:
                canaim = true;
                isreloading = false;
                if (inventory.IsAlive()) inventory.CanSwitch = true;
                if (playercontrol.IsAlive()) playercontrol.canclimb = true;
                break;
            case ReloadUnlockStep:
                ReloadSteps.Unlock(this);
                break;
        }
    }
}
