namespace korvane.Dalmoran2;

public partial class MainMenuManager
{
    public delegate void WeaponAmmoPurchased(int weaponId, int count);

    /// <summary>Raised whenever a count (possibly negative) is added to an item's ammunition.</summary>
    public event WeaponAmmoPurchased? weaponAmmoPurchased;
}
