namespace korvane.Dalmoran2;

/// <summary>Takes a share off the damage of hits that are not on the head.</summary>
public class DamageReductionEffect : IPlayerItemDamageEffect, IPlayerItemEffect
{
    /// <summary>Fraction taken away: the item's value / 100.</summary>
    public float reductionValue;

    public virtual void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        reductionValue = effectValue / 100f;
        if (playerManager.damageHandler is { } handler) handler.onDamageOccured += GetAffectedDamage;
    }

    public virtual float GetAffectedDamage(float damage) => damage - reductionValue * damage;
}
