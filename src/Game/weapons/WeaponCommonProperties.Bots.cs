using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class WeaponCommonProperties
{
    /// <summary>Where this weapon's aim line starts; a bot's gun makes one at the weapon's origin when the template has none.</summary>
    public Transform? laserDrawer;
}
