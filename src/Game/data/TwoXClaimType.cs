/*
 * Names the source of a claim, which together with its number identifies it.
 */
namespace vel.dalmoran2;

public enum TwoXClaimType
{
    missionComplete = 0,
    levelUpgrade = 1,
    roundComplete = 2,
}
