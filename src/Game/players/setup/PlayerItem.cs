using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One customisation item of a character. Items are the same item exactly when their ids are equal.</summary>
public struct PlayerItem : IEquatable<PlayerItem>
{
    public SkinnedMeshRenderer? item;
    public string texturePrefix;
    public int itemId;

    public readonly bool Equals(PlayerItem other) => itemId == other.itemId;
    public override readonly bool Equals(object? obj) => obj is PlayerItem other && Equals(other);
    public override readonly int GetHashCode() => itemId;
    public static bool operator ==(PlayerItem a, PlayerItem b) => a.Equals(b);
    public static bool operator !=(PlayerItem a, PlayerItem b) => !a.Equals(b);
}
