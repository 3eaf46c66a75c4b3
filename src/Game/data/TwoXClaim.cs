/*
 * Describes one reward by its source, its amounts and whether it was collected. Both Equals
 * overloads, the operators and the hash rest on the same two fields, so a lookup works without
 * knowing the amounts: levelUpgrade 5 with cash 100 equals levelUpgrade 5 with cash 0.
 */
namespace vel.dalmoran2;

/// <summary>A pending doubled reward; two claims are the same claim when type and number match, whatever the amounts.</summary>
public struct TwoXClaim : IEquatable<TwoXClaim>
{
    public TwoXClaimType claimType;
    public int completedClaimNumber;
    public int cash;
    public int gold;
    public int diamond;
    public int exp;
    public bool isCollected;

    public TwoXClaim(TwoXClaimType claimType, int completedClaimNumber, int cash, int gold, int diamond, int exp, bool isCollected)
    {
        this.claimType = claimType;
        this.completedClaimNumber = completedClaimNumber;
        this.cash = cash;
        this.gold = gold;
        this.diamond = diamond;
        this.exp = exp;
        this.isCollected = isCollected;
    }

    public readonly bool Equals(TwoXClaim other) => claimType == other.claimType && completedClaimNumber == other.completedClaimNumber;

    public override readonly bool Equals(object? obj) => obj is TwoXClaim other && Equals(other);

    /// <summary>
    /// Has to use the same fields as Equals; adding an amount would give equal claims different
    /// hashes and break lookups in sets and dictionaries.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(claimType, completedClaimNumber);

    public static bool operator ==(TwoXClaim a, TwoXClaim b) => a.Equals(b);
    public static bool operator !=(TwoXClaim a, TwoXClaim b) => !a.Equals(b);
}
