using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The view pivot's pitch from the look pad, with the slow idle sway and the per-shot recoil kick.
/// Driven from <see cref="PlayerRotation"/> in the late pass; the pivot's rotation is what others see as the look.
/// </summary>
public partial class PlayerVerticalRotation : MonobehaviorBase
{
    public const string LookVerticalAxis = "CnVertical1";

    public float speed = 10f;
    public float rotationMultiplier = 1f;
    public float minVerticalLimit = -80f, maxVerticalLimit = 80f;
    public MinMaxVector3 rotationRecoil = new(new Vector3(-0.8f, -0.5f, -1f), new Vector3(0.3f, 0.5f, 1f));
    /// <summary>Pitch in degrees; positive looks down.</summary>
    public float _cummulativeAngle;
    public Quaternion _targetLocalRotation = Quaternion.Identity, _currentLocalRotation = Quaternion.Identity;
    public float _deltaTime;
    public PlayerManager? player;

    protected override void OnEnable()
    {
        base.OnEnable();
        _currentLocalRotation = _targetLocalRotation = Quaternion.Identity;
        _cummulativeAngle = SignedAngle(Transform.LocalEulerAngles.X);
    }

    protected override void Start()
    {
        base.Start();
        _targetLocalRotation = Transform.LocalRotation;
    }

    private static float SignedAngle(float a) => a > 180f ? a - 360f : a;

    private PlayerManager? Hub => player.IsAlive() ? player : player = GetComponentInParent<PlayerManager>();

    public void LateUpdateCall()
    {
        _deltaTime = UpdateManager.deltaTime;
        var yaw = Hub.Alive()?.playerRotation;
        bool aiming = false;
        float multiplier = rotationMultiplier;
        if (yaw.IsAlive() && yaw.IsAimerRunning)
        {
            aiming = true;
            multiplier = yaw.rotationMultiplierOnAim;
        }
        float xRot = VirtualInput.GetAxis(LookVerticalAxis) * PlayerRotation.LookSensitivity * _deltaTime * multiplier;
        ApplyRotation(xRot, speed * _deltaTime, aiming);
    }

    public void ApplyRotation(float xRot, float factor) => ApplyRotation(xRot, factor, Hub.Alive()?.playerRotation is { } r && r.IsAlive() && r.IsAimerRunning);

    private void ApplyRotation(float xRot, float factor, bool aiming)
    {
        float sway = aiming ? 0f : MathF.Sin(UpdateManager.currentTime) * 0.01f;
        _cummulativeAngle = Clamp(_cummulativeAngle - (xRot + sway));
        _targetLocalRotation = Quat.AngleAxis(_cummulativeAngle, Vec3.Right);
        _currentLocalRotation = Quat.Lerp(_currentLocalRotation, _targetLocalRotation, factor);
        Transform.LocalRotation = _currentLocalRotation;
    }

    private float Clamp(float angle) => Math.Clamp(angle, minVerticalLimit - 1f, maxVerticalLimit + 1f);

    /// <summary>One recoil kick: the pitch part stays, the yaw and roll jitter lasts until the next pitch update.</summary>
    public void FireEvent()
    {
        var r1 = rotationRecoil.RandomValue;
        _cummulativeAngle = Clamp(_cummulativeAngle + r1.X);
        var r2 = rotationRecoil.RandomValue;
        var r3 = rotationRecoil.RandomValue;
        _targetLocalRotation = Quat.AngleAxis(_cummulativeAngle, Vec3.Right) * Quat.Euler(0f, r2.Y, r3.Z);
        _currentLocalRotation = Quat.Lerp(_currentLocalRotation, _targetLocalRotation, speed * _deltaTime * 2f);
        Transform.LocalRotation = _currentLocalRotation;
    }
}
