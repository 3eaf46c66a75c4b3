#pragma warning disable CS8981 // the controller keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The parachute drop at the start of a round: free fall, canopy 50 units above ground, steering, touch-down.</summary>
public partial class playercontroller
{
    public const float ParachuteOpenHeight = 50f;
    public const float NormalGravity = 20f;

    public bool landing;
    public bool parachuteOpened;
    /// <summary>Canopy openings of this object; one per landing.</summary>
    public int parachuteOpenings;
    public LandingCamera? landingCamera;
    public GameObject? landingClouds;

    private ThirdPersonAnimationController? BodyAnimation =>
        Hub.Alive()?.playerViewManager is { } views && views.IsAlive() && views.thirdPersonAnimationController is { } tpa && tpa.IsAlive() ? tpa : null;

    private Transform? BodyTransform =>
        Hub.Alive()?.playerViewManager is { } views && views.IsAlive() && views.thirdPersonAnimationController is { } tpa && tpa.IsAlive()
            ? tpa.Transform : null;

    public void StartLandingFromHelicopter()
    {
        if (landing) return;
        landing = true;
        ShelterWhileLanding(true);
        parachuteOpened = false;
        if (IsLocalHuman && weaponAnimator.IsAlive()) weaponAnimator.Enabled = false;
        moveDirection = Vector3.Zero;
        gravity = 1f;
        landingCameraModeCommand.Execute();
        var body = BodyTransform;
        if (Hub.Alive()?.parachute is { } chute && chute.IsAlive() && body.IsAlive()) chute.SetParent(body, true);
        BodyAnimation.Alive()?.Flying(true);
        // A diving pose until the canopy opens.
        if (body.IsAlive()) body.LocalRotation *= Quat.AngleAxis(120f, Vec3.Right);
        if ((Hub.Alive()?.GetCurrentCameraController().Alive() ?? (Hub.IsAlive() && Hub.fpsCamera.IsAlive() ? Hub.fpsCamera : null)) is { } own)
        {
            own.EnableCamera(false);
            if (body.IsAlive())
            {
                landingCamera = LandingCamera.Create(body, new Vector3(-0.1621f, -3f, -2.33f), new Vector3(-61.214f, -0.333f, -0.556f), own.playerCamera);
                if (PrefabManager.Instance.Alive()?.landingParticle is { } clouds && clouds.IsAlive())
                {
                    landingClouds = EngineObject.Instantiate(clouds);
                    landingClouds.Transform.SetParent(landingCamera.Transform, false);
                    landingClouds.Transform.LocalPosition = new Vector3(0.42f, 3.59f, 12.43f);
                    landingClouds.Transform.LocalRotation = Quat.Euler(37.963f, -117.535f, 48.912f);
                }
            }
        }
        StartCoroutine(LandingFromHelicopter());
        if (Hub.Alive()?.parachute is { } canopy && canopy.IsAlive()) ShakeParachute(canopy.GameObject);
        // No gun in the hands, or on the weapon camera, while falling.
        _hiddenWeapon = CurrentWeapon;
        _hiddenWeapon.Alive()?.HideWeaponMesh();
    }

    // The view changes during the drop, and the current weapon with it: the one hidden is the one shown again.
    private WeaponCommonProperties? _hiddenWeapon;

    private WeaponCommonProperties? CurrentWeapon =>
        Hub.Alive()?.weaponManager is { } wm && wm.IsAlive() && wm.currentWeapon.IsAlive() ? wm.currentWeapon : null;

    /// <summary>Canopy scale once open: the model is made in the parachute's own small units.</summary>
    public static readonly Vector3 OpenCanopyScale = new(-30f, 30f, -30f);
    public const float CanopyOpenSeconds = 1f, ParachuteGravity = 0.5f, ShakeSeconds = 0.1f;

    /// <summary>A slow endless sway of the parachute about its right axis, back and forth.</summary>
    public void ShakeParachute(GameObject go)
    {
        float p = Noise.Perlin(9.5f, 0f);
        float angle = (p * 5f) * (p * 5f) * 0.2f * 0.2f;
        var t = go.Transform;
        var start = t.LocalRotation;
        Tweens.Value(0f, angle, ShakeSeconds, a => t.LocalRotation = start * Quat.AngleAxis(a, Vec3.Right), go)
            .SetEase(Ease.OutQuad).SetLoopPingPong();
    }

    public void ChangeGravity(float value) => gravity = value;

