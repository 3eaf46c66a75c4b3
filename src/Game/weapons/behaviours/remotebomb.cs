#pragma warning disable CS8981 // the bomb keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A placed bomb that explodes <see cref="waitdetonate"/> seconds after it is told to <see cref="detonate"/>, handing
/// its owner, source, radius and damage to the explosion, and then returns to the pool with its minimap icon hidden.
/// </summary>
public class remotebomb : MonobehaviorBase
{
    public float waitdetonate = 0.8f;
    public GameObject? explosion;
    public GameObject? owner;
    public int sourceWeaponId;
    public float radiusOfEffect = 10f;
    public float damage = 150f;
    public kt_MiniMapItem? miniMapItem;

    /// <summary>Starts a countdown of its own (each call starts another).</summary>
    public void detonate() => StartCoroutine(explode(waitdetonate));

    public IEnumerator explode(float waittime)
    {
        yield return new WaitForSeconds(waittime);
        if (explosion.IsAlive())
        {
            var blast = BulletPool.Spawn(explosion!, Transform.Position, Transform.Rotation);
            if (blast.GetComponent<explosionForce>() is { } force)
            {
                force.owner = owner;
                force.sourceWeaponId = sourceWeaponId;
                force.radius = radiusOfEffect;
                force.damage = damage;
            }
        }
        BulletPool.Despawn(GameObject);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (miniMapItem.IsAlive()) miniMapItem.HideItem();
    }
}
