/*
 * Sets textures by name on renderers and records both the renderers and the textures, so that all
 * of it can be undone. Awake builds the lookup from the serialized list, and AssignTexture reads
 * it and fills the two records. RemoveTexture undresses one renderer but leaves its texture
 * recorded until CleanUp. DestroyAtlas cleans up first and then destroys the object.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Named textures of one texture-set copy, set as the main texture of renderers' own materials; clean-up
/// clears every renderer it dressed and unloads the textures it set.
/// </summary>
public sealed class TextureReferencesByName : ScriptBehaviour
{
    [Serializable]
    public sealed class TexturePair
    {
        public string m_TextureName = "";
        public Texture2D? m_texture;

        public TexturePair() { }
        public TexturePair(string name, Texture2D? texture) { m_TextureName = name; m_texture = texture; }
    }

    public List<Texture> m_assets = new();
    public List<Renderer> m_atlasReferences = new();
    public List<TexturePair> m_texturesList = new();
    private readonly Dictionary<string, Texture2D?> m_atlasTextures = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        m_atlasReferences = new List<Renderer>();
        m_atlasTextures.Clear();
        // The first pair with a given name wins and null entries are skipped. Pairs added to the
        // list after this are not found.
        foreach (var pair in m_texturesList)
            if (pair is not null && !m_atlasTextures.ContainsKey(pair.m_TextureName)) m_atlasTextures.Add(pair.m_TextureName, pair.m_texture);
    }

    public Texture2D? GetTexture(string zSpriteName) =>
        zSpriteName is not null && m_atlasTextures.TryGetValue(zSpriteName, out var t) ? t : null;

    public void AssignTexture(Renderer targetRenderer, string zSpriteName) => SetTexture(targetRenderer, zSpriteName);

    private void SetTexture(Renderer targetRenderer, string zSpriteName)
    {
        if (!targetRenderer.IsAlive()) return;
        // Listed once, and before the material check, so a renderer without a material is still in
        // the list and can be removed.
        if (!m_atlasReferences.Contains(targetRenderer)) m_atlasReferences.Add(targetRenderer);
        var material = targetRenderer.Material;
        if (material is null) return;
        // An unknown name gives null, which clears the texture the renderer had.
        material.MainTexture = GetTexture(zSpriteName);
        // Each texture is recorded once even if many renderers share it, so CleanUp unloads it
        // once.
        if (material.MainTexture is { } t && !m_assets.Contains(t)) m_assets.Add(t);
    }

    public void RemoveTexture(Renderer targetRenderer) => DeleteTexture(targetRenderer);

    private void DeleteTexture(Renderer targetRenderer)
    {
#pragma warning disable DAL0002 // a destroyed renderer still holds its reference here and must give it back
        if (targetRenderer is null || !m_atlasReferences.Remove(targetRenderer)) return;
#pragma warning restore DAL0002
        // Only the material lets go of the texture; other renderers may still be using it.
        if (targetRenderer.IsAlive() && targetRenderer.Material is { } m) m.MainTexture = null;
    }

    public void CleanUp()
    {
        // Materials let go first and the textures are unloaded after, so no live renderer in the
        // list is left with an unloaded texture.
        foreach (var r in m_atlasReferences)
            if (r.IsAlive() && r.Material is { } m) m.MainTexture = null;
        m_atlasReferences.Clear();
        m_texturesList.Clear();
        m_atlasTextures.Clear();
        for (int i = 0; i < m_assets.Count; i++)
        {
            AssetRelease.UnloadTexture(m_assets[i]);
            m_assets[i] = null!;
        }
        m_assets.Clear();
    }

    public void DestroyAtlas()
    {
        var go = GameObject;
        CleanUp();
        Destroy(go);
    }
}
