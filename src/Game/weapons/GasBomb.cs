using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A rocket that leaves a cloud of gas where it bursts, besides its explosion.</summary>
public class GasBomb : rocket
{
    public GameObject? gasParticles;

    protected override void OnHit()
    {
        var at = Transform.Position;
        SpawnExplosion(Quaternion.Identity);
        Despawn();
        if (!gasParticles.IsAlive()) return;
        var cloud = BulletPool.Spawn(gasParticles!, at, Quaternion.Identity);
        if (cloud.GetComponent<GasDamage>() is not { } gas) return;
        gas.owner = owner;
        gas.sourceWeaponId = sourceWeaponId;
    }
}
