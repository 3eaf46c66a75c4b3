/*
 * Runs a ray-firing gun frame by frame, in the first or the third person. SetReferences hands over
 * the model's parts and sets the flags that say which of them exist; onstart then opens the aim
 * and fire gates each time the weapon comes up. OnUpdate takes the reload request first, then lets
 * UpdatePose set the gates, the spread and the targets for position, rotation and field of view,
 * and only then tries a shot, so the pose must be settled before the fire check. Shots and reloads
 * both pass through a gate method into an execution method, and a reload's later stages come back
 * through RunStep.
 */
#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// One hit-scan script for both copies of a gun, its view chosen by <see cref="characterType"/>: the first person
/// as <see cref="machinegun"/> and the third person as <see cref="machinegunThirdPerson"/>, but with no visible
/// rounds and no short reload, an optional scope that replaces the gun while aiming, a separate "Aim" fire clip,
/// rounds that arrive at half the reload, and a third person that is not gated by the body's animator (it waits the
/// fire clip's length between shots instead, so the rate of fire does not follow the frame rate). It serves every
/// family that has no script of its own.
/// <para>First-person references: 0 clip player, 2 muzzle flash, then optionally 3 scope, 4 scope camera, 5 scope idle.
/// Third-person: 1 the gun's magazine, last the left-hand copy.</para>
/// </summary>
public class genericShooter : WeaponScript
{
    /// <summary>
    /// Taken from the rifle's script so that both write the same two animator parameters.
    /// </summary>
    public static readonly int FireSpeedHash = machinegunThirdPerson.FireSpeedHash;
    public static readonly int ReloadSpeedHash = machinegunThirdPerson.ReloadSpeedHash;

    public CharacterType characterType;
    public AnimationClip? fireAnim, reloadAnim, readyAnim, hideAnim;
    public Animation? myanimation;
    public float nextField, weaponnextfield;
    public Vector3 wantedrotation;
    public ThirdPersonAnimationController? thirdPersonAnimationController;
    public Vector3 startingLocalRotation;
    public float fireAnimationStateSpeed = 1f;
    public float reloadAnimationStateSpeed = 1f;
    public float thirdPersonAnimationSpeedCompensator = 0.1f;
    public bool isGunFireReloadAnimationsPlayable = true;
    public bool playHideAnimation = true;
    public GameObject? scope, scopeIdle;
    public Camera? scopeCamera;
    /// <summary>Seconds between two third-person shots; the fire clip's length when the template gives none.</summary>
    public float fireInterval;
    private Camera? _currentMainCamera;
    /// <summary>
    /// The position MoveTo steps from, in place of the Transform's own. Code that sets the
    /// Transform's local position directly must set this too, as OnEnable and Start do, or the next
    /// move starts from a stale place.
    /// </summary>
    private Vector3 _tempLocalPosition;
    private float _step, _deltaTime;
    /// <summary>
    /// Set by SetReferences alone, so they describe the model last handed over; a part swapped in
    /// elsewhere would not be noticed.
    /// </summary>
    private bool _animationAvailable, _scopeIdleAvailable, _scopeAvailable;
    /// <summary>
    /// Earliest time of the next shot, kept for a third-person copy with authority; first-person
    /// shots wait on the clip player instead.
    /// </summary>
    private float _nextShotTime;

    public override bool IsFirstPersonScript => characterType == CharacterType.FPS;
    private bool Fps => characterType == CharacterType.FPS;
    private static float Now => UpdateManager.currentTime;

