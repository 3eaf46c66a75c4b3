using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Dalmoran.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps, slides along what it hits (up to four bends), climbs
/// steps up to <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/> and slides off steeper ones,
/// and pushes itself out of anything it starts inside. Rigid bodies collide with it as with a kinematic body.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private const int MaxIterations = 4;
    private const float ContactGap = 0.005f;

    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f, _slopeLimit = 45f, _stepOffset = 0.3f, _skinWidth = 0.08f, _minMoveDistance = 0.001f;
    private Jitter2.Dynamics.RigidBody? _body;
    // What the last move struck; a hit object is made for it only when a component of the object listens.
    private readonly List<HitRecord> _hits = new();
    private readonly List<Collider> _near = new();

    // Setting the size it already has rebuilds nothing: a player's stance is set every frame.
    public Vector3 Center { get => _center; set { if (Physics.Finite(value, "controller centre") && value != _center) { _center = value; OnShapeChanged(); } } }
    public float Radius { get => _radius; set { if (Physics.Finite(value, "controller radius")) SetSize(ref _radius, MathF.Max(0.01f, MathF.Abs(value))); } }
    public float Height { get => _height; set { if (Physics.Finite(value, "controller height")) SetSize(ref _height, MathF.Abs(value)); } }

    private void SetSize(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        OnShapeChanged();
    }
    /// <summary>Steepest slope, in degrees, the controller can stand on and walk up.</summary>
    public float SlopeLimit { get => _slopeLimit; set { if (Physics.Finite(value, "slope limit")) _slopeLimit = Math.Clamp(value, 0f, 90f); } }
    /// <summary>Tallest step, in metres, the controller walks up without jumping.</summary>
    public float StepOffset { get => _stepOffset; set { if (Physics.Finite(value, "step offset")) _stepOffset = MathF.Max(0f, value); } }
    /// <summary>Contact tolerance: surfaces this close below count as ground.</summary>
    public float SkinWidth { get => _skinWidth; set { if (Physics.Finite(value, "skin width")) _skinWidth = MathF.Max(0.0001f, value); } }
    public float MinMoveDistance { get => _minMoveDistance; set { if (Physics.Finite(value, "min move distance")) _minMoveDistance = MathF.Max(0f, value); } }
    /// <summary>When off, bodies, other controllers and triggers pass through this one (its own moves still collide).</summary>
    public bool DetectCollisions { get; set; } = true;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Actual velocity of the last move (distance moved over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool Upright => true;

    internal override void LocalCapsule(out Vector3 center, out float height, out float radius, out int direction)
    {
        center = _center; height = MathF.Max(_height, _radius * 2f); radius = _radius; direction = 1;
    }

    internal Jitter2.Dynamics.RigidBody EnsureKinematicBody(Jitter2.World world)
    {
        if (_body is null || _body.World != world)
        {
            _body = world.CreateRigidBody();
            _body.Tag = this;
            _body.MotionType = MotionType.Kinematic;
            _body.AffectedByGravity = false;
        }
        // The body sits at the capsule's centre, where every move and sync puts it, so its shape needs no offset.
        _body.Position = WCenter;
        _body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
        return _body;
    }

    /// <summary>Puts the kinematic body where the capsule is after its transform was moved by anything but a move.</summary>
    internal void PlaceKinematicBody()
    {
        if (_body is not null) _body.Position = WCenter;
    }

    internal void ReleaseKinematicBody(Jitter2.World world)
    {
        if (_body is not null && _body.World == world) { try { world.Remove(_body); } catch (Exception e) { Log.Exception(e, "controller body"); } }
        _body = null;
    }

    protected internal override void ResetCloneState() { base.ResetCloneState(); _body = null; }

    /// <summary>Teleport-free move by a displacement; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Physics.Finite(motion, "controller motion")) return CollisionFlags.None;
        if (World is null)
        {
            if (GameObject.IsLive && GameObject.ActiveInHierarchy && Enabled) { Transform.Position += motion; return CollisionFlags.None; }
            Log.Warning($"Move called on inactive controller '{Name}'.");
            return CollisionFlags.None;
        }
        Physics.SyncTransforms();
        _hits.Clear();
        var flags = CollisionFlags.None;
        var start = Transform.Position;
        var offset = WCenter - start;
        var pos = WCenter;

        pos = Depenetrate(pos);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var vertical = new Vector3(0, motion.Y, 0);
        float cosLimit = MathF.Cos(_slopeLimit * Mathf.Deg2Rad);

        if (horizontal.LengthSquared() > 1e-12f)
        {
            var before = pos;
            var plain = Slide(pos, horizontal, true, cosLimit, ref flags, out bool blockedBySteep);
            pos = plain;
            if (blockedBySteep && _stepOffset > 0 && motion.Y <= 1e-4f)
            {
                var stepped = TryStep(before, horizontal, cosLimit, out var stepFlags);
                if (stepped is { } s && Flat(s - before).LengthSquared() > Flat(plain - before).LengthSquared() + 1e-6f)
                {
                    pos = s;
                    flags = (flags & ~CollisionFlags.Sides) | stepFlags | CollisionFlags.Below;
                }
            }
        }

        if (vertical.LengthSquared() > 1e-12f)
            pos = Slide(pos, vertical, false, cosLimit, ref flags, out _);

        // Ground probe: a surface within the skin below counts as standing on it.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0)
        {
            if (Sweep(pos, new Vector3(0, -_skinWidth, 0), out _, out var gn, out var gc, out var gp) && gn.Y > 1e-3f)
            {
                flags |= CollisionFlags.Below;
                _ = gc; _ = gp;
            }
        }

        var newPosition = pos - offset;
        // A root's position is its local one, so writing back the one it has changes no value; it would only tell its
        // whole hierarchy of a move (a player standing still, seven frames in ten). Under a parent the written world
        // position goes through the parent's inverse, which may round, so it is always written.
        if (newPosition != start || Transform.Parent is not null) Transform.Position = newPosition;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (newPosition - start) / dt : Vector3.Zero;
        Physics.SyncTransforms();

        if (_hits.Count == 0 || !CallbackListeners.AnyOn(GameObject, CallbackListeners.Kind.ControllerHit)) return flags;
        using var hits = new PooledSnapshot<HitRecord>(_hits);
        foreach (var record in hits.Items)
        {
            var hit = new ControllerColliderHit(this, record.Collider, record.Point, record.Normal, record.Direction, record.Length);
            // The object's own copy of its list, made again only after the list changed (a callback may change it).
            foreach (var comp in GameObject.ComponentsCopy)
            {
                if (comp.IsDestroyed) continue;
                try { comp.OnControllerColliderHit(hit); }
                catch (Exception e) { Log.Exception(e, $"OnControllerColliderHit of '{comp.Name}'"); }
            }
        }
        return flags;
    }

    private readonly record struct HitRecord(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length);

    /// <summary>Moves at a speed in metres per second with gravity applied; returns whether it is grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!Physics.Finite(speed, "controller speed")) return IsGrounded;
        float dt = Time.DeltaTime;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + Physics.Gravity * dt);
        return IsGrounded;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private Vector3 Slide(Vector3 pos, Vector3 motion, bool horizontalPass, float cosLimit, ref CollisionFlags flags, out bool blockedBySteep)
    {
        blockedBySteep = false;
        var remaining = motion;
        var firstPlane = Vector3.Zero;
        for (int i = 0; i < MaxIterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            float len = remaining.Length();
            var dir = remaining / len;
            if (!Sweep(pos, remaining, out float f, out var n, out var col, out var point))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, f * len - ContactGap);
            pos += dir * travel;
            flags |= Classify(pos, point, n);
            _hits.Add(new HitRecord(col, point, n, dir, len));
            var left = remaining - dir * travel;
            bool walkable = n.Y >= cosLimit - 1e-4f || (!horizontalPass && n.Y > 1e-3f && EdgeWalkable(pos, point, cosLimit));
            if (horizontalPass)
            {
                if (!walkable)
                {
                    blockedBySteep = true;
                    // A wall or a too-steep slope: slide along it horizontally, never up it.
                    n = Vec3.Normalized(new Vector3(n.X, 0, n.Z));
                    if (n == Vector3.Zero) break;
                }
            }
            else if (walkable && motion.Y < 0)
            {
                break; // landed on ground it can stand on
            }
            left -= n * Vector3.Dot(left, n);
            // Second plane: slide along the crease of both planes so corners do not jitter.
            if (firstPlane != Vector3.Zero && Vector3.Dot(left, firstPlane) < 0)
            {
                var crease = Vector3.Cross(firstPlane, n);
                left = crease.LengthSquared() > 1e-8f ? Vec3.Project(left, crease) : Vector3.Zero;
            }
            if (firstPlane == Vector3.Zero) firstPlane = n;
            // Walkable surfaces met sideways are walked up (ramps, rounded step edges); walls only ever redirect sideways.
            if (horizontalPass && !walkable) left.Y = 0;
            remaining = left;
        }
        return pos;
    }

    private Vector3? TryStep(Vector3 start, Vector3 horizontal, float cosLimit, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        float lift = _stepOffset + ContactGap * 2f;
        var up = start;
        if (Sweep(start, new Vector3(0, lift, 0), out float fu, out _, out _, out _)) up.Y += MathF.Max(0, fu * lift - ContactGap);
        else up.Y += lift;
        var dummy = CollisionFlags.None;
        var across = Slide(up, horizontal, true, cosLimit, ref dummy, out _);
        float down = (across.Y - start.Y) + _skinWidth;
        if (!Sweep(across, new Vector3(0, -down, 0), out float fd, out var n, out _, out var point)) return null;
        if (n.Y < cosLimit - 1e-4f && !EdgeWalkable(across, point, cosLimit)) return null;
        if (point.Y - (start.Y - WHalfSegment - WRadius) > _stepOffset + 0.02f) return null;
        var landed = across; landed.Y -= MathF.Max(0, fd * down - ContactGap);
        if (landed.Y - start.Y > _stepOffset + 0.02f) return null;
        flags = dummy & ~CollisionFlags.Sides;
        return landed;
    }

    private CollisionFlags Classify(Vector3 center, Vector3 point, Vector3 normal)
    {
        float bottom = center.Y - WHalfSegment, top = center.Y + WHalfSegment;
        if (point.Y <= bottom + 1e-3f && normal.Y > 1e-3f) return CollisionFlags.Below;
        if (point.Y >= top - 1e-3f && normal.Y < -1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// The rounded bottom resting on an edge (a step, a crate's rim) stands there when the surface just past the edge
    /// is walkable; on a steep slope the surface past the contact is the same steep slope.
    /// </summary>
    private bool EdgeWalkable(Vector3 center, Vector3 point, float cosLimit)
    {
        var outward = Vec3.Normalized(new Vector3(point.X - center.X, 0, point.Z - center.Z));
        if (outward == Vector3.Zero) return false;
        var probe = point + outward * 0.02f + new Vector3(0, 0.05f, 0);
        return Physics.RaycastSynced(probe, Vec3.Down, 0.1f, CollidingLayers(), false, out var ground, this) && ground.Normal.Y >= cosLimit - 1e-4f;
    }

    private int CollidingLayers()
    {
        int mask = 0;
        for (int l = 0; l < 32; l++) if (Physics.LayersCollide(GameObject.Layer, l)) mask |= 1 << l;
        return mask;
    }

    private bool Blocks(Collider c) =>
        c != this && c.IsSolid && c.World is not null && Physics.LayersCollide(GameObject.Layer, c.GameObject.Layer)
        && !Physics.PairIgnored(this, c) && c.AttachedRigidbody.Alive()?.GameObject != GameObject;

    private void Nearby(Bounds region)
    {
        _near.Clear();
        foreach (var w in PhysicsWorld.All)
        {
            int before = _near.Count;
            w.CollectOverlaps(region, _near);
            for (int i = _near.Count - 1; i >= before; i--) if (!Blocks(_near[i])) _near.RemoveAt(i);
        }
    }

    /// <summary>First contact of the capsule moved from pos by motion; touching contacts that the motion leaves are ignored.</summary>
    private bool Sweep(Vector3 pos, Vector3 motion, out float fraction, out Vector3 normal, out Collider collider, out Vector3 point)
    {
        fraction = 1; normal = default; collider = null!; point = default;
        var caster = SupportPrimitives.CreateCapsule(WRadius, WHalfSegment);
        var r = new Vector3(WRadius + 0.1f, WHalfSegment + WRadius + 0.1f, WRadius + 0.1f);
        var box = Bounds.FromMinMax(pos - r, pos + r);
        box.Encapsulate(Bounds.FromMinMax(pos - r + motion, pos + r + motion));
        Nearby(box);
        var dir = Vec3.Normalized(motion);
        bool any = false;
        foreach (var c in _near)
        {
            if (!c.Sweep(in caster, Quaternion.Identity, pos, motion, out float f, out var p, out var n)) continue;
            if (f <= 1e-6f || n == Vector3.Zero)
            {
                // Touching at the start: only a hit when the move goes into the surface.
                if (!c.Separation(in caster, Quaternion.Identity, pos, 0.05f, out _, out n, out p)) continue;
                if (Vector3.Dot(dir, n) >= -1e-3f) continue;
                f = 0;
            }
            if (f < fraction || !any) { fraction = f; normal = Vec3.Normalized(n); collider = c; point = p; any = true; }
        }
        return any;
    }

    /// <summary>Pushes the capsule out of anything it overlaps (spawned inside a wall, or a crouch ended under a beam).</summary>
    private Vector3 Depenetrate(Vector3 pos)
    {
        var caster = SupportPrimitives.CreateCapsule(WRadius, WHalfSegment);
        for (int iter = 0; iter < MaxIterations; iter++)
        {
            var r = new Vector3(WRadius, WHalfSegment + WRadius, WRadius);
            Nearby(Bounds.FromMinMax(pos - r, pos + r));
            bool moved = false;
            foreach (var c in _near)
            {
                if (!c.Separation(in caster, Quaternion.Identity, pos, 0f, out float sep, out var n, out _)) continue;
                if (sep >= -1e-4f || n == Vector3.Zero) continue;
                pos += Vec3.Normalized(n) * (-sep + ContactGap);
                moved = true;
            }
            if (!moved) break;
        }
        return pos;
    }
}
