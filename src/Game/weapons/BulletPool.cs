using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>
/// Spawning from and returning to the pool "Bullet" for projectiles and explosions. A scene without that pool gets
/// one on first use, so a thrown grenade never depends on which scene builder made the pool.
/// </summary>
public static class BulletPool
{
    public static SpawnPool Pool =>
        PoolRegistry.TryGet(Constants.BulletPoolName, out var pool) ? pool : PoolRegistry.Create(Constants.BulletPoolName);

    public static Transform Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Pool.Spawn(template, position, rotation, parent);

    /// <summary>Back to the pool; an object the pool did not make leaves play instead of living on.</summary>
    public static void Despawn(GameObject? go)
    {
        if (!go.IsAlive()) return;
        if (PoolRegistry.TryGet(Constants.BulletPoolName, out var pool) && pool.IsSpawned(go)) pool.Despawn(go);
        else go.SetActive(false);
    }

    /// <summary>Back to the pool after seconds of game time (a later call replaces an earlier one).</summary>
    public static void Despawn(GameObject? go, float seconds)
    {
        if (!go.IsAlive()) return;
        if (PoolRegistry.TryGet(Constants.BulletPoolName, out var pool) && pool.IsSpawned(go)) pool.Despawn(go!, seconds);
        else if (seconds <= 0f) go.SetActive(false);
        else Scheduler.Schedule(seconds, () => { if (go.IsAlive()) go.SetActive(false); });
    }
}
