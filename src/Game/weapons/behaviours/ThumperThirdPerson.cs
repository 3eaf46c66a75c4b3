using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person double-barrelled gun: the barrels fire and load as in the first person, the body's chest
/// layer gates a local copy's shots and reloads, and the reload's length and the reload bar's time are divided by
/// <see cref="reloadSpeed"/>. A replayed reload never starts a second one.
/// <para>The muzzles are the model's own "MuzzleLeft" and "MuzzleRight"; nothing else is read from it.</para>
/// </summary>
public class ThumperThirdPerson : machinegunThirdPerson
{
    public int ammoToReload = 20;
    public Transform? shellPos;
    public float shellejectdelay;
    public Transform? muzzleLeft, muzzleRight;
    public float perBulletReloadTime = 1f;
    /// <summary>Added to the reload bar's time: the body's reload takes this long besides the rounds.</summary>
    public float extraReloadTime = 2.25f;
    private float _reloadSpeed = 1f;

    public ThumperThirdPerson()
    {
        clipSize = 2;
        currentammo = 2;
    }

    /// <summary>
    /// Divides the reload times; 1 unless the template says otherwise. A value that is not a positive number is
    /// refused with a warning, since it would divide by zero and leave the gun reloading for ever.
    /// </summary>
    public float reloadSpeed
    {
        get => _reloadSpeed;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"reload speed {value} of '{GameObject.Name}' refused; it stays {_reloadSpeed}");
                return;
            }
            _reloadSpeed = value;
        }
    }

    public Transform? muzzleUsed => muzzle;

    protected override void Awake()
    {
        base.Awake();
        muzzle = muzzleRight;
    }

    protected override void Start()
    {
        inaccuracy = spreadNormal;
        base.Start();
    }

    protected override void UpdateMagazine() => HandleEmptyClip();

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        Thumper.FlashBarrel(this, muzzleLeft, muzzleRight);
        ShootRays();
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Fire");
        }
        SpendRound();
    }

    private float _reloadWait;

    public override void RunStep(int step)
    {
        if (!Thumper.ReloadStep(this, step, _reloadWait, ClipBackStep + 1)) base.RunStep(step);
    }

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (weaponCommonProperties.IsAlive())
            weaponCommonProperties.reloadTime = perBulletReloadTime * Thumper.RoundsToLoad(this) / reloadSpeed + extraReloadTime;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        float waitTime = (2f - reloadAnimationStateSpeed) / reloadSpeed;
        bool both = currentammo <= 0;
        _reloadWait = waitTime;
        Thumper.StartReload(this, both, waitTime, ClipBackStep + 1);
        PlaySound(both ? reloadSound : reload2Sound);
        if (!thirdPersonAnimationController.IsAlive()) return;
        thirdPersonAnimationController.SetFloat(ReloadSpeedHash, reloadAnimationStateSpeed * reloadSpeed - thirdPersonAnimationSpeedCompensator);
        thirdPersonAnimationController.SetTrigger("Reload");
    }

    public override void SetReferences(List<Component> references)
    {
        if (references.Count == 0) return;
        var model = references[0].Transform;
        muzzleLeft = model.FindDeep("MuzzleLeft");
        muzzleRight = model.FindDeep("MuzzleRight");
        shellPos = model.FindDeep("ShellPos");
        if (!muzzle.IsAlive()) muzzle = muzzleRight;
    }
}
