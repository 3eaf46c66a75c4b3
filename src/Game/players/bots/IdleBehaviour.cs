namespace korvane.Dalmoran2;

/// <summary>What a bot does while it has nobody to fight.</summary>
public enum IdleBehaviour
{
    Search = 1,
    Patrol = 2,
    Wander = 3,
    MoveToTransform = 4,
    Custom = 5,
    CoverInRestrictedArea = 6,
}
