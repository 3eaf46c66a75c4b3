using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person rocket launcher: one rocket per shot from the pool, flying by physics from the spawn point at the
/// muzzle, its origin sent to the other clients; the loaded rocket is hidden by the shot and shown again 40 % into
/// the reload, which starts by itself once the clip is empty and no clip plays.
/// </summary>
public class RPG : LauncherFirstPerson
{
    public const float RocketBackAt = 0.4f;

    protected override bool LoadsArrows => false;

    /// <summary>The loaded rocket on the launcher.</summary>
    public Transform? rocket => loaded;

    protected override float RoundsArriveAt => RocketBackAt;

    public override void onstart()
    {
        if (BringUp(false, Constants.SwitchWeapon)) canfire = true;
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        FollowFrame();
        // The aim or normal pose is chased again in every branch, so retracted or running the model stays near it.
        if (AimInput && canaim)
        {
            MoveTo(aimposition, _step);
            weaponnextfield = weaponaimFOV;
            nextField = aimFOV;
        }
        else
        {
            MoveTo(normalposition, _step);
            weaponnextfield = weaponnormalFOV;
            nextField = normalFOV;
        }
        HandleEmptyClip();
        FireGate();
        ClearInput();
    }

    protected override void UpdatePose()
    {
        bool running = playercontrol.IsAlive() && playercontrol.running;
        if (retract)
        {
            canaim = false;
            canfire = false;
            MoveTo(retractPos, 2f * _step);
        }
        else if (running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            canfire = true;
            wantedrotation = Vector3.Zero;
        }
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        flashthemuzzleMethod();
        var from = SpawnPoint;
        if (inventory.IsAlive()) inventory.FireWeapon(from.Position, from.Rotation);
        LauncherParts.Show(loaded, false);
        SpawnProjectile(ProjectileTemplates.Rocket, scaleWithOwner: true);
        EndShot();
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        // The rocket goes back on the launcher as the rounds arrive.
        ReloadLoaded(ReloadClipSeconds, RocketBackAt);
    }
}
