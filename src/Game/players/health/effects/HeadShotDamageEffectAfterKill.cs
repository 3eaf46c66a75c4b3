namespace korvane.Dalmoran2;

/// <summary>Cuts head-hit damage for a while after each kill.</summary>
public class HeadShotDamageEffectAfterKill : DamageReductionEffectAfterKill
{
    public override void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        if (playerManager.damageHandler is { } handler) handler.headShotOccured += GetAffectedDamage;
        Attach(playerManager, time);
        reductionValue = effectValue / 100f;
    }
}
