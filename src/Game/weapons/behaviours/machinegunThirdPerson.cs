#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person weapon script, on the automatic rifle: the gun in the character's hands. With authority (the
/// own player in third person, a bot run here) it acts on its input flags, the character's animator deciding when
/// a shot or reload may start. Without authority (another client's player) its frame does nothing and it replays
/// the fire, reload and throw events that arrive, so others see the shots, the flash, the tracer and the reloads.
/// Other third-person families derive from it.
/// <para>Gun model references: 1 the gun's magazine, 2..9 the rounds, last the left-hand copy of the magazine.</para>
/// </summary>
public class machinegunThirdPerson : WeaponScript
{
    public static readonly int TrooperFireHash = Animator.StringToHash("ChestLayer.trooperFire");
    public static readonly int TrooperReloadHash = Animator.StringToHash("ChestLayer.trooperReload");
    public static readonly int FireSpeedHash = Animator.StringToHash("fireAnimationSpeed");
    public static readonly int ReloadSpeedHash = Animator.StringToHash("reloadAnimationSpeed");

    public ThirdPersonAnimationController? thirdPersonAnimationController;
    public Vector3 startingLocalRotation;
    public int trooperFireHash = TrooperFireHash;
    public int trooperReloadHash = TrooperReloadHash;
    public float fireAnimationStateSpeed = 1f;
    public float reloadAnimationStateSpeed = 1f;
    /// <summary>Taken off both speeds before they reach the animator.</summary>
    public float thirdPersonAnimationSpeedCompensator = 0.1f;
    public bool isGunFireReloadAnimationsPlayable = true;
    protected AnimatorStateInfo _currentAnimtionStateInfo;
    /// <summary>The reload's magazine moves; families deriving from this one number their own steps after these.</summary>
    protected const int ClipToHandStep = FamilyStep, ClipBackStep = FamilyStep + 1;

    public override bool IsFirstPersonScript => false;

    protected override void Awake()
    {
        base.Awake();
        normalposition = aimposition = retractPos = runposition = Transform.LocalPosition;
    }

    private WeaponCommonProperties? _stateChangeSource;
    private Action<string>? _stateChangeHandler;

    /// <summary>The weapon's state changes (the owner's "SwitchA", "Shield", ... as they arrive) go to <paramref name="handler"/> while the script lives.</summary>
    protected void TakeStateChanges(Action<string> handler)
    {
        _stateChangeSource = weaponCommonProperties;
        _stateChangeHandler = handler;
        if (_stateChangeSource.IsAlive()) _stateChangeSource.stateChangeTrigger += handler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_stateChangeSource.IsAlive() && _stateChangeHandler is not null) _stateChangeSource.stateChangeTrigger -= _stateChangeHandler;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (TakesBodyControllerOnEnable) SetRuntimeAnimatorController();
        Show(defaultGunClipTransform, true);
        Show(gunClipTransform, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Show(defaultGunClipTransform, false);
        Show(gunClipTransform, false);
        if (ResetsBodySpeedsOnDisable && thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(ReloadSpeedHash, 1f);
            thirdPersonAnimationController.SetFloat(FireSpeedHash, 1f);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (gunClipTransform.IsAlive()) gunclipStartingLocalPosition = gunClipTransform.LocalPosition;
        startingLocalRotation = Transform.LocalEulerAngles;
        onstart();
    }

    public void SetRuntimeAnimatorController()
    {
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetDefaultRuntimeAnimatorController();
    }

    public override void doNormal() => onstart();
    public override void doRetract() { }

    public virtual void onstart()
    {
        PassShotParameters();
        if (inventory.IsAlive()) inventory.ShowAim(false);
        if (isreloading)
        {
            reload();
            return;
        }
        PlaySound(readySound);
        canaim = true;
        if (ReadyAllowsFire) canfire = true;
    }

    /// <summary>Whether the ready sequence ends with the gun allowed to fire, or leaves that to the aim.</summary>
    protected virtual bool ReadyAllowsFire => true;

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        if (GivesSpreadEachFrame) GiveSpread();
        if (retract)
        {
            canaim = false;
            canfire = false;
        }
        else
        {
            canfire = true;
            inaccuracy = AimInput && canaim ? spreadAim : spreadNormal;
        }
        UpdateMagazine();
        if (isreloading || !canfire)
        {
            if (inventory.IsAlive()) inventory.ShowAim(false);
        }
        else if (FireInput) fire();
        ClearInput();
    }

