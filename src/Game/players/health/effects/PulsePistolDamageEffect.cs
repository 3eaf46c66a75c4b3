namespace korvane.Dalmoran2;

/// <summary>Takes a share off gas and flame damage.</summary>
public class PulsePistolDamageEffect : DamageReductionEffect
{
    public override void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        reductionValue = effectValue / 100f;
        if (playerManager.damageHandler is { } handler) handler.onPulsePistolDamage += GetAffectedDamage;
    }
}
