#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person bow: it must be drawn before each shot. Raising the aim draws it (firing allowed once the draw
/// has run its length), lowering the aim releases it (firing forbidden again). A shot fires the ray, which decides
/// the hit and its damage, and launches a visible arrow from the pool; the ray's impacts stay off while a bow is out.
/// After each reload the bow must be drawn again.
/// </summary>
public class bow : LauncherFirstPerson
{
    public const float DrawSeconds = 0.5f, ReleaseSeconds = 0.3f;
    public const float ArrowBackAt = 0.6f;

    public string aimSound = "";
    public AnimationClip? aimAnim, unaimAnim;
    public bool isaiming, lastaiming;

    protected override bool LoadsArrows => true;

    /// <summary>The nocked arrow on the bow.</summary>
    public Transform? arrow => loaded;

    protected override float RoundsArriveAt => ArrowBackAt;

    protected override void Start()
    {
        lastaiming = isaiming;
        base.Start();
    }

    public override void onstart()
    {
        PassShotParameters();
        // Out of the bring-up the bow must be drawn before it fires.
        if (BringUp(true, readySound)) canfire = false;
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        FollowFrame();
        if (isaiming != lastaiming && canaim) doaim(isaiming);
        HandleEmptyClip();
        if (!isreloading && canfire && FireInput) fire();
        ClearInput();
        lastaiming = isaiming;
    }

    protected override void UpdatePose()
    {
        bool running = playercontrol.IsAlive() && playercontrol.running;
        if (retract)
        {
            canaim = false;
            isaiming = false;
            MoveTo(retractPos, _step);
        }
        else if (running)
        {
            isaiming = false;
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            wantedrotation = Vector3.Zero;
            isaiming = AimInput && canaim;
            MoveTo(isaiming ? aimposition : normalposition, _step);
            nextField = isaiming ? aimFOV : normalFOV;
            weaponnextfield = isaiming ? weaponaimFOV : weaponnormalFOV;
        }
    }

    /// <summary>The draw (or the release): at its end firing is allowed (or forbidden), whatever happened meanwhile.</summary>
    public void doaim(bool aiming)
    {
        bool fireClipPlaying = myanimation.IsAlive() && fireAnim is not null && myanimation.IsPlaying(fireAnim.Name);
        if (isreloading || fireClipPlaying) return;
        var clip = aiming ? aimAnim : unaimAnim;
        PlayClip(clip);
        PlaySound(aimSound);
        WeaponSteps.After(this, aiming ? DrawnStep : ReleasedStep, clip?.Length ?? (aiming ? DrawSeconds : ReleaseSeconds));
    }

    private const int DrawnStep = LoadedStep + 1, ReleasedStep = LoadedStep + 2;

    public override void RunStep(int step)
    {
        if (step == DrawnStep) canfire = true;
        else if (step == ReleasedStep) canfire = false;
        else base.RunStep(step);
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        FireExecution();
    }

    public void FireExecution()
    {
        SpawnProjectile(ProjectileTemplates.Arrow, scaleWithOwner: false);
        ShootRays();
        LauncherParts.Show(loaded, false);
        EndShot();
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        ReloadExecution();
    }

    public void ReloadExecution()
    {
        canfire = false;
        ReloadLoaded(ReloadClipSeconds, ArrowBackAt);
    }
}
