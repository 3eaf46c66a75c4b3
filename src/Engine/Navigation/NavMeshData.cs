using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>
/// A baked walkable surface: a grid of cells, each column holding the walkable heights found in it, linked to
/// neighbours within the climb height, grouped into connected regions. Open flat ground is held as one node per
/// tile (see <see cref="NavMeshLayout"/>); cell queries see it as the same cells a full-detail grid would have.
/// Paths are A* over the nodes and the scene's off-mesh links, smoothed by line of sight.
/// </summary>
internal sealed class NavMeshData
{
    public readonly NavMeshBuildSettings Settings;
    public readonly NavMeshLayout Layout;
    /// <summary>The content key the surface was baked or found under (null for data made outside <see cref="NavMesh.Bake"/>).</summary>
    public byte[]? Key;
    public readonly float Cell;
    public readonly Vector3 Origin; // world x/z of cell (0, 0)'s corner
    public readonly int Width, Depth;
    private readonly int _b, _tilesX;
    // Node arrays: a node covers Span × Span cells from cell (NX, NZ).
    public readonly float[] Y;
    public readonly int[] NX, NZ, Region;
    private readonly byte[] _span;
    private readonly int[] _edgeStart, _edges; // neighbours of node i: _edges[_edgeStart[i].._edgeStart[i + 1]]
    // Columns: tile t's are _tileColumn[t]..; a tile of several columns maps each cell to one in _cellColumn.
    private readonly int[] _tileColumn, _tileMap, _columnStart;
    private readonly ushort[] _cellColumn;
    private readonly ushort[] _columnCount;

    // A* scratch (main-thread use), made on the first search.
    private float[] _g = [];
    private int[] _parent = [], _stamp = [], _parentLink = [];
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<(OffMeshLink link, bool forward)> _linksTaken = new();
    private readonly List<(int node, OffMeshLink? link, bool forward)> _route = new();
    private Dictionary<int, List<(OffMeshLink link, int to, bool forward)>>? _links;
    private int _linksVersion = -1;
    // Regions: cell bounds of each, and the regions each leads to over usable links (refreshed with the links).
    private int[] _regionX0 = [], _regionZ0 = [], _regionX1 = [], _regionZ1 = [];
    private List<int>[] _regionLinks = [];
    // The regions reachable from one region, kept until the links change or another start region asks.
    private bool[] _reachable = [];
    private int _reachableFrom = -1, _reachableVersion = -1;
    private readonly Stack<int> _regionStack = new();