    protected override void Awake()
    {
        base.Awake();
        _currentMainCamera = recoilCamera.IsAlive() ? recoilCamera.GetComponent<Camera>() : null;
        if (!Fps)
        {
            // A third-person copy stays where its parent holds it: its poses all become its
            // present local position, so the placement in Start does not shift it.
            normalposition = aimposition = retractPos = runposition = Transform.LocalPosition;
            if (_currentMainCamera.IsAlive()) normalFOV = weaponnormalFOV = _currentMainCamera.FieldOfView;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Fps)
        {
            if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetDefaultRuntimeAnimatorController();
        }
        Show(gunClipTransform, false);
        Show(defaultGunClipTransform, true);
        if (myanimation.IsAlive() && fireAnim is not null && myanimation![fireAnim.Name] is { } s)
        {
            myanimation.Play(fireAnim.Name);
            // Sampling the fire clip at its very end puts the model in that clip's last frame;
            // otherwise a gun put away in mid-shot could come back half recoiled.
            s.NormalizedTime = 1f;
            myanimation.Sample();
            myanimation.Stop();
        }
        _tempLocalPosition = Transform.LocalPosition;
        if (Fps && scope.IsAlive() && scopeIdle.IsAlive())
        {
            scope.SetActive(false);
            scopeIdle.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Show(gunClipTransform, false);
        Show(defaultGunClipTransform, false);
        if (thirdPersonAnimationController.IsAlive())
        {
            // Reloads and shots leave their own speeds on the body's controller, which outlives
            // this weapon's turn, so both go back to 1.
            thirdPersonAnimationController.SetFloat(ReloadSpeedHash, 1f);
            thirdPersonAnimationController.SetFloat(FireSpeedHash, 1f);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (gunClipTransform.IsAlive()) gunclipStartingLocalPosition = gunClipTransform.LocalPosition;
        startingLocalRotation = Transform.LocalEulerAngles;
        // Both field of view targets need a value before the first frame, since UpdateFieldsOfView
        // runs ahead of the UpdatePose that normally sets them.
        nextField = normalFOV;
        if (myanimation.IsAlive()) myanimation.Stop();
        weaponnextfield = weaponnormalFOV;
        inaccuracy = spreadNormal;
        onstart();
        Transform.LocalPosition = normalposition;
        _tempLocalPosition = normalposition;
    }

    public override void doNormal() => onstart();

    public override void doRetract()
    {
        // Only starts the clip. The lowering itself is done by UpdatePose, frame by frame, while
        // retract is set.
        if (playHideAnimation && hideAnim is not null && _animationAvailable && myanimation.IsAlive()) myanimation.Play(hideAnim.Name);
    }

    public void onstart()
    {
        if (Fps && inventory.IsAlive()) inventory.InitCurrentWeaponAmmo(ammo);
        PassShotParameters();
        if (inventory.IsAlive()) inventory.ShowAim(false);
        if (myanimation.IsAlive()) myanimation.Stop();
        if (isreloading)
        {
            reload();
            return;
        }
        PlaySound(readySound);
        // Aiming is allowed again only here: UpdatePose clears canaim on retracting and does not
        // set it back.
        canaim = true;
        canfire = true;
        if (inventory.IsAlive()) inventory.ShowAim(true);
    }

    private bool AnyClipPlaying => myanimation.IsAlive() && myanimation.IsPlayingAny;

    public override void OnUpdate()
    {
        if (!active) return;
        // A first-person copy runs while it is out, authority or not; a third-person one needs it.
        if (!Fps && !HasAuthorityToUse) return;
        // A requested reload needs a clip that is not full and at least one round in ammo;
        // reload() applies its own gates after that.
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        _deltaTime = UpdateManager.deltaTime;
        // Distance for this frame. With speed 4 and a frame of 0.02 s it is 0.08; retracting
        // doubles it to 0.16, and the rotation blend uses three times it, 0.24.
        _step = _deltaTime * speed;
        GiveSpread();
        if (Fps) UpdateFieldsOfView();
        UpdatePose();
        if (Fps) Transform.LocalRotation = Quat.Lerp(Transform.LocalRotation, Quat.Euler(wantedrotation), _step * 3f);
        HandleEmptyClip();
        // isreloading is tested as well because UpdatePose sets canfire on every standing frame,
        // even in the middle of a reload.
        if (!isreloading && canfire)
        {
            // The aiming pose is recognised by its weapon field of view, so weaponaimFOV must
            // differ from weaponnormalFOV, or this passes false when not aiming too.
            if (inventory.IsAlive()) inventory.ShowAim(weaponnextfield != weaponaimFOV);
            if (FireInput) fire();
        }
        else if (inventory.IsAlive()) inventory.ShowAim(false);
        ClearInput();
    }

    private void UpdateFieldsOfView()
    {
        // Share of the remaining gap closed this frame: 0.02 s at fovSpeed 10 gives 0.2. The clamp
        // keeps a long frame from overshooting the target.
        float t = FastImplementations.Clamp01(_deltaTime * fovSpeed);
        if (_currentMainCamera.IsAlive())
            _currentMainCamera.FieldOfView = FastImplementations.Lerp(_currentMainCamera.FieldOfView, nextField, t);
        if (weaponcamera.IsAlive())
            weaponcamera.FieldOfView = FastImplementations.Lerp(weaponcamera.FieldOfView, weaponnextfield, t);
    }

    private void MoveTo(Vector3 target, float step, bool testEqual = true)
    {
        if (!Fps) return;
        // Skips the write once the target is reached. Running passes false for testEqual and so
        // writes the position on every frame.
        if (testEqual && FastImplementations.Equal(_tempLocalPosition, target, 1e-7f)) return;
        _tempLocalPosition = FastImplementations.MoveTowards(_tempLocalPosition, target, step);
        Transform.LocalPosition = _tempLocalPosition;
    }

    /// <summary>
    /// Picks one pose by priority: retracted, then running, then aiming or normal. Running leaves
    /// canfire, canaim and the spread as the previous frame had them.
    /// </summary>
    private void UpdatePose()
    {
        bool running = playercontrol.IsAlive() && playercontrol.running;
        if (retract)
        {
            canaim = false;
            canfire = false;
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            MoveTo(retractPos, _step * 2f);
            return;
        }
        if (running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            // Aiming with an aim image switches the weapon camera off; breaking into a run must
            // bring the gun back into view.
            if (HasAimImage && weaponcamera.IsAlive() && !weaponcamera.Enabled) weaponcamera.Enabled = true;
            return;
        }
        canfire = true;
        wantedrotation = startingLocalRotation;
        if (AimInput && canaim)
        {
            inaccuracy = spreadAim;
            if (HasAimImage)
            {
                if (weaponcamera.IsAlive() && weaponcamera.Enabled) weaponcamera.Enabled = false;
            }
            else if (_scopeAvailable && scope is { ActiveSelf: false })
            {
                // Guarded by the scope's own active state, so the swap is made on the change and
                // not repeated on every aiming frame.
                scope.SetActive(true);
                if (_scopeIdleAvailable && scopeIdle is { } idle) idle.SetActive(false);
                if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(true);
            }
            MoveTo(aimposition, _step);
            nextField = aimFOV;
            weaponnextfield = weaponaimFOV;
        }
        else
        {
            inaccuracy = spreadNormal;
            if (HasAimImage)
            {
                if (weaponcamera.IsAlive() && !weaponcamera.Enabled) weaponcamera.Enabled = true;
            }
            else if (_scopeIdleAvailable && scopeIdle is { ActiveSelf: false })
            {
                scopeIdle.SetActive(true);
                if (_scopeAvailable && scope is { } aimScope) aimScope.SetActive(false);
                if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(false);
            }
            MoveTo(normalposition, _step);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
    }

    /// <summary>The seconds one shot takes: the template's interval, or the fire clip's length over its speed.</summary>
    public float ShotInterval
    {
        get
        {
            // A positive interval wins. Otherwise a 0.3 s clip at state speed 1 and fireAnimSpeed
            // 2 gives 0.15 s; without a clip 0.1 s stands in for its length, and a speed of zero
            // or less leaves the length undivided.
            if (fireInterval > 0f) return fireInterval;
            float clip = fireAnim?.Length ?? 0.1f;
            float s = fireAnimationStateSpeed * fireAnimSpeed;
            return s > 0f ? clip / s : clip;
        }
    }

    public override void fire()
    {
        if (Fps)
        {
            if (AnyClipPlaying) return;
        }
        else if (HasAuthorityToUse)
        {
            // With an interval of 0.15 s, a shot at 10.00 drops requests until 10.15. A copy
            // without authority skips this gate, so a replayed shot is not lost to timing.
            if (Now < _nextShotTime) return;
            _nextShotTime = Now + ShotInterval;
        }
        FireExecution();
    }

    private void FireExecution()
    {
        // With authority an empty clip turns the shot into a reload. Without it the shot plays
        // whatever the local count says.
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        PlayFireClip();
        if (!Fps) FireAnimation();
        SpendRound();
    }

    private void PlayFireClip()
    {
        if (!isGunFireReloadAnimationsPlayable || !_animationAvailable || fireAnim is null || !myanimation.IsAlive()) return;
        // The aim variant is found by name: for a clip "shoot" the player must also hold
        // "shootAim", otherwise the plain clip plays.
        string name = AimInput && canaim && !HasAimImage && myanimation![fireAnim.Name + "Aim"] is not null ? fireAnim.Name + "Aim" : fireAnim.Name;
        if (myanimation![name] is { } s) s.Speed = fireAnimationStateSpeed * fireAnimSpeed;
        myanimation.Play(name);
    }

    private void FireAnimation()
    {
        if (!thirdPersonAnimationController.IsAlive()) return;
        // State speed 1 with fireAnimSpeed 1.5 and the default compensation of 0.1 sends 1.4.
        thirdPersonAnimationController.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
        thirdPersonAnimationController.SetTrigger("Fire");
    }

    public override void reload()
    {
        if (!canreload || isreloading || PlayerDied) return;
        // In the first person a running clip, such as the last shot's, holds the reload back; the
        // request is not queued.
        if (Fps && AnyClipPlaying) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        ReloadExecution();
    }

    protected override float RoundsArriveAt => 0.5f;
    /// <summary>A local third-person copy stays locked a while after its rounds are in, as its body finishes.</summary>
    protected override float ExtraLockSeconds => 1.7f;

    /// <summary>
    /// Counted up from FamilyStep so that RunStep can tell them from the steps it passes to the
    /// base; a new step needs a number of its own.
    /// </summary>
    private const int ClipToHandStep = FamilyStep, ClipBackStep = FamilyStep + 1;

    public override void RunStep(int step)
    {
        if (step == ClipToHandStep) SetGunClipPosition();
        else if (step == ClipBackStep) ResetGunClipPosition();
        else base.RunStep(step);
    }

    private void ReloadExecution()
    {
        // Without a usable clip the reload lasts 2 minus the state speed: 1 s at speed 1, 1.6 s at
        // 0.4. The speed must stay below 2 for the time to be positive. Rounds arrive at half of
        // it.
        float waitTime = _animationAvailable && reloadAnim is not null ? reloadAnim.Length : 1f - reloadAnimationStateSpeed + 1f;
        StartReloadRoutine(waitTime);
        PlaySound(reloadSound);
        if (!Fps && _animationAvailable && reloadAnim is not null && myanimation.IsAlive() && myanimation![reloadAnim.Name] is { } s) s.Speed = reloadAnimationStateSpeed;
        if (isGunFireReloadAnimationsPlayable && _animationAvailable && reloadAnim is not null && myanimation.IsAlive()) myanimation.Play(reloadAnim.Name);
        if (!Fps && thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(ReloadSpeedHash, reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Reload");
            if (GameObject.ActiveInHierarchy)
            {
                // Both delays count from the reload's start, so the reset time must be the later
                // one for the magazine to end up back in its place.
                StepAfter(ClipToHandStep, gunClipPositionSetTimeAfterReload);
                StepAfter(ClipBackStep, gunClipPositionResetTimeAfterReload);
            }
        }
    }

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        if (!Fps)
        {
            TakeMagazines(references);
            TakeMuzzleFromModel(references);
            if (references.Count > 0) myanimation = references[0] as Animation;
            // Stays false even when a clip player was found, so a third-person copy plays no gun
            // clips and times its reload by the state speed.
            _animationAvailable = false;
            return;
        }
        myanimation = references.Count > 0 ? references[0] as Animation : null;
        _animationAvailable = myanimation.IsAlive();
        // References go by position, so a scope camera can only be given along with the slots
        // before it. A shorter list leaves the later parts as they were.
        if (references.Count > 2) muzzle = R(2);
        if (references.Count >= 4)
        {
            scope = R(3).Alive()?.GameObject;
            _scopeAvailable = scope.IsAlive();
        }
        if (references.Count >= 5)
        {
            // The entry may be the camera itself or another component on the camera's object. Its
            // object stays off until UpdatePose brings up the scope.
            scopeCamera = (references[4] as Camera).Alive() ?? references[4].GetComponent<Camera>();
            if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(false);
        }
        if (references.Count >= 6)
        {
            scopeIdle = R(5).Alive()?.GameObject;
            _scopeIdleAvailable = scopeIdle.IsAlive();
        }
    }
}
