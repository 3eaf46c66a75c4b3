using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>
/// Registry of cameras and renderers, and the per-frame culling that decides what each camera sees.
/// Runs in the render phase on every host (headless too), so visibility callbacks and levels of detail
/// do not depend on a window; a drawing backend then reads <see cref="Views"/>.
/// Mesh renderers whose world bounds have not changed for <see cref="StillFramesToSettle"/> frames settle into a
/// grid of cells; a camera tests a cell's box first and its renderers only when the box is in view. Anything that
/// can change a settled renderer's bounds (its transform or an ancestor moving, its filter's mesh, the mesh's bounds
/// or vertices) takes it out of the grid at once, so what each camera sees is the same as testing every renderer.
/// </summary>
public static partial class RenderSystem
{
    private const int MaxCameras = 64;
    private static readonly List<Renderer> Renderers = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly List<Camera> Sorted = new();
    private static bool _sortedDirty = true;
    internal static readonly Camera?[] CamerasBySlot = new Camera?[MaxCameras];
    private static readonly List<CameraView> ViewPool = new();
    private static readonly List<CameraView> ViewList = new();
    private static ulong[] _pending = new ulong[256];
    // Each registered renderer's visibility mask by registry index, so unchanged renderers are not looked at.
    private static ulong[] _shown = new ulong[256];
    // Renderers whose visibility changes this frame and their new masks, taken before any callback runs.
    private static readonly List<Renderer> Changed = new();
    private static readonly List<ulong> ChangedMasks = new();
    // Each moving renderer's layer bit, registry place, level-of-detail group, and what is known of where it is:
    // its world bounds, or a box sure to hold them (see RenderSystem.Movers.cs), looked at once a frame for all cameras.
    private static Renderer[] _movers = new Renderer[256];
    private static Bounds[] _bounds = new Bounds[256];
    private static int[] _layerBits = new int[256];
    private static MoverState[] _moverState = new MoverState[256];
    private static int[] _moverIndex = new int[256];
    private static LODGroup?[] _moverLod = new LODGroup?[256];
    private static readonly Vector4[] Planes = new Vector4[6];

    // Renderers not settled in the grid, tested one by one every frame.
    private static readonly List<Renderer> Moving = new();
    private const float CellSize = 96f;
    internal const int StillFramesToSettle = 30;
    private static readonly List<Cell> Cells = new();
    private static readonly Dictionary<(int, int, int), Cell> CellAt = new();
    // Each cell's box, and whether it holds anyone, side by side for the cameras' first test; only cells whose
    // members changed are worked out again.
    private static Bounds[] _cellBoxes = new Bounds[64];
    private static bool[] _cellUsed = new bool[64];
    // Each cell box's largest sum of the sizes of a point's coordinates (its centre's and extents' summed sizes),
    // which bounds how far a change of a view's planes can move any plane distance of the cell or its members.
    private static float[] _cellReach = new float[64];
    private static readonly List<Cell> StaleCells = new();

    /// <summary>
    /// Settled renderers whose centres fall in one cube of the grid, with a box around them all and what the tests
    /// read of each (bounds, registry index, layer, level of detail), kept here so the tests need not visit them.
    /// </summary>
    private sealed class Cell
    {
        public readonly List<Renderer> Members = new();
        public readonly List<Member> Of = new();
        public int Index;
        public bool BoxStale;
        /// <summary>Members with levels of detail, whose choice each camera makes afresh every frame.</summary>
        public int LodMembers;
    }

    private struct Member
    {
        public Bounds Bounds;
        public int Index;
        public int LayerBit;
        public LODGroup? Lod;
        public int LodIndex;
    }

    /// <summary>When false the culling pass is skipped (servers that never draw); visibility then stays as it was.</summary>
    public static bool Enabled { get; set; } = true;
    public static int FrameVisibleCount { get; private set; }

    static RenderSystem() => EngineRuntime.Resetting += Reset;

#pragma warning disable CA2255 // the engine wires its own phases when it loads
    [ModuleInitializer]
    internal static void Init() => EngineLoop.AddHook(FramePhase.Render, Cull);
#pragma warning restore CA2255

