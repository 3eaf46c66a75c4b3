namespace korvane.Dalmoran2;

/// <summary>How a weapon is used. <c>None</c> is 4 on purpose: a zero-filled record reads as <c>Melee</c>.</summary>
public enum WeaponType
{
    Melee = 0,
    Placements = 1,
    Thrown = 2,
    Range = 3,
    None = 4,
}
