using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>
/// The grid a bake produces, in tiles of <see cref="TileCells"/> × <see cref="TileCells"/> cells. Each tile is split
/// into square columns: one cell each where the ground varies, larger squares where neighbouring cells hold exactly
/// the same heights (the whole tile for open flat ground). Each column lists the heights an agent can stand at,
/// highest first. This is all a bake decides; the graph is derived from it.
/// </summary>
internal sealed class NavMeshLayout
{
    public required float Cell { get; init; }
    public required Vector3 Origin { get; init; } // world x/z of cell (0, 0)'s corner
    public required int Width { get; init; }
    public required int Depth { get; init; }
    public required int TileCells { get; init; }
    public required int TilesX { get; init; }
    public required int TilesZ { get; init; }
    /// <summary>Tile t's columns are TileColumnStart[t]..TileColumnStart[t + 1].</summary>
    public required int[] TileColumnStart { get; init; }
    /// <summary>Per column: its corner cell within its tile, its side in cells, and how many heights it holds.</summary>
    public required byte[] ColumnX { get; init; }
    public required byte[] ColumnZ { get; init; }
    public required byte[] ColumnSpan { get; init; }
    public required ushort[] ColumnCounts { get; init; }
    public required float[] Heights { get; init; }

    public static int TileCellsFor(float cell) => Math.Clamp((int)MathF.Round(8f / cell), 2, 32);

    /// <summary>Null when the columns of every tile cover it exactly once, else what is wrong.</summary>
    public string? Check()
    {
        int b = TileCells, tiles = TilesX * TilesZ;
        if (TileColumnStart.Length != tiles + 1 || TileColumnStart[0] != 0 || TileColumnStart[tiles] != ColumnCounts.Length) return "bad tile columns";
        var seen = new int[b * b];
        for (int t = 0; t < tiles; t++)
        {
            int first = TileColumnStart[t], end = TileColumnStart[t + 1];
            if (end < first || end - first > b * b) return "bad tile columns";
            int covered = 0;
            for (int c = first; c < end; c++)
            {
                int x = ColumnX[c], z = ColumnZ[c], s = ColumnSpan[c];
                if (s < 1 || x + s > b || z + s > b) return "a column leaves its tile";
                for (int dz = 0; dz < s; dz++)
                    for (int dx = 0; dx < s; dx++)
                    {
                        ref int mark = ref seen[(z + dz) * b + x + dx];
                        if (mark == t + 1) return "columns overlap";
                        mark = t + 1;
                        covered++;
                    }
            }
            if (covered != b * b) return "a tile is not covered";
        }
        long total = 0;
        foreach (var c in ColumnCounts) total += c;
        return total == Heights.Length ? null : "node count does not match the columns";
    }
}

/// <summary>
/// Bakes the walkable grid from static colliders: each cell casts one ray down and tests the agent's body at every
/// surface it finds, then ledges are eroded by the agent's radius. Tiles are independent, so they are baked on all
/// cores; the result does not depend on how many. The bulk methods are compiled fully optimised at once: a bake is
/// one long run that would otherwise start in the slow first tier.
/// </summary>
internal static class NavMeshBake
{
    private sealed class Scratch
    {
        public readonly List<RaycastHit> Hits = new();
        public readonly List<Collider> Found = new(), World = new();
        public readonly List<float> Surfaces = new(), Nodes = new();
        public readonly List<int> SurfaceStart = new(), NodeStart = new();
        public Collider?[] Level = [];
    }

    /// <summary>Per tile: column c's surfaces are Surfaces[SurfaceStart[c]..SurfaceStart[c + 1]], likewise its nodes.</summary>
    private sealed class TileSample
    {
        public bool Merged;
        public float[] Surfaces = [], Nodes = [];
        public int[] SurfaceStart = [0], NodeStart = [0];
    }

    /// <summary>Surfaces one column keeps at most (a column count is stored in 16 bits).</summary>
    private const int MaxLevels = 1024;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <param name="threads">Workers to use; 0 for every core, 1 bakes on the calling thread.</param>
    public static NavMeshLayout Run(NavMeshBuildSettings s, IReadOnlyList<Collider> statics, int threads)
    {
        var bounds = statics[0].Bounds;
        foreach (var c in statics) bounds.Encapsulate(c.Bounds);
        var job = new Job(s, statics, bounds);
        var tiles = new TileSample[job.TilesX * job.TilesZ];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads <= 0 ? -1 : threads };
        if (threads == 1)
        {
            var scratch = new Scratch();
            for (int t = 0; t < tiles.Length; t++) tiles[t] = job.Sample(t, scratch);
        }
        else
            Parallel.For(0, tiles.Length, options, () => new Scratch(), (t, _, scratch) => { tiles[t] = job.Sample(t, scratch); return scratch; }, static _ => { });

