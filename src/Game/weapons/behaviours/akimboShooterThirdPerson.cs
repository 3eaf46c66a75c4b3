#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person akimbo pistols: the right pistol in the gun hand, the left one in the left hand while the
/// weapon is out; shots alternate as in the first person, the body playing "hit1" for the right and "hit2" for the
/// left. A local copy waits while the body plays either shot or the reload; a replay never waits.
/// <para>Gun model references: the last entry is the left pistol, which goes into the left hand.</para>
/// </summary>
public class akimboShooterThirdPerson : machinegunThirdPerson
{
    public static readonly int TrooperFire2Hash = Animator.StringToHash("ChestLayer.trooperFire2");

    public Transform? muzzle1, muzzle2;
    public bool fireleft;
    /// <summary>The character's left hand holder of the left pistol.</summary>
    public Transform? leftHandPistol;
    public Transform? spineAimTransform;
    public IKTargetSetter? ikTargetSetter;
    public int _trooperFire2Hash = TrooperFire2Hash;
    private Transform? _leftPistol;

    public Transform? muzzleUsed => muzzle;

    protected override float RoundsArriveAt => 0.5f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Show(leftHandPistol, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Show(leftHandPistol, false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_leftPistol.IsAlive() && leftHandPistol.IsAlive() && _leftPistol.IsChildOf(leftHandPistol!)) Destroy(_leftPistol.GameObject);
    }

    // The ready sequence leaves firing as it was.
    protected override bool ReadyAllowsFire => false;

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        if (retract) canaim = false;
        else inaccuracy = AimInput && canaim ? spreadAim : spreadNormal;
        if (currentammo <= 0)
        {
            if (ammo <= 0)
            {
                canreload = false;
                // Unlike the first person, the click sounds again on every frame that fire is held.
                if (FireInput) PlaySound(Constants.DryFire);
            }
            else
            {
                canreload = true;
                reload();
            }
        }
        if (isreloading)
        {
            if (inventory.IsAlive()) inventory.ShowAim(false);
        }
        else
        {
            if (inventory.IsAlive()) inventory.ShowAim(true);
            if (FireInput) fire();
        }
        ClearInput();
    }

    private bool BodyInShotOrReload()
    {
        if (BodyBusy()) return true;
        return _currentAnimtionStateInfo.FullPathHash == _trooperFire2Hash;
    }

    public override void fire()
    {
        if (HasAuthorityToUse && BodyInShotOrReload()) return;
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        muzzle = fireleft ? muzzle2 : muzzle1;
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger(fireleft ? Constants.Hit2Trigger : Constants.Hit1Trigger);
        }
        SpendRound();
        fireleft = !fireleft;
    }

    public override void reload()
    {
        if (HasAuthorityToUse && (BodyInShotOrReload() || !canreload || isreloading)) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        StartReloadRoutine(2f - reloadAnimationStateSpeed);
        PlaySound(reloadSound);
        if (!thirdPersonAnimationController.IsAlive()) return;
        thirdPersonAnimationController.SetFloat(ReloadSpeedHash, reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator);
        thirdPersonAnimationController.SetTrigger("Reload");
    }

    /// <summary>The character's clips can re-apply the weapon's own aim settings to the body's aim solver.</summary>
    public void ResetIkParams()
    {
        if (ikTargetSetter.IsAlive()) ikTargetSetter.SetAimIKParameters();
    }

    /// <summary>The last entry, the left pistol, goes into the left hand; the muzzles are the pistols' own.</summary>
    public override void SetReferences(List<Component> references)
    {
        if (references.Count == 0) return;
        muzzle1 = references[0].Transform.FindDeep("Right").Alive()?.FindDeep("Muzzle");
        var left = references[^1].Transform;
        _leftPistol = left;
        muzzle2 = left.FindDeep("Muzzle");
        if (leftHandPistol.IsAlive())
        {
            left.SetParent(leftHandPistol, false);
            left.LocalPosition = System.Numerics.Vector3.Zero;
            left.LocalRotation = System.Numerics.Quaternion.Identity;
            left.LocalScale = System.Numerics.Vector3.One;
        }
        if (!muzzle.IsAlive()) muzzle = muzzle1;
        if (GetComponent<AkimboShooterExtension>() is { } lasers && left.FindDeep("LeftLaser").Alive()?.GetComponent<LineRenderer>() is { } line)
            lasers.SetLeftPistolLaserDrawer(line);
    }
}
