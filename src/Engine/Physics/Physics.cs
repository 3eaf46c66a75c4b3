/*
 * Answers ray, sweep and sphere questions by asking every world in PhysicsWorld.All and merging
 * what they find, so a hit in one scene competes with hits in the others. A query brings the
 * worlds up to date through SyncTransforms before it reads their grids; the methods ending in
 * Synced skip that step and rely on the caller having done it. Rays run through
 * PhysicsWorld.Raycast, while casts and overlaps gather candidates by bounds and then test each
 * one exactly. The gravity, ignored layers and ignored pairs held here are static state that
 * PhysicsWorld reads while stepping and pairing colliders. Install ties stepping and the reset of
 * that state to the engine.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Dalmoran.Engine;

/// <summary>
/// Scene queries and global physics settings. Queries see every loaded scene's colliders at their current
/// transforms (moved since the last step or not), work before the first step, and never throw: bad input
/// is refused with a warning and reports no hit.
/// </summary>
public static class Physics
{
    /// <summary>
    /// ValidRay turns this infinity into float.MaxValue before a world sees it, so an unlimited
    /// query still works with a finite length.
    /// </summary>
    public const float DefaultMaxDistance = float.PositiveInfinity;
    private static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    private static Vector3 _gravity = DefaultGravity;
    /// <summary>
    /// Row a, bit b set means layers a and b ignore each other, so all zeros lets everything
    /// collide. The matrix is kept symmetric: each change writes both rows, and a reader may look
    /// up either order.
    /// </summary>
    private static readonly uint[] IgnoreMatrix = new uint[32];
    /// <summary>
    /// Holds instance ids in the order Key gives them, not references to the colliders.
    /// </summary>
    private static readonly HashSet<(int, int)> IgnoredPairs = new();

#pragma warning disable CA2255 // the engine's own subsystems hook into its loop as soon as it is loaded
    /// <summary>
    /// The runtime runs this by itself when the module is loaded, so no start-up code has to call
    /// it. From then on the loop's physics phase steps all worlds, and an engine reset also resets
    /// the state here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.PhysicsStep, PhysicsWorld.StepAll);
        EngineRuntime.Resetting += Reset;
    }

    /// <summary>
    /// Static fields outlive a single run of the engine, so each setting is put back by hand. A new
    /// static setting must be added here too, or its value leaks into the next run.
    /// </summary>
    private static void Reset()
    {
        PhysicsWorld.ResetAll();
        _gravity = DefaultGravity;
        Array.Clear(IgnoreMatrix);
        IgnoredPairs.Clear();
        QueriesHitTriggers = true;
    }

    public static Vector3 Gravity
    {
        get => _gravity;
        // A non-finite value is logged and the old gravity stays. Each world copies this value at
        // the start of its step, so a change takes effect at the next step.
        set { if (Finite(value, "gravity")) _gravity = value; }
    }

    /// <summary>Seconds spent in physics steps and their trigger and collision callbacks since the engine started, for benches.</summary>
    public static double TotalStepSeconds => PhysicsWorld.StepTicks / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Whether queries report triggers when they ask for the global choice.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint makes negatives huge, so one comparison covers both ends of the range:
        // -1 becomes 4294967295 and is refused like 32.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warning($"IgnoreLayerCollision: layers {layer1}, {layer2} out of range."); return; }
        // Both rows change together to keep the matrix symmetric. Ignoring layers 3 and 5 sets bit
        // 5 (value 32) in row 3 and bit 3 (value 8) in row 5; the other branch clears the same two
        // bits.
        if (ignore) { IgnoreMatrix[layer1] |= 1u << layer2; IgnoreMatrix[layer2] |= 1u << layer1; }
        else { IgnoreMatrix[layer1] &= ~(1u << layer2); IgnoreMatrix[layer2] &= ~(1u << layer1); }
    }

    /// <summary>
    /// An out-of-range layer reports false instead of indexing outside the matrix.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (IgnoreMatrix[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// Called for pairs in the broad phase and the trigger pass, so it does no range check: the
    /// layers are masked to 0-31 to stay inside the array, which makes layer 33 read as layer 1.
    /// </summary>
    internal static bool LayersCollide(int a, int b) => (IgnoreMatrix[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>Stops (or restarts) contacts and trigger events between two particular colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // A missing collider on either side makes the call do nothing, without a warning.
        if (a is null || b is null) return;
        var key = Key(a, b);
        if (ignore) IgnoredPairs.Add(key); else IgnoredPairs.Remove(key);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && IgnoredPairs.Contains(Key(a, b));

    /// <summary>
    /// The count test comes first so that, while no pair is ignored, the frequent pair checks skip
    /// fetching ids and hashing them.
    /// </summary>
    internal static bool PairIgnored(Collider a, Collider b) => IgnoredPairs.Count > 0 && IgnoredPairs.Contains(Key(a, b));

    /// <summary>
    /// Puts the smaller id first so that (a, b) and (b, a) give the same key. Ids 12 and 7 give (7,
    /// 12) whichever collider is passed first.
    /// </summary>
    private static (int, int) Key(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? (x, y) : (y, x);
    }

    /// <summary>
    /// Starts making the first scene's physics engine world, and the warm-up of its first contacts, on a worker. For a
    /// program's start, before any scene has physics; the first scene that needs a world takes it (waiting if it is
    /// not done). Later calls do nothing.
    /// </summary>
    public static void PrepareFirstWorld() => PhysicsWorld.PrepareFirstWorld();

    /// <summary>Applies transform changes to the physics scene now (queries and steps also do this by themselves).</summary>
    public static void SyncTransforms()
    {
        // A world with nothing moved or changed returns early, so calling this before every query
        // is cheap when the scene is still.
        foreach (var w in PhysicsWorld.All) w.SyncAll();
    }

    /// <summary>
    /// Tells both objects that particles of a particle system struck the other: the system's object hears about the
    /// object struck, and the struck object hears about the system's object. Particle systems call this.
    /// </summary>
    public static void RaiseParticleCollision(GameObject particleSystemObject, GameObject other)
    {
        // If either object is dead, neither side is told.
        if (!particleSystemObject.IsAlive() || !other.IsAlive()) return;
        Send(particleSystemObject, other);
        // An object struck by its own particles would otherwise get the same message twice.
        if (other != particleSystemObject) Send(other, particleSystemObject);

        static void Send(GameObject to, GameObject about)
        {
            // Walks a copy because a callback may add or remove components on this object.
            foreach (var c in to.ComponentsCopy)
            {
                // An earlier callback in this loop may have destroyed a component that is still in
                // the copy.
                if (c.IsDestroyed) continue;
                // Caught per component, so one failing callback does not keep the message from the
                // rest or from the other object.
                try { c.OnParticleCollision(about); }
                catch (Exception e) { Log.Exception(e, $"OnParticleCollision of '{c.Name}'"); }
            }
        }
    }

    // ---------------------------------------------------------------- input checks

    internal static bool Finite(Vector3 v, string what)
    {
        // The result doubles as permission to go on: callers drop the value or end the query when
        // it is false, and the warning has already been logged here.
        if (Mathf.IsFinite(v)) return true;
        Log.Warning($"Physics refused a non-finite {what}: {v}.");
        return false;
    }

    internal static bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning($"Physics refused a non-finite {what}: {v}.");
        return false;
    }

    /// <summary>False for rays that can hit nothing: non-finite input is logged, a zero direction or negative length is not.</summary>
    internal static bool ValidRay(Vector3 origin, Vector3 direction, ref float maxDistance, string what)
    {
        // Only NaN is refused for the distance, since positive infinity is the normal way to ask
        // for no limit.
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Warning($"{what} refused a non-finite ray (origin {origin}, direction {direction}, distance {maxDistance}).");
            return false;
        }
        // A direction shorter than about 0.000001 cannot be normalized reliably, so it counts as
        // zero. A line between two equal points ends here quietly.
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0) return false;
        // Changes the caller's variable, so the distance must be taken from it after this call.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        return true;
    }

    /// <summary>
    /// Resolves the global choice when the query runs, so changing QueriesHitTriggers affects later
    /// queries only. Any value other than Collide or UseGlobal leaves triggers out.
    /// </summary>
    private static bool HitTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    // ---------------------------------------------------------------- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Set before the checks so that a refused ray also reports -1; the default of 0 would read
        // as a triangle's index.
        hitInfo.TriangleIndex = -1;
        if (!ValidRay(origin, direction, ref maxDistance, "Raycast")) return false;
        SyncTransforms();
        // The direction is made unit length so that distances come out in world units. With
        // direction (0, 0, 5) and a wall 10 away, the raw ray parameter would be 2; normalized, it
        // is 10.
        return RaycastSynced(origin, Vector3.Normalize(direction), maxDistance, layerMask, HitTriggers(queryTriggerInteraction), out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Expects synced transforms, a unit direction and a distance already passed through ValidRay's
    /// conversion. The collider given as ignore is passed over as if it were not there.
    /// </summary>
    internal static bool RaycastSynced(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit, Collider? ignore = null)
    {
        hit = default;
        hit.TriangleIndex = -1;
        bool any = false;
        // The same hit is handed from world to world, and each one searches no farther than the
        // distance already in it, so the nearest across all scenes remains. The
        // non-short-circuiting |= keeps asking later worlds after a hit.
        foreach (var w in PhysicsWorld.All)
            any |= w.Raycast(origin, dir, maxDistance, mask, hitTriggers, ignore, ref hit, null);
        return any && hit.Collider is not null;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, ref maxDistance, "RaycastAll")) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    // The hit list RaycastNonAlloc sorts in, one per thread: a shot or a footstep probe allocates nothing.
    [ThreadStatic] private static List<RaycastHit>? _hitScratch;

    /// <summary>
    /// Appends to the list without clearing it, and expects a ray that ValidRay has accepted.
    /// </summary>
    private static void CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> list)
    {
        SyncTransforms();
        var dir = Vector3.Normalize(direction);
        // Only fills the ref parameter: when a list is passed, a world adds every hit to it and
        // leaves this one empty, so no hit shortens the search.
        RaycastHit none = default;
        foreach (var w in PhysicsWorld.All) w.Raycast(origin, dir, maxDistance, layerMask, HitTriggers(q), null, ref none, list);
        // Each world adds hits in the order its grid is walked, so sorting is needed within one
        // world as well as across several. Hits at equal distances come in no guaranteed order.
        list.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = DefaultMaxDistance, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Writes the nearest hits into <paramref name="results"/> and returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(ray.Origin, ray.Direction, ref maxDistance, "RaycastAll")) return 0;
        // A thread-static field starts as null on each thread, so the list is made at a thread's
        // first use.
        var list = _hitScratch ??= new List<RaycastHit>();
        list.Clear();
        try
        {
            CollectAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, list);
            // The list is sorted by now, so cutting it keeps the nearest: 5 hits and room for 3
            // give the 3 closest. Entries of results past the returned count keep their old
            // contents.
            int n = Math.Min(list.Count, results.Length);
            list.CopyTo(0, results, 0, n);
            return n;
        }
        finally { list.Clear(); }
    }

    /// <summary>True when something lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        // Two finite ends can still be so far apart that their difference overflows. NaN then
        // makes ValidRay refuse the ray with a warning. From (0, 0, 0) to (3, 4, 0) the length is
        // 5, which limits the ray to the segment.
        float len = Mathf.IsFinite(d) ? d.Length() : float.NaN;
        return Raycast(start, d, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Runs the commands in parallel; result i × maxHits + k is the k-th hit of command i (empty when none).</summary>
    public static void RaycastBatch(ReadOnlySpan<RaycastCommand> commands, Span<RaycastHit> results)
    {
        // Spans cannot be captured by the lambda that the workers run, so the batch works on
        // arrays and the results are copied back whole, empty entries included.
        var cmds = commands.ToArray();
        var res = new RaycastHit[results.Length];
        RaycastBatch(cmds, res);
        res.CopyTo(results);
    }

    public static void RaycastBatch(RaycastCommand[] commands, RaycastHit[] results, int minCommandsPerJob = 1)
    {
        // Syncing changes the worlds, so it has to finish before any worker starts reading them.
        SyncTransforms();
        RaycastBatchSynced(commands, results, minCommandsPerJob);
    }

    /// <summary>The batch proper; the caller has synced on the main thread, so workers only read.</summary>
    internal static void RaycastBatchSynced(RaycastCommand[] commands, RaycastHit[] results, int minCommandsPerJob)
    {
        if (commands is null || results is null) return;
        int stride = 1;
        // Every command gets as many result places as the greediest one asks for, so with MaxHits
        // of 1 and 4 the second command's hits start at index 4.
        foreach (var c in commands) stride = Math.Max(stride, c.MaxHits);
        if (results.Length < commands.Length * stride) Log.Warning($"RaycastBatch: {results.Length} results cannot hold {commands.Length} commands × {stride} hits; the rest are skipped.");
        // Only commands whose whole block fits are run. With 4 commands, a stride of 3 and 10
        // results, 10 / 3 gives 3 commands; the fourth is skipped and the last place stays empty.
        int count = Math.Min(commands.Length, results.Length / stride);
        // Clears the entire array first, so places without a hit, refused commands and skipped
        // commands all read as empty instead of keeping old hits.
        for (int i = 0; i < results.Length; i++) results[i] = new RaycastHit { TriangleIndex = -1 };
        // Validate on the calling thread so warnings are logged once, in order.
        var ok = new bool[count];
        for (int i = 0; i < count; i++)
        {
            float md = commands[i].Distance;
            ok[i] = ValidRay(commands[i].From, commands[i].Direction, ref md, "RaycastCommand");
        }
        // Zero or a negative size would break the division below, so a job takes at least one
        // command.
        int chunk = Math.Max(1, minCommandsPerJob);
        // Rounds the number of jobs up: 10 commands in chunks of 4 give (10 + 3) / 4 = 3 jobs,
        // covering 0-3, 4-7 and 8-9. Each command writes only to its own block of results, so the
        // workers need no lock.
        Parallel.For(0, (count + chunk - 1) / chunk, job =>
        {
            int end = Math.Min(count, (job + 1) * chunk);
            for (int i = job * chunk; i < end; i++)
            {
                if (!ok[i]) continue;
                var c = commands[i];
                // The earlier check converted only a local copy of the distance, so infinity is
                // replaced again here.
                float md = float.IsPositiveInfinity(c.Distance) ? float.MaxValue : c.Distance;
                var dir = Vector3.Normalize(c.Direction);
                bool trig = HitTriggers(c.QueryTriggerInteraction);
                // A command asking for zero or fewer hits is treated as asking for the nearest
                // one. This path keeps only the best hit and so can stop its walk early, which the
                // list path cannot.
                if (c.MaxHits <= 1)
                {
                    if (RaycastSynced(c.From, dir, md, c.LayerMask, trig, out var h)) results[i * stride] = h;
                }
                else
                {
                    var list = new List<RaycastHit>();
                    RaycastHit none = default;
                    foreach (var w in PhysicsWorld.All) w.Raycast(c.From, dir, md, c.LayerMask, trig, null, ref none, list);
                    list.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
                    // MaxHits never exceeds the stride, so this stays within the command's own
                    // block.
                    for (int k = 0; k < Math.Min(list.Count, c.MaxHits); k++) results[i * stride + k] = list[k];
                }
            }
        });
    }

    // ---------------------------------------------------------------- shape casts and overlaps

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(origin, origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(ray.Origin, ray.Origin, radius, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a capsule (segment point1-point2 with a radius). Colliders the shape already overlaps at the start are not
    /// reported. The normal points from the surface hit towards the caster.
    /// </summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = DefaultMaxDistance,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        hitInfo.TriangleIndex = -1;
        if (!Finite(point1, "cast point") || !Finite(point2, "cast point") || !Finite(radius, "cast radius")) return false;
        if (!ValidRay(point1, direction, ref maxDistance, "CapsuleCast")) return false;
        if (radius <= 0) return Raycast(point1, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) && point1 == point2;
        SyncTransforms();
        // The distance is capped at 100000 because the sweep is a real vector added to bounds,
        // where float.MaxValue would overflow. Surfaces farther away than that are not found.
        return CastSynced(point1, point2, radius, Vector3.Normalize(direction), MathF.Min(maxDistance, 1e5f), layerMask, HitTriggers(queryTriggerInteraction), null, out hitInfo);
    }

    /// <summary>
    /// Expects synced transforms, a unit direction and a finite distance short enough to add to
    /// positions. Candidates come from bounds alone; the collider's own Sweep then decides.
    /// </summary>
    internal static bool CastSynced(Vector3 p1, Vector3 p2, float radius, Vector3 dir, float maxDistance, int mask, bool hitTriggers, Collider? ignore, out RaycastHit best)
    {
        best = default;
        best.TriangleIndex = -1;
        var center = (p1 + p2) * 0.5f;
        var axis = p2 - p1;
        float half = axis.Length() * 0.5f;
        // The capsule is built upright around its centre and turned to lie along the segment. When
        // both points coincide there is no direction to turn to, and the shape is a sphere, so no
        // rotation is needed.
        var rot = half > 1e-6f ? Quat.FromToRotation(Vec3.Up, axis) : Quaternion.Identity;
        var caster = SupportPrimitives.CreateCapsule(radius, half);
        var sweep = dir * maxDistance;
        var r = new Vector3(radius);
        var box = Bounds.FromMinMax(Vector3.Min(p1, p2) - r, Vector3.Max(p1, p2) + r);
        // Joining the start and end boxes covers everything between, as the motion is straight. A
        // sphere of radius 0.5 swept 10 along X from the origin gives -0.5 to 10.5 in X and -0.5
        // to 0.5 in Y and Z.
        var swept = box; swept.Encapsulate(Bounds.FromMinMax(box.Min + sweep, box.Max + sweep));
        // Declared outside the world loop so that hits in different scenes compete; on a tie the
        // first one found stays.
        float bestF = float.MaxValue;
        var found = new List<Collider>();
        foreach (var w in PhysicsWorld.All)
        {
            // CollectOverlaps only appends, so without this the previous world's colliders would
            // be tested again.
            found.Clear();
            w.CollectOverlaps(swept, found);
            foreach (var c in found)
            {
                if (c == ignore || !w.Accept(c, mask, hitTriggers)) continue;
                if (!c.Sweep(in caster, rot, center, sweep, out float f, out var p, out var n)) continue;
                if (f <= 0 || f >= bestF) continue; // starting overlaps are not hits
                bestF = f;
                // The fraction is a share of the whole sweep, so 0.25 of a sweep of 40 is a
                // distance of 10.
                best = new RaycastHit { Point = p, Normal = Vec3.Normalized(n), Distance = f * maxDistance, Collider = c, TriangleIndex = -1 };
            }
        }
        return best.Collider is not null;
    }

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        // The array's length is passed as the stopping count. The colliders kept are the first
        // ones met in the worlds' own order, not the nearest.
        OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, list, results.Length);
        for (int i = 0; i < list.Count; i++) results[i] = list[i];
        return list.Count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>(1);
        // A maximum of 1 ends the search at the first collider that passes, which is all a
        // yes-or-no answer needs.
        OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, list, 1);
        return list.Count > 0;
    }

    /// <summary>
    /// Shared by the sphere queries. Refused input leaves the list as it was: non-finite values are
    /// logged, a negative radius is not. A radius of 0 is allowed and tests a single point.
    /// </summary>
    private static void OverlapSphereInto(Vector3 position, float radius, int mask, QueryTriggerInteraction q, List<Collider> into, int max)
    {
        if (!Finite(position, "sphere position") || !Finite(radius, "sphere radius") || radius < 0) return;
        SyncTransforms();
        bool trig = HitTriggers(q);
        // The box takes a full size, hence twice the radius. Its corners reach beyond the sphere,
        // so it only selects candidates for the distance test below.
        var box = new Bounds(position, new Vector3(radius * 2));
        var found = new List<Collider>();
        foreach (var w in PhysicsWorld.All)
        {
            found.Clear();
            w.CollectOverlaps(box, found);
            foreach (var c in found)
            {
                if (!w.Accept(c, mask, trig)) continue;
                // Compares squares to avoid a square root. A collider whose closest point lies
                // exactly at the radius is kept: with radius 2, a squared distance of 4 passes and
                // 4.1 does not.
                if (Vector3.DistanceSquared(c.ClosestPointWorld(position), position) > radius * radius) continue;
                into.Add(c);
                // Leaves both loops at once, so the remaining worlds are not searched.
                if (into.Count >= max) return;
            }
        }
    }
}
