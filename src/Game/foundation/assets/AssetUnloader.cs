using Dalmoran.Engine;
using korvane.Dalmoran2;

/// <summary>
/// Sits on a displayed model (a gun or crate in the menus): records the materials, textures and meshes the model
/// uses when it is first shown, so the screen can release them all at once just before destroying it.
/// </summary>
public sealed class AssetUnloader : ScriptBehaviour
{
    public List<Material?> materials = new();
    public List<Texture?> textures = new();
    public List<Mesh?> meshes = new();
    /// <summary>Kept for scene data; meshes are always released.</summary>
    public bool unloadMesh;

    protected override void Start()
    {
        foreach (var r in GetComponentsInChildren<Renderer>())
            foreach (var m in r.SharedMaterials)
                if (m is not null && !materials.Contains(m)) materials.Add(m);
        foreach (var m in materials)
        {
            if (m is null) continue;
            if (m.MainTexture is { } main) textures.Add(main);
            AddTexture(m, "_BumpMap");
            AddTexture(m, "_SpecGlossMap");
        }
        foreach (var f in GetComponentsInChildren<MeshFilter>())
            if (f.SharedMesh is { } mesh) meshes.Add(mesh);
        foreach (var s in GetComponentsInChildren<SkinnedMeshRenderer>())
            if (s.SharedMesh is { } mesh) meshes.Add(mesh);
    }

    private void AddTexture(Material m, string property)
    {
        if (m.HasProperty(property) && m.GetTexture(property) is { } t) textures.Add(t);
    }

    /// <summary>Releases everything recorded; a second call finds only cleared slots.</summary>
    public void UnloadAllRelatedAssets()
    {
        // A texture or mesh listed twice is released at its first slot; the repeat counts as already gone.
        var released = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < materials.Count; i++)
        {
            if (materials[i] is { } m && released.Add(m)) Resources.UnloadAsset(m);
            materials[i] = null;
        }
        for (int i = 0; i < textures.Count; i++)
        {
            if (textures[i] is { IsReleased: false } t && released.Add(t)) AssetRelease.UnloadTexture(t);
            textures[i] = null;
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i] is { } mesh && released.Add(mesh)) Resources.UnloadAsset(mesh);
            meshes[i] = null;
        }
    }
}
