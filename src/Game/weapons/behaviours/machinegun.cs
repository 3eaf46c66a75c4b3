#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person weapon script, on the automatic rifle: one ray per shot as fast as its fire clip allows, up to
/// eight rounds visible in the magazine, a short and a full reload. Each frame, with authority: reload on input,
/// the camera fields of view, the pose (retracted, running, aiming or normal), the magazine, then the fire gate.
/// Other first-person families derive from it and override where they differ.
/// <para>Gun model references: 0 clip player, 1 (unused), 2 muzzle flash, 3..10 the rounds, last hidden first.</para>
/// </summary>
public class machinegun : WeaponScript
{
    public AnimationClip? fireAnim, reload2Anim, reloadAnim, readyAnim, hideAnim;
    public Animation? myanimation;
    public float nextField, weaponnextfield;
    public Vector3 wantedrotation;
    /// <summary>Not read by the rifle family: throws run through the weapon manager.</summary>
    public Component? grenadethrower;
    protected Camera? _currentMainCamera;
    protected Vector3 _tempLocalPosition;
    protected float _step, _newField, _newfieldweapon, _currentField, _currentFieldWeapon, _deltaTime;

    public override bool IsFirstPersonScript => true;

    protected override void Awake()
    {
        base.Awake();
        _currentMainCamera = recoilCamera.IsAlive() ? recoilCamera.GetComponent<Camera>() : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _tempLocalPosition = Transform.LocalPosition;
        if (myanimation.IsAlive() && fireAnim is not null && myanimation![fireAnim.Name] is { } s)
        {
            // The model rests in the last frame of the shot.
            myanimation.Play(fireAnim.Name);
            s.NormalizedTime = 1f;
            myanimation.Sample();
            myanimation.Stop();
        }
    }

    protected override void Start()
    {
        base.Start();
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        if (myanimation.IsAlive()) myanimation.Stop();
        onstart();
        Transform.LocalPosition = normalposition;
        _tempLocalPosition = normalposition;
    }

    public override void doNormal() => onstart();

    public override void doRetract()
    {
        if (myanimation.IsAlive() && hideAnim is not null) myanimation.Play(hideAnim.Name);
    }

    /// <summary>The ready sequence: shot parameters to the ray firer, the counts to the slots, the ready clip.</summary>
    public virtual void onstart()
    {
        PassShotParameters();
        if (inventory.IsAlive())
        {
            inventory.InitCurrentWeaponAmmo(ammo);
            inventory.ShowAim(false);
        }
        if (myanimation.IsAlive()) myanimation.Stop();
        if (isreloading) return;
        PlaySound(readySound);
        if (myanimation.IsAlive() && readyAnim is not null) myanimation.Play(readyAnim.Name);
        canaim = true;
        if (ReadyAllowsFire) canfire = true;
    }

    /// <summary>Whether the ready sequence ends with the gun allowed to fire, or leaves that to the next frame's pose.</summary>
    protected virtual bool ReadyAllowsFire => true;

