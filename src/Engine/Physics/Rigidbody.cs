/*
 * Keeps a body's settings, stored velocities and pending requests in plain fields, and passes them
 * to a Jitter body, J, whenever one is attached. Setters work without J: the value waits in its
 * field, and the methods that push it into Jitter return at once. Around a step, SyncFromTransform
 * takes over hand-made transform changes, BeforeStep turns the gathered pushes, moves and sleep
 * requests into Jitter state, and AfterStep copies the resulting pose back. BeforeStep has to run
 * before the world step and AfterStep after it, since the second ends the requests that the first
 * acted on. WrittenVersion links the two sides, telling our own transform writes from other
 * changes.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

/// <summary>
/// A simulated body. Colliders on its object and children move with it. Forces are gathered and applied as
/// velocity changes at the start of the next fixed step; poses are written back to the transform after it.
/// Non-finite input is refused with a warning and never reaches the simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _useGravity = true, _isKinematic;
    private RigidbodyConstraints _constraints;
    /// <summary>
    /// Velocities to report while J is null, filled by the setters and by CaptureState. With J
    /// attached the getters read Jitter instead, so these may lag behind.
    /// </summary>
    private Vector3 _velocity, _angularVelocity;
    /// <summary>
    /// Velocity changes gathered by the force and torque methods until BeforeStep adds them in one
    /// go. Without J they stay here and keep adding up.
    /// </summary>
    private Vector3 _pendingDv, _pendingDw;
    /// <summary>
    /// Requested poses: a second request before the step replaces the first, and AfterStep clears
    /// both.
    /// </summary>
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private bool _sleepRequested;

    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? J;
    /// <summary>
    /// Transform.Version when the transform and J last agreed. The starting int.MinValue stands for
    /// no write yet, so the first SyncFromTransform copies the pose.
    /// </summary>
    internal int WrittenVersion = int.MinValue;

    public float Mass
    {
        get => _mass;
        set { if (Physics.Finite(value, "mass") && value > 0) { _mass = value; RefreshMass(); } else if (value <= 0) Log.Warning($"Mass must be positive on '{Name}'."); }
    }

    /// <summary>
    /// A negative drag is stored as 0.
    /// </summary>
    public float Drag { get => _drag; set { if (Physics.Finite(value, "drag")) { _drag = MathF.Max(0, value); ApplySettingsToJitter(); } } }
    public float AngularDrag { get => _angularDrag; set { if (Physics.Finite(value, "angular drag")) { _angularDrag = MathF.Max(0, value); ApplySettingsToJitter(); } } }
    public bool UseGravity { get => _useGravity; set { _useGravity = value; ApplySettingsToJitter(); } }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; ApplySettingsToJitter(); }
    }

    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; ApplySettingsToJitter(); } }

    public Vector3 Velocity
    {
        get => J is { } j ? (Vector3)j.Velocity : _velocity;
        set
        {
            if (!Physics.Finite(value, "velocity")) return;
            _velocity = value;
            // A sleeping body must be woken to move with its new velocity; setting zero leaves it
            // asleep or awake as it was.
            if (J is { } j) { j.Velocity = value; if (value != Vector3.Zero) j.SetActivationState(true); }
        }
    }

    public Vector3 AngularVelocity
    {
        get => J is { } j ? (Vector3)j.AngularVelocity : _angularVelocity;
        set
        {
            if (!Physics.Finite(value, "angular velocity")) return;
            _angularVelocity = value;
            if (J is { } j) { j.AngularVelocity = value; if (value != Vector3.Zero) j.SetActivationState(true); }
        }
    }

    public Vector3 Position
    {
        get => J is { } j ? (Vector3)j.Position : Transform.Position;
        // The version is read after the transform write, so SyncFromTransform does not see this
        // change as a hand-made one and place the body a second time.
        set { if (!Physics.Finite(value, "position")) return; Transform.Position = value; if (J is { } j) { j.Position = value; WrittenVersion = Transform.Version; } }
    }

    public Quaternion Rotation
    {
        get => J is { } j ? (Quaternion)j.Orientation : Transform.Rotation;
        set { if (!Mathf.IsFinite(value)) { Log.Warning($"Refused a non-finite rotation for '{Name}'."); return; } Transform.Rotation = value; if (J is { } j) { j.Orientation = Transform.Rotation; WrittenVersion = Transform.Version; } }
    }

    /// <summary>World-space centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping() => J is { } j && !j.IsActive;
    /// <summary>
    /// Takes effect at once and again at the end of the next BeforeStep, so a force added in
    /// between does not keep the body awake. WakeUp cancels the request.
    /// </summary>
    public void Sleep() { _sleepRequested = true; if (J is { } j) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; j.SetActivationState(false); } }
    public void WakeUp() { _sleepRequested = false; J?.SetActivationState(true); }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.Finite(force, "force") || _isKinematic) return;
        // Everything becomes a change of velocity. With mass 2 and a 0.02 s step, a Force of 10
        // gives 10 / 2 * 0.02 = 0.1, an Impulse of 10 gives 5, and the default case adds 10
        // unchanged.
        _pendingDv += mode switch
        {
            ForceMode.Force => force / _mass * Time.FixedDeltaTime,
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        J?.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.Finite(torque, "torque") || _isKinematic) return;
        var scaled = mode switch
        {
            ForceMode.Force => torque * Time.FixedDeltaTime,
            ForceMode.Acceleration => torque * Time.FixedDeltaTime,
            _ => torque,
        };
        // Force and Impulse depend on how hard the body is to turn, so they pass through the
        // inverse inertia; the other modes are already changes of angular motion.
        if (mode is ForceMode.Force or ForceMode.Impulse) _pendingDw += ApplyInverseInertia(scaled);
        else _pendingDw += scaled;
        J?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.Finite(force, "force") || !Physics.Finite(position, "force position") || _isKinematic) return;
        AddForce(force, mode);
        // The lever arm runs from the centre of mass to the point. A force (0, 0, 10) applied at
        // offset (1, 0, 0) gives the torque (0, -10, 0); a force through the centre gives none.
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A blast: full force at the centre falling linearly to zero at the radius; upwards lifts the blast point's effect.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.Finite(explosionForce, "explosion force") || !Physics.Finite(explosionPosition, "explosion position")
            || !Physics.Finite(explosionRadius, "explosion radius") || !Physics.Finite(upwardsModifier, "upwards modifier")) return;
        var center = WorldCenterOfMass;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = center - from;
        // Strength is measured from the real blast point, while the direction comes from the
        // lowered one, so upwardsModifier tilts the push without weakening it. At distance 4 with
        // radius 10 the falloff is 0.6; a radius of zero or less means full force at any distance.
        float dist = (center - explosionPosition).Length();
        float falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        if (falloff <= 0) return;
        var n = Vec3.Normalized(dir);
        // A body exactly at the lowered point has no direction to be pushed in, so it goes up.
        if (n == Vector3.Zero) n = Vec3.Up;
        AddForce(n * explosionForce * falloff, mode);
    }

    /// <summary>Moves the body to a pose in the next step; a kinematic body pushes what it meets on the way.</summary>
    public void MovePosition(Vector3 position) { if (Physics.Finite(position, "move position")) _movePosition = position; }
    public void MoveRotation(Quaternion rotation)
    {
        // A quaternion of almost no length is refused too, because normalising it would divide by
        // nearly zero.
        if (!Mathf.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Log.Warning($"Refused a non-finite rotation for '{Name}'."); return; }
        _moveRotation = Quaternion.Normalize(rotation);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        // There is no inertia to read without a Jitter body, so the mass stands in for it.
        if (J is not { } j) return v / _mass;
        JMatrix inv = (JMatrix)j.Data.InverseInertiaWorld;
        return (Vector3)JVector.Transform(v, inv);
    }

    // ---------------------------------------------------------------- engine side

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.RegisterBody(this);
    /// <summary>
    /// The velocities are captured first, while J can still be read.
    /// </summary>
    protected internal override void OnDisable() { CaptureState(); World?.UnregisterBody(this); }
    /// <summary>
    /// A copy that kept J would drive the same Jitter body as its source. Settings and stored
    /// velocities are left as they are.
    /// </summary>
    protected internal override void ResetCloneState() { World = null; J = null; WrittenVersion = int.MinValue; _pendingDv = _pendingDw = default; }

    private void CaptureState()
    {
        if (J is { } j) { _velocity = j.Velocity; _angularVelocity = j.AngularVelocity; }
    }

    internal void ApplySettingsToJitter()
    {
        if (J is not { } j) return;
        try
        {
            var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (j.MotionType != type)
            {
                j.MotionType = type;
                if (_isKinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            }
            j.AffectedByGravity = _useGravity;
            float dt = Time.FixedDeltaTime;
            // The share of speed lost per step, d * dt / (1 + d * dt), stays below 1 however large
            // the drag: drag 50 at 0.02 s gives 1 / 2 = 0.5. It uses the step length at the time
            // of this call, so a new length needs another call.
            float lin = Math.Clamp(_drag * dt / (1f + _drag * dt), 0f, 1f);
            float ang = Math.Clamp(_angularDrag * dt / (1f + _angularDrag * dt), 0f, 1f);
            j.Damping = (lin, ang);
            // Starts with every axis free and removes one for each frozen flag. Any frozen axis
            // also makes QuietStep leave the step to Jitter.
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            j.AllowedMotion = axes;
            j.DeactivationTime = TimeSpan.FromSeconds(0.5);
            if (!_isKinematic && j.Velocity == JVector.Zero && _velocity != Vector3.Zero) j.Velocity = _velocity;
        }
        catch (Exception e) { Log.Exception(e, $"rigid body settings of '{Name}'"); }
    }

    internal void RefreshMass()
    {
        if (J is not { } j) return;
        try
        {
            // Jitter works out the inertia from the shapes only if there are some and none is a
            // triangle; otherwise the fixed inertia below is used.
            bool onlyConvex = j.Shapes.Count > 0;
            foreach (var s in j.Shapes) if (s is Jitter2.Collision.Shapes.TriangleShape) { onlyConvex = false; break; }
            if (onlyConvex) j.SetMassInertia(_mass);
            else
            {
                float k = _mass / 6f; // a unit cube's inertia scaled by mass: fine for bodies without convex shapes
                var inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
                j.SetMassInertia(in inertia, _mass, false);
            }
        }
        catch (Exception e) { Log.Exception(e, $"mass of '{Name}'"); }
    }

    /// <summary>A transform moved by hand since our last write teleports the body.</summary>
    internal void SyncFromTransform()
    {
        if (J is not { } j || Transform.Version == WrittenVersion) return;
        j.Position = Transform.Position;
        // Writing the position has already updated the body's bounds, dropped its contacts and woken it; the same
        // orientation written again would only repeat all that.
        JQuaternion q = Transform.Rotation;
        if (j.Orientation != q) j.Orientation = q;
        WrittenVersion = Transform.Version;
    }

    internal void BeforeStep(float dt)
    {
        if (J is not { } j) return;
        if (_isKinematic)
        {
            // Gives the speed that covers the distance in one step: 0.1 units in 0.02 s is 5 per
            // second. Without a request the velocity is cleared, so a kinematic body moves by
            // requests and not by a velocity set on it.
            if (_movePosition is { } mp) j.Velocity = (mp - (Vector3)j.Position) / dt;
            else if (j.Velocity != JVector.Zero) j.Velocity = JVector.Zero;
            if (_moveRotation is { } mr)
            {
                var delta = Quaternion.Normalize(mr * Quaternion.Conjugate(j.Orientation));
                // q and -q are the same rotation; the one with positive W takes the shorter way
                // round, so a 270 degree turn becomes 90 degrees the other way.
                if (delta.W < 0) delta = -delta;
                // The clamp keeps rounding just past 1 from making Acos return NaN. A quarter turn
                // has W of about 0.707, an angle of 1.571, and at 0.02 s a speed of about 78.5
                // radians per second.
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = Vec3.Normalized(new Vector3(delta.X, delta.Y, delta.Z));
                j.AngularVelocity = axis == Vector3.Zero ? JVector.Zero : axis * (angle / dt);
            }
            else if (j.AngularVelocity != JVector.Zero) j.AngularVelocity = JVector.Zero;
            if (_movePosition is not null || _moveRotation is not null) j.SetActivationState(true);
        }
        else
        {
            // A dynamic body is placed at the requested pose directly, without a velocity towards
            // it.
            if (_movePosition is { } mp) { j.Position = mp; }
            if (_moveRotation is { } mr) { j.Orientation = mr; }
            if (_pendingDv != Vector3.Zero) j.Velocity = (Vector3)j.Velocity + _pendingDv;
            if (_pendingDw != Vector3.Zero) j.AngularVelocity = (Vector3)j.AngularVelocity + _pendingDw;
        }
        // Cleared for kinematic bodies too, so pushes gathered before a switch to kinematic do not
        // come back later.
        _pendingDv = _pendingDw = Vector3.Zero;
        // Comes last so that it overrides the wake-ups above and those made when forces were
        // added.
        if (_sleepRequested) { j.SetActivationState(false); _sleepRequested = false; }
    }

    internal void AfterStep()
    {
        if (J is not { } j) return;
        if (_isKinematic)
        {
            // Land exactly on the requested pose.
            if (_movePosition is { } mp) j.Position = mp;
            if (_moveRotation is { } mr) j.Orientation = mr;
            // The velocity served just to carry the body through this step; left in place, it
            // would be read as motion between steps.
            j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero;
        }
        _movePosition = null; _moveRotation = null;
        var p = (Vector3)j.Position; var q = (Quaternion)j.Orientation;
        if (!Mathf.IsFinite(p) || !Mathf.IsFinite(q))
        {
            Log.Warning($"Rigid body '{Name}' left the finite world; reset to its last pose.");
            // The transform has not been written yet in this step, so it still holds the pose from
            // before it.
            j.Position = Transform.Position; j.Orientation = Transform.Rotation; j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero;
            return;
        }
        var t = Transform;
        // Writes when something changed, so a resting body leaves its transform untouched. The
        // version is stored afterwards, or the next SyncFromTransform would take this write for a
        // teleport.
        if (t.Position != p || t.Rotation != q) t.SetPositionAndRotation(p, q);
        WrittenVersion = t.Version;
    }
}
