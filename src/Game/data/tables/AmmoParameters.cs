namespace vel.dalmoran2;

/// <summary>Ammunition values of one upgrade level.</summary>
public struct AmmoParameters
{
    /// <summary>Ammunition a player starts with for this weapon.</summary>
    public int defaultAmmo;
    /// <summary>Rounds gained by one purchase.</summary>
    public int ammoToPurchase;
    /// <summary>Cash price of one purchase.</summary>
    public int ammoPrice;
}
