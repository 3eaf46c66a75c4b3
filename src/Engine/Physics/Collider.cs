using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Dalmoran.Engine;

/// <summary>
/// Base of every collider. A collider without a rigid body in its parents is static. Triggers are not solid:
/// they only report overlaps. The world-space shape is cached and refreshed when the transform moves.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    // Registration in the scene's physics world.
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;
    internal bool ShapeDirty = true;
    internal Bounds WorldBounds;
    // Counts the world shape's refreshes, so a pair test can tell that neither shape changed since it last ran.
    internal int ShapeStamp;
    internal Rigidbody? Body;
    internal int GridX0, GridY0, GridZ0, GridX1, GridY1, GridZ1;
    internal bool InGrid, InLargeList;
    // Place in the world's list of colliders that move (on a rigid body, or a character controller); -1 when not in it.
    internal int MoverIndex = -1;
    // Place in the world's trigger list, as the static trigger index last numbered it.
    internal int TriggerOrder = -1;
    // Listed for its Jitter body's pose to be written before the next step.
    internal bool PoseQueued;
    // A trigger on a body: what the grid held round it at the last trigger pass, and its shape stamp then; null when
    // that list is no longer known to hold.
    internal List<Collider>? NearCache;
    internal int NearCacheStamp;
    // What the last trigger pass found for each entry of that list, by place: 0 not tested (itself, a pair the
    // rules refuse, a pair already found), 1 apart, 2 overlapping. Read only while the list is kept, since nothing
    // round the trigger changed its shape since; true only once a pass has written every entry.
    internal byte[]? NearResults;
    internal bool NearResultsWhole;
    // A mover whose bounds met no static trigger's bounds at its last lookup: its shape stamp and the static trigger
    // index's version then (0: not known to meet none).
    internal int NoStaticTriggerStamp, NoStaticTriggerVersion;
    // Solid colliders own one Jitter body (static) or add shapes to their rigid body's Jitter body.
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal List<RigidBodyShape>? JShapes;
    // A static collider not yet built in Jitter (nothing dynamic has come near it), and the first of the ids set
    // aside for its body and shapes when it was listed.
    internal bool JitterPending;
    internal ulong JitterIds;

    protected Collider() => IsCollider = true;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; World?.MarkStructureDirty(this); } }
    }

    /// <summary>The collider's own material; null uses the default (friction 0.6, no bounce).</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; World?.MarkStructureDirty(this); }
    }

    public PhysicsMaterial? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Body : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds at the collider's current pose.</summary>
    public Bounds Bounds
    {
        get { Refresh(); return WorldBounds; }
    }

    internal abstract ColliderKind Kind { get; }

    /// <summary>Closest point of the collider to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!Mathf.IsFinite(position)) { Log.Warning($"ClosestPoint refused a non-finite position on '{Name}'."); return position; }
        Refresh();
        return ClosestPointWorld(position);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        hit.TriangleIndex = -1;
        if (!Physics.ValidRay(ray.Origin, ray.Direction, ref maxDistance, "Collider.Raycast")) return false;
        var d = Vec3.Normalized(ray.Direction);
        if (d == Vector3.Zero) return false;
        Refresh();
        if (!RayTest(ray.Origin, d, maxDistance, out float t, out var n, out int tri)) return false;
        hit = new RaycastHit { Point = ray.Origin + d * t, Normal = n, Distance = t, Collider = this, TriangleIndex = tri };
        return true;
    }

    /// <summary>Size, centre or shape changed: recompute the cached shape and rebuild the solid body.</summary>
    protected void OnShapeChanged()
    {
        ShapeDirty = true;
        SyncedVersion = int.MinValue;
        World?.MarkStructureDirty(this);
    }

    internal void Refresh()
    {
        if (World is not null) { World.SyncCollider(this); return; }
        if (SyncedVersion != Transform.Version || ShapeDirty)
        {
            UpdateWorldShape(Transform.LossyScale);
            SyncedVersion = Transform.Version;
            ShapeDirty = false;
        }
    }

    internal bool IsSolid => !_isTrigger;

    internal (float friction, float restitution) SurfaceValues()
    {
        var m = _material ?? PhysicsMaterial.Default;
        return (Math.Max(0f, m.DynamicFriction), Math.Clamp(m.Bounciness, 0f, 1f));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);
    protected internal override void ResetCloneState()
    {
        World = null; Slot = -1; SyncedVersion = int.MinValue; ShapeDirty = true; Body = null;
        InGrid = InLargeList = false; StaticBody = null; JShapes = null; MoverIndex = -1; PoseQueued = false; NearCache = null; JitterPending = false;
    }

    // Shape-specific parts.
    /// <summary>Refreshes the world-space shape; <paramref name="lossyScale"/> is the transform's, read once by the caller.</summary>
    internal abstract void UpdateWorldShape(Vector3 lossyScale);
    internal abstract bool RayTest(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal, out int triangle);
    internal abstract Vector3 ClosestPointWorld(Vector3 p);
    /// <summary>Jitter shapes in the frame of a body whose pose is (bodyPos, bodyRot).</summary>
    internal abstract void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into);
    /// <summary>Time of impact of a moving convex caster against this collider (fraction of sweep), with contact point and normal towards the caster.</summary>
    internal abstract bool Sweep<T>(in T caster, Quaternion casterRot, Vector3 casterPos, Vector3 sweep, out float fraction, out Vector3 point, out Vector3 normal) where T : struct, ISupportMappable;
    /// <summary>Signed separation of a convex shape from this collider (negative when overlapping) with the normal pushing the shape out.</summary>
    internal abstract bool Separation<T>(in T shape, Quaternion rot, Vector3 pos, float maxDistance, out float separation, out Vector3 normal, out Vector3 point) where T : struct, ISupportMappable;
    internal abstract bool Overlaps<T>(in T shape, Quaternion rot, Vector3 pos) where T : struct, ISupportMappable;
    /// <summary>Double dispatch of an overlap test between two colliders.</summary>
    internal abstract bool OverlapsCollider(Collider other);
}

internal enum ColliderKind { Box, Sphere, Capsule, Mesh }
