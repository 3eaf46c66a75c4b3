#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person shield: the shield in the character's left hand while the weapon is out, raised by the aim
/// input. The owner's copy raises it only from the chest layer's aim and lowers it only from its guard, and shoots
/// and reloads only from the aim; remote copies follow the "Shield" and "UnShield" that arrive. The reload always
/// takes 1.5 s, the rounds arriving halfway.
/// <para>Gun model references: the last entry is the shield, which goes into the left hand.</para>
/// </summary>
public class shieldThirdPerson : machinegunThirdPerson
{
    public static readonly int TrooperAimHash = Animator.StringToHash("ChestLayer.trooperAim");
    public static readonly int TrooperShieldGuardHash = Animator.StringToHash("ChestLayer.shieldGuard");
    /// <summary>Seconds of a reload, whatever the clip.</summary>
    public const float ReloadSeconds = 1.5f;
    /// <summary>Seconds after aiming is unlocked until the weapon's own aim settings come back.</summary>
    public const float IkResetDelay = 0.5f;
    public static readonly Vector3 GuardAimAxis = new(-0.8f, -0.8f, 1f);
    public static readonly Vector3 LockedAimAxis = new(0.7f, -0.4f, 1f);
    public static readonly Vector3 ForwardAxis = new(0f, 0f, 1f);

    public bool isguarding, lastguarding;
    /// <summary>The body's controller that has the shield's states; any other never guards.</summary>
    public RuntimeAnimatorController? shieldAnimatorController;
    public int trooperAimHash = TrooperAimHash;
    public int trooperShieldGuardHash = TrooperShieldGuardHash;
    public Transform? shieldInLeftHand;
    public Transform? spineAimTransform;
    public IKTargetSetter? ikTargetSetter;
    public float unShieldAnimationTime = 1f;
    protected AnimatorStateInfo _currentAnimatorStateInfo;
    private Transform? _shieldModel;
    private Coroutine? _ikReset;

