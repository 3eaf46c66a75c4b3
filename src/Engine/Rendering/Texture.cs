namespace Dalmoran.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Base of textures: made in code (<see cref="Texture2D"/>) or drawn into by a camera (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    private static int _nextId;

    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Unique per texture; backends key their uploads on it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Increments when the contents or size change, so the backend uploads again.</summary>
    public int Version { get; protected set; } = 1;
    /// <summary>Set once released; backends drop their copy.</summary>
    public bool IsReleased { get; protected set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
