namespace Dalmoran.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(value, _mesh)) return;
            _mesh = value;
            UnsettleRenderers();
        }
    }

    protected internal override void OnDestroy() => UnsettleRenderers();

    // A renderer culling has settled must be tested afresh once the mesh it draws is another.
    private void UnsettleRenderers()
    {
        if (GameObject is null) return;
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is MeshRenderer r) RenderSystem.Unsettle(r);
    }

    /// <summary>Same mesh as <see cref="SharedMesh"/>: meshes made in code are not shared assets, so no copy is taken.</summary>
    public Mesh? Mesh { get => SharedMesh; set => SharedMesh = value; }
}
