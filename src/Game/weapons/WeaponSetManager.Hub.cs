namespace korvane.Dalmoran2;

public partial class WeaponSetManager
{
    /// <summary>The equipped primary and secondary guns; -1 when none.</summary>
    public int PrimaryGun { get; set; } = -1;
    public int SecondaryGun { get; set; } = -1;
}
