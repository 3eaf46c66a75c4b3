/*
 * Wraps the pending claims as one saveable object; the list starts empty, not null.
 */
namespace vel.dalmoran2;

public class TwoXClaimData
{
    public List<TwoXClaim> pending2XClaims = new();
}
