namespace korvane.Dalmoran2;

/// <summary>The contents of one crate. Equal when <see cref="crateId"/> is equal; the item list is shared with the table.</summary>
public struct CrateData : IEquatable<CrateData>
{
    public int crateId;
    /// <summary>Entries in display order.</summary>
    public List<CrateItemData> crateItems;

    public readonly bool Equals(CrateData other) => crateId == other.crateId;
    public override readonly bool Equals(object? obj) => obj is CrateData other && Equals(other);
    public override readonly int GetHashCode() => crateId;
    public static bool operator ==(CrateData a, CrateData b) => a.Equals(b);
    public static bool operator !=(CrateData a, CrateData b) => !a.Equals(b);
}
