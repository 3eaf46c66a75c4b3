#pragma warning disable CS8981 // the script keeps its lower-case name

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
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        if (!anim.IsAlive() || anim.LayerCount < 2) return true;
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
        setfire();
    }

    private void Shot() => Shoot(fireAnimationStateSpeed);

    private const int PumpStep = ClipBackStep + 1, ShellsStep = ClipBackStep + 2, ShellInStep = ClipBackStep + 3;
    private StepClock _fireClock, _reloadClock;
    private float _reloadS, _reloadR;
    private ThirdPersonAnimationController? _reloadBody;

    /// <summary>The shot, and its pump half a second later unless it was the last shell.</summary>
    public void setfire()
    {
        if (currentammo > 1)
        {
            _fireClock = StepClock.Now();
            Shot();
            _fireClock.Then(this, PumpStep, 0.5f);
            return;
        }
        if (currentammo <= 0 && HasAuthorityToUse)
        {
            reload();
            return;
        }
        Shot();
    }

    public override void reload()
    {
        if (HasAuthorityToUse && !BodyAiming()) return;
        if (!canreload || isreloading) return;
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive() && inventory.weaponManager.IsAlive()) inventory.weaponManager.ReloadWeapon();
        setreload();
    }

    /// <summary>The body's reload: its opening, a shell at a time, its end.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        _reloadS = reloadAnimationStateSpeed;
        _reloadR = reloadSpeed;
        _reloadBody = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController : null;
        ReloadSteps.Lock(this);
        if (_reloadBody.IsAlive())
        {
            _reloadBody.SetFloat(ReloadSpeedHash, _reloadS * _reloadR - thirdPersonAnimationSpeedCompensator);
            _reloadBody.SetTrigger("Reload");
        }
        _reloadClock.Then(this, ShellsStep, (2f - _reloadS) * 0.5f / _reloadR);
    }

    public override void RunStep(int step)
    {
        switch (step)
        {
            case PumpStep:
                PlaySound(pumpSound);
                break;
            case ShellsStep:
                if (!ReloadSteps.Done(this))
                {
                    if (_reloadBody.IsAlive()) _reloadBody.SetTrigger("ReloadOnce");
                    _reloadClock.Then(this, ShellInStep, ((1f - _reloadS) / _reloadR + 1f) * 0.5f * 0.4f);
                    break;
                }
                PlaySound(reloadlastSound);
                if (_reloadBody.IsAlive()) _reloadBody.SetTrigger("ReloadEnd");
                _reloadClock.Then(this, ReloadUnlockStep, (2f - fireAnimationStateSpeed) * 0.5f);
                break;
            case ShellInStep:
                PlaySound(reloadonceSound);
                ReloadSteps.CountRound(this);
                RunStep(ShellsStep);
                break;
            default:
                base.RunStep(step);
                break;
        }
    }

    public override void SetReferences(List<Component> references) { }
}
