namespace korvane.Dalmoran2;

/// <summary>The pit-hole event's steps, sent over the network as their numbers.</summary>
public enum PitHoleEventState
{
    EventCompleted = 0,
    ReachingTargetCap = 1,
    GoingDownToLiftCap = 2,
    LiftingUpCap = 3,
    WaitingInAir = 4,
    GoingToPutCapBack = 5,
    PuttingCapBack = 6,
    GoingUpDirection = 7,
    Completing = 8,
}
