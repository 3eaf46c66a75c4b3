#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person revolver: the cylinder shows its rounds, and the reload opens it, loads round after round with
/// one clip per chamber at <see cref="reloadSpeed"/> and closes it again; the reload bar's time is worked out from
/// the rounds to load just before each reload. The model retracts twice as fast as the rifle.
/// <para>Gun model references: 0 clip player, 2 muzzle flash, 3..7 the rounds <c>bullet1</c>..<c>bullet5</c>, and on an
/// eight-round model 8..10 <c>bullet6</c>..<c>bullet8</c>.</para>
/// </summary>
public class revolver : machinegun
{
    public string toreloadSound = "", reloadonceSound = "", reloadlastSound = "";
    public bool _hasEightBullets;
    /// <summary>The chamber the next round goes into, counted from 0.</summary>
    public int bulletactivator = 6;
    public float reloadSpeed = 2f;
    public AnimationClip? toreloadAnim, reloadlastAnim;
    public AnimationClip? reloadB1Anim, reloadB2Anim, reloadB3Anim, reloadB4Anim, reloadB5Anim, reloadB6Anim;
    public float perBulletReloadTime = 0.6f;
    public float extraReloadTime = 2.1f;

    public revolver() => recoil = 10f;

    /// <summary>The clip that loads a chamber; the last three chambers of an eight-round model share the first clip.</summary>
    public AnimationClip? ChamberClip(int chamber) => chamber switch
    {
        0 => reloadB5Anim,
        1 => reloadB6Anim,
        2 => reloadB3Anim,
        3 => reloadB4Anim,
        4 => reloadB2Anim,
        _ => reloadB1Anim,
    };

    /// <summary>Seconds of the reload bar for the rounds this reload loads.</summary>
    public float ReloadBarTime() => perBulletReloadTime * ReloadSteps.BarRounds(this) / reloadSpeed + extraReloadTime;

    protected override float RetractSpeedFactor => 2f;

    protected override void UpdateMagazine()
    {
        ShowCylinder();
        HandleEmptyClip();
    }

    /// <summary>The first round loaded shows as <c>bullet5</c>, then <c>bullet1</c>..<c>bullet4</c>, then <c>bullet6</c>..<c>bullet8</c>.</summary>
    public void ShowCylinder()
    {
        int n = currentammo;
        if (n >= 9) return;
        Show(bullet5, n >= 1);
        Show(bullet1, n >= 2);
        Show(bullet2, n >= 3);
        Show(bullet3, n >= 4);
        Show(bullet4, n >= 5);
        if (!_hasEightBullets) return;
        Show(bullet6, n >= 6);
        Show(bullet7, n >= 7);
        Show(bullet8, n >= 8);
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.reloadTime = ReloadBarTime();
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        setreload();
    }

    private const int OpenedStep = FamilyStep, RoundsStep = FamilyStep + 1, RoundInStep = FamilyStep + 2;
    private StepClock _reloadClock;
    private float _openLength;

    /// <summary>The reload: the cylinder opens, takes round after round, and closes.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        ReloadSteps.Lock(this);
        ReloadSteps.Sound(this, toreloadSound);
        _openLength = ReloadSteps.Play(myanimation, toreloadAnim);
        _reloadClock.Then(this, OpenedStep, _openLength * 0.6f);
    }

    public override void RunStep(int step)
    {
        switch (step)
        {
            case OpenedStep:
                bulletactivator = currentammo;
                _reloadClock.Then(this, RoundsStep, _openLength * 0.4f);
                break;
            case RoundsStep:
                if (!ReloadSteps.Done(this))
                {
                    float length = ReloadSteps.Play(myanimation, ChamberClip(bulletactivator), reloadSpeed);
                    ReloadSteps.Sound(this, reloadonceSound);
                    _reloadClock.Then(this, RoundInStep, length / reloadSpeed);
                    break;
                }
                ReloadSteps.Sound(this, reloadlastSound);
                _reloadClock.Then(this, ReloadUnlockStep, ReloadSteps.Play(myanimation, reloadlastAnim));
                break;
            case RoundInStep:
                bulletactivator++;
                ReloadSteps.CountRound(this);
                RunStep(RoundsStep);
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
        bullet1 = R(3); bullet2 = R(4); bullet3 = R(5); bullet4 = R(6); bullet5 = R(7);
        _hasEightBullets = references.Count >= 9;
        if (_hasEightBullets)
        {
            bullet6 = R(8); bullet7 = R(9); bullet8 = R(10);
        }
    }
}
