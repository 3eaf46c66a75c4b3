using System.Numerics;
using JJoint = Jitter2.Dynamics.Constraints.Joint;

namespace Dalmoran.Engine;

/// <summary>
/// Base of joints. The joint ties the body on its own object to <see cref="ConnectedBody"/>, or to the world when
/// that is empty. The constraint is built at the next fixed step after both bodies exist.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connected;
    private Vector3 _anchor, _axis = Vector3.UnitX;
    internal JJoint? Constraint;
    internal PhysicsWorld? World;
    private Rigidbody? _ownBody;

    public Rigidbody? ConnectedBody { get => _connected; set { _connected = value; DestroyConstraint(); } }
    /// <summary>Pivot in the object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { if (Physics.Finite(value, "joint anchor")) { _anchor = value; DestroyConstraint(); } } }
    /// <summary>Axis in the object's local space.</summary>
    public Vector3 Axis { get => _axis; set { if (Physics.Finite(value, "joint axis") && value.LengthSquared() > 1e-12f) { _axis = value; DestroyConstraint(); } } }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(this);
        if (World is not null && !World.Joints.Contains(this)) World.Joints.Add(this);
    }

    protected internal override void OnDisable()
    {
        DestroyConstraint();
        World?.Joints.Remove(this);
        World = null;
    }

    protected internal override void ResetCloneState() { Constraint = null; World = null; _ownBody = null; }

    internal bool Involves(Rigidbody rb) => rb == _ownBody || rb == _connected;

    internal void EnsureConstraint()
    {
        if (Constraint is not null || World is null) return;
        var own = GameObject.GetComponent<Rigidbody>();
        if (!own.IsAlive() || own.J is null || own.World != World) return;
        if (_connected is not null && (_connected.J is null || _connected.World != World)) return;
        _ownBody = own;
        var body1 = _connected.Alive()?.J ?? World.J.NullBody;
        var anchor = Transform.TransformPoint(_anchor);
        var axis = Vec3.Normalized(Transform.TransformDirection(_axis));
        try { Constraint = Create(World.J, body1, own.J, anchor, axis); }
        catch (Exception e) { Log.Exception(e, $"joint on '{Name}'"); }
    }

    internal abstract JJoint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 anchor, Vector3 axis);

    internal void DestroyConstraint()
    {
        if (Constraint is null) return;
        try { Constraint.Remove(); } catch (Exception e) { Log.Exception(e, "joint removal"); }
        Constraint = null;
    }

    internal void Forget() { Constraint = null; World = null; }
}
