/*
 * Keeps the hinge's limits and motor in fields and copies them to the Jitter constraint. Setters
 * push changes to a live constraint through Apply; with none, the values wait until
 * Joint.EnsureConstraint calls Create. The settings therefore survive a rebuild after the anchor,
 * axis or connected body changes. Angles and speeds are in degrees here and are converted to
 * radians for Jitter.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JJoint = Jitter2.Dynamics.Constraints.Joint;

namespace Dalmoran.Engine;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, with optional angle limits and a motor (doors, gates).</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits, _useMotor;
    private JointLimits _limits = new(-180, 180);
    private JointMotor _motor;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; Apply(); } }
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max)) { Log.Warning($"Refused non-finite hinge limits on '{Name}'."); return; }
            // Reversed limits are swapped, so Min never exceeds Max: (90, -10) is stored as (-10,
            // 90).
            _limits = value.Min <= value.Max ? value : new JointLimits(value.Max, value.Min);
            Apply();
        }
    }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            if (!float.IsFinite(value.TargetVelocity) || !float.IsFinite(value.Force)) { Log.Warning($"Refused a non-finite hinge motor on '{Name}'."); return; }
            _motor = value; Apply();
        }
    }

    /// <summary>
    /// Null until the constraint is built and again after it is destroyed; Angle then reads 0.
    /// </summary>
    private JHinge? Hinge => Constraint as JHinge;

    /// <summary>Current angle about the axis from the pose at which the hinge was made, in degrees.</summary>
    public float Angle => Hinge is { } h ? (float)h.HingeAngle.Angle * Mathf.Rad2Deg : 0f;

    /// <summary>Angular speed about the axis, degrees per second.</summary>
    public float Velocity
    {
        get
        {
            var rb = GameObject.GetComponent<Rigidbody>();
            if (rb is null) return 0f;
            var axis = Vec3.Normalized(Transform.TransformDirection(Axis));
            // Without a living connected body the other side is the world, at rest. Own spin of 2
            // rad/s about the axis against 0.5 gives 1.5 rad/s, about 86 degrees per second.
            var rel = rb.AngularVelocity - (ConnectedBody.Alive()?.AngularVelocity ?? Vector3.Zero);
            return Vector3.Dot(rel, axis) * Mathf.Rad2Deg;
        }
    }

    internal override JJoint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        var h = new JHinge(world, body1, body2, anchor, axis, CurrentLimit(), JointDrive.Motor);
        ApplyTo(h);
        return h;
    }

    private AngularLimit CurrentLimit() =>
        _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;

    private void Apply()
    {
        if (Hinge is { } h) ApplyTo(h);
    }

    private void ApplyTo(JHinge h)
    {
        try
        {
            h.HingeAngle.Limit = CurrentLimit();
            if (h.Motor is { } m)
            {
                m.TargetVelocity = _useMotor ? _motor.TargetVelocity * Mathf.Deg2Rad : 0f;
                // Zero torque is what switches the motor off, so a disabled motor does not brake
                // the hinge towards speed 0. A negative force counts as 0.
                m.MaximumTorque = _useMotor && !_motor.FreeSpin ? MathF.Max(0, _motor.Force) : 0f;
            }
            // Body2 is the joint's own body; a sleeping one must wake for new settings to move it.
            h.Body2.SetActivationState(true);
        }
        catch (Exception e) { Log.Exception(e, $"hinge settings of '{Name}'"); }
    }
}
