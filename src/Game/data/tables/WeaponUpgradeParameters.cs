namespace vel.dalmoran2;

/// <summary>Combat and price values of one upgrade level, or of a weapon before any upgrade.</summary>
public struct WeaponUpgradeParameters
{
    /// <summary>Gold price of reaching this level.</summary>
    public int price;
    public float damage;
    /// <summary>Display value only.</summary>
    public float range;
    /// <summary>Display value for the fire-rate sliders.</summary>
    public float fireRate;
    public int clipsize;
    /// <summary>Length of the upgrade to this level; 0 or less completes at once.</summary>
    public int minutes;
    /// <summary>Display value for the reload sliders.</summary>
    public float reloadSpeed;
    /// <summary>Time-to-kill display value; power is shown as the absolute kill time minus this.</summary>
    public float killTime;
    public float fireAnimSpeed;
    public float spreadNormal;
    public float spreadAim;
    public AmmoParameters ammoParameters;
}
