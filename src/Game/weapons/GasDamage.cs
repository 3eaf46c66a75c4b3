namespace korvane.Dalmoran2;

/// <summary>The gas bomb's cloud: hurts whoever stands in it, its owner too while <see cref="DamageOverTimeArea.selfDamage"/> is on.</summary>
public class GasDamage : DamageOverTimeArea
{
    public int sourceWeaponId;

    protected override void Awake() => isPoolableObject = true;

    protected override int SourceId => sourceWeaponId;
}
