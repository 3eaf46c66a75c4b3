using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The own player's aim ray: once per late frame, while the match's auto-fire is on, a ray from the crosshair's
/// centre through the aiming camera, whose hit the next hit-scan shot uses exactly. It also owns the crosshair's
/// visibility (never in third person), answers which camera the player looks through, and shows the current
/// weapon's laser line.
/// </summary>
public class LaserBeam : MonobehaviorBase
{
    /// <summary>The current weapon's shot range; the ray reaches 200 beyond it.</summary>
    public float range = 100f;
    /// <summary>Layers the aim ray (and the death drop's ground ray) hit.</summary>
    public int maskForOpponentDetectingRaycast = raycastfire.DefaultMask();
    public event Action? scriptDisable;
    private bool _isAimCrossHairEnablingAllowed = true;
    public RectTransform? crossHairRectTransform;
    private Camera? raycastCamera;
    private Transform? _raycastCameraTransform;
    /// <summary>The current spread, mirrored by the hit-scan fire; the aim ray itself is never spread.</summary>
    public float inAccuracy;
    public PlayerManager? playerManager;
    /// <summary>The hub's auto-shoot switch; nothing reads it.</summary>
    public bool turnAutoFireOn = true;
    /// <summary>The match's auto-fire setting; the late-frame ray runs only while it is on.</summary>
    public bool isAutoFireOn = true;
    private Transform? _line;
    private bool _isAimCrossHairDisabledOnMinimapSwitch;
    private bool _aimCrossHairCurrentStatus = true;
    private RaycastHit _hit;
    public RaycastHit hitForFire;
    public Ray ray;
    public bool islocalPlayer, isAlive;
    private bool _subscribedCameraMode;

    public bool IsAutoFireOn { get => isAutoFireOn; set => isAutoFireOn = value; }
    public Transform? Line { get => _line; set => _line = value; }
    public bool CrossHairShown => _aimCrossHairCurrentStatus;
    public bool CrossHairChangesAllowed => _isAimCrossHairEnablingAllowed;

    private PlayerCarInteractionHandler? Driving =>
        playerManager.IsAlive() && playerManager.carInteractionHandler is { drivingCar: true } h ? h : null;

    /// <summary>The camera the player aims through: the car's while driving, else the current body's.</summary>
    public Camera? RaycastCamera
    {
        get
        {
            if (Driving?.GetVehicleCamera() is { } car && car.IsAlive()) return car;
            return raycastCamera.IsAlive() ? raycastCamera : null;
        }
        set
        {
            raycastCamera = value;
            _raycastCameraTransform = value.IsAlive() ? value.Transform : null;
        }
    }

    /// <summary>The current body's own camera, the car's or not: the one entering a car switches off.</summary>
    public Camera? BodyCamera => raycastCamera.IsAlive() ? raycastCamera : null;

    public Transform? RaycastCameraTransform
    {
        get
        {
            if (Driving?.GetVehicleCameraTransform() is { } car && car.IsAlive()) return car;
            var recoil = playerManager.IsAlive() && playerManager.fpsController.IsAlive() ? playerManager.fpsController.recoilCamera : null;
            if (recoil.IsAlive()) return recoil;
            return _raycastCameraTransform.IsAlive() ? _raycastCameraTransform : null;
        }
    }

    protected override void Awake()
    {
        registerLateUpdate = true;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (crossHairRectTransform.IsAlive()) _aimCrossHairCurrentStatus = crossHairRectTransform.GameObject.ActiveSelf;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(TakeMatchSettings());
    }

    private IEnumerator TakeMatchSettings()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        while (!GameManager.Instance.IsAlive()) yield return null;
        isAutoFireOn = GameManager.Instance.AutoFireOn;
        if (!_subscribedCameraMode)
        {
            GameManager.cameraModeChanged += OnCameraModeChanged;
            _subscribedCameraMode = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OnScriptDisable();
    }

