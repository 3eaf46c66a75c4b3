namespace korvane.Dalmoran2;

/// <summary>The kinds of bot behaviour. The order matters: footsteps never interrupt a kind above <see cref="UseDynamicObject"/>.</summary>
public enum AIBehaviour
{
    CoverInRestrictedArea = 0,
    Cover = 1,
    GoToMoveTarget = 2,
    Search = 3,
    Dodging = 4,
    Patrolling = 5,
    Wander = 6,
    UseDynamicObject = 7,
    InvestigateFootSteps = 8,
    InvestigateSound = 9,
    Custom = 10,
    MoveToTransform = 11,
    ThrowGrenade = 12,
    RunFromGrenade = 13,
    Skirmish = 14,
    Parkour = 15,
    Stagger = 16,
}
