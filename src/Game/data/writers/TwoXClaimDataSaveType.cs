/*
 * Stores the pending claims as one list of TwoXClaim records; the list is assigned as read, with
 * no fallback for null.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class TwoXClaimDataSaveType : SaveType<TwoXClaimData>
{
    protected override void WriteFields(TwoXClaimData v, SaveRecordWriter w)
    {
        w.Write("pending2XClaims", v.pending2XClaims);
    }

    protected override TwoXClaimData ReadFields(SaveRecordReader r)
    {
        var v = new TwoXClaimData();
        v.pending2XClaims = r.Read<List<TwoXClaim>>("pending2XClaims");
        return v;
    }
}