    /// <summary>Whether bringing the gun out puts the body's default animator controller back.</summary>
    protected virtual bool TakesBodyControllerOnEnable => true;
    /// <summary>Whether putting the gun away sets the body's fire and reload speeds back to 1.</summary>
    protected virtual bool ResetsBodySpeedsOnDisable => true;

    /// <summary>Whether the ray firer gets the spread every frame, or only in the ready sequence.</summary>
    protected virtual bool GivesSpreadEachFrame => true;

    protected virtual void UpdateMagazine()
    {
        UpdateRounds();
        HandleEmptyClip();
    }

    /// <summary>The chest layer's state: a local copy waits while the body plays its shot or reload.</summary>
    protected bool BodyBusy()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        if (!anim.IsAlive() || anim.LayerCount < 2) return false;
        _currentAnimtionStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        int h = _currentAnimtionStateInfo.FullPathHash;
        return h == trooperFireHash || h == trooperReloadHash;
    }

    /// <summary>One shot; a replay (no authority) always shows, whatever the body does and the clip holds.</summary>
    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy())
        {
            Show(nextbullet, true);
            return;
        }
        Show(nextbullet, false);
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        Shoot(fireAnimationStateSpeed * fireAnimSpeed);
    }

    /// <summary>The shot: flash, rays, sound, the body's shot at <paramref name="bodySpeed"/>, one round less.</summary>
    protected void Shoot(float bodySpeed)
    {
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(FireSpeedHash, bodySpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Fire");
        }
        SpendRound();
    }

    public override void reload()
    {
        if (HasAuthorityToUse && (BodyBusy() || !canreload || isreloading)) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        bool shortReload = (currentammo >= 1 && currentammo <= 6) || ammo < 6;
        StartReloadRoutine(1f - reloadAnimationStateSpeed + 1f);
        PlaySound(shortReload ? reload2Sound : reloadSound);
        ReloadAnimation();
    }

    protected void ReloadAnimation()
    {
        if (!thirdPersonAnimationController.IsAlive()) return;
        thirdPersonAnimationController.SetFloat(ReloadSpeedHash, reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator);
        thirdPersonAnimationController.SetTrigger("Reload");
        WeaponSteps.Cancel(this, ClipToHandStep, ClipBackStep);
        if (!GameObject.ActiveInHierarchy) return;
        StepAfter(ClipToHandStep, gunClipPositionSetTimeAfterReload);
        StepAfter(ClipBackStep, gunClipPositionResetTimeAfterReload);
    }

    public override void RunStep(int step)
    {
        if (step == ClipToHandStep) SetGunClipPosition();
        else if (step == ClipBackStep) ResetGunClipPosition();
        else base.RunStep(step);
    }

    /// <summary>Entry 1 is the gun's magazine, 2..9 the rounds, the last the hand copy; the muzzle is the model's own.</summary>
    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        TakeMagazines(references);
        bullet1 = R(2); bullet2 = R(3); bullet3 = R(4); bullet4 = R(5);
        bullet5 = R(6); bullet6 = R(7); bullet7 = R(8); bullet8 = R(9);
#pragma warning disable DAL0002 // an identity test: the hand copy is let go even when already destroyed
        if (bullet1 is not null && bullet1 == _handClip) bullet1 = bullet2 = bullet3 = bullet4 = bullet5 = bullet6 = bullet7 = bullet8 = null;
#pragma warning restore DAL0002
        TakeMuzzleFromModel(references);
    }
}