        var kept = new float[tiles.Length][];
        var counts = new ushort[tiles.Length][];
        if (threads == 1) for (int t = 0; t < tiles.Length; t++) job.Erode(t, tiles, out kept[t], out counts[t]);
        else Parallel.For(0, tiles.Length, options, t => job.Erode(t, tiles, out kept[t], out counts[t]));
        var packed = new Packed[tiles.Length];
        int[] sizes = s.MergeOpenGround ? new[] { job.B, 8, 4, 2, 1 }.Where(v => v <= job.B).Distinct().ToArray() : [1];
        if (threads == 1) for (int t = 0; t < tiles.Length; t++) packed[t] = Pack(job.B, tiles[t].Merged, sizes, kept[t], counts[t]);
        else Parallel.For(0, tiles.Length, options, t => packed[t] = Pack(job.B, tiles[t].Merged, sizes, kept[t], counts[t]));

        var tileStart = new int[tiles.Length + 1];
        int nodes = 0;
        for (int t = 0; t < tiles.Length; t++) { tileStart[t + 1] = tileStart[t] + packed[t].Count.Length; nodes += packed[t].Heights.Length; }
        int columns = tileStart[^1];
        var cx = new byte[columns]; var cz = new byte[columns]; var cs = new byte[columns];
        var cc = new ushort[columns];
        var heights = new float[nodes];
        for (int t = 0, ni = 0; t < tiles.Length; t++)
        {
            var p = packed[t];
            int at = tileStart[t];
            p.X.CopyTo(cx, at); p.Z.CopyTo(cz, at); p.Span.CopyTo(cs, at); p.Count.CopyTo(cc, at);
            p.Heights.CopyTo(heights, ni); ni += p.Heights.Length;
        }
        return new NavMeshLayout
        {
            Cell = job.Cell, Origin = job.Origin, Width = job.Width, Depth = job.Depth, TileCells = job.B,
            TilesX = job.TilesX, TilesZ = job.TilesZ, TileColumnStart = tileStart,
            ColumnX = cx, ColumnZ = cz, ColumnSpan = cs, ColumnCounts = cc, Heights = heights,
        };
    }

    private sealed record Packed(byte[] X, byte[] Z, byte[] Span, ushort[] Count, float[] Heights);

    /// <summary>
    /// Joins squares of cells whose heights are exactly the same into one column: the whole tile, then aligned
    /// squares of 8, 4 and 2. Walkability at every cell stays as it was; the graph gets far fewer nodes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Packed Pack(int b, bool merged, int[] sizes, float[] heights, ushort[] counts)
    {
        if (merged) return new Packed([0], [0], [(byte)b], [counts[0]], heights);
        var start = new int[b * b + 1];
        for (int c = 0; c < b * b; c++) start[c + 1] = start[c] + counts[c];
        var owner = new bool[b * b];
        var x = new List<byte>(); var z = new List<byte>(); var span = new List<byte>(); var count = new List<ushort>();
        var kept = new List<float>(heights.Length);
        foreach (int size in sizes)
        {
            for (int bz = 0; bz + size <= b; bz += size)
                for (int bx = 0; bx + size <= b; bx += size)
                {
                    if (!Uniform(bx, bz, size)) continue;
                    for (int dz = 0; dz < size; dz++)
                        for (int dx = 0; dx < size; dx++) owner[(bz + dz) * b + bx + dx] = true;
                    int first = bz * b + bx;
                    x.Add((byte)bx); z.Add((byte)bz); span.Add((byte)size); count.Add(counts[first]);
                    for (int i = start[first]; i < start[first + 1]; i++) kept.Add(heights[i]);
                }
        }
        return new Packed(x.ToArray(), z.ToArray(), span.ToArray(), count.ToArray(), kept.ToArray());

        bool Uniform(int bx, int bz, int size)
        {
            int first = bz * b + bx;
            for (int dz = 0; dz < size; dz++)
                for (int dx = 0; dx < size; dx++)
                {
                    int c = (bz + dz) * b + bx + dx;
                    if (owner[c]) return false;
                    if (counts[c] != counts[first]) return false;
                    for (int k = 0; k < counts[c]; k++)
                        if (heights[start[c] + k] != heights[start[first] + k]) return false;
                }
            return true;
        }
    }

    private sealed class Job
    {
        public readonly float Cell;
        public readonly Vector3 Origin;
        public readonly int Width, Depth, B, TilesX, TilesZ;
        private readonly NavMeshBuildSettings _s;
        private readonly HashSet<Collider> _statics;
        private readonly float _top, _bottom, _rayLength, _cosSlope, _r, _h, _margin;
        private readonly int _reach;
        private readonly bool _merge;

        public Job(NavMeshBuildSettings s, IReadOnlyList<Collider> statics, Bounds bounds)
        {
            _s = s;
            _statics = new HashSet<Collider>(statics);
            Cell = MathF.Max(0.05f, s.CellSize);
            Origin = new Vector3(MathF.Floor(bounds.Min.X / Cell) * Cell, 0, MathF.Floor(bounds.Min.Z / Cell) * Cell);
            Width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - Origin.X) / Cell));
            Depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - Origin.Z) / Cell));
            B = NavMeshLayout.TileCellsFor(Cell);
            TilesX = (Width + B - 1) / B; TilesZ = (Depth + B - 1) / B;
            _top = bounds.Max.Y + 1f;
            _bottom = bounds.Min.Y - 1f;
            _rayLength = _top - bounds.Min.Y + 1f;
            _cosSlope = MathF.Cos(s.AgentSlope * Mathf.Deg2Rad);
            _r = s.AgentRadius;
            _h = MathF.Max(s.AgentHeight, _r * 2);
            _reach = (int)MathF.Floor(_r / Cell + 0.5f);
            // Everything a cell of the tile looks at (its body spheres, the cells its ledge test reads) lies within
            // this distance of the tile.
            _margin = MathF.Max(_r, _reach * Cell) + Cell * 0.5f;
            _merge = s.MergeOpenGround;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public TileSample Sample(int t, Scratch k)
        {
            int x0 = t % TilesX * B, z0 = t / TilesX * B;
            k.Surfaces.Clear(); k.Nodes.Clear(); k.SurfaceStart.Clear(); k.NodeStart.Clear();
            k.SurfaceStart.Add(0); k.NodeStart.Add(0);
            bool merged = _merge && x0 + B <= Width && z0 + B <= Depth && Open(x0, z0, k);
            if (merged) Column(x0, z0, k);
            else
            {
                if (k.Level.Length != B * B) k.Level = new Collider?[B * B];
                Array.Clear(k.Level);
                if (_merge) Classify(x0, z0, x0, z0, B, B, k);
                for (int lz = 0; lz < B; lz++)
                    for (int lx = 0; lx < B; lx++)
                    {
                        int x = x0 + lx, z = z0 + lz;
                        if (x < Width && z < Depth)
                        {
                            if (k.Level[lz * B + lx] is not { } under || !LevelColumn(x, z, under, k)) Column(x, z, k);
                        }
                        k.SurfaceStart.Add(k.Surfaces.Count); k.NodeStart.Add(k.Nodes.Count);
                    }
            }
            if (merged) { k.SurfaceStart.Add(k.Surfaces.Count); k.NodeStart.Add(k.Nodes.Count); }
            return new TileSample
            {
                Merged = merged, Surfaces = k.Surfaces.ToArray(), Nodes = k.Nodes.ToArray(),
                SurfaceStart = k.SurfaceStart.ToArray(), NodeStart = k.NodeStart.ToArray(),
            };
        }

        /// <summary>
        /// True when every cell of the tile would bake the same: each static collider near it is a convex solid
        /// whose top is level over the whole tile and its margin (level at the four corners and the middle means
        /// level everywhere between, for a convex shape), so every column sees the same surfaces and the same body
        /// clearance.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool Open(int x0, int z0, Scratch k)
        {
            float minX = Origin.X + x0 * Cell - _margin, maxX = Origin.X + (x0 + B) * Cell + _margin;
            float minZ = Origin.Z + z0 * Cell - _margin, maxZ = Origin.Z + (z0 + B) * Cell + _margin;
            var box = Bounds.FromMinMax(new Vector3(minX, _bottom, minZ), new Vector3(maxX, _top, maxZ));
            Overlaps(box, k);
            Span<Vector2> probes = [new(minX, minZ), new(maxX, minZ), new(minX, maxZ), new(maxX, maxZ), new((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f)];
            foreach (var c in k.Found)
            {
                if (c.Kind == ColliderKind.Mesh) return false;
                var b = c.WorldBounds;
                if (b.Min.X > minX || b.Max.X < maxX || b.Min.Z > minZ || b.Max.Z < maxZ) return false;
                float level = float.NaN;
                foreach (var p in probes)
                {
                    if (!c.RayTest(new Vector3(p.X, _top, p.Y), Vec3.Down, _rayLength, out float d, out _, out _)) return false;
                    if (float.IsNaN(level)) level = d;
                    else if (MathF.Abs(d - level) > 1e-4f) return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Marks the cells of a block that lie over one static collider only, whose top is a plane the agent's body
        /// clears everywhere; those cells need one ray against that collider instead of the full tests. Blocks that
        /// are not are split down to 2 × 2 cells.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Classify(int tx0, int tz0, int bx, int bz, int sx, int sz, Scratch k)
        {
            if (bx >= Width || bz >= Depth) return;
            if (SingleLevel(bx, bz, sx, sz, k) is { } under)
            {
                for (int z = bz; z < bz + sz; z++)
                    for (int x = bx; x < bx + sx; x++)
                        k.Level[(z - tz0) * B + x - tx0] = under;
                return;
            }
            if (sx <= 2 && sz <= 2) return;
            int hx = (sx + 1) / 2, hz = (sz + 1) / 2;
            Classify(tx0, tz0, bx, bz, hx, hz, k);
            if (sx > hx) Classify(tx0, tz0, bx + hx, bz, sx - hx, hz, k);
            if (sz > hz) Classify(tx0, tz0, bx, bz + hz, hx, sz - hz, k);
            if (sx > hx && sz > hz) Classify(tx0, tz0, bx + hx, bz + hz, sx - hx, sz - hz, k);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Collider? SingleLevel(int bx, int bz, int sx, int sz, Scratch k)
        {
            // The body spheres of the block's cells reach no further than the agent's radius beyond it.
            float m = _r + 0.01f;
            float minX = Origin.X + bx * Cell - m, maxX = Origin.X + (bx + sx) * Cell + m;
            float minZ = Origin.Z + bz * Cell - m, maxZ = Origin.Z + (bz + sz) * Cell + m;
            Overlaps(Bounds.FromMinMax(new Vector3(minX, _bottom, minZ), new Vector3(maxX, _top, maxZ)), k);
            if (k.Found.Count != 1) return null;
            var c = k.Found[0];
            if (c.Kind == ColliderKind.Mesh) return null;
            var b = c.WorldBounds;
            if (b.Min.X > minX || b.Max.X < maxX || b.Min.Z > minZ || b.Max.Z < maxZ) return null;
            // The top is a plane when the corners and the middle lie on one (a convex shape's top cannot bulge
            // between them without lifting the middle).
            Span<Vector3> p = stackalloc Vector3[5];
            Span<Vector2> xz = [new(minX, minZ), new(maxX, minZ), new(minX, maxZ), new(maxX, maxZ), new((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f)];
            for (int i = 0; i < 5; i++)
            {
                var from = new Vector3(xz[i].X, _top, xz[i].Y);
                if (!c.RayTest(from, Vec3.Down, _rayLength, out float t, out _, out _)) return null;
                p[i] = from + Vec3.Down * t;
            }
            var normal = Vector3.Cross(p[2] - p[0], p[1] - p[0]);
            if (!(normal.Y > 0)) return null;
            normal = Vector3.Normalize(normal);
            for (int i = 3; i < 5; i++) if (MathF.Abs(Vector3.Dot(p[i] - p[0], normal)) > 1e-4f) return null;
            // Nothing but this plane is near, and the lowest body sphere stands clear of it.
            if ((_s.AgentClimb + _r) * normal.Y <= _r + 1e-3f) return null;
            return c;
        }

        /// <summary>A cell over a single plane: what <see cref="Column"/> would find there, from one ray.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool LevelColumn(int x, int z, Collider under, Scratch k)
        {
            var from = new Vector3(Origin.X + (x + 0.5f) * Cell, _top, Origin.Z + (z + 0.5f) * Cell);
            if (!under.RayTest(from, Vec3.Down, _rayLength, out float t, out var n, out _)) return false;
            if (n.Y < _cosSlope) return true;
            float y = (from + Vec3.Down * t).Y;
            k.Surfaces.Add(y);
            k.Nodes.Add(y);
            return true;
        }

        /// <summary>The surfaces and standable heights of one cell, appended to the scratch lists.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Column(int x, int z, Scratch k)
        {
            float wx = Origin.X + (x + 0.5f) * Cell, wz = Origin.Z + (z + 0.5f) * Cell;
            RayDown(new Vector3(wx, _top, wz), k.Hits);
            float lastY = float.MaxValue;
            int first = k.Surfaces.Count;
            foreach (var hit in k.Hits)
            {
                if (k.Surfaces.Count - first >= MaxLevels) break;
                if (!_statics.Contains(hit.Collider!) || hit.Normal.Y < _cosSlope) continue;
                float y = hit.Point.Y;
                if (lastY - y < _h) { lastY = y; continue; } // no head room under the surface above
                lastY = y;
                k.Surfaces.Add(y);
                // The agent's body must fit here: nothing within its radius above the climb height.
                if (BodyBlocked(new Vector3(wx, y + _s.AgentClimb + _r, wz), new Vector3(wx, y + _h - _r, wz), k)) continue;
                k.Nodes.Add(y);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void RayDown(Vector3 from, List<RaycastHit> into)
        {
            into.Clear();
            RaycastHit none = default;
            foreach (var w in PhysicsWorld.All) w.Raycast(from, Vec3.Down, _rayLength, _s.LayerMask, false, null, ref none, into);
            into.Sort(ByDistance);
        }

        /// <summary>The static colliders whose bounds meet the box, into the scratch's Found.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Overlaps(Bounds box, Scratch k)
        {
            k.Found.Clear();
            foreach (var w in PhysicsWorld.All)
            {
                k.World.Clear();
                w.CollectOverlaps(box, k.World);
                foreach (var c in k.World) if (w.Accept(c, _s.LayerMask, false) && _statics.Contains(c)) k.Found.Add(c);
            }
        }

        /// <summary>Spheres of the agent's radius at the bottom, middle and top of its body, clear of static colliders.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool BodyBlocked(Vector3 low, Vector3 high, Scratch k)
        {
            bool tall = high.Y > low.Y;
            var mid = (low + high) * 0.5f;
            var top = tall ? high : low;
            Overlaps(Bounds.FromMinMax(low - new Vector3(_r), top + new Vector3(_r)), k);
            float rr = _r * _r;
            foreach (var c in k.Found)
            {
                if (Vector3.DistanceSquared(c.ClosestPointWorld(low), low) <= rr) return true;
                if (!tall) continue;
                if (Vector3.DistanceSquared(c.ClosestPointWorld(high), high) <= rr) return true;
                if (Vector3.DistanceSquared(c.ClosestPointWorld(mid), mid) <= rr) return true;
            }
            return false;
        }

        /// <summary>
        /// Ledge erosion: an agent's centre keeps its radius back from where the surface ends (wall tops, platform
        /// rims); the map's outer rim stays. A merged tile is level to beyond its margin, so it keeps everything.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Erode(int t, TileSample[] tiles, out float[] kept, out ushort[] counts)
        {
            var tile = tiles[t];
            int columns = tile.NodeStart.Length - 1;
            counts = new ushort[columns];
            if (tile.Merged || _reach == 0)
            {
                kept = tile.Nodes;
                for (int c = 0; c < columns; c++) counts[c] = (ushort)(tile.NodeStart[c + 1] - tile.NodeStart[c]);
                return;
            }
            int x0 = t % TilesX * B, z0 = t / TilesX * B;
            var list = new List<float>(tile.Nodes.Length);
            for (int c = 0; c < columns; c++)
            {
                int x = x0 + c % B, z = z0 + c / B, before = list.Count;
                for (int i = tile.NodeStart[c]; i < tile.NodeStart[c + 1]; i++)
                {
                    float y = tile.Nodes[i];
                    if (Supported(x, z, y, tiles)) list.Add(y);
                }
                counts[c] = (ushort)(list.Count - before);
            }
            kept = list.ToArray();
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool Supported(int x, int z, float y, TileSample[] tiles)
        {
            for (int dz = -_reach; dz <= _reach; dz++)
                for (int dx = -_reach; dx <= _reach; dx++)
                {
                    if (dx * dx + dz * dz > _reach * _reach) continue;
                    int cx = x + dx, cz = z + dz;
                    if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) continue; // the map's outer rim stays
                    var other = tiles[cz / B * TilesX + cx / B];
                    int col = other.Merged ? 0 : cz % B * B + cx % B;
                    bool found = false;
                    for (int i = other.SurfaceStart[col]; i < other.SurfaceStart[col + 1] && !found; i++)
                        found = MathF.Abs(other.Surfaces[i] - y) <= _s.AgentClimb;
                    if (!found) return false;
                }
            return true;
        }
    }
}
