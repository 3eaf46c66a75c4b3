/*
 * Pairs a skin id with the price that PlayerCombinationsHolder.GetPlayerTexturePrice returns for
 * the first matching id; price takes no part in equality, so id 3 at 100 equals id 3 at 200.
 */
namespace vel.dalmoran2;

/// <summary>One skin of a character. Equal when <see cref="textureId"/> is equal.</summary>
public struct TexturesData : IEquatable<TexturesData>
{
    public int textureId;
    public int texturePrice;

    public readonly bool Equals(TexturesData other) => textureId == other.textureId;
    public override readonly bool Equals(object? obj) => obj is TexturesData other && Equals(other);
    public override readonly int GetHashCode() => textureId;
    public static bool operator ==(TexturesData a, TexturesData b) => a.Equals(b);
    public static bool operator !=(TexturesData a, TexturesData b) => !a.Equals(b);
}
