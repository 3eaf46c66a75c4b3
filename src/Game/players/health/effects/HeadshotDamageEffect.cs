namespace korvane.Dalmoran2;

/// <summary>Takes a share off the damage of head hits.</summary>
public class HeadshotDamageEffect : DamageReductionEffect
{
    public override void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        reductionValue = effectValue / 100f;
        if (playerManager.damageHandler is { } handler) handler.headShotOccured += GetAffectedDamage;
    }
}
