namespace korvane.Dalmoran2;

/// <summary>How a bot's cover finder picks a combat node.</summary>
public enum CoverSeekMethods
{
    RandomCover = 0,
    WithinCombatRange = 1,
    AdvanceTowardsTarget = 2,
}
