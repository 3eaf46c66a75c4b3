using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the first-person knife and bat share: no ammunition (the slot's reserve reads −1, which leaves the
/// ammunition text alone), no reload, one ray for the strike, the hit test a moment into each swing, the match
/// screen's buttons told when the weapon comes out and goes away, and the model's clip player as its only reference.
/// </summary>
public abstract class MeleeWeaponScript : machinegun
{
    /// <summary>Seconds from the start of a swing to its hit test.</summary>
    public const float StrikeDelay = 0.3f;
    /// <summary>The slot's reserve of a weapon without ammunition.</summary>
    public const int NoAmmunition = -1;

    public AimHelper? aimHelper;

    protected MeleeWeaponScript()
    {
        speed = 2f;
        range = 2f;
    }

    protected override void Awake()
    {
        base.Awake();
        var parent = weaponcamera.IsAlive() ? weaponcamera.Transform.Parent : null;
        if (parent.Alive()?.GetComponent<Camera>() is { } view) _currentMainCamera = view;
    }

    protected override void PassShotParameters()
    {
        base.PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer.projectilecount = 1;
    }

    public enum Pose { Retracted, Running, Held }

    /// <summary>
    /// The frame's start: the normal fields of view, and the model going to its retracted place (at
    /// <paramref name="retractFactor"/> times the pose speed), to its run pose or to its hold; says which.
    /// </summary>
    protected Pose FollowPose(float retractFactor)
    {
        _deltaTime = UpdateManager.deltaTime;
        _step = _deltaTime * speed;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        UpdateFieldsOfView();
        Pose pose;
        if (retract)
        {
            MoveTo(retractPos, retractFactor * _step);
            pose = Pose.Retracted;
        }
        else if (playercontrol.IsAlive() && playercontrol.running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            pose = Pose.Running;
        }
        else
        {
            wantedrotation = Vector3.Zero;
            MoveTo(normalposition, _step);
            pose = Pose.Held;
        }
        UpdateRotation();
        return pose;
    }

    /// <summary>The bring-up's common start: parameters to the ray firer, no reserve, no crosshair, the swing sound.</summary>
    protected void ReadyForSwings()
    {
        retract = false;
        if (myanimation.IsAlive()) myanimation.Stop();
        PassShotParameters();
        if (inventory.IsAlive())
        {
            inventory.InitCurrentWeaponAmmo(NoAmmunition);
            inventory.ShowAim(false);
        }
        PlaySound(Constants.Melee);
    }

    public override void doNormal()
    {
        if (aimHelper.IsAlive()) aimHelper.MaroVaroAvyo(true);
        retract = false;
        onstart();
    }

    public override void doRetract()
    {
        if (aimHelper.IsAlive()) aimHelper.MaroVaroAvyo(false);
    }

    /// <summary>The swing's hit test, after the wait; it survives the weapon being put away, not its destruction.</summary>
    public IEnumerator firedelayed(float waitTime) => Strike(this, waitTime);

    internal static IEnumerator Strike(WeaponScript weapon, float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        if (weapon.IsAlive() && weapon.weaponfirer.IsAlive()) weapon.weaponfirer.fireMelee();
    }

    /// <summary>Tells the others that the player swung, plays the swing sound and sets the hit test going.</summary>
    protected void Swing()
    {
        if (inventory.IsAlive()) inventory.FireWeapon();
        PlaySound(Constants.Melee);
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(StrikeDelay));
    }

    protected void PlayClip(AnimationClip? clip)
    {
        if (!myanimation.IsAlive() || clip is null) return;
        myanimation.Clip = clip;
        myanimation.Play(clip.Name);
    }

    public override void reload() { }
    public override void UpdateClipSize(int clipSizeReceived) { }
    public override void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public override void pickAmmo(int inventoryAmmo) { }

    public override void SetReferences(List<Component> references)
    {
        myanimation = references.Count > 0 ? references[0] as Animation : null;
    }
}
