#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person knife, a melee weapon with two grips: a swing plays a random swing clip of the grip in hand,
/// tells the other clients that the player fired, and 0.3 s later asks the ray firer for the melee hit. The aim
/// input changes the grip instead of aiming. No ammunition (the slot's reserve reads −1, which leaves the
/// ammunition text alone), no reload, no aim pose and no zoom. Every bring-up returns to grip A.
/// <para>Gun model references: 0 clip player.</para>
/// </summary>
public class knife : machinegun
{
    /// <summary>Seconds from the start of a swing to its hit test.</summary>
    public const float StrikeDelay = 0.3f;
    /// <summary>The slot's reserve of a weapon without ammunition.</summary>
    public const int NoAmmunition = -1;

    public AnimationClip[] fireAnimsA = [], fireAnimsB = [];
    public AnimationClip? hideA, hideB, readytoA, readytoB, switchA, switchB;
    /// <summary>The grip in hand is A.</summary>
    public bool isA = true;
    public AimHelper? aimHelper;

    public knife()
    {
        speed = 2f;
        range = 2f;
    }

    protected override void Awake()
    {
        base.Awake();
        var parent = weaponcamera.IsAlive() ? weaponcamera!.Transform.Parent : null;
        if (parent?.GetComponent<Camera>() is { } view) _currentMainCamera = view;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _tempLocalPosition = Transform.LocalPosition;
        if (!myanimation.IsAlive() || readytoA is null || myanimation![readytoA.Name] is not { } s) return;
        myanimation.Play(readytoA.Name);
        s.NormalizedTime = 1f;
        myanimation.Sample();
        myanimation.Stop();
    }

    public override void onstart()
    {
        retract = false;
        if (myanimation.IsAlive()) myanimation!.Stop();
        PassShotParameters();
        if (inventory.IsAlive())
        {
            inventory!.InitCurrentWeaponAmmo(NoAmmunition);
            inventory.ShowAim(false);
        }
        PlaySound(Constants.Melee);
        PlayClip(readytoA);
        isA = true;
    }

    protected override void PassShotParameters()
    {
        base.PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer!.projectilecount = 1;
    }

    public override void doNormal()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(true);
        retract = false;
        onstart();
    }

    public override void doRetract()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(false);
        PlayClip(isA ? hideA : hideB);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        _deltaTime = UpdateManager.deltaTime;
        _step = _deltaTime * speed;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        UpdateFieldsOfView();
        bool running = playercontrol.IsAlive() && playercontrol!.running;
        if (retract) MoveTo(retractPos, 2f * _step);
        else if (running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new System.Numerics.Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            wantedrotation = System.Numerics.Vector3.Zero;
            MoveTo(normalposition, _step);
        }
        UpdateRotation();
        if (AimInput) doswitch();
        if (FireInput) fire();
        ClearInput();
    }

    /// <summary>The grip change: A to B, or B to A, unless a clip is playing; with authority the others are told.</summary>
    public void doswitch()
    {
        AnimationClip? clip;
        bool toA;
        if (isA && !AnyClipPlaying)
        {
            if (HasAuthorityToUse && inventory.IsAlive()) inventory!.StateChangeTrigger("SwitchB");
            clip = switchB;
            toA = false;
        }
        else if (AnyClipPlaying) return;
        else
        {
            if (HasAuthorityToUse && inventory.IsAlive()) inventory!.StateChangeTrigger("SwitchA");
            clip = switchA;
            toA = true;
        }
        PlayClip(clip);
        PlaySound(Constants.Melee);
        isA = toA;
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        var swings = isA ? fireAnimsA : fireAnimsB;
        if (inventory.IsAlive()) inventory!.FireWeapon();
        PlaySound(Constants.Melee);
        if (swings.Length > 0) PlayClip(swings[Rand.Range(0, swings.Length)]);
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(StrikeDelay));
    }

    /// <summary>The swing's hit test, after the wait; it survives the knife being put away, not its destruction.</summary>
    public IEnumerator firedelayed(float waitTime) => Strike(this, waitTime);

    internal static IEnumerator Strike(WeaponScript weapon, float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        if (weapon.IsAlive() && weapon.weaponfirer.IsAlive()) weapon.weaponfirer!.fireMelee();
    }

    private void PlayClip(AnimationClip? clip)
    {
        if (!myanimation.IsAlive() || clip is null) return;
        myanimation!.Clip = clip;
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
