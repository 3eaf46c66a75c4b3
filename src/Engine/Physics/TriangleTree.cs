/*
 * Finds the triangles near a ray or box without testing the whole mesh. The constructor sorts
 * triangle indices, not the triangles, and splits them in halves recursively, so each node covers
 * one contiguous run of _order. Raycast and Query then walk down from node 0 with their own stacks
 * and skip subtrees whose box is missed. Both report indices into A, B and C, so callers can look
 * up the corners.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>A static bounding-volume tree over world-space triangles, for mesh colliders.</summary>
internal sealed class TriangleTree
{
    /// <summary>
    /// A leaf has Left = -1 and owns Count entries of _order from Start. An inner node has both
    /// children set and Count 0.
    /// </summary>
    private struct Node { public Vector3 Min, Max; public int Left, Right, Start, Count; }

    /// <summary>
    /// The caller's arrays are held, not copied; changing a corner after the build would leave the
    /// node boxes out of step.
    /// </summary>
    public readonly Vector3[] A, B, C;
    private readonly int[] _order;
    private readonly List<Node> _nodes = new();

    // Each triangle's corner sum (three times its centroid), the key the build sorts by; dropped once built.
    private Vector3[]? _sums;

    public TriangleTree(Vector3[] a, Vector3[] b, Vector3[] c)
    {
        A = a; B = b; C = c;
        _order = Enumerable.Range(0, a.Length).ToArray();
        if (a.Length == 0) return;
        _sums = new Vector3[a.Length];
        for (int i = 0; i < a.Length; i++) _sums[i] = a[i] + b[i] + c[i];
        Build(0, a.Length);
        _sums = null;
        _byAxis = null;
    }

    /// <summary>Orders triangles by one coordinate of their corner sums.</summary>
    private sealed class ByAxis(Vector3[] sums) : IComparer<int>
    {
        public int Axis;
        public int Compare(int x, int y) => Key(x).CompareTo(Key(y));
        private float Key(int t) { var c = sums[t]; return Axis == 0 ? c.X : Axis == 1 ? c.Y : c.Z; }
    }

    private ByAxis? _byAxis;

    public int Count => A.Length;

    public Bounds Bounds => _nodes.Count == 0 ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    private int Build(int start, int count)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i];
            min = Vector3.Min(min, Vector3.Min(A[t], Vector3.Min(B[t], C[t])));
            max = Vector3.Max(max, Vector3.Max(A[t], Vector3.Max(B[t], C[t])));
        }
        // The node takes its place before its children are built, so the root is at index 0, where
        // both searches start.
        int index = _nodes.Count;
        _nodes.Add(new Node { Min = min, Max = max, Left = -1, Right = -1, Start = start, Count = count });
        if (count <= 4) return index;
        var ext = max - min;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        var byAxis = _byAxis ??= new ByAxis(_sums!);
        byAxis.Axis = axis;
        Array.Sort(_order, start, count, byAxis);
        // Splitting by count rather than position leaves neither half empty, even when all
        // centroids coincide. Ten triangles become 5 and 5, then each 5 becomes leaves of 2 and 3.
        int half = count / 2;
        int l = Build(start, half);
        int r = Build(start + half, count - half);
        // List<Node> hands out a copy of the struct, so the child links must be written back.
        var n = _nodes[index];
        n.Left = l; n.Right = r; n.Count = 0;
        _nodes[index] = n;
        return index;
    }

    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float bestT, out Vector3 bestN, out int bestTri)
    {
        // On a miss bestT stays at maxT and bestTri at -1.
        bestT = maxT; bestN = default; bestTri = -1;
        if (_nodes.Count == 0) return false;
        var inv = Geometry.SafeInverse(d);
        // Halving keeps the tree about 30 levels deep at most, and each level leaves at most one
        // extra entry waiting, so 64 slots suffice.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            var n = _nodes[stack[--sp]];
            // Testing against bestT, not maxT, lets each hit found shorten the ray and cull
            // farther boxes.
            if (!Geometry.RayAabb(o, inv, n.Min, n.Max, bestT, out _)) continue;
            if (n.Left < 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = _order[i];
                    if (Geometry.RayTriangle(o, d, bestT, A[t], B[t], C[t], out float th, out var nh) && th <= bestT)
                    { bestT = th; bestN = nh; bestTri = t; }
                }
            }
            else if (sp < 62) { stack[sp++] = n.Left; stack[sp++] = n.Right; }
        }
        return bestTri >= 0;
    }

    /// <summary>Calls visit for every triangle whose box overlaps [min, max]; stops when visit returns false.</summary>
    public void Query(Vector3 min, Vector3 max, Func<int, bool> visit)
    {
        if (_nodes.Count == 0) return;
        var stack = new Stack<int>();
        stack.Push(0);
        while (stack.Count > 0)
        {
            var n = _nodes[stack.Pop()];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.Left < 0)
            {
                // Only the leaf's box has been tested, so visit can also receive triangles whose
                // own box lies outside the query. Each triangle is in one leaf and is visited at
                // most once.
                for (int i = n.Start; i < n.Start + n.Count; i++)
                    if (!visit(_order[i])) return;
            }
            else { stack.Push(n.Left); stack.Push(n.Right); }
        }
    }
}
