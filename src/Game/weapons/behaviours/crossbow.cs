#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person crossbow: shoots like the bow (the ray decides the hit, a visible bolt flies and sticks) but
/// needs no draw, and reloads by itself with its reload clip sped up 2.5 times, the bolt back at 60 % of it.
/// </summary>
public class crossbow : LauncherFirstPerson
{
    public const float BoltBackAt = 0.6f;
    /// <summary>Units a second the model moves while retracted, whatever its pose speed.</summary>
    public const float RetractSpeed = 5f;

    public float reloadAnimSpeed = 2.5f;

    protected override bool LoadsArrows => true;

    /// <summary>The loaded bolt.</summary>
    public Transform? arrow => loaded;

    protected override float RoundsArriveAt => BoltBackAt;

    public override void onstart()
    {
        PassShotParameters();
        if (BringUp(false, readySound)) canfire = true;
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        FollowFrame();
        HandleEmptyClip();
        FireGate();
        ClearInput();
    }

    protected override void UpdatePose()
    {
        if (retract)
        {
            canaim = false;
            canfire = false;
            MoveTo(retractPos, RetractSpeed * _deltaTime);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            return;
        }
        base.UpdatePose();
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        ShootRays();
        LauncherParts.Show(loaded, false);
        SpawnProjectile(ProjectileTemplates.Arrow, scaleWithOwner: false);
        EndShot();
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        if (myanimation.IsAlive() && reloadAnim is not null && myanimation![reloadAnim.Name] is { } s) s.Speed = reloadAnimSpeed;
        ReloadLoaded(ReloadClipSeconds / reloadAnimSpeed, BoltBackAt);
    }
}
