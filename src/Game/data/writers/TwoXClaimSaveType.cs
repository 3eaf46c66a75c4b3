/*
 * Stores one claim with its type, number, four amounts and collected flag, and rebuilds it through
 * the constructor instead of field by field.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class TwoXClaimSaveType : SaveType<TwoXClaim>
{
    protected override void WriteFields(TwoXClaim v, SaveRecordWriter w)
    {
        w.Write("claimType", v.claimType);
        w.Write("completedClaimNumber", v.completedClaimNumber);
        w.Write("cash", v.cash);
        w.Write("gold", v.gold);
        w.Write("diamond", v.diamond);
        w.Write("exp", v.exp);
        w.Write("isCollected", v.isCollected);
    }

    /// <summary>
    /// Arguments go by position, and five ints stand side by side, so swapping two would still
    /// compile.
    /// </summary>
    protected override TwoXClaim ReadFields(SaveRecordReader r) => new(
        r.Read<TwoXClaimType>("claimType"),
        r.Read<int>("completedClaimNumber"),
        r.Read<int>("cash"),
        r.Read<int>("gold"),
        r.Read<int>("diamond"),
        r.Read<int>("exp"),
        r.Read<bool>("isCollected"));
}
