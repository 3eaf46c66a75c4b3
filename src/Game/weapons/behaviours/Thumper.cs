using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person double-barrelled gun: a clip of two, the left barrel fired first and the right one second,
/// each with its own flash. An empty gun loads both barrels one after the other (at 50 % and 70 % of the reload),
/// a gun with one round left loads one (at 50 %). Before each reload the reload bar's time is written: one second
/// per round to load over the reload clips' speed.
/// <para>Gun model references: 0 clip player, 1 shell point, 2 left muzzle, 3 right muzzle, 4 and 5 the shells in the barrels.</para>
/// </summary>
public class Thumper : machinegun
{
    public int ammoToReload = 20;
    /// <summary>Playback speed of both reload clips; their waits are divided by it.</summary>
    public float reloadAnimSpeed = 5f;
    public Transform? shellPos;
    public float shellejectdelay;
    public Transform? muzzleLeft, muzzleRight;
    public Transform? clipShellLeft, clipShellRight;
    public float perBulletReloadTime = 1f;
    /// <summary>Added to the reload bar's time by the third person only.</summary>
    public float extraReloadTime = 2.25f;

    public Thumper()
    {
        clipSize = 2;
        currentammo = 2;
    }

    /// <summary>The muzzle of the barrel that fired last (the right one before the first shot).</summary>
    public Transform? muzzleUsed => muzzle;

    protected override float RetractSpeedFactor => 2f;
    // The model stays in view while aiming, sight image or not.
    protected override void EnterAimView() { }
    protected override void LeaveAimView() { }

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
        if (AnyClipPlaying) return;
        FlashBarrel(this, muzzleLeft, muzzleRight);
        ShootRays();
        PlaySound(fireSound);
        if (myanimation.IsAlive() && fireAnim is not null && myanimation![fireAnim.Name] is { } s)
        {
            s.Speed = fireAnimSpeed;
            myanimation.Play(fireAnim.Name);
        }
        SpendRound();
        if (currentammo <= 0) reload();
    }

    /// <summary>The barrel of the next shot flashes: the right one when a single round is left, otherwise the left.</summary>
    public static void FlashBarrel(WeaponScript gun, Transform? left, Transform? right)
    {
        gun.muzzle = gun.currentammo == 1 ? right : left;
        gun.flashthemuzzleMethod();
    }

    private float _reloadWait;

    public override void RunStep(int step)
    {
        if (!ReloadStep(this, step, _reloadWait, FamilyStep)) base.RunStep(step);
    }

    /// <summary>Rounds the next reload loads: the whole reserve when it is below a clip, else the empty barrels.</summary>
    public static int RoundsToLoad(WeaponScript gun) => gun.ammo < gun.clipSize ? gun.ammo : gun.clipSize - gun.currentammo;

    public override void reload()
    {
        if (!ReloadAllowed) return;
        float speed = reloadAnimSpeed > 0f ? reloadAnimSpeed : 1f;
        if (weaponCommonProperties.IsAlive()) weaponCommonProperties.reloadTime = perBulletReloadTime * RoundsToLoad(this) / speed;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        bool both = currentammo <= 0;
        var clip = both ? reloadAnim : reload2Anim ?? reloadAnim;
        float length = clip?.Length ?? 1f;
        _reloadWait = length / speed;
        StartReload(this, both, _reloadWait, FamilyStep);
        PlaySound(both ? reloadSound : reload2Sound);
        if (myanimation.IsAlive() && clip is not null && myanimation![clip.Name] is { } s)
        {
            s.Speed = speed;
            myanimation.Play(clip.Name);
        }
    }

    // The reload's steps, counted from the family's first step number: the first of both barrels, the second, the
    // single barrel, the release.
    private const int FirstOfBoth = 0, SecondOfBoth = 1, Single = 2, Release = 3;

    /// <summary>
    /// Starts the reload: both barrels (one at half the reload, the other at 70 %) or one (at half), the gun released
    /// at its end. Its steps are numbered from <paramref name="firstStep"/> and come back through <see cref="ReloadStep"/>.
    /// </summary>
    public static void StartReload(WeaponScript gun, bool both, float waitTime, int firstStep)
    {
        Lock(gun, true);
        WeaponSteps.After(gun, firstStep + (both ? FirstOfBoth : Single), 0.5f * waitTime);
    }

    /// <summary>True when <paramref name="step"/> was one of the reload's, which it then runs.</summary>
    public static bool ReloadStep(WeaponScript gun, int step, float waitTime, int firstStep)
    {
        switch (step - firstStep)
        {
            case FirstOfBoth:
                LoadBarrel(gun);
                WeaponSteps.After(gun, firstStep + SecondOfBoth, 0.2f * waitTime);
                return true;
            case SecondOfBoth:
                LoadBarrel(gun);
                WeaponSteps.After(gun, firstStep + Release, 0.3f * waitTime);
                return true;
            case Single:
                LoadBarrel(gun);
                WeaponSteps.After(gun, firstStep + Release, 0.5f * waitTime);
                return true;
            case Release:
                Lock(gun, false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>While a reload runs the gun neither aims nor switches, and the player does not climb.</summary>
    private static void Lock(WeaponScript gun, bool on)
    {
        if (gun.playercontrol.IsAlive()) gun.playercontrol.canclimb = !on;
        if (gun.inventory.IsAlive()) gun.inventory.CanSwitch = !on;
        gun.isreloading = on;
        gun.canaim = !on;
    }

    /// <summary>Half a clip, as far as the reserve goes.</summary>
    private static void LoadBarrel(WeaponScript gun)
    {
        int k = Math.Clamp(gun.clipSize / 2, 0, Math.Max(0, gun.ammo));
        gun.currentammo += k;
        gun.ammo -= k;
        if (!gun.inventory.IsAlive()) return;
        gun.inventory.CurrentAmmo = gun.currentammo;
        gun.inventory.UpdateCurrentWeaponAmmo(gun.AmmoCategory, gun.ammo);
    }

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        if (references.Count > 0) myanimation = references[0] as Animation;
        shellPos = R(1);
        muzzleLeft = R(2);
        muzzleRight = R(3);
        clipShellLeft = R(4);
        clipShellRight = R(5);
        if (!muzzle.IsAlive()) muzzle = muzzleRight;
    }
}
