using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

/// <summary>
/// The reference-counted cache of single UI sprites by resource path. It also remembers which image shows which
/// path, so an image can be given another path, or emptied, without its caller tracking the old one.
/// </summary>
public sealed class SpriteManager : ScriptBehaviour
{
    public const string PreloadFolder = "MaskGun";

    public static SpriteManager? Instance;

    public bool dontDestroyOnLoad = true;
    private readonly Dictionary<string, Sprite?> _spritesInUse = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _spriteLocks = new(StringComparer.Ordinal);
    public readonly List<SpriteData> spriteDatas = new();

    static SpriteManager() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance.IsAlive()) return;
        Instance = this;
        LoadAllSpritesFromFolder(PreloadFolder);
    }

    protected override void OnDestroy() => spriteDatas.Clear();

    /// <summary>Outstanding references of a path; -1 when the path is not cached.</summary>
    public int ReferenceCount(string path) => _spriteLocks.TryGetValue(path, out int n) ? n : -1;

    public bool IsCached(string path) => _spritesInUse.ContainsKey(path);

    /// <summary>One reference to the sprite at a path; give it back once with <see cref="RemoveSprite"/>.</summary>
    public Sprite? LoadSpriteAtPath(string spritePath)
    {
        if (string.IsNullOrEmpty(spritePath)) return null;
        if (_spritesInUse.TryGetValue(spritePath, out var cached))
        {
            if (AssetRelease.IsAlive(cached))
            {
                _spriteLocks[spritePath]++;
                return cached;
            }
            // Gone behind our back, or the path named nothing: forget it; the next request loads afresh.
            Forget(spritePath);
            return null;
        }
        var sprite = Resources.Load<Sprite>(spritePath);
        _spritesInUse[spritePath] = sprite;
        _spriteLocks[spritePath] = 1;
        return sprite;
    }

    public void RemoveSprite(string spritePath)
    {
        if (string.IsNullOrEmpty(spritePath) || !_spritesInUse.TryGetValue(spritePath, out var sprite)) return;
        if (!AssetRelease.IsAlive(sprite))
        {
            Forget(spritePath);
            return;
        }
        int count = --_spriteLocks[spritePath];
        if (count > 0) return;
        Forget(spritePath);
        Resources.Unload(spritePath);
        AssetRelease.UnloadTexture(sprite.Texture);
    }

    public void AssignSpriteFromPath(Image? img, string path)
    {
        if (!img.IsAlive()) return;
        int k = spriteDatas.IndexOf(new SpriteData(path, img));
        if (k < 0)
        {
            img.Sprite = LoadSpriteAtPath(path);
            spriteDatas.Add(new SpriteData(path, img));
            return;
        }
        string old = spriteDatas[k].spritePath;
        bool sharedByAnother = false;
        for (int i = 0; i < spriteDatas.Count; i++)
            if (i != k && spriteDatas[i].spritePath == old) { sharedByAnother = true; break; }
        if (!sharedByAnother) RemoveSprite(old);
        img.Sprite = LoadSpriteAtPath(path);
        spriteDatas[k] = new SpriteData(path, img);
    }

    public void UnloadImageSprite(Image? image)
    {
#pragma warning disable DAL0002 // a destroyed image still holds its sprite reference and must give it back
        if (image is null) return;
#pragma warning restore DAL0002
        int k = spriteDatas.IndexOf(new SpriteData("", image));
        if (k < 0) return;
        if (image.IsAlive()) image.Sprite = null;
        RemoveSprite(spriteDatas[k].spritePath);
        spriteDatas.RemoveAt(k);
    }

    /// <summary>Preloads every sprite of a folder with no reference taken; keys are "folder/name".</summary>
    public void LoadAllSpritesFromFolder(string folderPath)
    {
        foreach (var sprite in Resources.LoadAll<Sprite>(folderPath))
        {
            string key = folderPath + "/" + sprite.Name;
            if (_spritesInUse.ContainsKey(key))
            {
                Log.Warning($"Sprite '{key}' is in '{folderPath}' twice; the first is kept.");
                continue;
            }
            _spritesInUse[key] = sprite;
            _spriteLocks[key] = 0;
        }
    }

    private void Forget(string path)
    {
        _spritesInUse.Remove(path);
        _spriteLocks.Remove(path);
    }
}
