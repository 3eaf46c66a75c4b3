#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person rotary gun: the barrel cluster spins up towards 600 whenever the gun is held without running,
/// fired or not, and a servo hum whose pitch follows the spin plays once the speed reaches
/// <see cref="speedForBarrelSound"/>. One ray per shot at the rate of the fire clip; no visible rounds and only the
/// full reload, whose rounds arrive half way through. The gun is held pitched down a little and retracts twice as
/// fast as the rifle.
/// <para>Gun model references: 0 clip player, 2 muzzle flash, 3 the barrel cluster.</para>
/// </summary>
public class minigun : machinegun
{
    public const float BarrelTargetSpeed = 600f;
    public const float IdlePitch = 0.3f, AimPitch = 1f;

    public string servosound = "";
    public Transform? barrels;
    /// <summary>Rotation axis and rate of the barrels: degrees per second per unit of speed.</summary>
    public Vector3 barrelrotatedirection = new(0f, 0f, 1f);
    public float barrelsrotatespeed, wantedspeed, wantedpitch, pitchspeed = 1f;
    public MinigunHelper? minigunHelper;
    public float speedForBarrelSound = 40f;
    private bool _barrelsAvailable;
    public readonly MinigunServo servo = new();

    protected override void Awake()
    {
        base.Awake();
        // Fire waits for the first frame's pose.
        canfire = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        pitchspeed = IdlePitch;
    }

    /// <summary>A gun put away falls silent.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        servo.Stop();
    }

    public override void doNormal()
    {
        if (minigunHelper.IsAlive()) minigunHelper.HaveMaroVaro();
        onstart();
    }

    public override void doRetract()
    {
        if (minigunHelper.IsAlive()) minigunHelper.HaveBijanoVaro();
        base.doRetract();
    }

    /// <summary>Firing comes with the first held frame after the ready sequence.</summary>
    protected override bool ReadyAllowsFire => false;

    protected override float RetractSpeedFactor => 2f;
    protected override Vector3 HeldRotation => new(-9f, 0f, 0f);
    // Aiming leaves the gun's own camera alone.
    protected override void EnterAimView() { }
    protected override void LeaveAimView() { }

    /// <summary>The rifle's poses, and the spin: only a held gun (not running, not retracted) turns and speeds its barrels.</summary>
    protected override void UpdatePose()
    {
        // Running does not stop the minigun firing; only retracting does.
        canfire = true;
        base.UpdatePose();
        if (retract) return;
        if (playercontrol.IsAlive() && playercontrol.running)
        {
            pitchspeed = IdlePitch;
            barrelsrotatespeed = 0f;
            return;
        }
        wantedspeed = FastImplementations.Lerp(wantedspeed, barrelsrotatespeed, _deltaTime * 2f);
        wantedpitch = FastImplementations.Lerp(wantedpitch, pitchspeed, _deltaTime * 2f);
        if (_barrelsAvailable && barrels is { } spun) spun.Rotate(barrelrotatedirection * (_deltaTime * wantedspeed));
        barrelsrotatespeed = BarrelTargetSpeed;
        if (AimInput && canaim) pitchspeed = AimPitch;
    }

    /// <summary>No rounds to show: the hum, then an empty clip's dry click or automatic reload.</summary>
    protected override void UpdateMagazine()
    {
        UpdateServo(speedForBarrelSound);
        HandleEmptyClip();
    }

    /// <summary>The hum plays from the threshold speed on at the current pitch, and stops below it.</summary>
    protected void UpdateServo(float threshold) => servo.Update(servosound, Transform, wantedspeed, wantedpitch, threshold);

    protected override bool CrosshairWhileReady => true;

    /// <summary>Always the full reload.</summary>
    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        float length = reloadAnim?.Length ?? (weaponCommonProperties.Alive()?.reloadTime ?? 1f);
        StartReloadRoutine(length);
        PlaySound(reloadSound);
        if (myanimation.IsAlive() && reloadAnim is not null) myanimation.Play(reloadAnim.Name);
    }

    protected override float RoundsArriveAt => 0.5f;

    public override void SetReferences(List<Component> references)
    {
        if (references.Count > 0) myanimation = references[0] as Animation;
        muzzle = ReferenceAt(references, 2).Alive() ?? muzzle;
        barrels = ReferenceAt(references, 3);
        _barrelsAvailable = barrels.IsAlive();
    }
}

/// <summary>
/// The servo hum of one minigun copy. Each copy keeps its own source, so the two copies of one player (and other
/// players' guns) never stop or re-pitch each other's hum.
/// </summary>
public sealed class MinigunServo
{
    private AudioSource? _source;

    public bool Playing => _source.IsAlive() && _source.IsPlaying;

    public void Update(string id, Transform at, float speed, float pitch, float threshold)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (speed >= threshold)
        {
            if (!Playing)
            {
                if (AudioManager.Instance is not { enableAudio: true }) return;
                if (AudioToolkit.GetItem(id) is { } item) item.spatialBlend = 1f;
                _source = AudioToolkit.Play(id, at);
            }
            if (_source.IsAlive()) _source.Pitch = pitch;
        }
        else Stop();
    }

    public void Stop()
    {
        if (!_source.IsAlive()) return;
        _source.Stop();
        EngineObject.Destroy(_source.GameObject);
        _source = null;
    }
}
