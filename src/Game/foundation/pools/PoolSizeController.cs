/*
 * Runs once at Start and adds a sub-pool to the existing bullet pool for each usable template,
 * doing nothing if that pool is not registered.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>When a map scene starts, gives the bullet pool a preloaded sub-pool for each listed template.</summary>
public sealed class PoolSizeController : Dalmoran.Engine.ScriptBehaviour
{
    /// <summary>
    /// The default entry has no template, so the loop skips it.
    /// </summary>
    public List<PoolItem> poolItems = new() { new PoolItem() };
    public bool controlSizeOnDisable = true;

    protected override void Start() => SetPoolLimitsOnEnable();

    public void SetPoolLimitsOnEnable()
    {
        if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        foreach (var item in poolItems)
        {
            // A template that already has a sub-pool keeps it, so repeated calls or duplicate
            // entries add nothing.
            if (!item.template.IsAlive() || pool.GetPrefabPool(item.template.GameObject) is not null) continue;
            pool.CreatePrefabPool(new PrefabPool(item.template.GameObject)
            {
                PreloadAmount = item.preloadAmount,
                PreloadTime = true,
                PreloadFrames = 2 * item.preloadAmount,
            });
        }
    }
}
