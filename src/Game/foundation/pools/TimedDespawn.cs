using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>Returns its object to its pool a fixed time after each spawn.</summary>
public sealed class TimedDespawn : MonobehaviorBase
{
    public float delayTime = 4f;
    public string poolName = Constants.BulletPoolName;
    public Dalmoran.Engine.Coroutine? despawnCoroutine;
    public float t;

    protected override void Awake() => isPoolableObject = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        t = 0f;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        t += UpdateManager.deltaTime;
        if (delayTime <= t) DespawnAfterTimeMethod();
    }

    public void DespawnAfterTimeMethod()
    {
        if (PoolRegistry.TryGet(poolName, out var pool) && pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        // Not from a live pool: it cannot go back, so it leaves play rather than living on.
        else GameObject.SetActive(false);
    }
}
