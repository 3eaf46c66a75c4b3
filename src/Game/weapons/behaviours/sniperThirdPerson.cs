#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person bolt-action rifle. The owner's copy takes a shot lock (<see cref="canFire"/>) with each shot:
/// with the default speeds one shot every 2.5025 s, and 0.45 s after the last round; a remote copy replays every
/// shot it hears of and only waits the bolt. The reload ends with the bolt's sound.
/// <para>Gun model references: 1 the gun's magazine, last the left-hand copy of the magazine.</para>
/// </summary>
public class sniperThirdPerson : machinegunThirdPerson
{
    /// <summary>Seconds of the bolt after a shot or a reload.</summary>
    public float ejectShellWaitTime = 0.3f;
    /// <summary>The shot lock of this copy, apart from the fire gate's <see cref="WeaponScript.canfire"/>.</summary>
    public bool canFire = true;

    public sniperThirdPerson() => speed = 0f;

    protected override void Awake()
    {
        var w = GetComponent<WeaponCommonProperties>();
        float kept = w.Alive()?.Damage ?? 0f;
        base.Awake();
        if (w.IsAlive()) w.Damage = kept;
        startingLocalRotation = Transform.LocalEulerAngles;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.LocalEulerAngles = startingLocalRotation;
    }

    protected override void Start()
    {
        var kept = startingLocalRotation;
        base.Start();
        startingLocalRotation = kept;
    }

    /// <summary>The ray firer takes the spread only in the ready sequence.</summary>
    protected override bool GivesSpreadEachFrame => false;

    protected override void UpdateMagazine() => HandleEmptyClip();

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        setfire();
    }

    private void Shot() => Shoot(fireAnimationStateSpeed * fireAnimSpeed);

    private const int EjectStep = ClipBackStep + 1, OwnerPauseStep = ClipBackStep + 2, CanFireStep = ClipBackStep + 3,
        RoundsStep = ClipBackStep + 4, ReadyStep = ClipBackStep + 5;
    private StepClock _fireClock, _reloadClock;
    private bool _fireByOwner;
    private int _reloadOldAmmo;
    private float _reloadS;

    /// <summary>The shot and the bolt; the gun fires again once the bolt (and, with authority, a pause) has run.</summary>
    public void setfire()
    {
        float f = fireAnimationStateSpeed * fireAnimSpeed;
        // A request while the bolt runs changes nothing, not even the clock of the running sequence.
        if (!HasAuthorityToUse || (currentammo > 1 && canFire))
        {
            _fireClock = StepClock.Now();
            _fireByOwner = HasAuthorityToUse;
            canFire = false;
            Shot();
            PlaySound(readySound);
            _fireClock.Then(this, EjectStep, (2f - f) * 0.225f);
        }
        else if (canFire && currentammo == 1)
        {
            _fireClock = StepClock.Now();
            canFire = false;
            Shot();
            _fireClock.Then(this, CanFireStep, (2f - f) * 0.5f);
        }
    }

    public override void reload()
    {
        if (HasAuthorityToUse && (BodyBusy() || !canreload || isreloading)) return;
        if (inventory.IsAlive() && inventory.weaponManager.IsAlive()) inventory.weaponManager.ReloadWeapon();
        setreload();
    }

    /// <summary>The magazine, then the bolt; its steps run on even if the weapon object goes meanwhile.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        _reloadS = reloadAnimationStateSpeed;
        ReloadSteps.Lock(this);
        PlaySound(reloadSound);
        ReloadAnimation();
        _reloadOldAmmo = currentammo;
        _reloadClock.Then(this, RoundsStep, (2f - _reloadS) * 0.5f, evenIfDestroyed: true);
    }

    public override void RunStep(int step)
    {
        switch (step)
        {
            case EjectStep:
                _fireClock.Then(this, _fireByOwner ? OwnerPauseStep : CanFireStep, ejectShellWaitTime);
                break;
            case OwnerPauseStep:
                _fireClock.Then(this, CanFireStep, 2f);
                break;
            case CanFireStep:
                canFire = true;
                break;
            case RoundsStep:
                ReloadSteps.MoveRounds(this, _reloadOldAmmo);
                _reloadClock.Then(this, ReadyStep, (2f - _reloadS) * 0.5f, evenIfDestroyed: true);
                break;
            case ReadyStep:
                PlaySound(readySound);
                _reloadClock.Then(this, ReloadUnlockStep, ejectShellWaitTime, evenIfDestroyed: true);
                break;
            default:
                base.RunStep(step);
                break;
        }
    }

    public override void SetReferences(List<Component> references)
    {
        TakeMagazines(references);
        TakeMuzzleFromModel(references);
    }
}
