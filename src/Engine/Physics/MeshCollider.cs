/*
 * Holds local-space triangles and answers queries from a tree of the same triangles in world
 * space. SetTriangles and Clear replace the arrays; UpdateWorldShape then places them by the
 * transform's matrix, or takes a tree that PrepareWorldTrees built ahead, and must run before
 * queries can see the change. Shape queries use BoundsOf to get a world box, ForTriangles to visit
 * the triangles near it, and Narrow to test each one. Those triangles are already in world space,
 * so they are passed with identity rotation and zero position.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

/// <summary>A collider made of triangles given as vertices and index triples (the renderer's mesh can feed it).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private TriangleTree? _tree;

    internal override ColliderKind Kind => ColliderKind.Mesh;

    public int TriangleCount => _indices.Length / 3;
    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the triangles in local space. Bad input (non-finite vertices, indices out of range) is refused with a warning.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (vertices is null || indices is null) { Log.Warning($"MeshCollider '{Name}': null vertices or indices refused."); return; }
        if (indices.Length % 3 != 0) { Log.Warning($"MeshCollider '{Name}': index count {indices.Length} is not a multiple of 3; refused."); return; }
        // All checks come before the first assignment, so refused input leaves the previous
        // triangles in place.
        foreach (var v in vertices)
            if (!Mathf.IsFinite(v)) { Log.Warning($"MeshCollider '{Name}': non-finite vertex refused."); return; }
        // The unsigned cast catches negative indices with the same comparison: -1 becomes
        // 4294967295.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) { Log.Warning($"MeshCollider '{Name}': index {i} out of range; refused."); return; }
        // Copies keep later edits by the caller from bypassing the checks. The stored arrays are
        // replaced and never edited in place, which lets UpdateWorldShape recognise unchanged
        // triangles by array reference.
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        OnShapeChanged();
    }

    /// <summary>Removes all triangles (the collider then touches nothing).</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _indices = Array.Empty<int>();
        OnShapeChanged();
    }

    /// <summary>
    /// Null until the first UpdateWorldShape; the queries treat that as having no triangles.
    /// </summary>
    internal TriangleTree? Tree => _tree;

    // A world tree made ahead on a worker (PrepareWorldTrees), for these triangles under this matrix.
    private (Matrix4x4 Matrix, Vector3[] Vertices, int[] Indices, TriangleTree Tree)? _treeAhead;

    /// <summary>The triangles placed by the matrix, in a tree.</summary>
    private static TriangleTree WorldTree(Vector3[] vertices, int[] indices, Matrix4x4 m)
    {
        int n = indices.Length / 3;
        var a = new Vector3[n]; var b = new Vector3[n]; var c = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = Vector3.Transform(vertices[indices[i * 3]], m);
            b[i] = Vector3.Transform(vertices[indices[i * 3 + 1]], m);
            c[i] = Vector3.Transform(vertices[indices[i * 3 + 2]], m);
        }
        return new TriangleTree(a, b, c);
    }

    /// <summary>
    /// Makes the world trees of many mesh colliders about to be shaped (a level's first sync) on all workers; each
    /// collider's next shaping takes its tree when its triangles and matrix are still those it was made for. The
    /// matrices are read here, on the calling thread; a tree is the same whichever thread makes it.
    /// </summary>
    internal static void PrepareWorldTrees(List<MeshCollider> colliders)
    {
        var matrices = new Matrix4x4[colliders.Count];
        for (int i = 0; i < colliders.Count; i++) matrices[i] = colliders[i].Transform.LocalToWorldMatrix;
        var trees = new TriangleTree[colliders.Count];
        // Each pass writes only its own slot in trees, so the workers need no lock.
        Parallel.For(0, colliders.Count, i => trees[i] = WorldTree(colliders[i]._vertices, colliders[i]._indices, matrices[i]));
        for (int i = 0; i < colliders.Count; i++) colliders[i]._treeAhead = (matrices[i], colliders[i]._vertices, colliders[i]._indices, trees[i]);
    }

    /// <summary>
    /// lossyScale goes unused because the matrix already contains the scale.
    /// </summary>
    internal override void UpdateWorldShape(Vector3 lossyScale)
    {
        int n = _indices.Length / 3;
        var m = Transform.LocalToWorldMatrix;
        var ahead = _treeAhead;
        // The prepared tree is dropped whether or not it fits, so it serves one update at most and
        // does not linger in memory.
        _treeAhead = null;
        _tree = ahead is { } t && t.Matrix == m && t.Vertices == _vertices && t.Indices == _indices ? t.Tree : WorldTree(_vertices, _indices, m);
        WorldBounds = n == 0 ? new Bounds { Center = Transform.Position } : _tree.Bounds;
        // A flat mesh such as a level floor has no thickness on one axis, and an empty one has
        // none at all; this gives the bounds at least 0.001 each way.
        WorldBounds.Extents = Vector3.Max(WorldBounds.Extents, new Vector3(1e-3f));
    }

    internal override bool RayTest(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tri)
    {
        t = 0; n = default; tri = -1;
        return _tree is not null && _tree.Raycast(o, d, maxT, out t, out n, out tri);
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        // With no triangles the query point itself is returned, so a caller sees distance 0 and
        // not a failure.
        if (_tree is null || _tree.Count == 0) return p;
        float best = float.MaxValue; var bestP = p;
        // Checks each triangle in turn without using the tree's boxes, so the cost grows with the
        // triangle count. Squared distances suffice for comparing.
        for (int i = 0; i < _tree.Count; i++)
        {
            var q = Geometry.ClosestOnTriangle(p, _tree.A[i], _tree.B[i], _tree.C[i]);
            float d = Vector3.DistanceSquared(p, q);
            if (d < best) { best = d; bestP = q; }
        }
        return bestP;
    }

    /// <summary>
    /// Turns the world triangles into the body's frame by undoing its position and then its
    /// rotation. World scale stays baked in, so the shapes match the tree only as of the last
    /// UpdateWorldShape.
    /// </summary>
    internal override void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        if (_tree is null || _tree.Count == 0) return;
        var inv = Quaternion.Conjugate(bodyRot);
        var tris = new JTriangle[_tree.Count];
        for (int i = 0; i < tris.Length; i++)
            tris[i] = new JTriangle(
                Vector3.Transform(_tree.A[i] - bodyPos, inv),
                Vector3.Transform(_tree.B[i] - bodyPos, inv),
                Vector3.Transform(_tree.C[i] - bodyPos, inv));
        var mesh = new TriangleMesh(tris, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    /// <summary>
    /// A delegate of its own because Func cannot declare an in parameter. The visitor returns true
    /// to go on and false to stop.
    /// </summary>
    private delegate bool TriangleVisit(in TriangleSupport tri, int index);

    /// <summary>
    /// Wraps each triangle the tree finds for the box as a support shape and hands it to visit. The
    /// box only narrows the choice; the visitor does the exact test.
    /// </summary>
    private void ForTriangles(Vector3 min, Vector3 max, TriangleVisit visit)
    {
        var tree = _tree;
        if (tree is null) return;
        tree.Query(min, max, i =>
        {
            var s = new TriangleSupport(tree.A[i], tree.B[i], tree.C[i]);
            return visit(in s, i);
        });
    }

    /// <summary>
    /// Finds the world box of any convex shape by asking for its farthest points along plus and
    /// minus each world axis, with the directions turned into the shape's frame first. A sphere of
    /// radius 0.5 at (2,0,0) gives (1.5,-0.5,-0.5) to (2.5,0.5,0.5). The box also includes pos.
    /// </summary>
    private static void BoundsOf<T>(in T shape, Quaternion rot, Vector3 pos, out Vector3 min, out Vector3 max) where T : struct, Jitter2.Collision.ISupportMappable
    {
        min = max = pos;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var inv = Quaternion.Conjugate(rot);
        for (int i = 0; i < 3; i++)
        {
            JVector dl = Vector3.Transform(axes[i], inv);
            shape.SupportMap(in dl, out JVector sp);
            JVector dn = -dl;
            shape.SupportMap(in dn, out JVector sn);
            var hi = pos + Vector3.Transform(sp, rot);
            var lo = pos + Vector3.Transform(sn, rot);
            min = Vector3.Min(min, Vector3.Min(hi, lo));
            max = Vector3.Max(max, Vector3.Max(hi, lo));
        }
    }

    internal override bool Sweep<T>(in T c, Quaternion cr, Vector3 cp, Vector3 sweep, out float f, out Vector3 p, out Vector3 n)
    {
        BoundsOf(in c, cr, cp, out var min, out var max);
        // Stretches the box over the whole path: -0.5 to 0.5 on X with a sweep of 3 becomes -0.5
        // to 3.5.
        min = Vector3.Min(min, min + sweep); max = Vector3.Max(max, max + sweep);
        float bf = float.MaxValue; Vector3 bp = default, bn = default;
        // A lambda cannot capture in or out parameters, so the shape is copied and the best hit is
        // gathered in locals.
        var caster = c;
        ForTriangles(min, max, (in TriangleSupport tri, int _) =>
        {
            if (Narrow.Sweep(in caster, cr, cp, sweep, in tri, Quaternion.Identity, Vector3.Zero, out float tf, out var tp, out var tn) && tf < bf)
            { bf = tf; bp = tp; bn = tn; }
            return true;
        });
        f = bf; p = bp; n = bn;
        // f is a fraction of the sweep, so 1 is its end. With no hit bf is still float.MaxValue
        // and the result is false.
        return bf <= 1f;
    }

    internal override bool Separation<T>(in T c, Quaternion cr, Vector3 cp, float maxDistance, out float sep, out Vector3 n, out Vector3 p)
    {
        BoundsOf(in c, cr, cp, out var min, out var max);
        // maxDistance only widens the search box. sep is not compared with it here, so a triangle
        // near a corner of the box can be reported from farther away.
        var pad = new Vector3(maxDistance);
        float best = float.MaxValue; Vector3 bn = default, bp = default;
        var shape = c;
        ForTriangles(min - pad, max + pad, (in TriangleSupport tri, int _) =>
        {
            if (Narrow.Separation(in shape, cr, cp, in tri, Quaternion.Identity, Vector3.Zero, out float s, out var tn, out var tp) && s < best)
            { best = s; bn = tn; bp = tp; }
            return true;
        });
        sep = best; n = bn; p = bp;
        return best < float.MaxValue;
    }

    internal override bool Overlaps<T>(in T c, Quaternion cr, Vector3 cp)
    {
        BoundsOf(in c, cr, cp, out var min, out var max);
        bool hit = false;
        var shape = c;
        ForTriangles(min, max, (in TriangleSupport tri, int _) =>
        {
            // Each test overwrites hit, so the visit has to end at the first overlap for the
            // result to stand.
            hit = Narrow.Overlap(in shape, cr, cp, in tri, Quaternion.Identity, Vector3.Zero);
            return !hit;
        });
        return hit;
    }

    internal override bool OverlapsCollider(Collider other)
    {
        if (other is MeshCollider) return false; // two triangle soups are not tested against each other
        var b = other.WorldBounds;
        bool hit = false;
        ForTriangles(b.Min, b.Max, (in TriangleSupport tri, int _) =>
        {
            // Roles are reversed here: the other collider tests each triangle against its own
            // shape, and its WorldBounds choose which triangles it gets.
            hit = other.Overlaps(in tri, Quaternion.Identity, Vector3.Zero);
            return !hit;
        });
        return hit;
    }
}
