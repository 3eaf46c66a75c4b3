/*
 * Stores the last fuel counts handed to the HUD; only calls with animate set raise the animation
 * counter.
 */
namespace korvane.Dalmoran2;

public partial class InGamePlayUi
{
    public int fuelCountShown;
    public int fuelButtonCount;
    public int fuelAnimations;

    public void ShowFuelCount(int count, bool animate)
    {
        fuelCountShown = count;
        if (animate) fuelAnimations++;
    }

    public void RefreshFuelButton(int count) => fuelButtonCount = count;
}
