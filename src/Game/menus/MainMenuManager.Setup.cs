/*
 * Declares a callback type that hands over a weapon id and a count.
 */
namespace korvane.Dalmoran2;

public partial class MainMenuManager
{
    public delegate void WeaponAmmoPurchased(int weaponId, int count);
}
