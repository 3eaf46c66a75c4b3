namespace Dalmoran.Engine.UI;

/// <summary>Named sprites packed into one texture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public string Name { get; }
    public Texture2D Texture { get; }
    public int SpriteCount => _sprites.Count;
    public IEnumerable<string> Names => _sprites.Keys;

    internal SpriteAtlas(string name, Texture2D texture) { Name = name; Texture = texture; }

    internal void Add(Sprite s) => _sprites[s.Name] = s;

    /// <summary>The sprite of a name, or null (the caller decides what an unknown name means).</summary>
    public Sprite? GetSprite(string name) => name is not null && _sprites.TryGetValue(name, out var s) ? s : null;

    public Sprite[] GetSprites() => _sprites.Values.ToArray();
}
