using Dalmoran.Engine;

namespace Dalmoran.Services.Pooling;

/// <summary>The instances of one template inside a pool, with how many to make ahead of time.</summary>
public sealed class PrefabPool
{
    internal readonly List<GameObject> Spawned = new();
    internal readonly Stack<GameObject> Despawned = new();
    internal int PreloadDone;

    public GameObject Template { get; }
    public int PreloadAmount { get; set; }
    /// <summary>Spread the preloading over <see cref="PreloadFrames"/> frames instead of doing it at once.</summary>
    public bool PreloadTime { get; set; }
    public int PreloadFrames { get; set; } = 2;

    public PrefabPool(GameObject template) => Template = template;

    public int SpawnedCount => Spawned.Count(g => g.IsAlive());
    public int DespawnedCount => Despawned.Count(g => g.IsAlive());
    public int TotalCount => SpawnedCount + DespawnedCount;
}
