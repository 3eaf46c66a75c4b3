namespace vel.dalmoran2;

/// <summary>One player level. Equal when <see cref="levelNo"/> is equal.</summary>
public struct LevelData : IEquatable<LevelData>
{
    public int levelNo;
    /// <summary>Experience needed to rise from this level to the next.</summary>
    public int requiredXp;
    public LevelRewardData levelReward;

    public readonly bool Equals(LevelData other) => levelNo == other.levelNo;
    public override readonly bool Equals(object? obj) => obj is LevelData other && Equals(other);
    public override readonly int GetHashCode() => levelNo;
    public static bool operator ==(LevelData a, LevelData b) => a.Equals(b);
    public static bool operator !=(LevelData a, LevelData b) => !a.Equals(b);
}
