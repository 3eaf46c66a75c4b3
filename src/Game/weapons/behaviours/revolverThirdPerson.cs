#pragma warning disable CS8981 // the script keeps its lower-case name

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
        if (!cameracontroller.IsAlive()) cameracontroller = recoilCamera.IsAlive() ? recoilCamera.GetComponent<camerarotate>() : null;
        if (cameracontroller.IsAlive()) cameracontroller.dorecoil(recoil);
    }

    public float ReloadBarTime() => extraReloadTime + perBulletReloadTime * ReloadSteps.BarRounds(this);

    protected override void UpdateMagazine() => HandleEmptyClip();
    protected override bool TakesBodyControllerOnEnable => false;

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        setreload();
    }

    private const int OpenedStep = ClipBackStep + 1, RoundsStep = ClipBackStep + 2, RoundInStep = ClipBackStep + 3;
    private StepClock _reloadClock;
    private float _reloadS;
    private ThirdPersonAnimationController? _reloadBody;

    /// <summary>The body's reload: its opening, a round at a time, its end.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        _reloadS = reloadAnimationStateSpeed;
        _reloadBody = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController : null;
        ReloadSteps.Lock(this);
        ReloadSteps.Sound(this, toreloadSound);
        if (_reloadBody.IsAlive())
        {
            _reloadBody.SetFloat(ReloadSpeedHash, _reloadS - thirdPersonAnimationSpeedCompensator);
            _reloadBody.SetTrigger("Reload");
        }
        _reloadClock.Then(this, OpenedStep, (2f - _reloadS) * 0.5f * 0.6f);
    }

    public override void RunStep(int step)
    {
        float c = thirdPersonAnimationSpeedCompensator;
        switch (step)
        {
            case OpenedStep:
                bulletactivator = currentammo;
                RunStep(RoundsStep);
                break;
            case RoundsStep:
                if (!ReloadSteps.Done(this))
                {
                    if (_reloadBody.IsAlive())
                    {
                        _reloadBody.SetFloat("reloadOnceAnimationSpeed", reloadOnceAnimationStateSpeed * reloadSpeed - c);
                        _reloadBody.SetTrigger("ReloadOnce");
                    }
                    ReloadSteps.Sound(this, reloadonceSound);
                    bulletactivator++;
                    _reloadClock.Then(this, RoundInStep, (2f - _reloadS) * 0.5f / reloadSpeed);
                    break;
                }
                ReloadSteps.Sound(this, reloadlastSound);
                if (_reloadBody.IsAlive())
                {
                    _reloadBody.SetFloat("reloadEndAnimationSpeed", reloadEndAnimationStateSpeed - c);
                    _reloadBody.SetTrigger("ReloadEnd");
                }
                _reloadClock.Then(this, ReloadUnlockStep, (2f - _reloadS) * 0.5f);
                break;
            case RoundInStep:
                ReloadSteps.CountRound(this);
                RunStep(RoundsStep);
                break;
            default:
                base.RunStep(step);
                break;
        }
    }

    public override void SetReferences(List<Component> references) { }
}
