namespace Dalmoran.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>Same mesh as <see cref="SharedMesh"/>: meshes made in code are not shared assets, so no copy is taken.</summary>
    public Mesh? Mesh { get => SharedMesh; set => SharedMesh = value; }
}
