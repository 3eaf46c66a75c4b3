using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter => _filter is not null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public Mesh? Mesh => Filter?.SharedMesh;

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        var m = Mesh;
        if (m is null || m.VertexCount == 0) { bounds = default; return false; }
        var world = Transform.LocalToWorldMatrix;
        bounds = m.Bounds.Transformed(world);
        return true;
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
