namespace korvane.Dalmoran2;

public partial class MainMenuManager
{
    public int extraExplosivesDecreases;

    /// <summary>The med kits and explosives picked up in the life that ended leave the stock.</summary>
    public void DecreaseExtraExplosives() => extraExplosivesDecreases++;
}
