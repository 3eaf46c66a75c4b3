#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person bat (and axe): a swing sets one of <see cref="hitTriggers"/> at random on the body and strikes
/// 0.3 s later on the attacker's client. A local copy does not swing while the body still plays a swing, nor while
/// lowered for a throw; a replayed swing always plays.
/// </summary>
public class baseballbatThirdPerson : MeleeWeaponScriptThirdPerson
{
    public static readonly int TrooperFire2Hash = Animator.StringToHash("ChestLayer.trooperFire2");

    /// <summary>The body's swing triggers; at least one.</summary>
    public string[] hitTriggers = [Constants.Hit1Trigger, Constants.Hit2Trigger];
    public RuntimeAnimatorController? defaultRuntimeAnimatorController;
    public int _trooperFireHash = TrooperFireHash;
    public int _trooperFire2Hash = TrooperFire2Hash;

    public override void onstart()
    {
        ReadyForSwings();
        canfire = true;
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
        int state = ChestState();
        if (HasAuthorityToUse && (state == _trooperFireHash || state == _trooperFire2Hash)) return;
        Swing(hitTriggers.Length > 0 ? hitTriggers[Rand.Range(0, hitTriggers.Length)] : "");
    }

    public void GetDefaultRunTimeAnimatorController()
    {
        if (thirdPersonAnimationController.IsAlive()) defaultRuntimeAnimatorController = thirdPersonAnimationController.overrideController;
    }
}
