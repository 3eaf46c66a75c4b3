using Dalmoran.Engine;
using Dalmoran.Engine.UI;

/// <summary>Which path a registered UI image shows. Records are equal when they hold the same image.</summary>
public struct SpriteData : IEquatable<SpriteData>
{
    public string spritePath;
    public Image? img;

    public SpriteData(string spritePath, Image? img)
    {
        this.spritePath = spritePath;
        this.img = img;
    }

    // A destroyed image is the same as none.
    public readonly bool Equals(SpriteData other) =>
        ReferenceEquals(img.IsAlive() ? img : null, other.img.IsAlive() ? other.img : null);

    public override readonly bool Equals(object? obj) => obj is SpriteData d && Equals(d);
    public override readonly int GetHashCode() => img.IsAlive() ? img.GetHashCode() : 0;
    public static bool operator ==(SpriteData a, SpriteData b) => a.Equals(b);
    public static bool operator !=(SpriteData a, SpriteData b) => !a.Equals(b);
}
