using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The rocket launcher in the character's hands. With authority it fires on its input as the body's chest layer
/// allows; on other clients it takes only the launch with its origin, so every client flies its own rocket from
/// the same place in the same direction. The reload shows the rocket back on the launcher at 70 % of it.
/// </summary>
public class RPGThirdPerson : machinegunThirdPerson, IWeaponFunctionsExtended
{
    public const float RocketBackAt = 0.7f;

    public int ammoToReload = 1;
    public Transform? rocket;
    public GameObject? projectile;
    public Transform? projectilePos;
    public WeaponCommonProperties? weaponProperties;

    protected override void Awake()
    {
        base.Awake();
        weaponProperties = GetComponent<WeaponCommonProperties>();
    }

    // Bound with the launch origin: the plain fire event does not reach a launcher's third-person copy.
    protected override void Bind(WeaponCommonProperties w) => w.RegisterWeaponFunctions((IWeaponFunctionsExtended)this, false);

    protected override void OnDestroy()
    {
        if (weaponProperties.IsAlive()) weaponProperties!.UnregisterWeaponFunctions((IWeaponFunctionsExtended)this, false);
        base.OnDestroy();
    }

    protected override float RoundsArriveAt => 0.4f;

    public override void SetReferences(List<Component> references)
    {
        TakeMuzzleFromModel(references);
        if (!muzzle.IsAlive()) return;
        projectilePos = LauncherParts.SpawnPointAt(muzzle!);
        rocket = LauncherParts.LoadedModel(projectilePos, arrow: false);
    }

    public override void onstart()
    {
        if (inventory.IsAlive()) inventory!.ShowAim(false);
        if (isreloading)
        {
            reload();
            return;
        }
        LauncherParts.Show(rocket, true);
        PlaySound(Constants.SwitchWeapon);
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

    /// <summary>A launch replayed from another client, from its origin.</summary>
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
        flashthemuzzleMethod();
        var from = projectilePos.IsAlive() ? projectilePos! : Transform;
        // Sent only for the own player and bots run here; a replay sends nothing.
        if (HasAuthorityToUse && inventory.IsAlive()) inventory!.FireWeapon(from.Position, from.Rotation);
        LauncherParts.Show(rocket, false);
        LauncherParts.Spawn(projectile.IsAlive() ? projectile! : ProjectileTemplates.Rocket, from, this, weaponProperties, scaleWithOwner: true);
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController!.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Fire");
        }
        SpendRound();
        if (currentammo <= 0 && HasAuthorityToUse) reload();
    }

    public override void reload()
    {
        if (HasAuthorityToUse && BodyReloading()) return;
        if (!canreload || isreloading) return;
        if (inventory.IsAlive()) inventory!.ReloadWeapon();
        float length = 1f - reloadAnimationStateSpeed + 1f;
        StartReloadRoutine(length);
        UpdateManager.EnsureExists().StartCoroutine(ShowRocketAfter(length * RocketBackAt));
        PlaySound(reloadSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController!.SetFloat(ReloadSpeedHash, reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Reload");
        }
    }

    private bool BodyReloading()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController!.animator : null;
        if (!anim.IsAlive() || anim!.LayerCount < 2) return false;
        return anim.GetCurrentAnimatorStateInfo(1).FullPathHash == trooperReloadHash;
    }

    private IEnumerator ShowRocketAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (this.IsAlive()) LauncherParts.Show(rocket, true);
    }
}
