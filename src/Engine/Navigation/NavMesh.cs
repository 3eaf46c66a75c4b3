using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>
/// The walkable surface of the loaded scenes. A scene is baked from its static colliders when a map loads (or on
/// first use); bakes are cached by the colliders' content, so reloading a map costs nothing.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private sealed class SceneNav { public NavMeshData? Data; }

    private static readonly Dictionary<string, NavMeshData> Cache = new();
    // Bakes being read ahead for a scene before it is built (Preload), by scene name.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ReadAheadLoad> Pending = new();
    private static string? _cacheFolder;

    public static NavMeshBuildSettings DefaultSettings { get; set; } = new();

    /// <summary>Workers a bake uses: 0 for every core, 1 for the calling thread only. The result is the same either way.</summary>
    public static int BakeThreads { get; set; }

    /// <summary>Whether bakes are kept on disk (in <see cref="CacheFolder"/>) and taken from there by later runs.</summary>
    public static bool DiskCacheEnabled { get; set; } = true;

    /// <summary>Where bakes are kept on disk; by default the navcache folder of the user's data folder.</summary>
    public static string CacheFolder
    {
        get => _cacheFolder ?? Path.Combine(Storage.StoragePaths.DataDir, "navcache");
        set => _cacheFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>Path searches run since the process started, and the nodes they expanded (what a search costs).</summary>
    public static long PathSearches { get; internal set; }
    /// <inheritdoc cref="PathSearches"/>
    public static long NodesExpanded { get; internal set; }

    /// <summary>Where the last <see cref="Bake"/> got its surface from.</summary>
    public static NavMeshBakeSource LastBakeSource { get; private set; }

    /// <summary>Whether the last <see cref="Bake"/> took a surface made by a <see cref="Preload(string, NavMeshBuildSettings, string?)"/> (diagnostics).</summary>
    public static bool LastBakePreloaded { get; private set; }

#pragma warning disable CA2255 // the engine's own subsystems hook into its loop as soon as it is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => EngineRuntime.Resetting += () =>
    {
        OffMeshLink.Active.Clear();
        OffMeshLink.Version++;
        NavMeshAgent.All.Clear();
        Pending.Clear();
        DefaultSettings = new NavMeshBuildSettings();
    };

    /// <summary>
    /// Bakes (or takes from the cache) the walkable surface of a scene; returns its walkable cell count. shipped names
    /// a packed bake that came with the scene's content (<see cref="SaveShipped"/>): taken when it was made from the
    /// same colliders and settings, so a run with an empty disk cache need not bake.
    /// </summary>
    public static int Bake(Scene? scene = null, NavMeshBuildSettings? settings = null, string? shipped = null)
    {
        scene ??= SceneManager.GetActiveScene();
        settings ??= DefaultSettings;
        var nav = scene.GetFeature(static _ => new SceneNav());
        // A copy, so later changes to the caller's settings object cannot alter a cached bake.
        settings = Copy(settings);
        // The content key needs the physics world built (most of a map's first bake); the file this scene used last
        // time (or the one shipped with it) is read meanwhile, and taken only if the key turns out to be its own.
        LastBakePreloaded = false;
        ReadAheadLoad? pending = null;
        var ahead = !DiskCacheEnabled ? null
            : Pending.TryRemove(scene.Name, out pending) ? pending : ReadAhead(scene.Name, settings, shipped, skipHeldInMemory: true);
        Physics.SyncTransforms();
        var statics = new List<Collider>();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var c in root.GetComponentsInChildren<Collider>())
                if (c.IsAlive() && c.Enabled && c.IsSolid && c is not CharacterController && c.AttachedRigidbody is null
                    && (settings.LayerMask & (1 << c.GameObject.Layer)) != 0)
                    statics.Add(c);
        LastBakeSource = NavMeshBakeSource.None;
        if (statics.Count == 0) { nav.Data = null; return 0; }
        NavMeshData data;
        try
        {
            var key = NavMeshCache.Key(statics, settings);
            var name = Convert.ToHexString(key);
            if (Cache.TryGetValue(name, out var cached)) { data = cached; LastBakeSource = NavMeshBakeSource.Memory; }
            else
            {
                NavMeshData? read = null;
                NavMeshLayout? layout = null;
                bool aheadHit = ahead is not null && ahead.Key.AsSpan().SequenceEqual(key);
                if (aheadHit)
                {
                    layout = TakeReadAhead(ahead!, out read);
                    if (layout is not null) LastBakeSource = ahead!.Source;
                    // The key covers every setting the surface depends on; the layer mask only picked the colliders.
                    if (read is not null) read.Settings.LayerMask = settings.LayerMask;
                    LastBakePreloaded = layout is not null && ReferenceEquals(ahead, pending);
                }
                // What the worker did not read: the disk cache's file for this key, then the shipped bake.
                if (layout is null && DiskCacheEnabled && !(aheadHit && ahead!.Source == NavMeshBakeSource.Disk))
                {
                    layout = LoadFromDisk(key, settings, scene.Name);
                    if (layout is not null) LastBakeSource = NavMeshBakeSource.Disk;
                }
                if (layout is null && DiskCacheEnabled && shipped is not null)
                {
                    var shippedKey = ahead?.Source == NavMeshBakeSource.Shipped ? ahead.Key : NavMeshCache.PackedKey(shipped);
                    if (shippedKey is not null && !shippedKey.AsSpan().SequenceEqual(key))
                        Log.Info($"The navigation shipped with '{scene.Name}' was made from other content; baking it.");
                    else if (!(aheadHit && ahead!.Source == NavMeshBakeSource.Shipped))
                    {
                        layout = LoadShipped(shipped, key, settings, scene.Name);
                        if (layout is not null) LastBakeSource = NavMeshBakeSource.Shipped;
                    }
                }
                if (layout is null)
                {
                    LastBakeSource = NavMeshBakeSource.Baked;
                    layout = NavMeshBake.Run(settings, statics, BakeThreads);
                }
                data = read ?? new NavMeshData(settings, layout, BakeThreads);
                data.Key = key;
                if (LastBakeSource == NavMeshBakeSource.Baked && DiskCacheEnabled) SaveToDisk(key, settings, layout, scene.Name);
                if (DiskCacheEnabled) NavMeshCache.RememberKey(CacheFolder, scene.Name, key);
                if (Cache.Count > 16) Cache.Clear();
                Cache[name] = data;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"baking the walkable surface of '{scene.Name}'");
            LastBakeSource = NavMeshBakeSource.None;
            nav.Data = null;
            return 0;
        }
        nav.Data = data;
        return data.WalkableCells;
    }

    /// <summary>
    /// Starts reading, on a worker, the bake a scene about to be built will want: the file its note names in the disk
    /// cache or else the one shipped with it (see <see cref="Bake"/>), made into navigation data. The scene's first
    /// bake takes it when its key is the scene's; otherwise it is dropped. Callable from any thread; the layer mask of
    /// the settings does not matter here.
    /// </summary>
    public static void Preload(string scene, NavMeshBuildSettings settings, string? shipped) => Preload(scene, settings, shipped, false);

    /// <summary>
    /// As <see cref="Preload(string, NavMeshBuildSettings, string)"/>, from the main thread (a scene being built): a
    /// read already under way for the scene is left to finish, and a bake held in memory is not read again.
    /// </summary>
    public static void PreloadOnMainThread(string scene, NavMeshBuildSettings settings, string? shipped) => Preload(scene, settings, shipped, true);

    private static void Preload(string scene, NavMeshBuildSettings? settings, string? shipped, bool mainThread)
    {
        if (!DiskCacheEnabled || mainThread && Pending.ContainsKey(scene)) return;
        if (ReadAhead(scene, settings is null ? null : Copy(settings), shipped, skipHeldInMemory: mainThread) is { } ahead) Pending[scene] = ahead;
    }

    /// <summary>
    /// As <see cref="Preload(string, NavMeshBuildSettings, string)"/> before the settings are known (a scene's
    /// description still being read): the bake is made with the settings it was stored with. The scene's first bake
    /// takes it only for the key it works out, which covers the settings, so what it takes is what it would have
    /// read with its own. Callable from any thread.
    /// </summary>
    public static void PreloadWithStoredSettings(string scene, string? shipped) => Preload(scene, null, shipped, false);

    /// <summary>Drops a bake read ahead for the scene and not taken (a scene that will not be built).</summary>
    public static void ForgetPreload(string scene) => Pending.TryRemove(scene, out _);

    /// <summary>
    /// Packs the scene's current bake (baking it first if it has none) into a file to ship with the scene's content,
    /// for <see cref="Bake"/>'s shipped argument. False when the scene has nothing walkable.
    /// </summary>
    public static bool SaveShipped(Scene scene, string path)
    {
        if (DataFor(scene) is not { Key: { } key } data) return false;
        NavMeshCache.SavePacked(path, key, data.Settings, data.Layout);
        return true;
    }

    private static NavMeshBuildSettings Copy(NavMeshBuildSettings s) => new()
    {
        CellSize = s.CellSize, AgentRadius = s.AgentRadius, AgentHeight = s.AgentHeight, AgentSlope = s.AgentSlope,
        AgentClimb = s.AgentClimb, LayerMask = s.LayerMask, MergeOpenGround = s.MergeOpenGround,
    };

    /// <summary>A bake file being read (and made into navigation data) on a worker, for the key it was stored under.</summary>
    private sealed record ReadAheadLoad(byte[] Key, NavMeshBakeSource Source, string Where, Task<(NavMeshLayout? layout, NavMeshData? data, string? reason)> Work);

    /// <summary>
    /// Starts reading the file the scene's note names in the disk cache or, when there is none, the bake shipped with
    /// the scene; null when neither is there or the bake is still held in memory. Null settings: the file's own.
    /// </summary>
    private static ReadAheadLoad? ReadAhead(string scene, NavMeshBuildSettings? settings, string? shipped, bool skipHeldInMemory)
    {
        string folder = CacheFolder;
        int threads = BakeThreads;
        // A bake still held in memory is taken from there; reading its file again would be work thrown away. (The
        // memory cache belongs to the main thread: a read ahead from elsewhere does not look.)
        bool Held(byte[] key) => skipHeldInMemory && Cache.ContainsKey(Convert.ToHexString(key));
        if (NavMeshCache.LastKey(folder, scene) is { } noted && File.Exists(Path.Combine(folder, NavMeshCache.FileName(noted))))
        {
            if (Held(noted)) return null;
            return new ReadAheadLoad(noted, NavMeshBakeSource.Disk, $"Navigation cache for '{scene}' in {folder}", Task.Run(() =>
            {
                var s = settings;
                var layout = s is not null ? NavMeshCache.Load(folder, noted, s, out var reason)
                    : NavMeshCache.LoadWithItsSettings(folder, noted, out s, out reason);
                return (layout, layout is null ? null : Searchable(new NavMeshData(s!, layout, threads)), reason);
            }));
        }
        if (shipped is null || NavMeshCache.PackedKey(shipped) is not { } key || Held(key)) return null;
        return new ReadAheadLoad(key, NavMeshBakeSource.Shipped, $"The navigation shipped with '{scene}' ({shipped})", Task.Run(() =>
        {
            var s = settings;
            var layout = s is not null ? NavMeshCache.LoadPacked(shipped, key, s, out var reason)
                : NavMeshCache.LoadPackedWithItsSettings(shipped, key, out s, out reason);
            return (layout, layout is null ? null : Searchable(new NavMeshData(s!, layout, threads)), reason);
        }));
    }

    private static NavMeshData Searchable(NavMeshData data)
    {
        data.PrepareSearch();
        return data;
    }

    /// <summary>What the worker read, reported as <see cref="LoadFromDisk"/> reports it.</summary>
    private static NavMeshLayout? TakeReadAhead(ReadAheadLoad ahead, out NavMeshData? data)
    {
        data = null;
        try
        {
            var (layout, made, reason) = ahead.Work.GetAwaiter().GetResult();
            if (reason is not null) Log.Warning($"{ahead.Where} ignored ({reason}); baking it again.");
            data = made;
            return layout;
        }
        catch (Exception e)
        {
            Log.Warning($"{ahead.Where} could not be read ({e.Message}); baking it again.");
            return null;
        }
    }
    private static NavMeshLayout? LoadFromDisk(byte[] key, NavMeshBuildSettings settings, string scene)
    {
        string folder = CacheFolder;
        try
        {
            var layout = NavMeshCache.Load(folder, key, settings, out var reason);
            if (reason is not null) Log.Warning($"Navigation cache for '{scene}' in {folder} ignored ({reason}); baking it again.");
            return layout;
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file, a fresh bake replaces it.
            Log.Warning($"Navigation cache for '{scene}' in {folder} could not be read ({e.Message}); baking it again.");
            return null;
        }
    }

    private static NavMeshLayout? LoadShipped(string path, byte[] key, NavMeshBuildSettings settings, string scene)
    {
        try
        {
            var layout = NavMeshCache.LoadPacked(path, key, settings, out var reason);
            if (reason is not null) Log.Warning($"The navigation shipped with '{scene}' ({path}) ignored ({reason}); baking it again.");
            return layout;
        }
        catch (Exception e)
        {
            Log.Warning($"The navigation shipped with '{scene}' ({path}) could not be read ({e.Message}); baking it again.");
            return null;
        }
    }

    private static void SaveToDisk(byte[] key, NavMeshBuildSettings settings, NavMeshLayout layout, string scene)
    {
        string folder = CacheFolder;
        try { NavMeshCache.Save(folder, key, settings, layout); }
        catch (Exception e)
        {
            // The bake itself is good; only the next run loses the shortcut.
            Log.Warning($"Navigation cache for '{scene}' could not be written to {folder} ({e.Message}); the next run bakes again.");
        }
    }

    /// <summary>Drops every bake held in memory, so the next bake of any map comes from disk or is computed afresh.</summary>
    public static void ClearBakeCache() => Cache.Clear();

    /// <summary>Forgets the baked surface of a scene (the next query bakes again).</summary>
    public static void Clear(Scene? scene = null)
    {
        scene ??= SceneManager.GetActiveScene();
        if (scene.FindFeature<SceneNav>() is { } n) n.Data = null;
    }

    internal static NavMeshData? DataFor(Scene? scene)
    {
        scene ??= SceneManager.GetActiveScene();
        var nav = scene.GetFeature(static _ => new SceneNav());
        if (nav.Data is null) Bake(scene);
        return nav.Data;
    }

    /// <summary>Data of the scene holding the point: the active scene first, then the others.</summary>
    internal static NavMeshData? DataNear(Vector3 p)
    {
        var active = DataFor(null);
        if (active is not null || SceneManager.SceneCount <= 1) return active;
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            var d = DataFor(SceneManager.GetSceneAt(i));
            if (d is not null && d.Nearest(p, 2f) >= 0) return d;
        }
        return null;
    }

    /// <summary>The nearest walkable point within maxDistance.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        if (!Mathf.IsFinite(sourcePosition) || !float.IsFinite(maxDistance) && !float.IsPositiveInfinity(maxDistance))
        {
            Log.Warning($"SamplePosition refused a non-finite input ({sourcePosition}, {maxDistance}).");
            return false;
        }
        var data = DataNear(sourcePosition);
        if (data is null) return false;
        int n = data.Nearest(sourcePosition, maxDistance, out var p);
        if (n < 0) return false;
        hit = new NavMeshHit { Position = p, Normal = Vec3.Up, Distance = Vector3.Distance(p, sourcePosition), Hit = true, Mask = 1 };
        return true;
    }

    /// <summary>
    /// Plans a path. True when a path exists, complete or partial (ending at the reachable point nearest the target);
    /// false, with an invalid path, when the source or the target is off the walkable surface.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (!Mathf.IsFinite(sourcePosition) || !Mathf.IsFinite(targetPosition))
        {
            Log.Warning($"CalculatePath refused a non-finite point ({sourcePosition} to {targetPosition}).");
            return false;
        }
        var data = DataNear(sourcePosition);
        if (data is null) return false;
        float snap = data.Cell * 2f + data.Settings.AgentHeight;
        int start = data.Nearest(sourcePosition, snap), goal = data.Nearest(targetPosition, snap);
        if (start < 0 || goal < 0) return false;
        Plan(data, start, goal, sourcePosition, targetPosition, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    internal static void Plan(NavMeshData data, int start, int goal, Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (!data.Reaches(start, goal))
        {
            // Unreachable (another region that no link leads to): head for the reachable cell nearest the target,
            // a search like any other, instead of searching everything the start reaches.
            int near = data.NearestReachable(start, to);
            var partial = data.FindPath(start, near, out _);
            Smooth(data, partial, StartPoint(), data.NodePoint(near, to), path);
            path.Status = NavMeshPathStatus.PathPartial;
            return;
        }
        var route = data.FindPath(start, goal, out bool complete);
        var startPoint = StartPoint();
        var endPoint = complete ? data.Surface(goal, to) : data.NodePoint(route[^1].node, to);
        if (complete && data.Containing(endPoint, data.Settings.AgentClimb) != goal) endPoint = data.NodePoint(goal, to);
        Smooth(data, route, startPoint, endPoint, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;

        Vector3 StartPoint()
        {
            var sp = data.Surface(start, from);
            return data.Containing(sp, data.Settings.AgentClimb) == start ? sp : data.NodePoint(start, from);
        }
    }

    // The smoothing's points, kept from path to path (plans run on the thread that owns the surface's search).
    [ThreadStatic] private static List<(Vector3 p, int node, OffMeshLink? linkIn, bool forward)>? _points;

    /// <summary>String pulling: keep a corner only where the straight line to the next point leaves the walkable cells.</summary>
    private static void Smooth(NavMeshData data, List<(int node, OffMeshLink? link, bool forward)> route, Vector3 start, Vector3 end, NavMeshPath path)
    {
        var points = _points ??= new();
        points.Clear();
        for (int i = 0; i < route.Count; i++)
        {
            var p = i == 0 ? start : i == route.Count - 1 ? end : data.NodePosition(route[i].node);
            points.Add((p, route[i].node, route[i].link, route[i].forward));
        }
        if (points.Count == 1) points.Add((end, route[0].node, null, false));
        path.CornerList.Add(points[0].p); path.Links.Add(null);
        int anchor = 0;
        while (anchor < points.Count - 1)
        {
            int next = anchor + 1;
            if (points[next].linkIn is { } link)
            {
                // Link segment: from its start to its end, both corners kept.
                var ls = points[next].forward ? link.StartPosition : link.EndPosition;
                var le = points[next].forward ? link.EndPosition : link.StartPosition;
                if (Vector3.DistanceSquared(path.CornerList[^1], points[anchor].p) > 1e-6f) { path.CornerList.Add(points[anchor].p); path.Links.Add(null); }
                if (Vector3.DistanceSquared(path.CornerList[^1], ls) > 1e-6f) { path.CornerList.Add(ls); path.Links.Add(null); }
                path.CornerList.Add(le); path.Links.Add(link);
                anchor = next;
                points[anchor] = (data.NodePosition(points[anchor].node), points[anchor].node, null, false);
                continue;
            }
            // Extend while the line of sight holds and no link starts in between: gallop ahead, then narrow down,
            // so long open stretches cost a few line tests instead of one per cell.
            int limit = next;
            while (limit + 1 < points.Count && points[limit + 1].linkIn is null) limit++;
            int far = next, step = 1;
            while (far < limit)
            {
                int probe = Math.Min(limit, far + step);
                if (data.LineWalkable(points[anchor].node, points[anchor].p, points[probe].p, out _)) { far = probe; step *= 2; }
                else if (step == 1) break;
                else step = 1;
            }
            path.CornerList.Add(points[far].p); path.Links.Add(null);
            anchor = far;
        }
        points.Clear();
    }

    /// <summary>Traces a straight walk over the surface; true when it is blocked, with the blocking point in hit.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!Mathf.IsFinite(sourcePosition) || !Mathf.IsFinite(targetPosition))
        {
            Log.Warning($"NavMesh.Raycast refused a non-finite point ({sourcePosition} to {targetPosition}).");
            return true;
        }
        var data = DataNear(sourcePosition);
        int start = data?.Nearest(sourcePosition, data.Cell * 2f + data.Settings.AgentClimb) ?? -1;
        if (data is null || start < 0)
        {
            hit = new NavMeshHit { Position = sourcePosition, Hit = true };
            return true;
        }
        var from = data.Surface(start, sourcePosition);
        bool clear = data.LineWalkable(start, from, targetPosition, out var stop);
        hit = new NavMeshHit { Position = clear ? new Vector3(targetPosition.X, stop.Y, targetPosition.Z) : stop, Normal = Vec3.Up, Distance = Vector3.Distance(from, clear ? targetPosition : stop), Hit = !clear };
        return !clear;
    }

    /// <summary>The centres of the active scene's surface nodes (a square of open ground joined into one node gives one).</summary>
    public static Vector3[] GetVertices() => DataFor(null)?.NodePositions().ToArray() ?? Array.Empty<Vector3>();
}