    public virtual void OnScriptDisable()
    {
        Events.Raise(scriptDisable, nameof(scriptDisable));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribedCameraMode) GameManager.cameraModeChanged -= OnCameraModeChanged;
        _subscribedCameraMode = false;
    }

    public override void OnLateUpdate()
    {
        if (!isAutoFireOn) return;
        var hub = playerManager;
        if (hub.IsAlive() && hub.carInteractionHandler is { drivingCar: true }) return;
        islocalPlayer = hub.IsAlive() && hub.IsLocalPlayer;
        isAlive = hub.IsAlive() && hub.IsPlayerAlive;
        ShootRay(false);
        if (islocalPlayer && isAlive) _isAimCrossHairEnablingAllowed = true;
    }

    /// <summary>The ray from the crosshair's centre through the assigned camera (even while driving).</summary>
    public Ray GetCorrectRay() => AimRays.FromCrosshair(raycastCamera, crossHairRectTransform, Transform);

    public void ShootRay(bool allow)
    {
        if (!allow && !(islocalPlayer && isAlive)) return;
        ray = GetCorrectRay();
        if (AimRays.CastPastOwner(ray.Origin, ray.Direction, range + raycastfire.RayExtension, maskForOpponentDetectingRaycast, Transform.Root, out _hit))
        {
            hitForFire = _hit;
            return;
        }
        _hit = default;
        hitForFire = default;
        // A forced ray (a launcher firing with auto-fire off) has no late frame to lift the block again.
        if (!allow) _isAimCrossHairEnablingAllowed = false;
    }

    // The aiming camera sits inside the own body's colliders; those are passed through.
    public void ResetFireRaycastHit() => hitForFire = default;

    // Crosshair.

    public void EnableAimCrossHair(bool enable, bool compulsary)
    {
        if (enable == _aimCrossHairCurrentStatus && !compulsary) return;
        if (CameraManager.Instance is { } cm && cm.cameraMode == CameraMode.ThirdPerson) enable = false;
        ChangeAimCrossHairState(enable);
    }

    private void ChangeAimCrossHairState(bool enable)
    {
        if (!crossHairRectTransform.IsAlive() || enable == _aimCrossHairCurrentStatus) return;
        if (!_isAimCrossHairEnablingAllowed || _isAimCrossHairDisabledOnMinimapSwitch) return;
        crossHairRectTransform.GameObject.SetActive(enable);
        _aimCrossHairCurrentStatus = enable;
    }

    /// <summary>Takes the own player's HUD crosshair as the one it aims through and shows or hides.</summary>
    public void UseCrossHair(RectTransform? crossHair)
    {
        crossHairRectTransform = crossHair;
        if (crossHair.IsAlive()) _aimCrossHairCurrentStatus = crossHair.GameObject.ActiveSelf;
    }

    public void OnCameraModeChanged() => EnableAimCrossHair(true, true);
    public void OnPlayerDied() => EnableAimCrossHair(false, true);
    public void OnPlayerRespawned() => EnableAimCrossHair(true, true);

    /// <summary>The world map hides a shown crosshair while open and shows it again when it closes.</summary>
    public void OnMinimapSwitched(bool DisableWorldMap)
    {
        if (DisableWorldMap)
        {
            if (!_isAimCrossHairDisabledOnMinimapSwitch) return;
            _isAimCrossHairDisabledOnMinimapSwitch = false;
            EnableAimCrossHair(true, false);
        }
        else if (_aimCrossHairCurrentStatus)
        {
            EnableAimCrossHair(false, false);
            _isAimCrossHairDisabledOnMinimapSwitch = true;
        }
    }

    public void EnableLaser(bool isEnable)
    {
        if (_line.IsAlive()) _line.GameObject.SetActive(isEnable);
    }

    public void SwitchAutoFireOn(bool on) => turnAutoFireOn = on;
}

/// <summary>Keeps the laser on its object enabled: whatever disables it, it comes back at once.</summary>
public class LaserEnabler : ScriptBehaviour
{
    private LaserBeam? _laser;

    protected override void Start()
    {
        _laser = GetComponent<LaserBeam>();
        if (_laser.IsAlive()) _laser.scriptDisable += EnableLaserBeam;
    }

    protected override void OnDestroy()
    {
        if (_laser.IsAlive()) _laser.scriptDisable -= EnableLaserBeam;
    }

    public void EnableLaserBeam()
    {
        if (_laser.IsAlive()) this.InvokeActionCancelOnDestroy(() => { if (_laser.IsAlive()) _laser.Enabled = true; }, 0f);
    }
}

/// <summary>Switches a muzzle flash off once it has shown for a moment, so the pool can reuse it.</summary>
public class MuzzleControl : MonobehaviorBase
{
    public float timeToDisable = 0.05f;
    public float t;

    protected override void Awake() => isPoolableObject = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        t = 0f;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        t += UpdateManager.deltaTime;
        if (t >= timeToDisable) GameObject.SetActive(false);
    }
}
