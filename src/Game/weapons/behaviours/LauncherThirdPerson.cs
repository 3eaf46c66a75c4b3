using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the third-person rocket launcher, bow and crossbow share: bound through the launch origin (the plain fire
/// event does not reach them), the spawn point and loaded model at the muzzle, the frame with authority (fire on
/// input as the body allows, reload by itself when the clip is empty, "dryfire" on every frame fire is held with
/// nothing left), and the loaded model shown again partway through a reload.
/// </summary>
public abstract class LauncherThirdPerson : machinegunThirdPerson, IWeaponFunctionsExtended
{
    public int ammoToReload = 1;
    public GameObject? projectile;
    public Transform? projectilePos;
    public WeaponCommonProperties? weaponProperties;
    protected Transform? loaded;

    protected abstract bool LoadsArrows { get; }

    protected override void Awake()
    {
        base.Awake();
        weaponProperties = GetComponent<WeaponCommonProperties>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LauncherParts.RayImpactsOff(this, LoadsArrows, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LauncherParts.RayImpactsOff(this, LoadsArrows, false);
    }

    protected override void Bind(WeaponCommonProperties w) => w.RegisterWeaponFunctions((IWeaponFunctionsExtended)this, false);

    protected override void OnDestroy()
    {
        if (weaponProperties.IsAlive()) weaponProperties.UnregisterWeaponFunctions((IWeaponFunctionsExtended)this, false);
        base.OnDestroy();
    }

    public override void SetReferences(List<Component> references)
    {
        TakeMuzzleFromModel(references);
        if (muzzle.IsAlive()) (projectilePos, loaded) = LauncherParts.Mount(muzzle!, LoadsArrows);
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
        HandleEmptyClip(clickEveryFrame: true);
        if (isreloading || !canfire)
        {
            if (inventory.IsAlive()) inventory.ShowAim(false);
        }
        else if (FireInput) fire();
        ClearInput();
    }

    /// <summary>A launch replayed from another client, from its origin.</summary>
    public void fire(Vector3 position, Quaternion rotation)
    {
        if (projectilePos.IsAlive())
        {
            projectilePos.Position = position;
            projectilePos.Rotation = rotation;
        }
        fire();
    }

    protected Transform SpawnPoint => projectilePos.IsAlive() ? projectilePos! : Transform;

    protected void SpawnProjectile(GameObject fallback, bool scaleWithOwner) =>
        LauncherParts.Spawn(projectile.IsAlive() ? projectile! : fallback, SpawnPoint, this, weaponProperties, scaleWithOwner);

    /// <summary>The body's shot, the round spent, and (with authority) the reload of an empty clip.</summary>
    protected void AfterShot()
    {
        PlaySound(fireSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(FireSpeedHash, fireAnimationStateSpeed * fireAnimSpeed - thirdPersonAnimationSpeedCompensator);
            thirdPersonAnimationController.SetTrigger("Fire");
        }
        SpendRound();
        if (currentammo <= 0 && HasAuthorityToUse) reload();
    }

    /// <summary>The reload proper: the slots told, the steps, the sound, the body's reload at the given speed.</summary>
    protected void StartReload(float seconds, float loadedBackAt, float animatorSpeed)
    {
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        StartReloadRoutine(seconds);
        WeaponSteps.After(this, LoadedStep, seconds * loadedBackAt);
        PlaySound(reloadSound);
        if (thirdPersonAnimationController.IsAlive())
        {
            thirdPersonAnimationController.SetFloat(ReloadSpeedHash, animatorSpeed);
            thirdPersonAnimationController.SetTrigger("Reload");
        }
    }

    /// <summary>The loaded projectile shows again; the families number their own steps after this one.</summary>
    protected const int LoadedStep = ClipBackStep + 1;

    public override void RunStep(int step)
    {
        if (step == LoadedStep) LauncherParts.Show(loaded, true);
        else base.RunStep(step);
    }
}
