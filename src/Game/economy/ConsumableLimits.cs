namespace korvane.Dalmoran2;

/// <summary>
/// The four per-match counters of one consumable. The applicable limit is what this life may still use: the match
/// limit less what the match has used, but never more than the stock.
/// </summary>
public sealed class ConsumableLimits
{
    /// <summary>Uses allowed in this match.</summary>
    public int matchLimit;
    /// <summary>Uses so far in this match.</summary>
    public int totalUsageCount;
    /// <summary>Uses allowed since the last recalculation.</summary>
    public int applicableLimit;
    /// <summary>Uses since the last recalculation.</summary>
    public int usageCount;

    public void Recalculate(int stock)
    {
        applicableLimit = Math.Max(0, Math.Min(matchLimit - totalUsageCount, stock));
        usageCount = 0;
    }

    /// <summary>An item may be used while some is in stock and the uses since recalculation are below the limit.</summary>
    public bool CanUse(int stock) => stock >= 1 && usageCount < applicableLimit;

    public void CountUse()
    {
        usageCount++;
        totalUsageCount++;
    }

    /// <summary>What a throwable's label shows: the stock, or what the match still allows when that is less.</summary>
    public int Remaining(int stock) => Math.Max(0, Math.Min(stock, matchLimit - totalUsageCount));

    public void ResetUses()
    {
        usageCount = 0;
        totalUsageCount = 0;
    }
}
