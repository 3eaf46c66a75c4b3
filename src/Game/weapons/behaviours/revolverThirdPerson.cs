#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person revolver: the body opens the cylinder, loads one round per "ReloadOnce" and closes it with
/// "ReloadEnd"; with the default speeds that is 0.3 s, then 0.25 s per round, then 0.5 s, while the reload bar (and
/// a bot's reload pause) counts 2.1 s and 0.6 s per round. Even a replaying copy never restarts a running reload.
/// The gun model has no parts this script reads.
/// </summary>
public class revolverThirdPerson : machinegunThirdPerson
{
    public string toreloadSound = "", reloadonceSound = "", reloadlastSound = "";
    public int bulletactivator = 6;
    public float reloadSpeed = 2f;
    public float perBulletReloadTime = 0.6f;
    public float extraReloadTime = 2.1f;
    public float reloadOnceAnimationStateSpeed = 1f, reloadEndAnimationStateSpeed = 1f;

    /// <summary>The mouse pitch on the aiming camera that each shot kicks; looked up there at the first shot.</summary>
    public camerarotate? cameracontroller;

    public revolverThirdPerson() => recoil = 10f;

    public override void fire()
    {
        int before = currentammo;
        base.fire();
        if (currentammo >= before) return;
        cameracontroller ??= recoilCamera.IsAlive() ? recoilCamera!.GetComponent<camerarotate>() : null;
        if (cameracontroller.IsAlive()) cameracontroller!.dorecoil(recoil);
    }

    public float ReloadBarTime() => extraReloadTime + perBulletReloadTime * ReloadSteps.BarRounds(this);

    protected override void UpdateMagazine() => HandleEmptyClip();
    protected override bool TakesBodyControllerOnEnable => false;

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (weaponCommonProperties is not null) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive()) inventory!.ReloadWeapon();
        ReloadSteps.Run(this, setreload());
    }

    public IEnumerator setreload()
    {
        var clock = new StepClock();
        float s = reloadAnimationStateSpeed, c = thirdPersonAnimationSpeedCompensator;
        var body = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController : null;
        ReloadSteps.Lock(this);
        ReloadSteps.Sound(this, toreloadSound);
        if (body is not null)
        {
            body.SetFloat(ReloadSpeedHash, s - c);
            body.SetTrigger("Reload");
        }
        yield return clock.Wait((2f - s) * 0.5f * 0.6f);
        bulletactivator = currentammo;
        while (!ReloadSteps.Done(this))
        {
            if (body.IsAlive())
            {
                body!.SetFloat("reloadOnceAnimationSpeed", reloadOnceAnimationStateSpeed * reloadSpeed - c);
                body.SetTrigger("ReloadOnce");
            }
            ReloadSteps.Sound(this, reloadonceSound);
            bulletactivator++;
            yield return clock.Wait((2f - s) * 0.5f / reloadSpeed);
            ReloadSteps.CountRound(this);
        }
        ReloadSteps.Sound(this, reloadlastSound);
        if (body.IsAlive())
        {
            body!.SetFloat("reloadEndAnimationSpeed", reloadEndAnimationStateSpeed - c);
            body.SetTrigger("ReloadEnd");
        }
        yield return clock.Wait((2f - s) * 0.5f);
        ReloadSteps.Unlock(this);
    }

    public override void SetReferences(List<Component> references) { }
}
