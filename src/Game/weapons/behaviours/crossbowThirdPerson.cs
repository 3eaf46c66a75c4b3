#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The crossbow in the character's hands: with authority it fires the ray and a visible bolt on its input as the
/// body allows and reloads by itself, sped up by <see cref="reloadSpeed"/> (1.6 s, animator reload speed 2.4, by
/// default). These shots never send a launch origin, so other clients' copies show the reloads while the hits
/// arrive through the ray's messages.
/// </summary>
public class crossbowThirdPerson : LauncherThirdPerson
{
    public const float BoltBackAt = 0.6f;

    public float reloadSpeed = 2.5f;

    protected override bool LoadsArrows => true;

    /// <summary>The loaded bolt.</summary>
    public Transform? arrow => loaded;

    protected override float RoundsArriveAt => BoltBackAt;

    public override void onstart()
    {
        PassShotParameters();
        if (inventory.IsAlive()) inventory.ShowAim(false);
        if (isreloading)
        {
            reload();
            return;
        }
        LauncherParts.Show(loaded, true);
        PlaySound(readySound);
        canaim = true;
        canfire = true;
    }

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        ShootRays();
        LauncherParts.Show(loaded, false);
        SpawnProjectile(ProjectileTemplates.Arrow, scaleWithOwner: false);
        AfterShot();
    }

    /// <summary>Seconds of one reload: (1 − state speed ÷ speed-up) + 1.</summary>
    public virtual float ReloadSeconds => 1f - reloadAnimationStateSpeed / reloadSpeed + 1f;

    /// <summary>The animator's reload speed: the state speed times the speed-up, less the compensation.</summary>
    public virtual float ReloadAnimatorSpeed => reloadAnimationStateSpeed * reloadSpeed - thirdPersonAnimationSpeedCompensator;

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        StartReload(ReloadSeconds, BoltBackAt, ReloadAnimatorSpeed);
    }
}
