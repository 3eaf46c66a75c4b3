using Dalmoran.Engine;
using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>Returns its object to the bullet pool once it leaves every camera's view (once per spawn), or on request.</summary>
public sealed class DespawnBackToPool : ScriptBehaviour
{
    public string poolName = Constants.BulletPoolName;
    public bool isOnInvisibleDesawnAllowed = true;
    public bool _isDespawned;

    protected override void OnEnable() => _isDespawned = false;

    public void OnBecameInvisible()
    {
        if (!isOnInvisibleDesawnAllowed || _isDespawned || !GameObject.ActiveInHierarchy) return;
        if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        pool.Despawn(GameObject);
        _isDespawned = true;
    }

    public void DespawnObject()
    {
        if (PoolRegistry.TryGet(poolName, out var pool)) pool.Despawn(GameObject);
        else Log.Warning($"No pool '{poolName}' to return '{Name}' to.");
    }
}
