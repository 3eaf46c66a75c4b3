using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the third-person knife and bat share: the body's animator holds the weapon, so showing and hiding it set
/// nothing there; no ammunition and no reload; each swing, owner's or replayed, plays its sound and sets the hit
/// test going, which only the attacker's client resolves.
/// </summary>
public abstract class MeleeWeaponScriptThirdPerson : machinegunThirdPerson
{
    public AimHelper? aimHelper;
    protected AnimatorStateInfo _currentAnimatorStateInfo;

    protected MeleeWeaponScriptThirdPerson()
    {
        speed = 2f;
        range = 2f;
    }

    protected override void OnEnable() => active = true;
    protected override void OnDisable() => active = false;

    /// <summary>The bring-up's common start: parameters to the ray firer, no crosshair, the swing sound.</summary>
    protected void ReadyForSwings()
    {
        retract = false;
        PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer.projectilecount = 1;
        if (inventory.IsAlive()) inventory.ShowAim(false);
        PlaySound(Constants.Melee);
    }

    public override void doNormal()
    {
        if (aimHelper.IsAlive()) aimHelper.MaroVaroAvyo(true);
        retract = false;
        onstart();
    }

    public override void doRetract()
    {
        if (aimHelper.IsAlive()) aimHelper.MaroVaroAvyo(false);
    }

    /// <summary>The full path of the body's chest layer state now (0 without an animator).</summary>
    protected int ChestState()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        if (!anim.IsAlive() || anim.LayerCount < 2) return 0;
        _currentAnimatorStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        return _currentAnimatorStateInfo.FullPathHash;
    }

    /// <summary>Tells the others that the player swung (on the owner's client), plays the swing sound and sets the hit test going.</summary>
    protected void Swing(string bodyTrigger)
    {
        if (inventory.IsAlive()) inventory.FireWeapon();
        PlaySound(Constants.Melee);
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger(bodyTrigger);
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(MeleeWeaponScript.StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime) => MeleeWeaponScript.Strike(this, waitTime);

    public void ChangeAnimation() { }

    public override void reload() { }
    public override void UpdateClipSize(int clipSizeReceived) { }
    public override void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public override void pickAmmo(int inventoryAmmo) { }
    public override void SetReferences(List<Component> references) { }
}
