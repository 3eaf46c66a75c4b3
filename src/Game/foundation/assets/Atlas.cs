/*
 * Looks up sprites by name for UI images and keeps two ledgers for teardown: the images it filled
 * and the textures they drew with. Awake turns the serialized pair list into a dictionary, which
 * each lookup then reads. Assigning or registering an image adds to both ledgers, while removing
 * an image touches only the image ledger. CleanUp empties both, and DestroyAtlas runs it before
 * destroying the object.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

/// <summary>
/// Named sprites of one atlas template copy. It fills images by sprite name and records the textures they drew
/// with, so that clean-up empties every image it filled and unloads exactly those textures.
/// </summary>
public sealed class Atlas : ScriptBehaviour
{
    [Serializable]
    public sealed class SpritePair
    {
        public string m_spriteName = "";
        public Sprite? m_sprite;

        public SpritePair() { }
        public SpritePair(string name, Sprite? sprite) { m_spriteName = name; m_sprite = sprite; }
    }

    public List<Texture> _mAssets = new();
    public List<Image> _mAtlasReferences = new();
    public List<SpritePair> m_spritesList = new();
    private readonly Dictionary<string, Sprite?> _mAtlasSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Fills the lookup from m_spritesList, so pairs added to the list afterwards are not found.
    /// When two pairs share a name, the first one wins.
    /// </summary>
    protected override void Awake()
    {
        _mAtlasReferences = new List<Image>();
        _mAtlasSprites.Clear();
        foreach (var pair in m_spritesList)
            if (pair is not null && !_mAtlasSprites.ContainsKey(pair.m_spriteName)) _mAtlasSprites.Add(pair.m_spriteName, pair.m_sprite);
    }

    public Sprite? GetSprite(string zSpriteName) =>
        zSpriteName is not null && _mAtlasSprites.TryGetValue(zSpriteName, out var s) ? s : null;

    /// <summary>For callers that keep no image (animation frames); the texture is still recorded for clean-up.</summary>
    public Sprite? GetSpriteImageRegistrationNotRequired(string zSpriteName)
    {
        // An unknown or null name gives null, and then nothing is recorded.
        var s = GetSprite(zSpriteName);
        if (s is not null) Record(s.Texture);
        return s;
    }

    public void AssignSprite(Image zImage, string zSpriteName) => SetSprite(zImage, zSpriteName);

    private void SetSprite(Image zImage, string zSpriteName)
    {
        if (!zImage.IsAlive()) return;
        // An image is listed once however often its sprite changes, so a single Remove is enough
        // to drop it.
        if (!_mAtlasReferences.Contains(zImage)) _mAtlasReferences.Add(zImage);
        zImage.Sprite = GetSprite(zSpriteName);
        // Read after the sprite is set, so the new texture is recorded. Those of earlier sprites
        // stay recorded too.
        Record(zImage.MainTexture);
    }

    /// <summary>
    /// For an image whose sprite is already set: it joins both ledgers and its sprite is left as it
    /// is.
    /// </summary>
    public void RegisterImageForLoadedSprite(Image zImage)
    {
        if (!zImage.IsAlive()) return;
        if (!_mAtlasReferences.Contains(zImage)) _mAtlasReferences.Add(zImage);
        Record(zImage.MainTexture);
    }

    public void RemoveSprite(Image zImage) => DeleteSprite(zImage);

    private void DeleteSprite(Image zImage)
    {
#pragma warning disable DAL0002 // a destroyed image still holds its reference here and must give it back
        if (zImage is null || !_mAtlasReferences.Remove(zImage)) return;
#pragma warning restore DAL0002
        if (zImage.IsAlive()) zImage.Sprite = null;
    }

    public void CleanUp()
    {
        // Images let go of their sprites before the textures are unloaded below, so no live image
        // in the ledger still draws with an unloaded one.
        foreach (var img in _mAtlasReferences)
            if (img.IsAlive()) img.Sprite = null;
        _mAtlasReferences.Clear();
        m_spritesList.Clear();
        _mAtlasSprites.Clear();
        for (int i = 0; i < _mAssets.Count; i++)
        {
            AssetRelease.UnloadTexture(_mAssets[i]);
            _mAssets[i] = null!;
        }
        _mAssets.Clear();
    }

    public void DestroyAtlas()
    {
        var go = GameObject;
        CleanUp();
        Destroy(go);
    }

    private void Record(Texture? texture)
    {
        if (texture is not null && !_mAssets.Contains(texture)) _mAssets.Add(texture);
    }
}
