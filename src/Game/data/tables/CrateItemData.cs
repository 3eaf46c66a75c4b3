using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>One entry of a crate.</summary>
public struct CrateItemData
{
    public CrateGiftItem crateGiftItem;
    /// <summary>Which ammunition an <c>Ammo</c> entry gives.</summary>
    public AmmoCategory ammoCategory;
    /// <summary>The weapon id of a <c>Guns</c> or <c>NonLauncher</c> entry; the amount for the other kinds.</summary>
    public int value;
}
