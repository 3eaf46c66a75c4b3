using Dalmoran.Engine;

namespace Dalmoran.Services.Pooling;

/// <summary>
/// The pools by name ("Bullet", "inGame"). The registry exists once any pool has been created in a scene;
/// before that <see cref="Exists"/> is false and lookups find nothing, as callers expect of a missing registry.
/// </summary>
public static class PoolRegistry
{
    private static readonly Dictionary<string, SpawnPool> Pools = new(StringComparer.Ordinal);
    private static bool _exists;

    static PoolRegistry() => Dalmoran.Engine.EngineRuntime.Resetting += () => { Pools.Clear(); _exists = false; };

    public static bool Exists => _exists;

    public static bool TryGet(string name, out SpawnPool pool)
    {
        if (Pools.TryGetValue(name, out pool!) && pool.IsAlive()) return true;
        pool = null!;
        return false;
    }

    public static bool ContainsKey(string name) => TryGet(name, out _);
    public static SpawnPool? Get(string name) => TryGet(name, out var p) ? p : null;
    public static IEnumerable<string> Names => Pools.Where(p => p.Value.IsAlive()).Select(p => p.Key);

    internal static void Add(SpawnPool pool)
    {
        _exists = true;
        if (Pools.TryGetValue(pool.PoolName, out var old) && old.IsAlive() && old != pool)
            Dalmoran.Engine.Log.Warning($"A second pool named '{pool.PoolName}' replaces the first.");
        Pools[pool.PoolName] = pool;
    }

    internal static void Remove(SpawnPool pool)
    {
        if (Pools.TryGetValue(pool.PoolName, out var p) && p == pool) Pools.Remove(pool.PoolName);
    }

    /// <summary>Makes a pool object named after the pool in the active scene.</summary>
    public static SpawnPool Create(string name)
    {
        var go = new GameObject(name + " Pool");
        var pool = go.AddComponent<SpawnPool>();
        pool.PoolName = name;
        return pool;
    }
}
