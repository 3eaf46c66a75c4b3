#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person pump gun: each shot fires its pellets and then works the pump (not after the
/// last shell), the reload goes shell by shell with a shell shown in the hand, the reload bar's time is worked out
/// from the shells to load, a running player cannot fire, and the model retracts twice as fast as the rifle.
/// <para>Gun model references: 0 clip player, 2 muzzle flash, 3 the shell in the hand.</para>
/// </summary>
public class shotgun : machinegun
{
    public Transform? handshell;
    public string pumpSound = "", reloadonceSound = "", reloadlastSound = "";
    public AnimationClip? toreloadAnim, reloadonceAnim, reloadlastAnim, pumpAnim;
    public float perBulletReloadTime = 0.875f;
    public float reloadSpeed = 3f;
    public float pumpingTime = 1.2f;

    public float ReloadBarTime() => perBulletReloadTime * ReloadSteps.BarRounds(this) / reloadSpeed + pumpingTime;

    protected override void Start()
    {
        inaccuracy = spreadNormal;
        base.Start();
    }

    public override void onstart()
    {
        Show(handshell, false);
        base.onstart();
    }

    protected override float RetractSpeedFactor => 2f;

    /// <summary>A running player cannot fire.</summary>
    protected override void UpdatePose()
    {
        base.UpdatePose();
        if (!retract && playercontrol.IsAlive() && playercontrol.running) canfire = false;
    }

    protected override void UpdateMagazine() => HandleEmptyClip();

    protected override bool CrosshairWhileReady => false;

    public override void fire()
    {
        if (AnyClipPlaying) return;
        setfire();
        if (currentammo <= 0) reload();
    }

    private const int PumpStep = FamilyStep, ShellsStep = FamilyStep + 1, ShellInStep = FamilyStep + 2;
    private StepClock _reloadClock;
    private float _shellLength;

    /// <summary>The shot, then the pump; the shell that empties the clip is not followed by the pump.</summary>
    public void setfire()
    {
        // With nothing to fire the reload (or the dry click of the frame step) answers instead.
        if (!StartCycledShot(out bool last)) return;
        PlaySound(fireSound);
        if (fireAnim is not null)
        {
            string name = !last && AimInput && canaim && myanimation.IsAlive() && myanimation![fireAnim.Name + "Aim"] is not null ? fireAnim.Name + "Aim" : fireAnim.Name;
            if (myanimation.IsAlive() && myanimation![name] is not null) myanimation.Play(name);
        }
        EndCycledShot(last, PumpStep, fireAnim?.Length ?? 0f);
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive() && inventory.weaponManager.IsAlive()) inventory.weaponManager.ReloadWeapon();
        setreload();
    }

    /// <summary>The reload: the opening clip, then shell by shell with a shell shown in the hand, then the closing clip.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        ReloadSteps.Lock(this);
        _reloadClock.Then(this, ShellsStep, ReloadSteps.Play(myanimation, toreloadAnim));
    }

    public override void RunStep(int step)
    {
        switch (step)
        {
            case PumpStep:
                PlaySound(pumpSound);
                ReloadSteps.Play(myanimation, pumpAnim);
                break;
            case ShellsStep:
                if (!ReloadSteps.Done(this))
                {
                    _shellLength = ReloadSteps.Play(myanimation, reloadonceAnim, reloadSpeed);
                    PlaySound(reloadonceSound);
                    Show(handshell, true);
                    _reloadClock.Then(this, ShellInStep, 0.4f * _shellLength / reloadSpeed);
                    break;
                }
                PlaySound(reloadlastSound);
                _reloadClock.Then(this, ReloadUnlockStep, ReloadSteps.Play(myanimation, reloadlastAnim));
                break;
            case ShellInStep:
                ReloadSteps.CountRound(this);
                Show(handshell, false);
                _reloadClock.Then(this, ShellsStep, 0.6f * _shellLength / reloadSpeed);
                break;
            default:
                base.RunStep(step);
                break;
        }
    }

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        if (references.Count > 0) myanimation = references[0] as Animation;
        muzzle = R(2);
        handshell = R(3);
    }
}
