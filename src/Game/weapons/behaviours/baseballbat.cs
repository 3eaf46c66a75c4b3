#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person bat (the axe swings the same way): one grip, a random swing clip per swing, the hit test 0.3 s
/// into the swing as the knife's. It does not swing while lowered for a throw; running keeps the fire gate as it
/// was. The aim input does nothing. No ammunition, no reload, no zoom.
/// <para>Gun model references: 0 clip player.</para>
/// </summary>
public class baseballbat : machinegun
{
    public AnimationClip[] fireAnimsA = [];
    public AimHelper? aimHelper;

    public baseballbat()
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
        if (myanimation.IsAlive() && fireAnimsA.Length > 0)
        {
            myanimation!.Play(fireAnimsA[0].Name);
            if (readyAnim is not null && myanimation[readyAnim.Name] is { } ready) ready.NormalizedTime = 1f;
            myanimation.Sample();
            myanimation.Stop();
        }
        _tempLocalPosition = Transform.LocalPosition;
    }

    public override void onstart()
    {
        retract = false;
        if (myanimation.IsAlive()) myanimation!.Stop();
        PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer!.projectilecount = 1;
        if (inventory.IsAlive())
        {
            inventory!.InitCurrentWeaponAmmo(knife.NoAmmunition);
            inventory.ShowAim(false);
        }
        PlaySound(Constants.Melee);
        if (myanimation.IsAlive() && readyAnim is not null) myanimation!.Play(readyAnim.Name);
        canfire = true;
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
        base.doRetract();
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
        if (retract)
        {
            canfire = false;
            MoveTo(retractPos, _step);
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
            MoveTo(normalposition, _step);
        }
        UpdateRotation();
        if (FireInput && canfire) fire();
        // The aim flag is not this weapon's: it is neither read nor cleared.
        FireInput = false;
        ReloadInput = false;
        ThrowGrenadeInput = false;
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        if (inventory.IsAlive()) inventory!.FireWeapon();
        PlaySound(Constants.Melee);
        if (myanimation.IsAlive() && fireAnimsA.Length > 0)
        {
            var clip = fireAnimsA[Rand.Range(0, fireAnimsA.Length)];
            myanimation!.Clip = clip;
            myanimation.Play(clip.Name);
        }
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(knife.StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime) => knife.Strike(this, waitTime);

    public override void reload() { }
    public override void UpdateClipSize(int clipSizeReceived) { }
    public override void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public override void pickAmmo(int inventoryAmmo) { }

    public override void SetReferences(List<Component> references)
    {
        myanimation = references.Count > 0 ? references[0] as Animation : null;
    }
}
