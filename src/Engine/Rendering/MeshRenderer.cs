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

    public MeshFilter? Filter => _filter is not null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public Mesh? Mesh => Filter.Alive()?.SharedMesh;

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
    /// the renderer's bounds however the transforms between them are turned: the mesh's reach from its own origin
    /// carried up by <see cref="Transform.ReachFromRoot"/>. Null when there is nothing to draw.
    /// </summary>
    internal Transform? ReachRoot(out float reach)
    {
        reach = 0f;
        var m = Mesh;
        if (m is null || m.VertexCount == 0) return null;
        var local = m.Bounds;
        var root = Transform.ReachFromRoot(out float scale, out float offset);
        reach = scale * (local.Center.Length() + local.Extents.Length()) + offset;
        return root;
    }

    protected internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _boundsTransform = null;
        _boundsMesh = null;
    }

    /// <summary>Adds a mesh filter and renderer showing the mesh with a material.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        var f = go.GetComponent<MeshFilter>().Alive() ?? go.AddComponent<MeshFilter>();
        f.SharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>().Alive() ?? go.AddComponent<MeshRenderer>();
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
