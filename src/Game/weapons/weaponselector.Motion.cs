#pragma warning disable CS8981 // the selector keeps its lower-case name

namespace korvane.Dalmoran2;

public partial class weaponselector
{
    /// <summary>Set while the player climbs a ladder: the weapons are put away.</summary>
    public bool hideweapons;
}
