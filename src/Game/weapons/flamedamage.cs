#pragma warning disable CS8981 // the flame keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A flame volume: hurts whoever stands in <see cref="damageCollider"/> while that collider is on.</summary>
public class flamedamage : DamageOverTimeArea
{
    public byte sourceWeaponId;
    public CapsuleCollider? damageCollider;

    protected override int SourceId => sourceWeaponId;

    protected override bool VolumeOn => damageCollider.IsAlive() && damageCollider.Enabled;
}
