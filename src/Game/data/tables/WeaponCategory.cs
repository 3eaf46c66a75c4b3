namespace vel.dalmoran2;

/// <summary>Shop tab and equip slot of a weapon.</summary>
public enum WeaponCategory
{
    None = 0,
    Primary = 1,
    Secondary = 2,
    Explosive = 3,
    PremiumPrimary = 4,
    PremiumSecondary = 5,
}
