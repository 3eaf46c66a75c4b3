using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the first-person rocket launcher, bow and crossbow share on top of the rifle skeleton: the spawn point and
/// the loaded projectile's model made at the muzzle, the projectile spawned per shot, the fire clip, and the loaded
/// model shown again partway through a reload (on the dispatcher, as a reload runs on while the weapon is put away).
/// </summary>
public abstract class LauncherFirstPerson : machinegun
{
    public int ammoToReload = 1;
    public GameObject? projectile;
    public Transform? projectilePos;
    public WeaponCommonProperties? weaponProperties;
    /// <summary>The loaded rocket or arrow on the weapon.</summary>
    protected Transform? loaded;

    /// <summary>Whether the loaded model is an arrow (else a rocket).</summary>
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

    public override void SetReferences(List<Component> references)
    {
        if (references.Count > 0) myanimation = references[0] as Animation;
        muzzle = ReferenceAt(references, 2).Alive() ?? muzzle;
        if (muzzle.IsAlive()) (projectilePos, loaded) = LauncherParts.Mount(muzzle!, LoadsArrows);
    }

    protected Transform SpawnPoint => projectilePos.IsAlive() ? projectilePos! : Transform;

    protected void SpawnProjectile(GameObject fallback, bool scaleWithOwner) =>
        LauncherParts.Spawn(projectile.IsAlive() ? projectile! : fallback, SpawnPoint, this, weaponProperties, scaleWithOwner);

    /// <summary>
    /// The bring-up every launcher shares: the slot's ammunition and the crosshair shown or not; then, unless a reload
    /// was running (it starts again instead, and the answer is false), the loaded model, the sound, the ready clip and
    /// aim allowed.
    /// </summary>
    protected bool BringUp(bool crosshair, string sound)
    {
        if (inventory.IsAlive())
        {
            inventory.InitCurrentWeaponAmmo(ammo);
            inventory.ShowAim(crosshair);
        }
        if (myanimation.IsAlive()) myanimation.Stop();
        if (isreloading)
        {
            reload();
            return false;
        }
        LauncherParts.Show(loaded, true);
        PlaySound(sound);
        PlayClip(readyAnim);
        canaim = true;
        return true;
    }

    /// <summary>What follows every launch: the sound, the fire clip, the round spent and a reload once the clip is empty.</summary>
    protected void EndShot()
    {
        PlaySound(fireSound);
        PlayFireClip();
        SpendRound();
        if (currentammo <= 0) reload();
    }

    /// <summary>The reload clip's length at speed 1 (the weapon's reload time without one).</summary>
    protected float ReloadClipSeconds => reloadAnim?.Length ?? (weaponCommonProperties.Alive()?.reloadTime ?? 1f);

    /// <summary>A reload of <paramref name="seconds"/>, the loaded model back at the share <paramref name="loadedAt"/> of it, with its sound and clip.</summary>
    protected void ReloadLoaded(float seconds, float loadedAt)
    {
        StartReloadRoutine(seconds);
        ShowLoadedAfter(seconds * loadedAt);
        PlaySound(reloadSound);
        PlayClip(reloadAnim);
    }

    protected void PlayFireClip()
    {
        if (myanimation.IsAlive() && fireAnim is not null && myanimation![fireAnim.Name] is { } s)
        {
            s.Speed = fireAnimSpeed;
            myanimation.Play(fireAnim.Name);
        }
    }

    protected void PlayClip(AnimationClip? clip)
    {
        if (myanimation.IsAlive() && clip is not null) myanimation.Play(clip.Name);
    }

    /// <summary>The loaded projectile shows again; the families number their own steps after this one.</summary>
    protected const int LoadedStep = FamilyStep;

    protected void ShowLoadedAfter(float seconds) => WeaponSteps.After(this, LoadedStep, seconds);

    public override void RunStep(int step)
    {
        if (step == LoadedStep) LauncherParts.Show(loaded, true);
        else base.RunStep(step);
    }
}
