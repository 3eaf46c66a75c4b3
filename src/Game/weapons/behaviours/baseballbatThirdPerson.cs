#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person bat (and axe): a swing sets one of <see cref="hitTriggers"/> at random on the body and strikes
/// 0.3 s later on the attacker's client. A local copy does not swing while the body still plays a swing, nor while
/// lowered for a throw; a replayed swing always plays.
/// </summary>
public class baseballbatThirdPerson : machinegunThirdPerson
{
    public static readonly int TrooperFire2Hash = Animator.StringToHash("ChestLayer.trooperFire2");

    /// <summary>The body's swing triggers; at least one.</summary>
    public string[] hitTriggers = [Constants.Hit1Trigger, Constants.Hit2Trigger];
    public AimHelper? aimHelper;
    public RuntimeAnimatorController? defaultRuntimeAnimatorController;
    public int _trooperFireHash = TrooperFireHash;
    public int _trooperFire2Hash = TrooperFire2Hash;
    protected AnimatorStateInfo _currentAnimatorStateInfo;

    public baseballbatThirdPerson()
    {
        speed = 2f;
        range = 2f;
    }

    protected override void OnEnable() => active = true;
    protected override void OnDisable() => active = false;

    public override void onstart()
    {
        retract = false;
        PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer!.projectilecount = 1;
        if (inventory.IsAlive()) inventory!.ShowAim(false);
        PlaySound(Constants.Melee);
        canfire = true;
    }

    public override void doNormal()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(true);
        retract = false;
        onstart();
    }

    public override void doRetract()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(false);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        canfire = !retract;
        if (FireInput && !retract) fire();
        FireInput = false;
        ReloadInput = false;
        ThrowGrenadeInput = false;
    }

    public override void fire()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController!.animator : null;
        if (anim.IsAlive() && anim!.LayerCount > 1) _currentAnimatorStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        int state = _currentAnimatorStateInfo.FullPathHash;
        if (HasAuthorityToUse && (state == _trooperFireHash || state == _trooperFire2Hash)) return;
        if (inventory.IsAlive()) inventory!.FireWeapon();
        PlaySound(Constants.Melee);
        if (thirdPersonAnimationController.IsAlive() && hitTriggers.Length > 0)
            thirdPersonAnimationController!.SetTrigger(hitTriggers[Rand.Range(0, hitTriggers.Length)]);
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(knife.StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime) => knife.Strike(this, waitTime);

    public void GetDefaultRunTimeAnimatorController()
    {
        if (thirdPersonAnimationController.IsAlive()) defaultRuntimeAnimatorController = thirdPersonAnimationController!.overrideController;
    }

    public void ChangeAnimation() { }

    public override void reload() { }
    public override void UpdateClipSize(int clipSizeReceived) { }
    public override void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public override void pickAmmo(int inventoryAmmo) { }
    public override void SetReferences(List<Component> references) { }
}
