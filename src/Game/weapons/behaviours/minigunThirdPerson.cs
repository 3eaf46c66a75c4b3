#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person rotary gun. With authority it fires only while aiming (the aim flag set in that frame): only
/// then do the barrels spin up towards 600 and the servo hum rise towards pitch 1; without aim the targets drop to 0
/// and 0.3 but the spin keeps the speed it reached. The hum plays from a spin of 10. Remote copies only replay the
/// shots and reloads; their barrels do not turn.
/// <para>Gun model references: 1 the gun's magazine, 2 the barrel cluster, last the left-hand copy of the magazine.</para>
/// </summary>
public class minigunThirdPerson : machinegunThirdPerson
{
    public const float ServoThreshold = 10f;

    public string servosound = "";
    public Transform? barrels;
    public Vector3 barrelrotatedirection = new(0f, 0f, 1f);
    public float barrelsrotatespeed, wantedspeed, wantedpitch, pitchspeed;
    private float _deltaTime;
    public readonly MinigunServo servo = new();

    /// <summary>The gun's own magazine.</summary>
    public Transform? defaultClipTransform => defaultGunClipTransform;

    protected override void OnDisable()
    {
        base.OnDisable();
        servo.Stop();
    }

    /// <summary>Only the aim allows firing.</summary>
    protected override bool ReadyAllowsFire => false;

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (ReloadInput && currentammo != clipSize && ammo >= 1) reload();
        _deltaTime = UpdateManager.deltaTime;
        if (retract)
        {
            canaim = false;
            canfire = false;
        }
        else
        {
            float targetSpeed, targetPitch, spread;
            if (AimInput && canaim)
            {
                canfire = true;
                wantedspeed = FastImplementations.Lerp(wantedspeed, barrelsrotatespeed, _deltaTime * 2f);
                wantedpitch = FastImplementations.Lerp(wantedpitch, pitchspeed, _deltaTime * 2f);
                targetSpeed = minigun.BarrelTargetSpeed;
                targetPitch = minigun.AimPitch;
                spread = spreadAim;
            }
            else
            {
                canfire = false;
                targetSpeed = 0f;
                targetPitch = minigun.IdlePitch;
                spread = spreadNormal;
            }
            if (barrels.IsAlive()) barrels.Rotate(barrelrotatedirection * (_deltaTime * wantedspeed));
            barrelsrotatespeed = targetSpeed;
            pitchspeed = targetPitch;
            // The ray firer takes the spread only in the ready sequence.
            inaccuracy = spread;
        }
        servo.Update(servosound, Transform, wantedspeed, wantedpitch, ServoThreshold);
        // The dry click starts again on every frame fire is held.
        HandleEmptyClip(clickEveryFrame: true);
        if (!isreloading && canfire)
        {
            if (inventory.IsAlive()) inventory.ShowAim(true);
            if (FireInput) fire();
        }
        else if (inventory.IsAlive()) inventory.ShowAim(false);
        ClearInput();
    }

    /// <summary>A replay never restarts a running reload either.</summary>
    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        PlaySound(reloadSound);
        StartReloadRoutine(1f - reloadAnimationStateSpeed + 1f);
        ReloadAnimation();
    }

    protected override float RoundsArriveAt => 0.5f;

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        TakeMagazines(references);
        barrels = R(2);
#pragma warning disable DAL0002 // an identity test: the hand copy is let go even when already destroyed
        if (barrels is not null && barrels == _handClip) barrels = null;
#pragma warning restore DAL0002
        TakeMuzzleFromModel(references);
    }
}
