namespace vel.dalmoran2;

/// <summary>Buying and renting a weapon, and the player level it unlocks at.</summary>
public struct WeaponUnlockParameters
{
    /// <summary>Cash price of buying.</summary>
    public int price;
    /// <summary>Cash price of renting.</summary>
    public int rentPrice;
    /// <summary>Player level at which the weapon unlocks.</summary>
    public int fixedLevel;
}