    private static void Reset()
    {
        ListAllVisible();
        Renderers.Clear();
        Changed.Clear();
        Moving.Clear();
        Cells.Clear();
        CellAt.Clear();
        StaleCells.Clear();
        ForgetAllViews();
        Cameras.Clear();
        Sorted.Clear();
        Array.Clear(CamerasBySlot);
        ViewList.Clear();
        _sortedDirty = true;
        Enabled = true;
        _viewsDrawn = true;
        _inCells = 0;
        _cullTicks = 0;
        GridPasses = 0;
        FollowedFrames = 0;
    }

    /// <summary>Cameras in draw order: cameras into textures first, then the screen cameras, each group by depth.</summary>
    public static IReadOnlyList<CameraView> Views => ViewList;
    public static IReadOnlyList<Renderer> AllRenderers => Renderers;

    internal static void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        ListAllVisible();
        r.RegistryIndex = Renderers.Count;
        r.RegisteredPass = _cullPass;
        Renderers.Add(r);
        if (_shown.Length < Renderers.Count) Array.Resize(ref _shown, Renderers.Count * 2);
        _shown[r.RegistryIndex] = r.VisibleMask;
        if (CulledOnRegister(r)) AddMoving(r);
    }

    internal static void Unregister(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        ListAllVisible();
        if (r.CellSlot >= 0) LeaveCell(r);
        else RemoveMoving(r);
        int last = Renderers.Count - 1;
        if (i != last)
        {
            var moved = Renderers[i] = Renderers[last];
            moved.RegistryIndex = i;
            _shown[i] = _shown[last];
            if (moved.CellSlot >= 0)
            {
                var of = ((Cell)moved.Cell!).Of;
                var m = of[moved.CellSlot];
                m.Index = i;
                of[moved.CellSlot] = m;
            }
        }
        RegistryIndexMoved(last, i);
        Renderers.RemoveAt(last);
        _shown[last] = 0;
        r.RegistryIndex = -1;
    }

    private static int _inCells;

    /// <summary>Number of renderers settled in the culling grid (for benches and tests).</summary>
    public static int SettledCount => _inCells;

    /// <summary>Cells of the culling grid that hold settled renderers (for benches).</summary>
    public static int SettledCellCount { get { int n = 0; foreach (var c in Cells) if (c.Members.Count > 0) n++; return n; } }

    private static void AddMoving(Renderer r)
    {
        r.MovingIndex = Moving.Count;
        r.StillFrames = 0;
        Moving.Add(r);
    }

    private static void RemoveMoving(Renderer r)
    {
        int i = r.MovingIndex;
        if (i < 0) return;
        int last = Moving.Count - 1;
        if (i != last) { Moving[i] = Moving[last]; Moving[i].MovingIndex = i; }
        Moving.RemoveAt(last);
        r.MovingIndex = -1;
    }

    private static void Settle(Renderer r, in Bounds b)
    {
        RemoveMoving(r);
        var c = b.Center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!CellAt.TryGetValue(key, out var cell)) { CellAt[key] = cell = new Cell { Index = Cells.Count }; Cells.Add(cell); }
        r.Cell = cell;
        r.CellSlot = cell.Members.Count;
        _inCells++;
        cell.Members.Add(r);
        var lod = r.LodGroup;
        var member = new Member { Bounds = b, Index = r.RegistryIndex, LayerBit = 1 << r.GameObject.Layer, Lod = lod, LodIndex = r.LodIndex };
        cell.Of.Add(member);
        if (lod is not null) cell.LodMembers++;
        MarkStale(cell);
        MemberJoined(cell, member);
        r.Transform.WatchedByCulling = true;
        if (r is MeshRenderer { Mesh: { } m }) { m.SettledUsers++; r.SettledMesh = m; }
    }

    private static void LeaveCell(Renderer r)
    {
        var cell = (Cell)r.Cell!;
        int i = r.CellSlot, last = cell.Members.Count - 1;
        MemberLeft(cell, cell.Of[i]);
        if (cell.Of[i].Lod is not null) cell.LodMembers--;
        if (i != last)
        {
            cell.Members[i] = cell.Members[last];
            cell.Of[i] = cell.Of[last];
            cell.Members[i].CellSlot = i;
        }
        cell.Members.RemoveAt(last);
        cell.Of.RemoveAt(last);
        _inCells--;
        MarkStale(cell);
        r.Cell = null;
        r.CellSlot = -1;
        if (r.SettledMesh is { } m) m.SettledUsers--;
        r.SettledMesh = null;
    }

    private static void MarkStale(Cell cell)
    {
        if (cell.BoxStale) return;
        cell.BoxStale = true;
        StaleCells.Add(cell);
    }

    /// <summary>A settled renderer's bounds may change: it is tested one by one again until it is still again.</summary>
    internal static void Unsettle(Renderer r)
    {
        if (r.CellSlot < 0) return;
        LeaveCell(r);
        AddMoving(r);
    }

    /// <summary>Keeps the mask by registry index in step with the renderer's own.</summary>
    internal static void MaskChanged(Renderer r)
    {
        if (r.RegistryIndex >= 0) _shown[r.RegistryIndex] = r.VisibleMask;
    }

    /// <summary>A transform that settled renderers sit on (or under) moved, or their object changed layer.</summary>
    internal static void WatchedTransformMoved(Transform t)
    {
        t.WatchedByCulling = false;
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Renderer r) Unsettle(r);
    }

    /// <summary>A mesh that settled renderers draw changed its bounds or vertex count.</summary>
    internal static void SettledMeshChanged(Mesh m)
    {
        for (int c = 0; c < Cells.Count && m.SettledUsers > 0; c++)
        {
            var members = Cells[c].Members;
            for (int i = members.Count - 1; i >= 0; i--)
                if (ReferenceEquals(members[i].SettledMesh, m)) Unsettle(members[i]);
        }
    }

    internal static void Register(Camera c)
    {
        if (Cameras.Contains(c)) return;
        int slot = Array.IndexOf(CamerasBySlot, null);
        if (slot < 0) { Log.Error($"More than {MaxCameras} cameras: '{c.Name}' is not drawn."); return; }
        c.Slot = slot;
        CamerasBySlot[slot] = c;
        Cameras.Add(c);
        _sortedDirty = true;
    }

    internal static void Unregister(Camera c)
    {
        if (!Cameras.Remove(c)) return;
        if (c.Slot >= 0) { CamerasBySlot[c.Slot] = null; ForgetView(c.Slot); }
        ulong bit = c.Slot >= 0 ? 1UL << c.Slot : 0;
        c.Slot = -1;
        _sortedDirty = true;
        // Whatever only this camera saw is no longer seen.
        foreach (var r in Renderers.ToArray()) if ((r.VisibleMask & bit) != 0) r.SetVisibility(r.VisibleMask & ~bit);
    }

    internal static IReadOnlyList<Camera> SortedCameras()
    {
        if (_sortedDirty)
        {
            Sorted.Clear();
            Sorted.AddRange(Cameras);
            // Insertion sort: stable (registration order for equal depths) and allocation-free for a handful of cameras.
            for (int i = 1; i < Sorted.Count; i++)
            {
                var c = Sorted[i];
                int j = i - 1;
                while (j >= 0 && Sorted[j].Depth > c.Depth) { Sorted[j + 1] = Sorted[j]; j--; }
                Sorted[j + 1] = c;
            }
            _sortedDirty = false;
        }
        return Sorted;
    }

    /// <summary>Depth changes take effect on the next frame.</summary>
    public static void MarkCameraOrderDirty() => _sortedDirty = true;

    internal static Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
            if (c.CompareTag(Camera.MainCameraTag) && (best is null || c.Depth < best.Depth)) best = c;
        return best;
    }

    private static long _cullTicks;

    /// <summary>Seconds spent culling (visibility callbacks included) since the engine started, for benches.</summary>
    public static double TotalCullSeconds => _cullTicks / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Works out what every camera sees and raises the visibility callbacks.</summary>
    public static void Cull()
    {
        if (!Enabled) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { CullViews(); }
        finally { _cullTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    private static void CullViews()
    {
        _sortedDirty = true;
        var cams = SortedCameras();
        ViewList.Clear();
        int n = Renderers.Count;
        int words = (n + 63) >> 6;
        if (_pending.Length < n) _pending = new ulong[n * 2];
        int moving = Moving.Count;
        if (_bounds.Length < moving)
        {
            _bounds = new Bounds[moving * 2]; _layerBits = new int[moving * 2]; _moverState = new MoverState[moving * 2];
            _movers = new Renderer[moving * 2]; _moverIndex = new int[moving * 2]; _moverLod = new LODGroup?[moving * 2];
            _moverGroup = new int[moving * 2];
        }
        Moving.CopyTo(_movers);
        Array.Clear(_pending, 0, n);
        // Nothing moves while the cameras are culled, so one look at each renderer serves them all
        // (only at those on a layer some camera sees).
        int seen = 0;
        for (int ci = 0; ci < cams.Count; ci++) if (cams[ci].PixelWidth > 0 && cams[ci].PixelHeight > 0) seen |= cams[ci].CullingMask;
        // A new pass number makes every root's group from an earlier pass stale.
        if (++_cullPass < 0) _cullPass = 0;
        _groups = 0;
        for (int i = 0; i < moving; i++)
        {
            var r = _movers[i];
            _moverGroup[i] = -1;
            _moverIndex[i] = r.RegistryIndex;
            _moverLod[i] = r.LodGroup;
            int layerBit = 1 << r.GameObject.Layer;
            _layerBits[i] = layerBit;
            _moverState[i] = (seen & layerBit) == 0 ? MoverState.Unseen : LookAt(r, i);
        }
        RefreshCellBoxes();
        int visibleTotal = 0;
        int viewIndex = 0;
        // Texture cameras first so their pictures are ready when screen cameras and the UI use them.
        for (int pass = 0; pass < 2; pass++)
            for (int ci = 0; ci < cams.Count; ci++)
            {
                var cam = cams[ci];
                if ((cam.TargetTexture is not null) != (pass == 0)) continue;
                if (cam.PixelWidth <= 0 || cam.PixelHeight <= 0) continue;
                if (viewIndex == ViewPool.Count) ViewPool.Add(new CameraView(cam));
                var view = ViewPool[viewIndex++];
                view.Camera = cam;
                view.VisibleList.Clear();
                ViewList.Add(view);
                var memory = SettledSeenBy(cam, words);
                if (view.Seen.Length < words) view.Seen = new ulong[words * 2];
                var now = view.Seen;
                view.Words = words;
                Array.Copy(memory.Seen, now, words);
                ref readonly var frustum = ref memory.Frustum;
                int mask = cam.CullingMask;
                ClassifyGroups(frustum, mask);
                for (int i = 0; i < moving; i++)
                {
                    if ((mask & _layerBits[i]) == 0) continue;
                    if (_moverLod[i] is { } g && g.IsAlive() && g.Enabled && g.SelectLod(cam) != _movers[i].LodIndex) continue;
                    if (_moverState[i] == MoverState.Reach)
                    {
                        // Sure to be out of view, or sure to be in it, without the bounds themselves: the root's
                        // largest box answers for all its parts when it is sure.
                        int group = _moverGroup[i];
                        var side = group >= 0 && _groupSide[group] != FrustumSide.Crossing ? _groupSide[group] : frustum.ClassifySurely(_bounds[i]);
                        if (side == FrustumSide.Outside) continue;
                        if (side == FrustumSide.Inside) { SetBit(now, _moverIndex[i]); continue; }
                        _moverState[i] = _movers[i].TryGetWorldBounds(out _bounds[i]) ? MoverState.Bounds : MoverState.Nothing;
                    }
                    if (_moverState[i] != MoverState.Bounds || !frustum.Touches(_bounds[i])) continue;
                    SetBit(now, _moverIndex[i]);
                }
                // Settled renderers with levels of detail, in the order a pass over the grid meets them.
                foreach (var l in memory.Lods)
                {
                    var g = l.Group;
                    if (g.IsAlive() && g.Enabled && g.SelectLod(cam) != l.LodIndex) continue;
                    if (l.InView) SetBit(now, l.Renderer.RegistryIndex);
                }
                ulong bit = 1UL << cam.Slot;
                for (int w = 0; w < words; w++)
                {
                    ulong word = now[w];
                    visibleTotal += System.Numerics.BitOperations.PopCount(word);
                    while (word != 0)
                    {
                        int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word);
                        word &= word - 1;
                        _pending[i] |= bit;
                    }
                }
                // The list is made when asked for, or before the registry next changes.
                view.Listed = false;
                _unlisted = true;
            }
        FrameVisibleCount = visibleTotal;
        // Renderers still for long enough join the grid (after the tests, so this frame's lists are untouched).
        for (int i = moving - 1; i >= 0; i--)
        {
            var r = _movers[i];
            if (r is MeshRenderer) CountStillFrames(r, i);
            if (r.StillFrames >= StillFramesToSettle && r.RegistryIndex >= 0 && r.MovingIndex >= 0) Settle(r, r.LastBounds);
        }
        // Only renderers whose visibility changes are visited; their callbacks then run in registry order.
        Changed.Clear();
        ChangedMasks.Clear();
        // Few change in a frame: runs of equal masks are passed over many at a time.
        for (int i = 0; i < n; i++)
        {
            i += _pending.AsSpan(i, n - i).CommonPrefixLength(_shown.AsSpan(i, n - i));
            if (i < n) { Changed.Add(Renderers[i]); ChangedMasks.Add(_pending[i]); }
        }
        for (int i = 0; i < Changed.Count; i++)
        {
            var r = Changed[i];
            if (r.RegistryIndex < 0) continue; // removed by an earlier callback
            r.SetVisibility(ChangedMasks[i]);
        }
        Changed.Clear();
        Array.Clear(_movers, 0, moving);
        Array.Clear(_moverLod, 0, moving);
    }

    private static bool _unlisted;

    /// <summary>Lists what a view saw, in registry order, as one pass over every renderer would list them.</summary>
    internal static void ListVisible(CameraView view)
    {
        var visible = view.VisibleList;
        visible.Clear();
        var seen = view.Seen;
        for (int w = 0; w < view.Words; w++)
        {
            ulong word = seen[w];
            while (word != 0)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                visible.Add(Renderers[i]);
            }
        }
        view.Listed = true;
    }

    /// <summary>The registry is about to change: views not yet listed are listed from it as the culling pass left it.</summary>
    private static void ListAllVisible()
    {
        if (!_unlisted) return;
        _unlisted = false;
        foreach (var view in ViewPool) if (!view.Listed) ListVisible(view);
    }

    /// <summary>Works out again the boxes of the cells whose members changed.</summary>
    private static void RefreshCellBoxes()
    {
        int cells = Cells.Count;
        if (_cellBoxes.Length < cells)
        {
            Array.Resize(ref _cellBoxes, cells * 2);
            Array.Resize(ref _cellUsed, cells * 2);
            Array.Resize(ref _cellReach, cells * 2);
        }
        foreach (var cell in StaleCells)
        {
            bool used = _cellUsed[cell.Index] = cell.Members.Count > 0;
            if (used)
            {
                var box = cell.Of[0].Bounds;
                for (int i = 1; i < cell.Of.Count; i++) box.Encapsulate(cell.Of[i].Bounds);
                // A little larger than its members, so rounding in the box's own corners never hides one of them.
                box.Extents = box.Extents * 1.001f + new Vector3(1e-3f);
                _cellBoxes[cell.Index] = box;
                var c = Vector3.Abs(box.Center);
                var e = Vector3.Abs(box.Extents);
                _cellReach[cell.Index] = c.X + c.Y + c.Z + e.X + e.Y + e.Z;
            }
            cell.BoxStale = false;
        }
        StaleCells.Clear();
    }

    private static void SetBit(ulong[] bits, int i) => bits[i >> 6] |= 1UL << i;

    private static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
    }

    private static bool InFrustum(in Bounds b, Vector4[] planes)
    {
        var c = b.Center; var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0) return false;
        }
        return true;
    }

    /// <summary>Whether world bounds are inside a camera's view (the frustum test the culling uses).</summary>
    public static bool IsInView(Camera cam, Bounds bounds)
    {
        ExtractPlanes(cam.ViewProjectionMatrix, Planes);
        return InFrustum(bounds, Planes);
    }
}
