using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Dalmoran.Engine;

/// <summary>
/// The physics of one scene: a Jitter2 world for dynamics, our own grid for queries, and the trigger and
/// collision bookkeeping. Created on first use by a collider or body of the scene; disposed when it unloads.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    internal static readonly List<PhysicsWorld> All = new();
    private static PhysicsWorld[] _stepping = [];
    private static bool _warmedUp;

    internal readonly Scene Scene;
    internal readonly World J;
    internal readonly SpatialGrid Grid = new();
    internal readonly List<Collider?> Slots = new();
    // Each slot's transform and the version its collider was last synced at, side by side, so the sync after
    // anything moved reads one object per collider instead of three.
    private Transform?[] _slotTransforms = new Transform?[64];
    private int[] _slotVersions = new int[64];
    // Each slot's world bounds as its collider's last became, side by side: a query's cells list many colliders it
    // does not touch, and these say so without reading each collider.
    private Vector3[] _slotMin = new Vector3[64], _slotMax = new Vector3[64];
    private readonly Stack<int> _freeSlots = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Joint> Joints = new();
    private readonly List<Collider> _triggers = new();
    // Colliders on a rigid body and character controllers: the only ones a static trigger can meet.
    private readonly List<Collider> _movers = new();
    private Collider[] _triggerSnapshot = Array.Empty<Collider>();
    private readonly List<Collider> _found = new();
    private readonly StaticTriggerIndex _staticTriggers = new();
    // What each static trigger may meet this step: (its place in the trigger list, the mover), in the order the
    // trigger pass reads them.
    private MoverHit[] _moverHits = new MoverHit[16];
    private int _moverHitCount;
    private readonly HashSet<Collider> _structureDirty = new();
    // Slots whose transform moved since the last sync (each once, marked in _slotListed), and whether a body's did.
    private readonly List<int> _movedSlots = new();
    private bool[] _slotListed = new bool[64];
    private bool _bodyMoved;
    // Static and controller colliders moved since the last step: Jitter is told their poses once, before it steps,
    // however often the transforms moved and were synced for queries in between.
    private readonly List<Collider> _posesToWrite = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    // Static colliders listed but not yet built in Jitter, and a list for finding them near a dynamic body.
    private int _pendingStatics;
    private readonly List<Collider> _nearDynamic = new();
    // Where colliders changed since the last trigger pass (moved, reshaped, added, removed): the coarse cells their
    // bounds before and after lie in, marked with the pass's number in a fixed table by the cell's hash (cells that
    // share a place only make a trigger look again for nothing), and bounds too wide for cells as they are. A
    // trigger on a body none of whose cells nor wide bounds were touched finds what it found last time.
    private const float ChangeCellSize = 16f;
    private const int MaxChangeCells = 32;
    private readonly int[] _changedCells = new int[4096];
    private readonly List<(Vector3 Min, Vector3 Max)> _wideChanges = new();
    private int _triggerPass = 1;
    private bool _disposed;

    // Contact and trigger pairs, keyed by the two colliders' instance ids (smaller first).
    private Dictionary<(int, int), TriggerPair> _triggerPairs = new(), _triggerScratch = new();
    private Dictionary<(int, int), CollisionPair> _collisionPairs = new(), _collisionScratch = new();
    // Events wait here until the step's bookkeeping is done; delivery swaps in a spare list, so events raised by
    // callbacks wait for the next delivery as before.
    private List<PendingEvent> _pendingEvents = new();
    private List<PendingEvent>? _spareEvents = new();
    private readonly HashSet<Arbiter> _seenArbiters = new();
    private Rigidbody[] _bodySnapshot = Array.Empty<Rigidbody>();

    private const byte Enter = 0, Stay = 1, Exit = 2;

    /// <summary>A trigger event (Pair null: A the trigger, B the other) or a collision event of a pair.</summary>
    private readonly struct PendingEvent(Collider a, Collider b, CollisionPair? pair, byte kind)
    {
        public readonly Collider A = a, B = b;
        public readonly CollisionPair? Pair = pair;
        public readonly byte Kind = kind;
    }

    /// <summary>A trigger pair as the trigger pass found it (T the trigger tested against O), with both shapes' stamps then.</summary>
    private readonly record struct TriggerPair(Collider T, Collider O, int TStamp, int OStamp);

    private sealed class CollisionPair
    {
        public Collider A = null!, B = null!;
        public ContactPoint[] ContactsA = Array.Empty<ContactPoint>(), ContactsB = Array.Empty<ContactPoint>();
        public Vector3 RelVel, Impulse;
    }

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        J = TakeFirstWorld() ?? MakeWorld();
        J.Gravity = Physics.Gravity;
        J.BroadPhaseFilter = new LayerFilter(this);
        J.DynamicTree.Filter = TreeFilter;
        All.Add(this);
    }

    /// <summary>The world of the collider's scene, or null for objects outside any scene.</summary>
    internal static PhysicsWorld? Of(Component c)
    {
        var scene = c.GameObject.Scene;
        if (scene is null || !c.GameObject.IsLive) return null;
        return scene.GetFeature(static s => new PhysicsWorld(s));
    }

    /// <summary>
    /// Makes the process's first Jitter world and the warm-up beside it on a worker, so the first scene with physics
    /// (a match's map, as it awakens) finds both done instead of spending about 50 ms on them on the main thread.
    /// Jitter numbers its bodies and shapes from one counter for the whole process; the worker makes the world and then
    /// the warm-up's bodies, as the first physics world did, so every number is the one it would have been.
    /// </summary>
    internal static void PrepareFirstWorld()
    {
        lock (FirstWorldGate)
        {
            if (_warmedUp || _firstWorld is not null) return;
            _firstWorld = Task.Run(MakeWorld);
        }
    }

    // The world made ahead for the first physics world, if one is being made or waits to be taken.
    private static Task<World>? _firstWorld;
    private static readonly object FirstWorldGate = new();

    private static World? TakeFirstWorld()
    {
        Task<World>? ahead;
        lock (FirstWorldGate)
        {
            ahead = _firstWorld;
            _firstWorld = null;
        }
        return ahead?.GetAwaiter().GetResult();
    }

    /// <summary>A Jitter world; the process's first one is followed by the warm-up.</summary>
    private static World MakeWorld()
    {
        var world = new World();
        WarmUp();
        return world;
    }

    /// <summary>The first contacts of a fresh process cost tens of milliseconds (JIT); pay that once on a throwaway world.</summary>
    private static void WarmUp()
    {
        if (_warmedUp) return;
        _warmedUp = true;
        try
        {
            using var w = new World();
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(20, 1, 20));
            floor.MotionType = MotionType.Static;
            for (int i = 0; i < 3; i++)
            {
                var b = w.CreateRigidBody();
                b.AddShape(i == 0 ? new BoxShape(1) : i == 1 ? new SphereShape(0.5f) : new CapsuleShape(0.3f, 1f));
                b.Position = new Jitter2.LinearMath.JVector(i * 2, 1.2f, 0);
            }
            for (int i = 0; i < 10; i++) w.Step(0.02f, false);
        }
        catch (Exception e) { Log.Exception(e, "physics warm-up"); }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        c.Slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : Slots.Count;
        if (c.Slot == Slots.Count) Slots.Add(c); else Slots[c.Slot] = c;
        c.ShapeDirty = true;
        c.SyncedVersion = int.MinValue;
        c.NearCache = null;
        if (c.Slot >= _slotTransforms.Length)
        {
            Array.Resize(ref _slotTransforms, _slotTransforms.Length * 2);
            Array.Resize(ref _slotVersions, _slotVersions.Length * 2);
            Array.Resize(ref _slotListed, _slotListed.Length * 2);
            Array.Resize(ref _slotMin, _slotMin.Length * 2);
            Array.Resize(ref _slotMax, _slotMax.Length * 2);
        }
        _slotMin[c.Slot] = c.WorldBounds.Min;
        _slotMax[c.Slot] = c.WorldBounds.Max;
        _slotTransforms[c.Slot] = c.Transform;
        _slotVersions[c.Slot] = int.MinValue;
        c.Transform.PhysicsRefs++;
        _structureDirty.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        RaiseExitsFor(c);
        if (c.PoseQueued) { _posesToWrite.Remove(c); c.PoseQueued = false; }
        RemoveJitter(c);
        if (c is CharacterController cc) cc.ReleaseKinematicBody(J);
        if (c.InGrid || c.InLargeList) NoteBounds(c.WorldBounds);
        c.NearCache = null;
        Grid.Remove(c);
        if (_triggers.Remove(c)) _staticTriggers.Invalidate();
        SetMover(c, false);
        _structureDirty.Remove(c);
        Slots[c.Slot] = null;
        _slotTransforms[c.Slot] = null;
        c.Transform.PhysicsRefs--;
        _freeSlots.Push(c.Slot);
        c.World = null;
        c.Slot = -1;
        c.Body = null;
    }

    internal void MarkStructureDirty(Collider c)
    {
        if (c.World != this) return;
        _structureDirty.Add(c);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        rb.World = this;
        rb.J = J.CreateRigidBody();
        rb.J.Tag = rb;
        rb.ApplySettingsToJitter();
        rb.J.Position = rb.Transform.Position;
        rb.J.Orientation = rb.Transform.Rotation;
        rb.WrittenVersion = rb.Transform.Version;
        rb.Transform.PhysicsRefs++;
        Bodies.Add(rb);
        MarkSubtreeDirty(rb.GameObject);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        foreach (var j in Joints.ToArray()) if (j.Involves(rb)) j.DestroyConstraint();
        foreach (var c in Slots) if (c is not null && c.Body == rb) { RemoveJitter(c); c.Body = null; SetMover(c, c is CharacterController); _structureDirty.Add(c); }
        _staticTriggers.Invalidate();
        if (rb.J is not null) { J.Remove(rb.J); rb.J = null; }
        Bodies.Remove(rb);
        rb.Transform.PhysicsRefs--;
        rb.World = null;
        _bodyMoved = true;
    }

    private void MarkSubtreeDirty(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
            if (c.World == this) _structureDirty.Add(c);
    }

    private void RemoveJitter(Collider c)
    {
        if (c.JitterPending) { c.JitterPending = false; _pendingStatics--; }
        if (c.JShapes is not null)
        {
            foreach (var s in c.JShapes) _shapeOwners.Remove(s.ShapeId);
            try
            {
                if (c is CharacterController && c.StaticBody is not null) c.StaticBody.RemoveShapes(c.JShapes, MassInertiaUpdateMode.Preserve);
#pragma warning disable DAL0001 // a body being destroyed still gives its shapes back to the world
                else if (c.StaticBody is null && c.Body?.J is { } jb)
#pragma warning restore DAL0001
                {
                    jb.RemoveShapes(c.JShapes, MassInertiaUpdateMode.Preserve);
                    c.Body.RefreshMass();
                }
            }
            catch (Exception e) { Log.Exception(e, "remove shapes"); }
            c.JShapes = null;
        }
        if (c.StaticBody is not null)
        {
            if (c is not CharacterController) J.Remove(c.StaticBody);
            c.StaticBody = null;
        }
    }

    /// <summary>Builds the solid representation of a collider in Jitter: shapes on its body, or its own static body.</summary>
    private void Rebuild(Collider c)
    {
        RemoveJitter(c);
        c.Body = c is CharacterController ? null : FindBody(c);
        SetMover(c, c.Body is not null || c is CharacterController);
        if (c.InGrid || c.InLargeList) NoteBounds(c.WorldBounds);
        var scale = c.Transform.LossyScale;
        Reshape(c, scale);
        NoteBounds(c.WorldBounds);
        c.SyncedVersion = _slotVersions[c.Slot] = c.Transform.Version;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
        Grid.Insert(c);
        if (!c.IsSolid) { if (!_triggers.Contains(c)) _triggers.Add(c); _staticTriggers.Invalidate(); }
        else if (_triggers.Remove(c)) _staticTriggers.Invalidate();
        if (!c.IsSolid) return;
        var shapes = new List<RigidBodyShape>();
        var (friction, restitution) = c.SurfaceValues();
        try
        {
#pragma warning disable DAL0001 // the shapes go on the body the collider has, destroyed later or not
            if (c.Body?.J is { } jb)
#pragma warning restore DAL0001
            {
                c.CreateShapes(jb.Position, jb.Orientation, shapes);
                if (shapes.Count == 0) return;
                jb.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                c.Body.RefreshMass();
                jb.Friction = friction; jb.Restitution = restitution;
            }
            else if (c is CharacterController cc)
            {
                var body = cc.EnsureKinematicBody(J);
                c.CreateShapes(body.Position, body.Orientation, shapes);
                if (shapes.Count == 0) return;
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                c.StaticBody = body;
            }
            else
            {
                // Only a dynamic body meets a static one in Jitter: it is built there when one comes near
                // (BuildStaticsNearDynamicBodies). The ids its body and shapes would take now are set aside, so
                // Jitter orders its contacts as if it had been built here.
                c.JitterIds = World.RequestId(1 + (c is MeshCollider m ? Math.Max(1, m.Tree?.Count ?? 0) : 2)).min;
                c.JitterPending = true;
                _pendingStatics++;
                return;
            }
            c.JShapes = shapes;
            foreach (var s in shapes) _shapeOwners[s.ShapeId] = c;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building the physics shape of '{c.Name}'");
            c.JShapes = shapes.Count > 0 ? shapes : null;
        }
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>Builds a listed static collider's own Jitter body where its transform is, asleep, its shapes taking the ids set aside.</summary>
    private void BuildStatic(Collider c)
    {
        c.JitterPending = false;
        _pendingStatics--;
        var shapes = new List<RigidBodyShape>();
        var (friction, restitution) = c.SurfaceValues();
        try
        {
            var t = c.Transform;
            var body = J.CreateRigidBody();
            // Static before the shapes go in, so the broad phase never pairs them with the rest of the level.
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            c.CreateShapes(t.Position, t.Rotation, shapes);
            ulong id = c.JitterIds + 1;
            ulong end = c.JitterIds + 1 + (ulong)(c is MeshCollider m ? Math.Max(1, m.Tree?.Count ?? 0) : 2);
            foreach (var s in shapes) if (id < end) ShapeIdOf(s) = id++;
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.Friction = friction; body.Restitution = restitution;
            body.Tag = c;
            // Asleep at once, as a static body built with the level is by now.
            J.ForceSleepIsland(body.Island);
            c.StaticBody = body;
            c.JShapes = shapes;
            foreach (var s in shapes) _shapeOwners[s.ShapeId] = c;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building the physics shape of '{c.Name}'");
            c.JShapes = shapes.Count > 0 ? shapes : null;
        }
    }

    /// <summary>
    /// Before a step with something dynamic in it: the listed static colliders near each awake dynamic body, within
    /// what it can reach in the step and a margin, are built in Jitter.
    /// </summary>
    private void BuildStaticsNearDynamicBodies(float dt)
    {
        if (_pendingStatics == 0) return;
        var near = _nearDynamic;
        foreach (var rb in Bodies)
        {
            if (rb.J is not { MotionType: MotionType.Dynamic, IsActive: true } j || j.Shapes.Count == 0) continue;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var s in j.Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min); max = Vector3.Max(max, box.Max);
            }
            // Turning within its own bounds' sphere and moving up to twice its speed's step, and a metre more.
            float reach = (max - min).Length() * 0.5f + ((Vector3)j.Velocity).Length() * dt * 2f + 1f;
            var centre = (min + max) * 0.5f;
            near.Clear();
            CollectOverlaps(Bounds.FromMinMax(centre - new Vector3(reach), centre + new Vector3(reach)), near);
            foreach (var c in near) if (c.JitterPending && c.World == this) BuildStatic(c);
        }
        near.Clear();
    }

    private void SetMover(Collider c, bool moves)
    {
        if (moves == c.MoverIndex >= 0) return;
        if (moves) { c.MoverIndex = _movers.Count; _movers.Add(c); return; }
        int i = c.MoverIndex, last = _movers.Count - 1;
        if (i != last) { _movers[i] = _movers[last]; _movers[i].MoverIndex = i; }
        _movers.RemoveAt(last);
        c.MoverIndex = -1;
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.World == this) return rb;
        }
        return null;
    }

    // ---------------------------------------------------------------- sync

    /// <summary>
    /// Hands the transforms moved since the last sync to the worlds of their colliders and bodies, so a sync visits
    /// those alone instead of every collider of the level.
    /// </summary>
    private static void TakeMoved()
    {
        var moved = Transform.PhysicsMoved;
        if (moved.Count == 0) return;
        for (int i = 0; i < moved.Count; i++)
        {
            var comps = moved[i].GameObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var comp = comps[k];
                if (comp.IsCollider)
                {
                    var c = System.Runtime.CompilerServices.Unsafe.As<Collider>(comp);
                    if (c.World is { } w && c.Slot >= 0 && !w._slotListed[c.Slot]) { w._slotListed[c.Slot] = true; w._movedSlots.Add(c.Slot); }
                }
                else if (comp is Rigidbody { World: { } bw }) bw._bodyMoved = true;
            }
        }
        Transform.ClearPhysicsMoved();
    }

    /// <summary>Brings cached shapes, the grid and Jitter's static and kinematic poses up to date with the transforms.</summary>
    internal void SyncAll()
    {
        TakeMoved();
        if (_movedSlots.Count == 0 && _structureDirty.Count == 0 && !_bodyMoved) return;
        _bodyMoved = false;
        // Bodies first: a collider's shapes are placed relative to its body, so a body moved since it was made
        // (a pooled copy placed right after it was instantiated) must be where its transform is before they are built.
        foreach (var rb in Bodies) rb.SyncFromTransform();
        if (_structureDirty.Count > 0)
        {
            using var dirty = new PooledSnapshot<Collider>(_structureDirty);
            _structureDirty.Clear();
            PrepareMeshTrees(dirty.Items);
            foreach (var c in dirty.Items) if (c.World == this) Rebuild(c);
        }
        if (_movedSlots.Count == 0) return;
        // In slot order, as a walk over every slot would meet them: the grid's cell lists keep that order.
        _movedSlots.Sort();
        var transforms = _slotTransforms;
        var versions = _slotVersions;
        foreach (int i in _movedSlots)
        {
            _slotListed[i] = false;
            var t = transforms[i];
            if (t is not null && t.Version != versions[i]) SyncCollider(Slots[i]!);
        }
        _movedSlots.Clear();
    }

    // Mesh colliders rebuilt at once (a level's first sync): from this many on, their world trees are made on all workers.
    internal const int MeshTreesAhead = 32;
    private readonly List<MeshCollider> _meshesAhead = new();

    private void PrepareMeshTrees(ReadOnlySpan<Collider> rebuilt)
    {
        _meshesAhead.Clear();
        foreach (var c in rebuilt) if (c is MeshCollider m && m.World == this) _meshesAhead.Add(m);
        if (_meshesAhead.Count >= MeshTreesAhead) MeshCollider.PrepareWorldTrees(_meshesAhead);
        _meshesAhead.Clear();
    }

    private void Reshape(Collider c, Vector3 lossyScale)
    {
        c.UpdateWorldShape(lossyScale);
        c.ShapeStamp++;
        _slotMin[c.Slot] = c.WorldBounds.Min;
        _slotMax[c.Slot] = c.WorldBounds.Max;
    }

    private static int ChangeSlot(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & 4095;

    private static int ChangeCell(float v) => (int)MathF.Floor(Math.Clamp(v, -4e6f, 4e6f) * (1f / ChangeCellSize));

    private static bool ChangeCells(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = ChangeCell(min.X); y0 = ChangeCell(min.Y); z0 = ChangeCell(min.Z);
        x1 = ChangeCell(max.X); y1 = ChangeCell(max.Y); z1 = ChangeCell(max.Z);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) <= MaxChangeCells;
    }

    private void NoteBounds(Bounds b)
    {
        Vector3 min = b.Min, max = b.Max;
        if (!ChangeCells(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)) { _wideChanges.Add((min, max)); return; }
        MarkChanged(x0, y0, z0, x1, y1, z1);
    }

    private void MarkChanged(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    _changedCells[ChangeSlot(x, y, z)] = _triggerPass;
    }

    /// <summary>Both bounds of a move, as two <see cref="NoteBounds"/> would mark them; cells both cover are marked once.</summary>
    private void NoteMove(Bounds before, Bounds after)
    {
        Vector3 min = before.Min, max = before.Max;
        if (ChangeCells(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
            && ChangeCells(after.Min, after.Max, out int ax0, out int ay0, out int az0, out int ax1, out int ay1, out int az1)
            && x0 == ax0 && y0 == ay0 && z0 == az0 && x1 == ax1 && y1 == ay1 && z1 == az1)
        {
            MarkChanged(x0, y0, z0, x1, y1, z1);
            return;
        }
        NoteBounds(before);
        NoteBounds(after);
    }

    private bool ChangedNear(Vector3 min, Vector3 max)
    {
        foreach (var (wMin, wMax) in _wideChanges) if (SpatialGrid.Overlaps(wMin, wMax, min, max)) return true;
        if (!ChangeCells(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)) return true;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (_changedCells[ChangeSlot(x, y, z)] == _triggerPass) return true;
        return false;
    }

    /// <summary>
    /// What the grid holds round a trigger on a body, as <see cref="CollectOverlaps"/> lists it: the list of the last
    /// pass while the trigger's shape is the same and no collider moved, changed, came or went within its bounds.
    /// </summary>
    private List<Collider> NearTrigger(Collider t, out bool kept)
    {
        var b = t.WorldBounds;
        Vector3 bMin = b.Min, bMax = b.Max;
        var near = t.NearCache;
        kept = false;
        // A box over more cells than a query walks is answered from every slot; it is not kept.
        long cells = (long)(SpatialGrid.Cell(bMax.X) - SpatialGrid.Cell(bMin.X) + 1) * (SpatialGrid.Cell(bMax.Y) - SpatialGrid.Cell(bMin.Y) + 1)
            * (SpatialGrid.Cell(bMax.Z) - SpatialGrid.Cell(bMin.Z) + 1);
        if (cells > 64)
        {
            t.NearCache = null;
            var all = _found;
            CollectOverlaps(b, all);
            return all;
        }
        if (near is not null && t.NearCacheStamp == t.ShapeStamp && !ChangedNear(bMin, bMax)) { kept = true; return near; }
        near ??= new List<Collider>();
        near.Clear();
        CollectOverlaps(b, near);
        t.NearCache = near;
        t.NearCacheStamp = t.ShapeStamp;
        return near;
    }

    internal void SyncCollider(Collider c)
    {
        var t = c.Transform;
        if (c.SyncedVersion == t.Version && !c.ShapeDirty) { _slotVersions[c.Slot] = t.Version; return; }
        var scale = t.LossyScale;
        if (c.ShapeDirty || scale != c.SyncedScale) { Rebuild(c); return; }
        var before = c.WorldBounds;
        Reshape(c, scale);
        NoteMove(before, c.WorldBounds);
        c.SyncedVersion = _slotVersions[c.Slot] = t.Version;
        Grid.Insert(c);
        if (!c.IsSolid && c.Body is null) _staticTriggers.Moved(c);
        // A static collider moved by hand (a door, the shrinking zone) or a controller: its body follows before the step.
        if ((c is CharacterController || c.StaticBody is not null) && !c.PoseQueued)
        {
            c.PoseQueued = true;
            _posesToWrite.Add(c);
        }
    }

    // ---------------------------------------------------------------- step

    /// <summary>Time spent in steps so far (their callbacks included), for benches.</summary>
    internal static long StepTicks;

    internal static void StepAll()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // A copy, since a step's callbacks may load or unload scenes; kept from step to step.
        int n = All.Count;
        if (_stepping.Length < n) _stepping = new PhysicsWorld[Math.Max(4, n * 2)];
        All.CopyTo(_stepping);
        for (int i = 0; i < n; i++) _stepping[i].Step(Time.FixedDeltaTime);
        Array.Clear(_stepping, 0, n);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        FlushPendingEvents();
        J.Gravity = Physics.Gravity;
        SyncAll();
        WritePoses();
        foreach (var rb in Bodies) rb.BeforeStep(dt);
        foreach (var j in Joints) j.EnsureConstraint();
        try
        {
            if (!QuietStep.TryStep(J, Bodies, dt))
            {
                BuildStaticsNearDynamicBodies(dt);
                J.Step(dt, false);
            }
        }
        catch (Exception e) { Log.Exception(e, "physics step"); }
        int bodies = Bodies.Count;
        if (_bodySnapshot.Length < bodies) _bodySnapshot = new Rigidbody[Math.Max(16, bodies * 2)];
        Bodies.CopyTo(_bodySnapshot);
        for (int i = 0; i < bodies; i++) _bodySnapshot[i].AfterStep();
        Array.Clear(_bodySnapshot, 0, bodies);
        SyncAll();
        UpdateCollisions();
        UpdateTriggers();
        FlushPendingEvents();
    }

    private void WritePoses()
    {
        // In Jitter only a dynamic body meets a static or kinematic one; those never meet each other. So while the
        // world has no dynamic body, the Jitter copies of moved static colliders and controllers can wait where they
        // are (each stays listed once), and are placed before the first step that has one.
        if (_posesToWrite.Count == 0 || !HasDynamicBody()) return;
        foreach (var c in _posesToWrite)
        {
            c.PoseQueued = false;
            if (c is CharacterController cc) { cc.PlaceKinematicBody(); continue; }
            if (c.StaticBody is not { } body) continue;
            var t = c.Transform;
            Jitter2.LinearMath.JVector p = t.Position;
            Jitter2.LinearMath.JQuaternion q = t.Rotation;
            if (body.Position != p) body.Position = p;
            if (body.Orientation != q) body.Orientation = q;
        }
        _posesToWrite.Clear();
    }

    private bool HasDynamicBody()
    {
        foreach (var rb in Bodies) if (rb.J is { MotionType: MotionType.Dynamic }) return true;
        return false;
    }

    private void UpdateCollisions()
    {
        (_collisionScratch, _collisionPairs) = (_collisionPairs, _collisionScratch);
        _collisionPairs.Clear();
        var seen = _seenArbiters;
        seen.Clear();
        foreach (var rb in Bodies)
        {
            if (rb.J is null) continue;
            foreach (var arb in rb.J.Contacts)
            {
                if (!seen.Add(arb)) continue;
                ref var cd = ref arb.Handle.Data;
                if (cd.UsageMask == 0) continue;
                if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
                if (c1 == c2 || !c1.IsAlive() || !c2.IsAlive()) continue;
                var key = c1.GetInstanceID() < c2.GetInstanceID() ? (c1.GetInstanceID(), c2.GetInstanceID()) : (c2.GetInstanceID(), c1.GetInstanceID());
                var a = c1.GetInstanceID() < c2.GetInstanceID() ? c1 : c2;
                var b = a == c1 ? c2 : c1;
                // A pair that goes on from the last step keeps its object and contact arrays (its events were delivered).
                if (!_collisionScratch.TryGetValue(key, out var pair)) pair = new CollisionPair();
                pair.A = a; pair.B = b;
                int used = System.Numerics.BitOperations.PopCount(cd.UsageMask & 0xFu), k = 0;
                if (pair.ContactsA.Length != used) { pair.ContactsA = new ContactPoint[used]; pair.ContactsB = new ContactPoint[used]; }
                var ptsA = pair.ContactsA; var ptsB = pair.ContactsB;
                var impulse = Vector3.Zero;
                var p1 = (Vector3)arb.Body1.Position;
                var ca = a.WorldBounds.Center; var cb = b.WorldBounds.Center;
                for (int i = 0; i < 4; i++)
                {
                    if ((cd.UsageMask & (1u << i)) == 0) continue;
                    var ct = i == 0 ? cd.Contact0 : i == 1 ? cd.Contact1 : i == 2 ? cd.Contact2 : cd.Contact3;
                    var point = p1 + (Vector3)ct.RelativePosition1;
                    var n = Vec3.Normalized(ct.Normal);
                    // Orient the normal away from b for a's report.
                    if (Vector3.Dot(n, ca - cb) < 0) n = -n;
                    impulse += n * ct.Impulse;
                    ptsA[k] = new ContactPoint(point, n, a, b, 0);
                    ptsB[k++] = new ContactPoint(point, -n, b, a, 0);
                }
#pragma warning disable DAL0001 // a body destroyed in this step still hit at the speed it had
                var va = a.Body?.J?.Velocity ?? default; var vb = b.Body?.J?.Velocity ?? default;
#pragma warning restore DAL0001
                pair.RelVel = (Vector3)vb - (Vector3)va;
                pair.Impulse = impulse;
                _collisionPairs[key] = pair;
            }
        }
        foreach (var (key, p) in _collisionPairs)
            _pendingEvents.Add(new PendingEvent(p.A, p.B, p, _collisionScratch.Remove(key) ? Stay : Enter));
        foreach (var (_, p) in _collisionScratch)
            _pendingEvents.Add(new PendingEvent(p.A, p.B, p, Exit));
        _collisionScratch.Clear();
    }

    private static void DeliverCollision(CollisionPair p, byte kind)
    {
        // A side nobody listens to hears nothing, so it is given nothing; a listener gets contacts of its own to keep.
        if (ListensToCollisions(p.A)) Deliver(p.A, kind, null, new Collision(p.B, (ContactPoint[])p.ContactsA.Clone(), p.RelVel, p.Impulse));
        if (ListensToCollisions(p.B)) Deliver(p.B, kind, null, new Collision(p.A, (ContactPoint[])p.ContactsB.Clone(), -p.RelVel, -p.Impulse));
    }

    private static bool ListensToCollisions(Collider c)
    {
        if (CallbackListeners.AnyOn(c.GameObject, CallbackListeners.Kind.Collision)) return true;
        var body = c.Body;
        return body is not null && body.GameObject != c.GameObject && CallbackListeners.AnyOn(body.GameObject, CallbackListeners.Kind.Collision);
    }

    private void UpdateTriggers()
    {
        (_triggerScratch, _triggerPairs) = (_triggerPairs, _triggerScratch);
        _triggerPairs.Clear();
        int count = _triggers.Count;
        if (_triggerSnapshot.Length < count) _triggerSnapshot = new Collider[Math.Max(16, count * 2)];
        _triggers.CopyTo(_triggerSnapshot);
        CollectStaticTriggerCandidates();
        var found = _found;
        int next = 0;
        for (int ti = 0; ti < count; ti++)
        {
            var t = _triggerSnapshot[ti];
            if (t.World != this) continue;
            found.Clear();
            var candidates = found;
            bool kept = false;
            // A static trigger can only meet what moves: the movers found near it, in their order.
            if (t.Body is null)
            {
                while (next < _moverHitCount && _moverHits[next].Order < ti) next++;
                for (; next < _moverHitCount && _moverHits[next].Order == ti; next++) found.Add(_moverHits[next].Collider);
            }
            else candidates = NearTrigger(t, out kept);
            // A trigger on a body whose list was kept: neither it nor anything on the list changed shape since the
            // last pass, so a pair tested then comes out as it did.
            byte[]? results = null;
            if (candidates == t.NearCache)
            {
                if (!kept || !t.NearResultsWhole) kept = false;
                if (t.NearResults is null || t.NearResults.Length < candidates.Count) { t.NearResults = new byte[Math.Max(8, candidates.Count * 2)]; kept = false; }
                results = t.NearResults;
                t.NearResultsWhole = false;
            }
            else kept = false;
            for (int ci = 0; ci < candidates.Count; ci++)
            {
                // Found apart with both shapes as they are: apart again, whatever the rules or the pairs found so far.
                if (kept && results![ci] == 1) continue;
                var o = candidates[ci];
                byte result = 0;
                if (o != t && CanPairTrigger(t, o))
                {
                    var key = t.GetInstanceID() < o.GetInstanceID() ? (t.GetInstanceID(), o.GetInstanceID()) : (o.GetInstanceID(), t.GetInstanceID());
                    if (!_triggerPairs.ContainsKey(key))
                    {
                        byte last = kept ? results![ci] : (byte)0;
                        bool overlapping = last != 0 ? last == 2 : Overlapping(key, t, o);
                        result = overlapping ? (byte)2 : (byte)1;
                        if (overlapping) _triggerPairs[key] = new TriggerPair(t, o, t.ShapeStamp, o.ShapeStamp);
                    }
                }
                if (results is not null) results[ci] = result;
            }
            if (results is not null) t.NearResultsWhole = true;
        }
        Array.Clear(_triggerSnapshot, 0, count);
        _triggerPass++;
        _wideChanges.Clear();
        Array.Clear(_moverHits, 0, _moverHitCount);
        _moverHitCount = 0;
        found.Clear();
        foreach (var (key, p) in _triggerPairs)
            _pendingEvents.Add(new PendingEvent(p.T, p.O, null, _triggerScratch.Remove(key) ? Stay : Enter));
        foreach (var (_, p) in _triggerScratch)
            _pendingEvents.Add(new PendingEvent(p.T, p.O, null, Exit));
        _triggerScratch.Clear();
    }

    /// <summary>
    /// Whether the trigger's shape overlaps the other's. A pair that overlapped in the last step, tested the same way
    /// round, with neither shape changed since, overlaps still: the test is not run again (a parked car's trigger over
    /// the kerb). Mesh shapes are always tested.
    /// </summary>
    private bool Overlapping((int, int) key, Collider t, Collider o)
    {
        if (o is MeshCollider) return o.OverlapsCollider(t);
        if (_triggerScratch.TryGetValue(key, out var last) && last.T == t && last.O == o && last.TStamp == t.ShapeStamp && last.OStamp == o.ShapeStamp)
            return true;
        return t.OverlapsCollider(o);
    }

    private struct MoverHit : IComparable<MoverHit>
    {
        public int Order;
        public long Major, Minor;
        public Collider Collider;

        public readonly int CompareTo(MoverHit o) =>
            Order != o.Order ? Order.CompareTo(o.Order) : Major != o.Major ? Major.CompareTo(o.Major) : Minor.CompareTo(o.Minor);
    }

    /// <summary>Gathers each mover's static triggers from the index, with the mover's place in the trigger's order.</summary>
    private struct MoverHitSink(PhysicsWorld world, Collider mover) : StaticTriggerIndex.ISink
    {
        public bool Met;

        public void Add(int order, Collider trigger)
        {
            Met = true;
            if (!world.MoverPlace(trigger.WorldBounds, mover, out long major, out long minor)) return;
            if (world._moverHitCount == world._moverHits.Length) Array.Resize(ref world._moverHits, world._moverHitCount * 2);
            world._moverHits[world._moverHitCount++] = new MoverHit { Order = order, Major = major, Minor = minor, Collider = mover };
        }
    }

    /// <summary>
    /// For every static trigger, the moving colliders whose bounds overlap it, sorted by the trigger's place in the
    /// trigger list and then as <see cref="CollectOverlaps"/> would list them (see <see cref="MoverPlace"/>), so
    /// pairs and their events keep their order.
    /// </summary>
    private void CollectStaticTriggerCandidates()
    {
        Array.Clear(_moverHits, 0, _moverHitCount);
        _moverHitCount = 0;
        foreach (var m in _movers)
        {
            // A mover that met no static trigger's bounds meets none while its bounds and the index stay as they
            // were and no trigger moved onto it (a parked car): nothing to add, so what others add keeps its order.
            if (m.NoStaticTriggerVersion == _staticTriggers.Version && m.NoStaticTriggerStamp == m.ShapeStamp && !MovedOnto(m)) continue;
            var sink = new MoverHitSink(this, m);
            _staticTriggers.Overlapping(_triggers, m, ref sink);
            m.NoStaticTriggerVersion = sink.Met ? 0 : _staticTriggers.Version;
            m.NoStaticTriggerStamp = m.ShapeStamp;
        }
        _staticTriggers.ClearMoved();
        Array.Sort(_moverHits, 0, _moverHitCount);
    }

    private bool MovedOnto(Collider m)
    {
        var b = m.WorldBounds;
        Vector3 min = b.Min, max = b.Max;
        foreach (var t in _staticTriggers.MovedInPlace)
            if (SpatialGrid.Overlaps(t.WorldBounds.Min, t.WorldBounds.Max, min, max)) return true;
        return false;
    }

    /// <summary>
    /// Where a moving collider comes in a list of what overlaps the box, as <see cref="CollectOverlaps"/> orders it:
    /// large-list entries first, then by slot when the box covers more cells than the grid holds, else by the first
    /// cell of the box that holds it and its place in that cell. False when it is in neither the grid nor the large list.
    /// </summary>
    private bool MoverPlace(Bounds b, Collider m, out long major, out long minor)
    {
        Vector3 bMin = b.Min, bMax = b.Max;
        int x0 = SpatialGrid.Cell(bMin.X), y0 = SpatialGrid.Cell(bMin.Y), z0 = SpatialGrid.Cell(bMin.Z);
        int x1 = SpatialGrid.Cell(bMax.X), y1 = SpatialGrid.Cell(bMax.Y), z1 = SpatialGrid.Cell(bMax.Z);
        long ny = y1 - y0 + 1, nz = z1 - z0 + 1;
        major = minor = 0;
        if (m.InLargeList) { major = -1; minor = Grid.Large.IndexOf(m.Slot); return true; }
        if ((x1 - x0 + 1) * ny * nz > Math.Max(64, Grid.CellCount)) { minor = m.Slot; return true; }
        if (!m.InGrid) return false;
        int cx = Math.Max(x0, m.GridX0), cy = Math.Max(y0, m.GridY0), cz = Math.Max(z0, m.GridZ0);
        major = ((cx - x0) * ny + (cy - y0)) * nz + (cz - z0);
        minor = Grid.CellAt(cx, cy, cz)?.IndexOf(m.Slot) ?? -1;
        return minor >= 0;
    }

    /// <summary>One side must move (a rigid body of any kind, or a character controller); two static colliders never meet.</summary>
    private static bool CanPairTrigger(Collider t, Collider o)
    {
        if (!Physics.LayersCollide(t.GameObject.Layer, o.GameObject.Layer)) return false;
        if (t.Body is not null && t.Body == o.Body) return false;
        if (Physics.PairIgnored(t, o)) return false;
        return t.Body is not null || o.Body is not null || o is CharacterController;
    }

    private static void DeliverTrigger(Collider trigger, Collider other, byte kind)
    {
        Deliver(trigger, kind, other, null);
        Deliver(other, kind, trigger, null);
    }

    /// <summary>Calls every component of the collider's object and of its body's object (once each).</summary>
    private static void Deliver(Collider collider, byte kind, Collider? trigger, Collision? collision)
    {
        var go = collider.GameObject;
        if (!go.IsAlive()) return;
        Each(go, kind, trigger, collision);
        var body = collider.Body;
        if (body is not null && body.GameObject != go && body.GameObject.IsAlive()) Each(body.GameObject, kind, trigger, collision);
    }

    private static readonly CallbackListeners.Kind[] TriggerKinds = [CallbackListeners.Kind.TriggerEnter, CallbackListeners.Kind.TriggerStay, CallbackListeners.Kind.TriggerExit];
    private static readonly CallbackListeners.Kind[] CollisionKinds = [CallbackListeners.Kind.CollisionEnter, CallbackListeners.Kind.CollisionStay, CallbackListeners.Kind.CollisionExit];

    private static void Each(GameObject g, byte kind, Collider? trigger, Collision? collision)
    {
        // An object none of whose components overrides the callback hears nothing: most trigger stays are of
        // level pieces without a script.
        if (!CallbackListeners.AnyOn(g, (collision is not null ? CollisionKinds : TriggerKinds)[kind])) return;
        // A copy, since callbacks may add or remove components; the object's own, made again only after its list changed.
        var comps = g.ComponentsCopy;
        for (int i = 0; i < comps.Length; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            try
            {
                if (collision is not null)
                {
                    if (kind == Enter) comp.OnCollisionEnter(collision);
                    else if (kind == Stay) comp.OnCollisionStay(collision);
                    else comp.OnCollisionExit(collision);
                }
                else if (kind == Enter) comp.OnTriggerEnter(trigger!);
                else if (kind == Stay) comp.OnTriggerStay(trigger!);
                else comp.OnTriggerExit(trigger!);
            }
            catch (Exception e) { Log.Exception(e, $"physics callback of '{comp.Name}' ({comp.GetType().Name})"); }
        }
    }

    /// <summary>A disabled or destroyed collider leaves every pair it was in: both sides hear an exit.</summary>
    private void RaiseExitsFor(Collider c)
    {
        int id = c.GetInstanceID();
        foreach (var key in _triggerPairs.Keys.Where(k => k.Item1 == id || k.Item2 == id).ToArray())
        {
            var p = _triggerPairs[key];
            _triggerPairs.Remove(key);
            _pendingEvents.Add(new PendingEvent(p.T, p.O, null, Exit));
        }
        foreach (var key in _collisionPairs.Keys.Where(k => k.Item1 == id || k.Item2 == id).ToArray())
        {
            var p = _collisionPairs[key];
            _collisionPairs.Remove(key);
            _pendingEvents.Add(new PendingEvent(p.A, p.B, p, Exit));
        }
    }

    private void FlushPendingEvents()
    {
        if (_pendingEvents.Count == 0) return;
        var events = _pendingEvents;
        _pendingEvents = _spareEvents ?? new List<PendingEvent>();
        _spareEvents = null;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                try
                {
                    if (e.Pair is not null) DeliverCollision(e.Pair, e.Kind);
                    else DeliverTrigger(e.A, e.B, e.Kind);
                }
                catch (Exception ex) { Log.Exception(ex, "physics event"); }
            }
        }
        finally
        {
            events.Clear();
            _spareEvents = events;
        }
    }

    // ---------------------------------------------------------------- queries (read-only once synced)

    internal bool Accept(Collider c, int mask, bool hitTriggers)
    {
        if (!c.IsSolid && !hitTriggers) return false;
        return (mask & (1 << c.GameObject.Layer)) != 0;
    }

    [ThreadStatic] private static List<int>? _largeScratch;
    private static List<int> LargeScratch => _largeScratch ??= new List<int>(32);

    /// <summary>Nearest hit along a ray; the grid is walked cell by cell and stops once no nearer hit is possible.</summary>
    internal bool Raycast(Vector3 o, Vector3 d, float maxT, int mask, bool hitTriggers, Collider? ignore, ref RaycastHit best, List<RaycastHit>? all)
    {
        int stamp = QueryStamp.Begin(Slots.Count);
        var found = best;
        bool any = RaycastCore(o, d, maxT, mask, hitTriggers, ignore, ref found, all, stamp);
        best = found;
        return any;
    }

    private bool RaycastCore(Vector3 o, Vector3 d, float maxT, int mask, bool hitTriggers, Collider? ignore, ref RaycastHit bestRef, List<RaycastHit>? all, int stamp)
    {
        var best = bestRef;
        var marks = QueryStamp.Marks;
        float bestT = best.Collider is null ? maxT : MathF.Min(maxT, best.Distance);
        bool any = false;
        var inv = Geometry.SafeInverse(d);
        var largeMin = Grid.LargeMin; var largeMax = Grid.LargeMax;
        var slotMin = _slotMin; var slotMax = _slotMax;
        if (largeMin.Length > 0)
        {
            // Every large collider lies in the occupied region: those near the ray's part inside it, in their list's order.
            var near = LargeScratch;
            float lim = all is null ? bestT : maxT;
            if (Geometry.RayAabb(o, inv, Grid.Min - Vector3.One, Grid.Max + Vector3.One, lim, out float t0, out float t1))
            {
                Vector3 a = o + d * t0, b = o + d * t1;
                Grid.LargeNear(Vector3.Min(a, b) - Vector3.One, Vector3.Max(a, b) + Vector3.One, near);
            }
            foreach (int i in near)
                if (Geometry.RayAabb(o, inv, largeMin[i], largeMax[i], all is null ? bestT : maxT, out _)) Test(Grid.Large[i]);
            near.Clear();
        }
        // Clip the ray to the occupied region so an endless ray walks a bounded number of cells.
        if (!Geometry.RayAabb(o, inv, Grid.Min - Vector3.One, Grid.Max + Vector3.One, bestT, out float tEnter)) { bestRef = best; return any; }
        var start = o + d * tEnter;
        int x = SpatialGrid.Cell(start.X), y = SpatialGrid.Cell(start.Y), z = SpatialGrid.Cell(start.Z);
        int sx = d.X > 0 ? 1 : -1, sy = d.Y > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float cs = SpatialGrid.CellSize;
        float NextBoundary(float p, int cell, int s) => (s > 0 ? (cell + 1) * cs : cell * cs);
        float tMaxX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : tEnter + (NextBoundary(start.X, x, sx) - start.X) / d.X;
        float tMaxY = MathF.Abs(d.Y) < 1e-12f ? float.PositiveInfinity : tEnter + (NextBoundary(start.Y, y, sy) - start.Y) / d.Y;
        float tMaxZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : tEnter + (NextBoundary(start.Z, z, sz) - start.Z) / d.Z;
        float tdx = MathF.Abs(cs * inv.X), tdy = MathF.Abs(cs * inv.Y), tdz = MathF.Abs(cs * inv.Z);
        float tCell = tEnter;
        float limit = MathF.Min(bestT, tEnter + (Grid.Max - Grid.Min).Length() + 3 * cs);
        for (int guard = 0; guard < 1_000_000 && tCell <= limit; guard++)
        {
            var list = Grid.CellAt(x, y, z);
            if (list is not null) for (int i = 0; i < list.Count; i++) Test(list[i]);
            if (all is null) limit = MathF.Min(limit, bestT);
            if (tMaxX < tMaxY && tMaxX < tMaxZ) { tCell = tMaxX; x += sx; tMaxX += tdx; }
            else if (tMaxY < tMaxZ) { tCell = tMaxY; y += sy; tMaxY += tdy; }
            else { tCell = tMaxZ; z += sz; tMaxZ += tdz; }
        }
        bestRef = best;
        return any;

        void Test(int slot)
        {
            if (marks[slot] == stamp) return;
            marks[slot] = stamp;
            float lim = all is null ? bestT : maxT;
            // The bounds first: most colliders of a cell the ray crosses lie beside it.
            if (!Geometry.RayAabb(o, inv, slotMin[slot], slotMax[slot], lim, out _)) return;
            var c = Slots[slot];
            if (c is null || c == ignore || !Accept(c, mask, hitTriggers)) return;
            if (!c.RayTest(o, d, lim, out float t, out var n, out int tri)) return;
            var h = new RaycastHit { Point = o + d * t, Normal = n, Distance = t, Collider = c, TriangleIndex = tri };
            if (all is not null) { all.Add(h); any = true; return; }
            if (t < bestT || best.Collider is null) { bestT = t; best = h; any = true; }
        }
    }

    /// <summary>Colliders whose bounds overlap the box (each once).</summary>
    internal void CollectOverlaps(Bounds b, List<Collider> into)
    {
        int stamp = QueryStamp.Begin(Slots.Count);
        var marks = QueryStamp.Marks;
        Vector3 bMin = b.Min, bMax = b.Max;
        var largeMin = Grid.LargeMin; var largeMax = Grid.LargeMax;
        var slotMin = _slotMin; var slotMax = _slotMax;
        if (largeMin.Length > 0)
        {
            var near = LargeScratch;
            Grid.LargeNear(bMin, bMax, near);
            foreach (int i in near) if (SpatialGrid.Overlaps(largeMin[i], largeMax[i], bMin, bMax)) Add(Grid.Large[i]);
            near.Clear();
        }
        int x0 = SpatialGrid.Cell(bMin.X), y0 = SpatialGrid.Cell(bMin.Y), z0 = SpatialGrid.Cell(bMin.Z);
        int x1 = SpatialGrid.Cell(bMax.X), y1 = SpatialGrid.Cell(bMax.Y), z1 = SpatialGrid.Cell(bMax.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > Math.Max(64, Grid.CellCount))
        {
            for (int i = 0; i < Slots.Count; i++) if (Slots[i] is not null) Add(i);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = Grid.CellAt(x, y, z);
                    if (list is not null) for (int i = 0; i < list.Count; i++) Add(list[i]);
                }

        void Add(int slot)
        {
            if (marks[slot] == stamp) return;
            marks[slot] = stamp;
            if (!SpatialGrid.Overlaps(slotMin[slot], slotMax[slot], bMin, bMax)) return;
            var c = Slots[slot];
            if (c is not null) into.Add(c);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        All.Remove(this);
        foreach (var c in Slots) if (c is not null) { c.Transform.PhysicsRefs--; c.World = null; c.Slot = -1; c.Body = null; c.StaticBody = null; c.JShapes = null; c.InGrid = c.InLargeList = false; c.NearCache = null; }
        foreach (var rb in Bodies) { rb.Transform.PhysicsRefs--; rb.World = null; rb.J = null; }
        foreach (var j in Joints) j.Forget();
        foreach (var c in _movers) c.MoverIndex = -1;
        foreach (var c in _posesToWrite) c.PoseQueued = false;
        Slots.Clear(); Bodies.Clear(); Joints.Clear(); _triggers.Clear(); _movers.Clear(); _movedSlots.Clear(); _posesToWrite.Clear();
        Array.Clear(_slotTransforms);
        try { J.Dispose(); } catch (Exception e) { Log.Exception(e, "physics world dispose"); }
    }

    internal static void ResetAll()
    {
        StepTicks = 0;
        foreach (var w in All.ToArray()) w.Dispose();
        All.Clear();
        Transform.ClearPhysicsMoved();
    }

    /// <summary>
    /// Jitter's own rule (no pairs within one body), and no pairs of two static bodies: those never touch, and a
    /// level's thousands of neighbouring static pieces would otherwise fill the pair set that every step walks.
    /// </summary>
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba is null || bb is null || ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is Shape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>Applies the layer collision matrix and ignored pairs to Jitter's broad phase.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            var ca = world.OwnerOf(a); var cb = world.OwnerOf(b);
            if (ca is null || cb is null) return true;
            if (!Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            if (ca is CharacterController { DetectCollisions: false } || cb is CharacterController { DetectCollisions: false }) return false;
            return !Physics.PairIgnored(ca, cb);
        }
    }
}
