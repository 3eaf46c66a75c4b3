using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The rocket launcher in the character's hands. With authority it fires on its input as the body's chest layer
/// allows; on other clients it takes only the launch with its origin, so every client flies its own rocket from
/// the same place in the same direction. The reload shows the rocket back on the launcher at 70 % of it.
/// </summary>
public class RPGThirdPerson : LauncherThirdPerson
{
    public const float RocketBackAt = 0.7f;

    protected override bool LoadsArrows => false;

    /// <summary>The loaded rocket on the launcher.</summary>
    public Transform? rocket => loaded;

    protected override float RoundsArriveAt => 0.4f;

    public override void onstart()
    {
        if (inventory.IsAlive()) inventory.ShowAim(false);
        if (isreloading)
        {
            reload();
            return;
        }
        LauncherParts.Show(loaded, true);
        PlaySound(Constants.SwitchWeapon);
        canaim = true;
        canfire = true;
    }

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        flashthemuzzleMethod();
        var from = SpawnPoint;
        // Sent only for the own player and bots run here; a replay sends nothing.
        if (HasAuthorityToUse && inventory.IsAlive()) inventory.FireWeapon(from.Position, from.Rotation);
        LauncherParts.Show(loaded, false);
        SpawnProjectile(ProjectileTemplates.Rocket, scaleWithOwner: true);
        AfterShot();
    }

    public override void reload()
    {
        if (HasAuthorityToUse && BodyReloading()) return;
        if (!canreload || isreloading) return;
        StartReload(1f - reloadAnimationStateSpeed + 1f, RocketBackAt, reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator);
    }

    private bool BodyReloading()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController.animator : null;
        if (!anim.IsAlive() || anim.LayerCount < 2) return false;
        return anim.GetCurrentAnimatorStateInfo(1).FullPathHash == trooperReloadHash;
    }
}
