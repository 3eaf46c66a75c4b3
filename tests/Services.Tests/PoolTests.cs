/*
 * Exercises the object pool over simulated frames: reuse after despawning, delayed despawning and
 * preloading. Each template has its own sub-pool inside a named pool, and the tests read that
 * sub-pool's counts to see whether instances were created or reused. Time passes only when the
 * host runs frames.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;

namespace Dalmoran.Services.Tests;

public class PoolTests
{
    private sealed class Counter : ScriptBehaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Built inside a template scope, so the object serves as a pattern for Spawn rather than as an
    /// ordinary scene object.
    /// </summary>
    private static GameObject Template()
    {
        using (EngineRuntime.TemplateScope())
        {
            var t = new GameObject("Bullet Item");
            t.AddComponent<Counter>();
            return t;
        }
    }

    [Fact]
    public void DespawnedInstancesAreReusedAndPlaced()
    {
        var host = HeadlessHost.Start();
        Assert.False(PoolRegistry.Exists);
        Assert.Null(PoolRegistry.Get("Bullet"));
        var pool = PoolRegistry.Create("Bullet");
        host.RunFrame();
        Assert.True(PoolRegistry.TryGet("Bullet", out var found));
        Assert.Same(pool, found);

        var template = Template();
        var parent = new GameObject("holder").Transform;
        var a = pool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Position);
        Assert.Same(parent, a.Parent);
        Assert.True(pool.IsSpawned(a.GameObject));
        pool.Despawn(a);
        Assert.False(a.GameObject.ActiveSelf);
        var b = pool.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(a, b);
        // One enable for each Spawn of this instance, 1 + 1 = 2, so reuse runs OnEnable again.
        Assert.Equal(2, b.GetComponent<Counter>()!.Enables);
        // The only instance is in use, so the pool has to make a second, which gives the total of
        // 2 below.
        var c = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(b, c);
        Assert.Equal(2, pool.GetPrefabPool(template)!.TotalCount);

        // Objects the pool did not make are refused, not swallowed.
        using var log = Log.Capture();
        pool.Despawn(new GameObject("stranger"));
        Assert.True(log.Contains(LogLevel.Warning, "not from pool"));
    }

    [Fact]
    public void TimedDespawnAndPreloadSpreadOverFrames()
    {
        var host = HeadlessHost.Start();
        var pool = PoolRegistry.Create("Bullet");
        host.RunFrame();
        var template = Template();
        var t = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        pool.Despawn(t.GameObject, 1f);
        // 0.9 seconds is short of the 1 second delay, and the next 0.2 brings the total to 1.1,
        // past it.
        host.RunSeconds(0.9f);
        Assert.True(pool.IsSpawned(t.GameObject));
        host.RunSeconds(0.2f);
        Assert.False(pool.IsSpawned(t.GameObject));

        // A separate template gets a separate sub-pool, so the counts below leave out the instance
        // spawned above.
        var other = Template();
        pool.CreatePrefabPool(new PrefabPool(other) { PreloadAmount = 10, PreloadTime = true, PreloadFrames = 20 });
        var sub = pool.GetPrefabPool(other)!;
        // Ten instances must be ready after ten frames, although PreloadFrames allows 20.
        host.RunFrames(10);
        Assert.Equal(10, sub.DespawnedCount);
        Assert.Equal(0, sub.SpawnedCount);
        pool.CreatePrefabPool(new PrefabPool(other) { PreloadAmount = 3 }); // a template has one sub-pool
        // The second preload of 3 adds nothing: the count stays at 10 and does not become 13.
        Assert.Equal(10, sub.TotalCount);
    }
}
