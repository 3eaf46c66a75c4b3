namespace korvane.Dalmoran2;

/// <summary>What the message "TakeDamage" carries to explosive objects and turrets: an amount and the credited player's id.</summary>
public struct ExplosionDamage
{
    public int damage;
    public int shooterId;

    public ExplosionDamage(int damage, int shooterId)
    {
        this.damage = damage;
        this.shooterId = shooterId;
    }

    public const string MessageName = "TakeDamage";
}