    protected bool AnyClipPlaying => myanimation.IsAlive() && myanimation.IsPlayingAny;

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        GiveSpread();
        FollowFrame();
        UpdateMagazine();
        FireGate();
        ClearInput();
    }

    /// <summary>The frame's step for the pose, then the fields of view, the pose and its rotation.</summary>
    protected void FollowFrame()
    {
        _deltaTime = UpdateManager.deltaTime;
        _step = _deltaTime * speed;
        UpdateFieldsOfView();
        UpdatePose();
        UpdateRotation();
    }

    protected void UpdateFieldsOfView()
    {
        float t = FastImplementations.Clamp01(_deltaTime * fovSpeed);
        if (_currentMainCamera.IsAlive())
        {
            _currentField = _currentMainCamera.FieldOfView;
            _newField = FastImplementations.Lerp(_currentField, nextField, t);
            _currentMainCamera.FieldOfView = _newField;
        }
        if (weaponcamera.IsAlive())
        {
            _currentFieldWeapon = weaponcamera.FieldOfView;
            _newfieldweapon = FastImplementations.Lerp(_currentFieldWeapon, weaponnextfield, t);
            weaponcamera.FieldOfView = _newfieldweapon;
        }
    }

    protected void MoveTo(Vector3 target, float step, bool testEqual = true)
    {
        if (testEqual && FastImplementations.Equal(_tempLocalPosition, target, 1e-7f)) return;
        _tempLocalPosition = FastImplementations.MoveTowards(_tempLocalPosition, target, step);
        Transform.LocalPosition = _tempLocalPosition;
    }

    /// <summary>How much faster than the pose speed the model goes to its retracted place.</summary>
    protected virtual float RetractSpeedFactor => 1f;
    /// <summary>The hold's pitch, yaw and roll while neither running nor retracted.</summary>
    protected virtual Vector3 HeldRotation => Vector3.Zero;

    /// <summary>Aiming starts or goes on: with an aim image the gun's own camera goes off.</summary>
    protected virtual void EnterAimView()
    {
        if (HasAimImage && weaponcamera.IsAlive() && weaponcamera.Enabled) weaponcamera.Enabled = false;
    }

    /// <summary>Not aiming (or running): the gun's own camera shows again.</summary>
    protected virtual void LeaveAimView()
    {
        if (HasAimImage && weaponcamera.IsAlive() && !weaponcamera.Enabled) weaponcamera.Enabled = true;
    }

    protected virtual void UpdatePose()
    {
        bool running = playercontrol.IsAlive() && playercontrol.running;
        if (retract)
        {
            canaim = false;
            canfire = false;
            MoveTo(retractPos, _step * RetractSpeedFactor);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            LeaveAimView();
        }
        else
        {
            canfire = true;
            wantedrotation = HeldRotation;
            if (AimInput && canaim)
            {
                inaccuracy = spreadAim;
                EnterAimView();
                MoveTo(aimposition, _step);
                nextField = aimFOV;
                weaponnextfield = weaponaimFOV;
            }
            else
            {
                inaccuracy = spreadNormal;
                LeaveAimView();
                MoveTo(normalposition, _step);
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
            }
        }
    }

    protected void UpdateRotation()
    {
        var target = Quat.Euler(wantedrotation);
        Transform.LocalRotation = Quat.Lerp(Transform.LocalRotation, target, _step * 3f);
    }

    /// <summary>The visible rounds, then an empty clip's dry click or automatic reload.</summary>
    protected virtual void UpdateMagazine()
    {
        UpdateRounds();
        HandleEmptyClip();
    }

    /// <summary>Whether the crosshair shows while the gun may fire: by default only when not aiming down the sights.</summary>
    protected virtual bool CrosshairWhileReady => weaponnextfield != weaponaimFOV;

    protected virtual void FireGate()
    {
        if (!isreloading && canfire)
        {
            if (inventory.IsAlive()) inventory.ShowAim(CrosshairWhileReady);
            if (FireInput) fire();
        }
        else if (inventory.IsAlive()) inventory.ShowAim(false);
    }

    /// <summary>One shot, unless a clip still plays: the shortest interval is the fire clip's length over its speed.</summary>
    public override void fire()
    {
        if (AnyClipPlaying)
        {
            Show(nextbullet, true);
            return;
        }
        Show(nextbullet, false);
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        if (myanimation.IsAlive() && fireAnim is not null && myanimation![fireAnim.Name] is { } s)
        {
            s.Speed = fireAnimSpeed;
            myanimation.Play(fireAnim.Name);
        }
        SpendRound();
        if (currentammo <= 0) reload();
    }

    /// <summary>
    /// A shot of a family whose fire clip has an aimed form: the flash, the rays, the sound, the clip at the fire
    /// speed (named with "Aim" while aiming), the round spent, and a reload once the clip is empty.
    /// </summary>
    protected void FireWithAimedClip(AnimationClip? clip)
    {
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        if (clip is not null)
        {
            fireAnimName = AimInput && canaim ? clip.Name + CloseQuartersModels.AimSuffix : clip.Name;
            if (myanimation.IsAlive() && myanimation![fireAnimName] is { } s)
            {
                s.Speed = fireAnimSpeed;
                myanimation.Play(fireAnimName);
            }
        }
        SpendRound();
        if (currentammo <= 0) reload();
    }

    /// <summary>The fire clip <see cref="FireWithAimedClip"/> played last, in the form it played.</summary>
    public string fireAnimName = "";

    /// <summary>The clock of a shot that the pump or the bolt follows.</summary>
    private protected StepClock _fireClock;

    /// <summary>
    /// The start of a shot that the pump or the bolt follows: with the clip empty a reload answers instead (false);
    /// otherwise the clock starts, the flash and the rays go, and <paramref name="last"/> tells whether this round
    /// empties the clip.
    /// </summary>
    protected bool StartCycledShot(out bool last)
    {
        last = false;
        if (currentammo <= 0)
        {
            reload();
            return false;
        }
        _fireClock = StepClock.Now();
        last = currentammo < 2;
        flashthemuzzleMethod();
        ShootRays();
        return true;
    }

    /// <summary>The round spent, then the cycling step <paramref name="seconds"/> later, unless it was the last round.</summary>
    protected void EndCycledShot(bool last, int cycleStep, float seconds)
    {
        SpendRound();
        if (!last) _fireClock.Then(this, cycleStep, seconds);
    }

    /// <summary>No reload starts while a clip plays, while one runs, when none may, or once the player died.</summary>
    protected bool ReloadAllowed => !(AnyClipPlaying || !canreload || isreloading || PlayerDied);

    /// <summary>A reload with the one reload clip, lasting as long as it plays (the weapon's reload time without one).</summary>
    protected void ReloadWithClip()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        StartReloadRoutine(reloadAnim?.Length ?? weaponCommonProperties.Alive()?.reloadTime ?? 1f);
        PlaySound(reloadSound);
        if (myanimation.IsAlive() && reloadAnim is not null) myanimation.Play(reloadAnim.Name);
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        bool shortReload = (currentammo >= 1 && currentammo <= 6) || ammo < 6;
        var clip = shortReload ? reload2Anim ?? reloadAnim : reloadAnim;
        float length = clip?.Length ?? (weaponCommonProperties.Alive()?.reloadTime ?? 1f);
        StartReloadRoutine(length);
        PlaySound(shortReload ? reload2Sound : reloadSound);
        if (myanimation.IsAlive() && clip is not null) myanimation.Play(clip.Name);
    }

    public override void SetReferences(List<Component> references)
    {
        if (references.Count > 0) myanimation = references[0] as Animation;
        muzzle = ReferenceAt(references, 2).Alive() ?? muzzle;
        Transform? R(int i) => ReferenceAt(references, i);
        bullet1 = R(3); bullet2 = R(4); bullet3 = R(5); bullet4 = R(6);
        bullet5 = R(7); bullet6 = R(8); bullet7 = R(9); bullet8 = R(10);
    }
}
