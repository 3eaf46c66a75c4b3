#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person pump gun. With authority it fires and reloads only while the upper body rests in its aiming
/// state (not while it plays a shot, a reload or a throw); the pump sounds 0.5 s after a shot that leaves shells in
/// the clip. Shell by shell the reload takes 1/6 s, then 0.2 s per shell, then 0.5 s, while the reload bar (and a
/// bot's reload pause) counts 1.2 s and 0.875 s per shell. Remote copies always replay the shots.
/// The gun model has no parts this script reads.
/// </summary>
public class shotgunThirdPerson : machinegunThirdPerson
{
    public static readonly int TrooperAimHash = Animator.StringToHash("ChestLayer.trooperAim");

    public string pumpSound = "", reloadonceSound = "", reloadlastSound = "";
    public int trooperAimHash = TrooperAimHash;
    public float perBulletReloadTime = 0.875f;
    public float reloadSpeed = 3f;
    public float pumpingTime = 1.2f;

    public float ReloadBarTime() => pumpingTime + perBulletReloadTime * ReloadSteps.BarRounds(this);

    protected override void Start()
    {
        inaccuracy = spreadNormal;
        base.Start();
    }

    protected override bool TakesBodyControllerOnEnable => false;
    protected override bool ResetsBodySpeedsOnDisable => false;

    /// <summary>True while layer 1 of the body is in its aiming state (or there is no such layer to ask).</summary>
    public bool BodyAiming()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController!.animator : null;
        if (!anim.IsAlive() || anim!.LayerCount < 2) return true;
        _currentAnimtionStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        return _currentAnimtionStateInfo.FullPathHash == trooperAimHash;
    }

    /// <summary>Clip and reserve empty: the dry click sounds on every frame fire is held.</summary>
    protected override void UpdateMagazine() => HandleEmptyClip(clickEveryFrame: true);

    public override void fire()
    {
        if (currentammo <= 0 && HasAuthorityToUse)
        {
            reload();
            return;
        }
        if (HasAuthorityToUse && !BodyAiming()) return;
        ReloadSteps.Run(this, setfire());
    }

    private void Shot() => Shoot(fireAnimationStateSpeed);

    public IEnumerator setfire()
    {
        var clock = new StepClock();
        if (currentammo > 1)
        {
            Shot();
            yield return clock.Wait(0.5f);
            PlaySound(pumpSound);
            yield break;
        }
        if (currentammo <= 0 && HasAuthorityToUse)
        {
            reload();
            yield break;
        }
        Shot();
        yield return clock.Wait((2f - fireAnimationStateSpeed) * 0.2f);
    }

    public override void reload()
    {
        if (HasAuthorityToUse && !BodyAiming()) return;
        if (!canreload || isreloading) return;
        if (weaponCommonProperties is not null) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive() && inventory!.weaponManager.IsAlive()) inventory.weaponManager!.ReloadWeapon();
        ReloadSteps.Run(this, setreload());
    }

    public IEnumerator setreload()
    {
        var clock = new StepClock();
        float s = reloadAnimationStateSpeed, r = reloadSpeed, c = thirdPersonAnimationSpeedCompensator;
        var body = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController : null;
        ReloadSteps.Lock(this);
        if (body is not null)
        {
            body.SetFloat(ReloadSpeedHash, s * r - c);
            body.SetTrigger("Reload");
        }
        yield return clock.Wait((2f - s) * 0.5f / r);
        while (!ReloadSteps.Done(this))
        {
            if (body.IsAlive()) body!.SetTrigger("ReloadOnce");
            yield return clock.Wait(((1f - s) / r + 1f) * 0.5f * 0.4f);
            PlaySound(reloadonceSound);
            ReloadSteps.CountRound(this);
        }
        PlaySound(reloadlastSound);
        if (body.IsAlive()) body!.SetTrigger("ReloadEnd");
        yield return clock.Wait((2f - fireAnimationStateSpeed) * 0.5f);
        ReloadSteps.Unlock(this);
    }

    public override void SetReferences(List<Component> references) { }
}
