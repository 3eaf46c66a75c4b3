#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The crossbow in the character's hands: with authority it fires the
/// ray and a visible bolt on its input as the body allows and reloads by itself, sped up by <see cref="reloadSpeed"/>
/// (1.6 s, animator reload speed 2.4, by default). Bound through the launch origin, which these shots never send, so
/// other clients' copies show the reloads while the hits arrive through the ray's messages.
/// </summary>
public class crossbowThirdPerson : machinegunThirdPerson, IWeaponFunctionsExtended
{
    public const float BoltBackAt = 0.6f;

    public int ammoToReload = 1;
    public Transform? arrow;
    public GameObject? projectile;
    public Transform? projectilePos;
    public float reloadSpeed = 2.5f;
    public WeaponCommonProperties? weaponProperties;

    protected override void Awake()
    {
        base.Awake();
        weaponProperties = GetComponent<WeaponCommonProperties>();
    }

    protected override void Bind(WeaponCommonProperties w) => w.RegisterWeaponFunctions((IWeaponFunctionsExtended)this, false);

    protected override void OnDestroy()
    {
        if (weaponProperties.IsAlive()) weaponProperties!.UnregisterWeaponFunctions((IWeaponFunctionsExtended)this, false);
        base.OnDestroy();
    }

    protected override float RoundsArriveAt => BoltBackAt;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (weaponfirer.IsAlive()) weaponfirer!.showDamage = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (weaponfirer.IsAlive()) weaponfirer!.showDamage = true;
    }

    public override void SetReferences(List<Component> references)
    {
        TakeMuzzleFromModel(references);
        if (!muzzle.IsAlive()) return;
        projectilePos = LauncherParts.SpawnPointAt(muzzle!);
        arrow = LauncherParts.LoadedModel(projectilePos, arrow: true);
    }

    public override void onstart()
    {
        PassShotParameters();
        if (inventory.IsAlive()) inventory!.ShowAim(false);
        if (isreloading)
        {
            reload();
            return;
        }
        LauncherParts.Show(arrow, true);
        PlaySound(readySound);
        canaim = true;
        canfire = true;
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (retract)
        {
            canaim = false;
            canfire = false;
        }
        else canfire = true;
        if (currentammo <= 0)
        {
            if (ammo <= 0)
            {
                canfire = false;
                canreload = false;
                if (FireInput) PlaySound(Constants.DryFire);
            }
            else
            {
                canreload = true;
                reload();
            }
        }
        if (isreloading || !canfire)
        {
            if (inventory.IsAlive()) inventory!.ShowAim(false);
        }
        else if (FireInput) fire();
        ClearInput();
    }

    public void fire(Vector3 position, Quaternion rotation)
    {
        if (projectilePos.IsAlive())
        {
            projectilePos!.Position = position;
            projectilePos.Rotation = rotation;
        }
        fire();
    }

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        ShootRays();
        LauncherParts.Show(arrow, false);
        var from = projectilePos.IsAlive() ? projectilePos! : Transform;
        LauncherParts.Spawn(projectile.IsAlive() ? projectile! : ProjectileTemplates.Arrow, from, this, weaponProperties, scaleWithOwner: false);
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController!.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Fire");
        }
        SpendRound();
        if (currentammo <= 0 && HasAuthorityToUse) reload();
    }

    /// <summary>Seconds of one reload: (1 − state speed ÷ speed-up) + 1.</summary>
    public virtual float ReloadSeconds => 1f - reloadAnimationStateSpeed / reloadSpeed + 1f;

    /// <summary>The animator's reload speed: the state speed times the speed-up, less the compensation.</summary>
    public virtual float ReloadAnimatorSpeed => reloadAnimationStateSpeed * reloadSpeed - thirdPersonAnimationSpeedCompensator;

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (inventory.IsAlive()) inventory!.ReloadWeapon();
        float length = ReloadSeconds;
        StartReloadRoutine(length);
        UpdateManager.EnsureExists().StartCoroutine(ShowBoltAfter(length * BoltBackAt));
        PlaySound(reloadSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController!.SetFloat(ReloadSpeedHash, ReloadAnimatorSpeed);
            thirdPersonAnimationController.SetTrigger("Reload");
        }
    }

    private IEnumerator ShowBoltAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (this.IsAlive()) LauncherParts.Show(arrow, true);
    }
}