    protected override void Awake()
    {
        base.Awake();
        TakeStateChanges(TriggerMethod);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_shieldModel.IsAlive() && shieldInLeftHand.IsAlive() && _shieldModel.IsChildOf(shieldInLeftHand!)) Destroy(_shieldModel.GameObject);
    }

    protected override void OnEnable()
    {
        active = true;
        isguarding = lastguarding = false;
        Show(shieldInLeftHand, true);
    }

    protected override void OnDisable()
    {
        active = false;
        Show(shieldInLeftHand, false);
        TriggerUnGuardAnimation();
    }

    protected override void Start()
    {
        lastguarding = isguarding;
        base.Start();
    }

    public override void onstart()
    {
        base.onstart();
        if (inventory.IsAlive()) inventory.ShowAim(false);
    }

    /// <summary>Aiming allowed; locking it bends the aim towards the shield, unlocking brings the weapon's own back later.</summary>
    public bool Canaim
    {
        get => canaim;
        set
        {
            canaim = value;
            if (!thirdPersonAnimationController.IsAlive()) return;
            if (_ikReset is not null) StopCoroutine(_ikReset);
            _ikReset = null;
            if (!value) ChangeIkParameters();
            else if (GameObject.ActiveInHierarchy) _ikReset = this.InvokeActionCancelOnDestroy(ResetIkParams, IkResetDelay);
        }
    }

    public void ChangeIkParameters()
    {
        if (!ikTargetSetter.IsAlive()) return;
        ikTargetSetter.AssignAimAxis(LockedAimAxis);
        ikTargetSetter.SetAimTransform(spineAimTransform);
    }

    public void ResetIkParams()
    {
        if (!ikTargetSetter.IsAlive()) return;
        ikTargetSetter.AssignAimAxis(ForwardAxis);
        ikTargetSetter.SetAimIKParameters();
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        GiveSpread();
        if (retract)
        {
            isguarding = false;
            canaim = false;
            canfire = false;
            if (lastguarding) doguard();
        }
        else
        {
            isguarding = AimInput;
            inaccuracy = spreadNormal;
            canfire = !AimInput;
            if (isguarding != lastguarding) doguard();
        }
        // Unlike the first person, the click sounds again on every frame that fire is held.
        HandleEmptyClip(clickEveryFrame: true);
        if (inventory.IsAlive()) inventory.ShowAim(false);
        if (!isreloading && canfire && FireInput) fire();
        ClearInput();
        lastguarding = isguarding;
    }

    private int ChestState()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        if (!anim.IsAlive() || anim.LayerCount < 2) return 0;
        _currentAnimatorStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        return _currentAnimatorStateInfo.FullPathHash;
    }

    public void doguard()
    {
        if (isreloading) return;
        if (isguarding) Guard();
        else UnGuard();
    }

    public void Guard()
    {
        if (!UsesShieldController())
        {
            isguarding = false;
            return;
        }
        if (HasAuthorityToUse && ChestState() != trooperAimHash) return;
        TriggerGuardAnimation();
        if (HasAuthorityToUse && inventory.IsAlive()) inventory.StateChangeTrigger("Shield");
    }

    public void UnGuard()
    {
        int state = ChestState();
        if (state == trooperShieldGuardHash)
        {
            if (HasAuthorityToUse && inventory.IsAlive()) inventory.StateChangeTrigger("UnShield");
        }
        else if (HasAuthorityToUse) return;
        TriggerUnGuardAnimation();
    }

    /// <summary>The body's controller, seen through the per-body override copy it may wear.</summary>
    private bool UsesShieldController()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        return anim.IsAlive() && shieldAnimatorController is not null && BaseOf(anim.RuntimeAnimatorController) == BaseOf(shieldAnimatorController);
    }

    private static RuntimeAnimatorController? BaseOf(RuntimeAnimatorController? c)
    {
        while (c is AnimatorOverrideController o && o.RuntimeController is not null) c = o.RuntimeController;
        return c;
    }

    public void TriggerGuardAnimation()
    {
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger("Shield");
        if (ikTargetSetter.IsAlive()) ikTargetSetter.AssignAimAxis(GuardAimAxis);
    }

    /// <summary>The body's trigger is "Unshield", unlike the state change sent to the others, "UnShield".</summary>
    public void TriggerUnGuardAnimation()
    {
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger("Unshield");
        if (ikTargetSetter.IsAlive()) ikTargetSetter.AssignAimAxis(ForwardAxis);
    }

    public void TriggerMethod(string trigger)
    {
        if (trigger == "Shield") Guard();
        else if (trigger == "UnShield") UnGuard();
    }

    public override void fire()
    {
        if (HasAuthorityToUse)
        {
            if (ChestState() != trooperAimHash) return;
            if (currentammo <= 0)
            {
                reload();
                return;
            }
        }
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger("Fire");
        SpendRound();
    }

    public override void reload()
    {
        if (HasAuthorityToUse && (ChestState() != trooperAimHash || !canreload || isreloading)) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        UpdateManager.EnsureExists().StartCoroutine(setreload(ReloadSeconds));
        PlaySound(reloadSound);
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger("Reload");
    }

    /// <summary>As the rifle's reload, with aiming locked and unlocked through <see cref="Canaim"/>; rounds at half of it.</summary>
    public IEnumerator setreload(float waitTime)
    {
        if (playercontrol.IsAlive()) playercontrol.canclimb = false;
        if (inventory.IsAlive()) inventory.CanSwitch = false;
        int oldammo = currentammo;
        Canaim = false;
        isreloading = true;
        yield return new WaitForSeconds(0.5f * waitTime);
        if (!this.IsAlive()) yield break;
        int n = Math.Min(clipSize - oldammo, ammo);
        if (n > 0)
        {
            currentammo += n;
            ammo -= n;
            if (inventory.IsAlive())
            {
                inventory.CurrentAmmo = currentammo;
                inventory.UpdateCurrentWeaponAmmo(AmmoCategory, ammo);
            }
        }
        yield return new WaitForSeconds(0.5f * waitTime);
        if (!this.IsAlive()) yield break;
        Canaim = true;
        isreloading = false;
        if (inventory.IsAlive()) inventory.CanSwitch = true;
        if (playercontrol.IsAlive()) playercontrol.canclimb = true;
    }

    public void GetDefaultRunTimeAnimatorController() { }
    public void ChangeAnimation() { }

    /// <summary>The last entry, the shield, goes into the left hand; the muzzle is the model's own.</summary>
    public override void SetReferences(List<Component> references)
    {
        if (references.Count == 0) return;
        TakeMuzzleFromModel(references);
        var plate = references[^1].Transform;
        _shieldModel = plate;
        if (!shieldInLeftHand.IsAlive()) return;
        plate.SetParent(shieldInLeftHand, false);
        plate.LocalPosition = Vector3.Zero;
        plate.LocalRotation = Quaternion.Identity;
        plate.LocalScale = Vector3.One;
    }
}
