using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// A baked walkable surface: a grid of cells, each column holding the walkable heights found in it, linked to
/// neighbours within the climb height, grouped into connected regions. Paths are A* over the cells and the
/// scene's off-mesh links, smoothed by line of sight.
/// </summary>
internal sealed class NavMeshData
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public readonly NavMeshBuildSettings Settings;
    public readonly float Cell;
    public readonly Vector3 Origin; // world x/z of cell (0, 0)'s corner
    public readonly int Width, Depth;
    // Node arrays.
    public readonly float[] Y;
    public readonly int[] NX, NZ, Region;
    private readonly int[] _neighbours; // 8 per node, -1 for none
    private readonly int[] _columnStart, _columnCount, _columnNodes;

    // A* scratch (main-thread use).
    private readonly float[] _g;
    private readonly int[] _parent, _stamp, _parentLink;
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private Dictionary<int, List<(OffMeshLink link, int to, bool forward)>>? _links;
    private int _linksVersion = -1;

    private NavMeshData(NavMeshBuildSettings s, Vector3 origin, int width, int depth, List<(int x, int z, float y)> nodes)
    {
        Settings = s; Cell = s.CellSize; Origin = origin; Width = width; Depth = depth;
        int n = nodes.Count;
        Y = new float[n]; NX = new int[n]; NZ = new int[n]; Region = new int[n];
        _columnStart = new int[width * depth]; _columnCount = new int[width * depth];
        nodes.Sort((a, b) => (a.z * width + a.x).CompareTo(b.z * width + b.x));
        _columnNodes = new int[n];
        for (int i = 0; i < n; i++)
        {
            Y[i] = nodes[i].y; NX[i] = nodes[i].x; NZ[i] = nodes[i].z;
            int col = nodes[i].z * width + nodes[i].x;
            if (_columnCount[col] == 0) _columnStart[col] = i;
            _columnCount[col]++;
            _columnNodes[i] = i;
        }
        _neighbours = new int[n * 8];
        Array.Fill(_neighbours, -1);
        for (int i = 0; i < n; i++)
            for (int d = 0; d < 4; d++)
                _neighbours[i * 8 + d] = NodeAt(NX[i] + Dx[d], NZ[i] + Dz[d], Y[i], s.AgentClimb);
        for (int i = 0; i < n; i++)
            for (int d = 4; d < 8; d++)
            {
                // Diagonals only when both straight moves are open, so paths never cut wall corners.
                int a = _neighbours[i * 8 + (Dx[d] > 0 ? 0 : 1)], b = _neighbours[i * 8 + (Dz[d] > 0 ? 2 : 3)];
                if (a < 0 || b < 0) continue;
                int diag = NodeAt(NX[i] + Dx[d], NZ[i] + Dz[d], Y[i], s.AgentClimb);
                if (diag >= 0) _neighbours[i * 8 + d] = diag;
            }
        _g = new float[n]; _parent = new int[n]; _stamp = new int[n]; _parentLink = new int[n];
        LabelRegions();
    }

    public int NodeCount => Y.Length;

    public Vector3 NodePosition(int i) => new(Origin.X + (NX[i] + 0.5f) * Cell, Y[i], Origin.Z + (NZ[i] + 0.5f) * Cell);

    /// <summary>The node of a column whose height is within tolerance of y (the nearest one), or -1.</summary>
    public int NodeAt(int x, int z, float y, float tolerance)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int col = z * Width + x;
        int best = -1; float bestD = tolerance;
        for (int k = 0; k < _columnCount[col]; k++)
        {
            int i = _columnStart[col] + k;
            float d = MathF.Abs(Y[i] - y);
            if (d <= bestD) { bestD = d; best = i; }
        }
        return best;
    }

    // ---------------------------------------------------------------- bake

    public static NavMeshData Bake(NavMeshBuildSettings s, List<Collider> statics)
    {
        var bounds = statics[0].Bounds;
        foreach (var c in statics) bounds.Encapsulate(c.Bounds);
        float cell = MathF.Max(0.05f, s.CellSize);
        var origin = new Vector3(MathF.Floor(bounds.Min.X / cell) * cell, 0, MathF.Floor(bounds.Min.Z / cell) * cell);
        int width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - origin.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - origin.Z) / cell));
        float top = bounds.Max.Y + 1f;
        float cosSlope = MathF.Cos(s.AgentSlope * Mathf.Deg2Rad);
        var set = new HashSet<Collider>(statics);
        var nodes = new List<(int, int, float)>();
        var surfaces = new List<(int, int, float)>();
        float r = s.AgentRadius, h = MathF.Max(s.AgentHeight, r * 2);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                float wx = origin.X + (x + 0.5f) * cell, wz = origin.Z + (z + 0.5f) * cell;
                var hits = Physics.RaycastAll(new Vector3(wx, top, wz), Vec3.Down, top - bounds.Min.Y + 1f, s.LayerMask, QueryTriggerInteraction.Ignore);
                float lastY = float.MaxValue;
                foreach (var hit in hits)
                {
                    if (!set.Contains(hit.Collider!) || hit.Normal.Y < cosSlope) continue;
                    float y = hit.Point.Y;
                    if (lastY - y < h) { lastY = y; continue; } // no head room under the surface above
                    lastY = y;
                    // The agent's body must fit here: nothing within its radius above the climb height.
                    var low = new Vector3(wx, y + s.AgentClimb + r, wz);
                    var high = new Vector3(wx, y + h - r, wz);
                    surfaces.Add((x, z, y));
                    if (BodyBlocked(low, high, r, set, s.LayerMask)) continue;
                    nodes.Add((x, z, y));
                }
            }
        // Erode ledges: an agent's centre keeps its radius back from where the surface ends (wall tops, platform rims).
        var columns = new Dictionary<(int, int), List<float>>();
        foreach (var (sx, sz, sy) in surfaces)
        {
            if (!columns.TryGetValue((sx, sz), out var l)) columns[(sx, sz)] = l = new List<float>(1);
            l.Add(sy);
        }
        int reach = (int)MathF.Floor(r / cell + 0.5f);
        nodes.RemoveAll(n =>
        {
            for (int dz = -reach; dz <= reach; dz++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    if (dx * dx + dz * dz > reach * reach) continue;
                    int cx = n.Item1 + dx, cz = n.Item2 + dz;
                    if (cx < 0 || cz < 0 || cx >= width || cz >= depth) continue; // the map's outer rim stays
                    if (!columns.TryGetValue((cx, cz), out var l) || !l.Exists(y => MathF.Abs(y - n.Item3) <= s.AgentClimb)) return true;
                }
            return false;
        });
        return new NavMeshData(s, origin, width, depth, nodes);
    }

    private static bool BodyBlocked(Vector3 low, Vector3 high, float r, HashSet<Collider> statics, int mask)
    {
        foreach (var c in Physics.OverlapSphere(low, r, mask, QueryTriggerInteraction.Ignore)) if (statics.Contains(c)) return true;
        if (high.Y > low.Y)
        {
            foreach (var c in Physics.OverlapSphere(high, r, mask, QueryTriggerInteraction.Ignore)) if (statics.Contains(c)) return true;
            var mid = (low + high) * 0.5f;
            foreach (var c in Physics.OverlapSphere(mid, r, mask, QueryTriggerInteraction.Ignore)) if (statics.Contains(c)) return true;
        }
        return false;
    }

    private void LabelRegions()
    {
        Array.Fill(Region, -1);
        int next = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < NodeCount; i++)
        {
            if (Region[i] >= 0) continue;
            Region[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < 8; d++)
                {
                    int m = _neighbours[n * 8 + d];
                    if (m >= 0 && Region[m] < 0) { Region[m] = next; stack.Push(m); }
                }
            }
            next++;
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Nearest node to a point within a distance, or -1.</summary>
    public int Nearest(Vector3 p, float maxDistance)
    {
        if (!Mathf.IsFinite(p) || !(maxDistance >= 0)) return -1;
        int cx = (int)MathF.Floor((p.X - Origin.X) / Cell), cz = (int)MathF.Floor((p.Z - Origin.Z) / Cell);
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e4f) / Cell) + 1;
        int best = -1; float bestD = maxDistance * maxDistance;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Once a ring's nearest possible distance exceeds the best found, stop.
            float ringMin = MathF.Max(0, (ring - 1) * Cell);
            if (best >= 0 && ringMin * ringMin > bestD) break;
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring) continue;
                    if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) continue;
                    int col = z * Width + x;
                    for (int k = 0; k < _columnCount[col]; k++)
                    {
                        int i = _columnStart[col] + k;
                        float d = Vector3.DistanceSquared(NodePosition(i), p);
                        if (d <= bestD) { bestD = d; best = i; }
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
        int cx = (int)MathF.Floor((p.X - Origin.X) / Cell), cz = (int)MathF.Floor((p.Z - Origin.Z) / Cell);
        return NodeAt(cx, cz, p.Y, verticalReach);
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
        int cx = NX[from], cz = NZ[from];
        int tx = (int)MathF.Floor((b.X - Origin.X) / Cell), tz = (int)MathF.Floor((b.Z - Origin.Z) / Cell);
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : ((Origin.X + (cx + (sx > 0 ? 1 : 0)) * Cell) - a.X) / dx;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : ((Origin.Z + (cz + (sz > 0 ? 1 : 0)) * Cell) - a.Z) / dz;
        float tdx = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : Cell / MathF.Abs(dx);
        float tdz = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : Cell / MathF.Abs(dz);
        int guard = Width + Depth + 4;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            float t; int dir;
            if (tMaxX < tMaxZ) { t = tMaxX; tMaxX += tdx; cx += sx; dir = sx > 0 ? 0 : 1; }
            else { t = tMaxZ; tMaxZ += tdz; cz += sz; dir = sz > 0 ? 2 : 3; }
            if (t > 1f) break;
            int next = _neighbours[current * 8 + dir];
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
        foreach (var link in OffMeshLink.Active)
        {
            if (!link.Usable) continue;
            int a = Nearest(link.StartPosition, Cell * 2 + 1f), b = Nearest(link.EndPosition, Cell * 2 + 1f);
            if (a < 0 || b < 0 || a == b) continue;
            Add(a, (link, b, true));
            if (link.BiDirectional) Add(b, (link, a, false));
        }
        _linksVersion = OffMeshLink.Version;

        void Add(int from, (OffMeshLink, int, bool) e)
        {
            if (!_links!.TryGetValue(from, out var list)) _links[from] = list = new();
            list.Add(e);
        }
    }

    /// <summary>
    /// A* from start to goal node. Returns the node sequence (with the link used to enter each node) to the goal,
    /// or, when it cannot be reached, to the visited node nearest the goal; complete tells which.
    /// </summary>
    public List<(int node, OffMeshLink? link, bool forward)> FindPath(int start, int goal, out bool complete)
    {
        RefreshLinks();
        var links = _links!;
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        int stamp = _search;
        var goalPos = NodePosition(goal);
        var open = _open;
        open.Clear();
        _g[start] = 0; _parent[start] = -1; _parentLink[start] = -1; _stamp[start] = stamp;
        open.Enqueue(start, Heuristic(start, goalPos));
        var linkList = new List<(OffMeshLink link, bool forward)>();
        int closest = start; float closestH = float.MaxValue;
        complete = false;
        while (open.TryDequeue(out int n, out float f))
        {
            float h = Heuristic(n, goalPos);
            if (f > _g[n] + h + 1e-4f) continue; // stale entry
            if (h < closestH) { closestH = h; closest = n; }
            if (n == goal) { complete = true; break; }
            for (int d = 0; d < 8; d++)
            {
                int m = _neighbours[n * 8 + d];
                if (m < 0) continue;
                float step = (d < 4 ? Cell : Cell * 1.41421356f) + MathF.Abs(Y[m] - Y[n]);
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
        int end = complete ? goal : closest;
        var path = new List<(int, OffMeshLink?, bool)>();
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
        float dx = MathF.Abs(Origin.X + (NX[n] + 0.5f) * Cell - goal.X), dz = MathF.Abs(Origin.Z + (NZ[n] + 0.5f) * Cell - goal.Z);
        return (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz)) * HeuristicWeight;
    }

    public int ClosestInRegion(int region, Vector3 p)
    {
        int best = -1; float bestD = float.MaxValue;
        for (int i = 0; i < NodeCount; i++)
        {
            if (Region[i] != region) continue;
            float d = Vector3.DistanceSquared(NodePosition(i), p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public IEnumerable<Vector3> NodePositions()
    {
        for (int i = 0; i < NodeCount; i++) yield return NodePosition(i);
    }
}