    public NavMeshData(NavMeshBuildSettings s, NavMeshLayout layout, int threads = 0)
    {
        Settings = s; Layout = layout; Cell = layout.Cell; Origin = layout.Origin; Width = layout.Width; Depth = layout.Depth;
        _b = layout.TileCells; _tilesX = layout.TilesX;
        _columnCount = layout.ColumnCounts;
        _tileColumn = layout.TileColumnStart;
        int tiles = _tileColumn.Length - 1;
        _tileMap = new int[tiles];
        int maps = 0;
        for (int t = 0; t < tiles; t++) if (_tileColumn[t + 1] - _tileColumn[t] > 1) maps++;
        _cellColumn = new ushort[maps * _b * _b];
        _columnStart = new int[_columnCount.Length];
        int n = layout.Heights.Length;
        Y = layout.Heights; NX = new int[n]; NZ = new int[n]; Region = new int[n]; _span = new byte[n];
        int node = 0, map = 0;
        for (int t = 0; t < tiles; t++)
        {
            int x0 = t % _tilesX * _b, z0 = t / _tilesX * _b;
            bool single = _tileColumn[t + 1] - _tileColumn[t] == 1;
            _tileMap[t] = single ? -1 : map;
            for (int col = _tileColumn[t]; col < _tileColumn[t + 1]; col++)
            {
                int cx = layout.ColumnX[col], cz = layout.ColumnZ[col], span = layout.ColumnSpan[col];
                if (!single)
                    for (int dz = 0; dz < span; dz++)
                        for (int dx = 0; dx < span; dx++)
                            _cellColumn[map + (cz + dz) * _b + cx + dx] = (ushort)(col - _tileColumn[t]);
                _columnStart[col] = node;
                for (int k = 0; k < _columnCount[col]; k++, node++)
                {
                    NX[node] = x0 + cx;
                    NZ[node] = z0 + cz;
                    _span[node] = (byte)span;
                }
            }
            if (!single) map += _b * _b;
        }

        // Neighbours per chunk of nodes, joined in chunk order, so any number of workers gives the same arrays.
        const int chunk = 16384;
        var parts = new int[(n + chunk - 1) / chunk][];
        var perNode = new int[n];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads <= 0 ? -1 : threads };
        Parallel.For(0, parts.Length, options, c =>
        {
            var edges = new List<int>(chunk * 8);
            var list = new List<int>(40);
            for (int i = c * chunk, end = Math.Min(n, i + chunk); i < end; i++)
            {
                Neighbours(i, list);
                perNode[i] = list.Count;
                edges.AddRange(list);
            }
            parts[c] = edges.ToArray();
        });
        _edgeStart = new int[n + 1];
        for (int i = 0; i < n; i++) _edgeStart[i + 1] = _edgeStart[i] + perNode[i];
        _edges = new int[_edgeStart[n]];
        long cells = 0;
        for (int i = 0; i < n; i++) cells += _span[i] * _span[i];
        WalkableCells = (int)Math.Min(cells, int.MaxValue);
        for (int c = 0, at = 0; c < parts.Length; c++) { parts[c].CopyTo(_edges, at); at += parts[c].Length; }
        LabelRegions(options);
    }

    public int NodeCount => Y.Length;

    /// <summary>Cells an agent can stand on, counting each cell a merged node covers.</summary>
    public int WalkableCells { get; private set; }

    /// <summary>Centre of a node's square.</summary>
    public Vector3 NodePosition(int i)
    {
        float half = _span[i] * 0.5f;
        return new(Origin.X + (NX[i] + half) * Cell, Y[i], Origin.Z + (NZ[i] + half) * Cell);
    }

    /// <summary>The centre of the node's cell nearest a point (the node's own centre for a one-cell node).</summary>
    public Vector3 NodePoint(int i, Vector3 p)
    {
        int last = _span[i] - 1;
        int cx = NX[i] + Math.Clamp(CellX(p.X) - NX[i], 0, last), cz = NZ[i] + Math.Clamp(CellZ(p.Z) - NZ[i], 0, last);
        return new(Origin.X + (cx + 0.5f) * Cell, Y[i], Origin.Z + (cz + 0.5f) * Cell);
    }

    private int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - Origin.X) / Cell), -1e9f, 1e9f);
    private int CellZ(float z) => (int)Math.Clamp(MathF.Floor((z - Origin.Z) / Cell), -1e9f, 1e9f);

    private int ColumnOf(int x, int z)
    {
        int tz = z / _b, tx = x / _b;
        int t = tz * _tilesX + tx;
        int map = _tileMap[t];
        return map < 0 ? _tileColumn[t] : _tileColumn[t] + _cellColumn[map + (z - tz * _b) * _b + x - tx * _b];
    }

    private bool Covers(int i, int x, int z) => (uint)(x - NX[i]) < _span[i] && (uint)(z - NZ[i]) < _span[i];

    /// <summary>The node of a cell whose height is within tolerance of y (the nearest one), or -1.</summary>
    public int NodeAt(int x, int z, float y, float tolerance)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int col = ColumnOf(x, z);
        int best = -1; float bestD = tolerance;
        for (int k = 0; k < _columnCount[col]; k++)
        {
            int i = _columnStart[col] + k;
            float d = MathF.Abs(Y[i] - y);
            if (d <= bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// The nodes an agent steps to from node i: across each side (several for a merged node), then diagonally,
    /// only where both straight moves beside the corner are open, so paths never cut wall corners.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // bake-time bulk work: no slow first tier
    private void Neighbours(int i, List<int> into)
    {
        into.Clear();
        int s = _span[i], x0 = NX[i], z0 = NZ[i];
        float y = Y[i], climb = Settings.AgentClimb;
        // Each side's first and last cell: the straight moves beside the corners, which the diagonals ask about.
        Side(x0 + s, z0, 0, 1, out int xFirst, out int xLast);
        Side(x0 - 1, z0, 0, 1, out int wFirst, out int wLast);
        Side(x0, z0 + s, 1, 0, out int zFirst, out int zLast);
        Side(x0, z0 - 1, 1, 0, out int sFirst, out int sLast);
        // The corners in turn: +x+z, +x-z, -x+z, -x-z.
        if (xLast >= 0 && zLast >= 0) Add(NodeAt(x0 + s, z0 + s, y, climb));
        if (xFirst >= 0 && sLast >= 0) Add(NodeAt(x0 + s, z0 - 1, y, climb));
        if (wLast >= 0 && zFirst >= 0) Add(NodeAt(x0 - 1, z0 + s, y, climb));
        if (wFirst >= 0 && sFirst >= 0) Add(NodeAt(x0 - 1, z0 - 1, y, climb));

        void Side(int bx, int bz, int dx, int dz, out int first, out int last)
        {
            first = last = -1;
            for (int k = 0; k < s; k++)
            {
                int m = NodeAt(bx + dx * k, bz + dz * k, y, climb);
                if (k == 0) first = m;
                if (k == s - 1) last = m;
                Add(m);
            }
        }

        void Add(int m)
        {
            if (m >= 0 && m != i && !into.Contains(m)) into.Add(m);
        }
    }

    /// <summary>The regions (on the workers of the options) and each one's bounds in cells.</summary>
    private void LabelRegions(ParallelOptions options)
    {
        int next = RegionCount = NavRegions.Label(_edgeStart, _edges, Region, options);
        _regionX0 = new int[next]; _regionZ0 = new int[next]; _regionX1 = new int[next]; _regionZ1 = new int[next];
        Array.Fill(_regionX0, int.MaxValue); Array.Fill(_regionZ0, int.MaxValue);
        Array.Fill(_regionX1, int.MinValue); Array.Fill(_regionZ1, int.MinValue);
        for (int i = 0; i < NodeCount; i++)
        {
            int r = Region[i], last = _span[i] - 1;
            _regionX0[r] = Math.Min(_regionX0[r], NX[i]); _regionZ0[r] = Math.Min(_regionZ0[r], NZ[i]);
            _regionX1[r] = Math.Max(_regionX1[r], NX[i] + last); _regionZ1[r] = Math.Max(_regionZ1[r], NZ[i] + last);
        }
    }

    /// <summary>Connected groups of nodes joined by walking (off-mesh links join them further).</summary>
    public int RegionCount { get; private set; }

    // ---------------------------------------------------------------- queries

    /// <summary>Nearest node to a point within a distance, or -1.</summary>
    public int Nearest(Vector3 p, float maxDistance) => Nearest(p, maxDistance, out _);

    /// <summary>Nearest node to a point within a distance, or -1; at is the centre of its cell nearest the point.</summary>
    public int Nearest(Vector3 p, float maxDistance, out Vector3 at) => Nearest(p, maxDistance, null, out at);

    /// <summary>As <see cref="Nearest(Vector3, float, out Vector3)"/>, counting only nodes of the regions marked in regions (all when null).</summary>
    private int Nearest(Vector3 p, float maxDistance, bool[]? regions, out Vector3 at)
    {
        at = p;
        if (!Mathf.IsFinite(p) || !(maxDistance >= 0)) return -1;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e4f) / Cell) + 1;
        int best = -1; float bestD = maxDistance * maxDistance;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Once a ring's nearest possible distance exceeds the best found, stop.
            float ringMin = MathF.Max(0, (ring - 1) * Cell);
            if (best >= 0 && ringMin * ringMin > bestD) break;
            if (cx - ring < 0 && cz - ring < 0 && cx + ring >= Width && cz + ring >= Depth && ring > 0) break; // past every cell
            int zLo = Math.Max(cz - ring, 0), zHi = Math.Min(cz + ring, Depth - 1);
            for (int z = zLo; z <= zHi; z++)
            {
                // The ring's rows at its top and bottom, only its two ends on the rows between.
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int col = ColumnOf(x, z);
                    int count = _columnCount[col];
                    if (count == 0) continue;
                    var centre = new Vector3(Origin.X + (x + 0.5f) * Cell, 0, Origin.Z + (z + 0.5f) * Cell);
                    for (int k = 0; k < count; k++)
                    {
                        int i = _columnStart[col] + k;
                        if (regions is not null && !regions[Region[i]]) continue;
                        centre.Y = Y[i];
                        float d = Vector3.DistanceSquared(centre, p);
                        if (d <= bestD) { bestD = d; best = i; at = centre; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Point of the walkable surface under a world x/z near a node (cell centre height).</summary>
    public Vector3 Surface(int node, Vector3 p) => new(p.X, Y[node], p.Z);

    /// <summary>Node that contains the point (same column, height within reach), or -1.</summary>
    public int Containing(Vector3 p, float verticalReach)
    {
        if (!Mathf.IsFinite(p)) return -1;
        return NodeAt(CellX(p.X), CellZ(p.Z), p.Y, verticalReach);
    }

    /// <summary>
    /// Walks the grid cell by cell from a to b (a must lie in node from); false at the first cell that is not a
    /// walkable straight neighbour of the one before, with stop the last point reached. Moving one axis at a time
    /// means a line never slips between two blocked cells that touch at a corner.
    /// </summary>
    public bool LineWalkable(int from, Vector3 a, Vector3 b, out Vector3 stop)
    {
        int current = from;
        stop = a;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int last = _span[from] - 1;
        int cx = NX[from] + Math.Clamp(CellX(a.X) - NX[from], 0, last), cz = NZ[from] + Math.Clamp(CellZ(a.Z) - NZ[from], 0, last);
        int tx = CellX(b.X), tz = CellZ(b.Z);
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : ((Origin.X + (cx + (sx > 0 ? 1 : 0)) * Cell) - a.X) / dx;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : ((Origin.Z + (cz + (sz > 0 ? 1 : 0)) * Cell) - a.Z) / dz;
        float tdx = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : Cell / MathF.Abs(dx);
        float tdz = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : Cell / MathF.Abs(dz);
        float climb = Settings.AgentClimb;
        int guard = Width + Depth + 4;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            float t;
            if (tMaxX < tMaxZ) { t = tMaxX; tMaxX += tdx; cx += sx; }
            else { t = tMaxZ; tMaxZ += tdz; cz += sz; }
            if (t > 1f) break;
            if (Covers(current, cx, cz)) continue; // still inside a merged node
            int next = NodeAt(cx, cz, Y[current], climb);
            if (next < 0)
            {
                float back = MathF.Max(0, t - 1e-3f);
                stop = new Vector3(a.X + dx * back, Y[current], a.Z + dz * back);
                return false;
            }
            current = next;
        }
        stop = new Vector3(b.X, Y[current], b.Z);
        return true;
    }

    private void RefreshLinks()
    {
        if (_links is not null && _linksVersion == OffMeshLink.Version) return;
        _links = new Dictionary<int, List<(OffMeshLink, int, bool)>>();
        if (_regionLinks.Length != RegionCount) _regionLinks = new List<int>[RegionCount];
        foreach (var list in _regionLinks) list?.Clear();
        foreach (var link in OffMeshLink.Active)
        {
            if (!link.Usable) continue;
            int a = Nearest(link.StartPosition, Cell * 2 + 1f), b = Nearest(link.EndPosition, Cell * 2 + 1f);
            if (a < 0 || b < 0 || a == b) continue;
            Add(a, (link, b, true));
            if (link.BiDirectional) Add(b, (link, a, false));
        }
        _linksVersion = OffMeshLink.Version;
        _reachableFrom = -1;

        void Add(int from, (OffMeshLink, int, bool) e)
        {
            if (!_links!.TryGetValue(from, out var list)) _links[from] = list = new();
            list.Add(e);
            var leads = _regionLinks[Region[from]] ??= new();
            if (!leads.Contains(Region[e.Item2])) leads.Add(Region[e.Item2]);
        }
    }

    /// <summary>
    /// Makes the search's node-indexed arrays (16 bytes a node: tens of megabytes on a big map) if they are not made
    /// yet. Data read ahead on a worker makes them there, so the first search of a match does not.
    /// </summary>
    internal void PrepareSearch()
    {
        if (_g.Length == NodeCount) return;
        _g = new float[NodeCount]; _parent = new int[NodeCount]; _stamp = new int[NodeCount]; _parentLink = new int[NodeCount]; _search = 0;
    }

    /// <summary>
    /// A* from start to goal node. Returns the node sequence (with the link used to enter each node) to the goal,
    /// or, when it cannot be reached, to the visited node nearest the goal; complete tells which. The list is the
    /// search's own, filled again by the next search.
    /// </summary>
    public List<(int node, OffMeshLink? link, bool forward)> FindPath(int start, int goal, out bool complete)
    {
        RefreshLinks();
        var links = _links!;
        PrepareSearch();
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        int stamp = _search;
        var goalPos = NodePosition(goal);
        var open = _open;
        open.Clear();
        _g[start] = 0; _parent[start] = -1; _parentLink[start] = -1; _stamp[start] = stamp;
        open.Enqueue(start, Heuristic(start, goalPos));
        var linkList = _linksTaken;
        linkList.Clear();
        int closest = start; float closestH = float.MaxValue;
        complete = false;
        int expanded = 0;
        while (open.TryDequeue(out int n, out float f))
        {
            float h = Heuristic(n, goalPos);
            if (f > _g[n] + h + 1e-4f) continue; // stale entry
            expanded++;
            if (h < closestH) { closestH = h; closest = n; }
            if (n == goal) { complete = true; break; }
            for (int e = _edgeStart[n]; e < _edgeStart[n + 1]; e++)
            {
                int m = _edges[e];
                float ex = NX[m] - NX[n] + (_span[m] - _span[n]) * 0.5f, ez = NZ[m] - NZ[n] + (_span[m] - _span[n]) * 0.5f;
                float step = MathF.Sqrt(ex * ex + ez * ez) * Cell + MathF.Abs(Y[m] - Y[n]);
                Relax(n, m, step, -1);
            }
            if (links.Count > 0 && links.TryGetValue(n, out var outs))
                foreach (var (link, to, forward) in outs)
                {
                    float cost = link.CostOverride >= 0 ? link.CostOverride : Vector3.Distance(NodePosition(n), NodePosition(to));
                    linkList.Add((link, forward));
                    Relax(n, to, cost, linkList.Count - 1);
                }
        }
        NavMesh.NodesExpanded += expanded;
        NavMesh.PathSearches++;
        int end = complete ? goal : closest;
        var path = _route;
        path.Clear();
        for (int n = end; n >= 0; n = _parent[n])
        {
            int li = _parentLink[n];
            path.Add((n, li >= 0 ? linkList[li].link : null, li >= 0 && linkList[li].forward));
        }
        path.Reverse();
        return path;

        void Relax(int n, int m, float cost, int link)
        {
            float g = _g[n] + cost;
            if (_stamp[m] == stamp && g >= _g[m]) return;
            _stamp[m] = stamp; _g[m] = g; _parent[m] = n; _parentLink[m] = link;
            open.Enqueue(m, g + Heuristic(m, goalPos));
        }
    }

    /// <summary>
    /// Weight on the octile distance. Above 1 the search heads for the goal and expands far fewer cells; the path may
    /// be a little longer than the shortest, which the line-of-sight smoothing mostly takes out again.
    /// </summary>
    internal static float HeuristicWeight = 1.2f;

    /// <summary>Octile distance (weighted, see <see cref="HeuristicWeight"/>).</summary>
    private float Heuristic(int n, Vector3 goal)
    {
        float half = _span[n] * 0.5f;
        float dx = MathF.Abs(Origin.X + (NX[n] + half) * Cell - goal.X), dz = MathF.Abs(Origin.Z + (NZ[n] + half) * Cell - goal.Z);
        return (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz)) * HeuristicWeight;
    }

    /// <summary>Whether a path leads from node start to node goal, walking and over usable links.</summary>
    public bool Reaches(int start, int goal) => Region[start] == Region[goal] || ReachableFrom(Region[start])[Region[goal]];

    /// <summary>The regions reachable from a region (itself included): the walking regions joined by usable links.</summary>
    private bool[] ReachableFrom(int region)
    {
        RefreshLinks();
        if (_reachableFrom == region && _reachableVersion == _linksVersion) return _reachable;
        if (_reachable.Length != RegionCount) _reachable = new bool[RegionCount];
        Array.Clear(_reachable);
        var stack = _regionStack;
        stack.Clear();
        _reachable[region] = true;
        stack.Push(region);
        while (stack.Count > 0)
            if (_regionLinks[stack.Pop()] is { } leads)
                foreach (int r in leads)
                    if (!_reachable[r]) { _reachable[r] = true; stack.Push(r); }
        _reachableFrom = region;
        _reachableVersion = _linksVersion;
        return _reachable;
    }

    /// <summary>How far round a point <see cref="NearestReachable"/> looks cell by cell before it scans whole regions.</summary>
    private const float NearbyReach = 32f;

    /// <summary>
    /// The node nearest a point (by the distance from its cell nearest the point) among those a path from node start
    /// can reach: where a path to an unreachable point ends. It looks round the point first, which finds the ground
    /// beside a roof or a platform at once, and scans the reachable regions only when nothing lies near.
    /// </summary>
    public int NearestReachable(int start, Vector3 p)
    {
        var regions = ReachableFrom(Region[start]);
        int near = Nearest(p, NearbyReach, regions, out _);
        if (near >= 0) return near;
        // Nothing reachable near the point: scan the reachable regions, cell by cell within their bounds where those
        // cover fewer cells than there are nodes, else node by node.
        long cells = 0;
        for (int r = 0; r < RegionCount; r++)
            if (regions[r]) cells += (long)(_regionX1[r] - _regionX0[r] + 1) * (_regionZ1[r] - _regionZ0[r] + 1);
        int best = start; float bestD = float.MaxValue;
        if (cells < NodeCount)
        {
            for (int r = 0; r < RegionCount; r++)
            {
                if (!regions[r]) continue;
                for (int z = _regionZ0[r]; z <= _regionZ1[r]; z++)
                    for (int x = _regionX0[r]; x <= _regionX1[r]; x++)
                    {
                        int col = ColumnOf(x, z);
                        for (int k = 0; k < _columnCount[col]; k++)
                        {
                            int i = _columnStart[col] + k;
                            if (Region[i] != r) continue;
                            float d = Vector3.DistanceSquared(new Vector3(Origin.X + (x + 0.5f) * Cell, Y[i], Origin.Z + (z + 0.5f) * Cell), p);
                            if (d < bestD) { bestD = d; best = i; }
                        }
                    }
            }
            return best;
        }
        for (int i = 0; i < NodeCount; i++)
        {
            if (!regions[Region[i]]) continue;
            float d = Vector3.DistanceSquared(NodePoint(i, p), p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public IEnumerable<Vector3> NodePositions()
    {
        for (int i = 0; i < NodeCount; i++) yield return NodePosition(i);
    }
}
