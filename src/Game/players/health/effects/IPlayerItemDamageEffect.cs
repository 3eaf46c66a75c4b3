namespace korvane.Dalmoran2;

/// <summary>An item effect that changes the damage of a hit; hooked into one of the intake's chains.</summary>
public interface IPlayerItemDamageEffect
{
    float GetAffectedDamage(float damage);
}
