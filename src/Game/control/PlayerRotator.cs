using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A second yaw controller of the own player that can also turn towards a target. It follows the look pad each
/// late frame; the body takes its rotation only while <see cref="GiveRotationControl"/> has handed it control
/// (off on the character template, where <see cref="PlayerRotation"/> turns the body).
/// </summary>
public class PlayerRotator : MonobehaviorBase
{
    /// <summary>Nearer than this to the look towards a target counts as facing it.</summary>
    public const float FacingTolerance = 1f;

    public float speed = 10f;
    public float speedTowardsPlayer = 20f;
    public float rotationMultiplier = 1f;
    public float rotationSpeedDecrementfactor = 1f;
    public bool smoothRotation;
    public bool rotateTowardsPlayer;
    public bool _allowUpdateFromLateUpdate = true;
    public bool _applyRotationFromHere;
    public bool rotationReversed;
    public Quaternion _targetLocalRotation = Quaternion.Identity;
    public Quaternion _currentLocalRotation = Quaternion.Identity;
    public Quaternion _lookRotation = Quaternion.Identity;
    public PlayerManager? playerManager;

    protected override void Awake()
    {
        registerLateUpdate = true;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        _targetLocalRotation = _currentLocalRotation = Transform.LocalRotation;
    }

    public void GiveRotationControl(bool give) => _applyRotationFromHere = give;

    public void AllowUpdateFromLateUpdate(bool allow) => _allowUpdateFromLateUpdate = allow;

    public override void OnLateUpdate()
    {
        if (!_allowUpdateFromLateUpdate) return;
        var pm = playerManager.IsAlive() ? playerManager : playerManager = GetComponent<PlayerManager>();
        if (!pm.IsAlive() || !pm.IsOwnPlayer || !pm.IsPlayerAlive) return;
        float yRot = VirtualInput.GetAxis(PlayerRotation.LookHorizontalAxis) * PlayerRotation.LookSensitivity * UpdateManager.deltaTime * rotationMultiplier;
        _targetLocalRotation = Quaternion.Normalize(_targetLocalRotation * Quat.AngleAxis(yRot, Vec3.Up));
        float s = rotationReversed ? speed / rotationSpeedDecrementfactor : speed;
        RotatePlayer(_targetLocalRotation, s, true);
        rotationReversed = false;
    }

    /// <summary>Moves the current rotation towards <paramref name="target"/> (at once without smoothing) and applies it when in control.</summary>
    public void RotatePlayer(Quaternion target, float smoothSpeed, bool slerp)
    {
        if (smoothRotation)
        {
            float k = Math.Clamp(UpdateManager.deltaTime * smoothSpeed, 0f, 1f);
            _currentLocalRotation = slerp ? Quaternion.Slerp(_currentLocalRotation, target, k) : Quat.Lerp(_currentLocalRotation, target, k);
        }
        else _currentLocalRotation = target;
        if (_applyRotationFromHere) Transform.LocalRotation = _currentLocalRotation;
    }

    /// <summary>
    /// Turns towards <paramref name="target"/> at its own height while more than a degree away, pausing the pad's
    /// turning; once facing it the pad turns again.
    /// </summary>
    public void RotateTowardsTarget(Transform? target)
    {
        if (rotateTowardsPlayer && target.IsAlive())
        {
            var own = Transform.Position;
            var p = target.Position;
            var d = new Vector3(p.X, own.Y, p.Z) - own;
            if (d.LengthSquared() > 1e-8f)
            {
                _lookRotation = Quat.LookRotation(Vector3.Normalize(d));
                if (AngleBetween(_currentLocalRotation, _lookRotation) > FacingTolerance)
                {
                    _allowUpdateFromLateUpdate = false;
                    RotatePlayer(_lookRotation, speedTowardsPlayer, true);
                    _targetLocalRotation = _lookRotation;
                }
                else _allowUpdateFromLateUpdate = true;
            }
        }
        rotationReversed = true;
    }

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
