using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    // The world bounds last worked out and what they came from: most renderers of a level never move, and culling
    // asks for the bounds of every renderer every frame.
    private Transform? _boundsTransform;
    private int _boundsVersion;
    private Mesh? _boundsMesh;
    private Bounds _boundsLocal, _boundsWorld;
    // The reach last worked out and what it came from.
    private Transform? _reachRoot;
    private int _reachEpoch, _reachShape;
    private Mesh? _reachMesh;
    private Bounds _reachLocal;
    private float _reach;

    public MeshFilter? Filter => _filter is not null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public Mesh? Mesh => Filter?.SharedMesh;

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        var m = Mesh;
        if (m is null || m.VertexCount == 0) { bounds = default; return false; }
        var t = Transform;
        var local = m.Bounds;
        if (!ReferenceEquals(_boundsTransform, t) || _boundsVersion != t.Version || !ReferenceEquals(_boundsMesh, m) || !local.Equals(_boundsLocal))
        {
            _boundsWorld = local.Transformed(t.LocalToWorldMatrix);
            _boundsTransform = t;
            _boundsVersion = t.Version;
            _boundsMesh = m;
            _boundsLocal = local;
        }
        bounds = _boundsWorld;
        return true;
    }

    /// <summary>Whether the world bounds last worked out still hold (nothing they came from has changed since).</summary>
    internal bool BoundsCurrent(out Bounds bounds)
    {
        bounds = _boundsWorld;
        var m = _boundsMesh;
        var t = _boundsTransform;
        return m is not null && ReferenceEquals(t, Transform) && t.Version == _boundsVersion && ReferenceEquals(Mesh, m) && m.VertexCount > 0 && m.Bounds.Equals(_boundsLocal);
    }

    /// <summary>
    /// The root of this renderer's hierarchy and a radius about the root's origin, in the root's own space, that holds
    /// the renderer's bounds however the transforms between them are turned: the mesh's reach from its own origin,
    /// then at each step up, times the largest of the step's scales plus the length of its position. Null when there
    /// is nothing to draw. Worked out again only when a local position or scale below the root, the hierarchy, or
    /// the mesh or its bounds changed.
    /// </summary>
    internal Transform? ReachRoot(out float reach)
    {
        reach = 0f;
        var m = Mesh;
        if (m is null || m.VertexCount == 0) return null;
        var local = m.Bounds;
        var root = _reachRoot;
        if (root is null || _reachEpoch != Transform.HierarchyEpoch || root.ShapeStamp != _reachShape || !ReferenceEquals(_reachMesh, m) || !local.Equals(_reachLocal))
        {
            float r = local.Center.Length() + local.Extents.Length();
            var t = Transform;
            for (var p = t.Parent; p is not null; t = p, p = p.Parent)
            {
                var s = t.LocalScale;
                r = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) * r + t.LocalPosition.Length();
            }
            _reachRoot = root = t;
            _reachEpoch = Transform.HierarchyEpoch;
            _reachShape = t.ShapeStamp;
            _reachMesh = m;
            _reachLocal = local;
            _reach = r;
        }
        reach = _reach;
        return root;
    }

    protected internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _boundsTransform = null;
        _boundsMesh = null;
        _reachRoot = null;
        _reachMesh = null;
    }

    /// <summary>Adds a mesh filter and renderer showing the mesh with a material.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.SharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A new object showing a mesh, placed and scaled.</summary>
    public static GameObject CreateObject(string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        Attach(go, mesh, material);
        return go;
    }
}