    private IEnumerator LandingFromHelicopter()
    {
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            if (controller.IsAlive() && controller.IsGrounded) break;
            float dt = UpdateManager.deltaTime;
            if (!parachuteOpened && RaycastPastSelf(myTransform.Position, -Vec3.Up, float.PositiveInfinity, out var hit)
                && hit.Distance < ParachuteOpenHeight)
                OpenParachute();
            if (parachuteOpened) Steer(VirtualInput.GetAxis(VerticalAxis), dt);
            yield return null;
        }
        FinishLanding();
    }

    private void OpenParachute()
    {
        parachuteOpened = true;
        parachuteOpenings++;
        if (Hub.Alive()?.parachute is { } chute && chute.IsAlive())
        {
            chute.GameObject.SetActive(true);
            chute.LocalScale = Vector3.Zero;
            Tweens.Scale(chute.GameObject, OpenCanopyScale, CanopyOpenSeconds).SetEase(Ease.OutElastic);
            var gm = GameManager.Instance;
            if (gm.IsAlive() && gm.parachuteMaterials is { Count: > 0 } materials)
            {
                if (materials[Rand.Range(0, materials.Count)] is Material m && chute.GameObject.GetComponentInChildren<MeshRenderer>(true) is { } r)
                    r.SharedMaterial = m;
                // Later parachutes on this client keep their own material.
                gm.parachuteMaterials = null!;
            }
        }
        if (BodyTransform is { } body) body.LocalRotation *= Quat.AngleAxis(-120f, Vec3.Right);
        BodyAnimation.Alive()?.ParachuteOpened(true);
        moveDirection.Y = 0f;
        if (landingCamera.IsAlive()) Tweens.Cancel(landingCamera.GameObject);
        Tweens.Cancel(GameObject);
        if (landingCamera.IsAlive())
        {
            landingCamera.localPositionOffset = new Vector3(0.30102f, 15.1753f, -3.4479f);
            landingCamera.localRotationOffset = new Vector3(62f, -1f, 0f);
            landingCamera.SetOrientation();
        }
        Tweens.Value(gravity, ParachuteGravity, CanopyOpenSeconds, ChangeGravity, GameObject);
        if (landingClouds.IsAlive()) EngineObject.Destroy(landingClouds!);
        landingClouds = null;
    }

    /// <summary>Stick forward pitches the body forward up to 40 degrees; otherwise it eases back to 10.</summary>
    private void Steer(float v, float dt)
    {
        var body = BodyTransform;
        if (!body.IsAlive()) return;
        var e = SignedEuler(body.EulerAngles);
        if (v > 0f)
        {
            var n = e + new Vector3(v, 0f, 0f);
            body.EulerAngles = FastImplementations.V3Lerp(e, new Vector3(MathF.Min(n.X, 40f), n.Y, n.Z), dt * 20f);
        }
        else body.EulerAngles = FastImplementations.V3Lerp(e, new Vector3(10f, e.Y, e.Z), dt * 2f);
    }

    private static Vector3 SignedEuler(Vector3 e) => new(e.X > 180f ? e.X - 360f : e.X, e.Y, e.Z > 180f ? e.Z - 360f : e.Z);

    /// <summary>
    /// Offline, the bots leave the own player out of their enemy lists while it comes down. It holds no weapon and sees
    /// no crosshair on the way, and a bot's shot is exact within 50 m: on the warehouse map, where the canopy opens at
    /// once and the whole slow drop is within their reach, they would shoot it dead before it touches down.
    /// </summary>
    private void ShelterWhileLanding(bool on)
    {
        if (on && !(IsLocalHuman && (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false))) return;
        Hub.Alive()?.targetScript.Alive()?.SetShelter(on);
    }

    private void FinishLanding()
    {
        gravity = NormalGravity;
        landing = false;
        ShelterWhileLanding(false);
        BodyAnimation.Alive()?.Flying(false);
        BodyAnimation.Alive()?.ParachuteOpened(false);
        if (BodyTransform is { } body) body.LocalEulerAngles = Vector3.Zero;
        landingCameraModeCommand.OnGameRestart();
        if (_hiddenWeapon.IsAlive()) _hiddenWeapon.ShowWeaponMesh();
        _hiddenWeapon = null;
        if (CurrentWeapon is { } weapon) weapon.ShowWeaponMesh();
        if (landingCamera.IsAlive() && landingCamera.Transform.Parent is { } parent) EngineObject.Destroy(parent.GameObject);
        if (landingClouds.IsAlive()) EngineObject.Destroy(landingClouds!);
        landingCamera = null;
        landingClouds = null;
        if (Hub.Alive()?.parachute is { } chute && chute.IsAlive())
        {
            Tweens.Cancel(chute.GameObject);
            EngineObject.Destroy(chute.GameObject);
        }
        Tweens.Cancel(GameObject);
        Events.Raise(landed, nameof(landed));
        if (IsLocalHuman && weaponAnimator.IsAlive()) weaponAnimator.Enabled = true;
    }
}
