namespace korvane.Dalmoran2;

/// <summary>The pellets of one shot that hit one player. Two entries are equal when they name the same target.</summary>
public struct BulletHitData : IEquatable<BulletHitData>
{
    public int tId;
    public byte hitCount;

    public BulletHitData(int tId, byte hitCount)
    {
        this.tId = tId;
        this.hitCount = hitCount;
    }

    public readonly bool Equals(BulletHitData other) => tId == other.tId;
    public override readonly bool Equals(object? obj) => obj is BulletHitData o && Equals(o);
    public override readonly int GetHashCode() => tId;
    public static bool operator ==(BulletHitData a, BulletHitData b) => a.Equals(b);
    public static bool operator !=(BulletHitData a, BulletHitData b) => !a.Equals(b);
}
