/*
 * Checks the static ObjectPool on a headless engine, for plain objects and for scene copies made
 * from a template. The pool is reached through static calls, so a test starts a host before it
 * uses it. Plain objects go through Get and Return, scene copies through Instantiate and Destroy,
 * and the pool itself is a scene object that is replaced when the scene changes.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class ObjectPoolTests
{
    private sealed class Thing { }

    [Fact]
    public void Plain_objects_come_back_last_in_first_out()
    {
        HeadlessHost.Start();
        var a = ObjectPool.Get<Thing>();
        var b = ObjectPool.Get<Thing>();
        Assert.NotSame(a, b);
        // With a returned first and b second, b is on top and comes out first. The third Get finds
        // the pool empty, so it cannot hand out a, which is still in use.
        ObjectPool.Return(a);
        ObjectPool.Return(b);
        Assert.Same(b, ObjectPool.Get<Thing>());
        Assert.Same(a, ObjectPool.Get<Thing>());
        Assert.NotSame(a, ObjectPool.Get<Thing>());
    }

    [Fact]
    public void A_scene_change_makes_a_new_empty_pool()
    {
        var host = HeadlessHost.Start();
        SceneManager.Register("One", _ => { });
        SceneManager.Register("Two", _ => { });
        SceneManager.LoadScene("One");
        var kept = new Thing();
        ObjectPool.Return(kept);
        var old = ObjectPool.Instance;
        Assert.Equal("Object Pool", old!.Name);

        SceneManager.LoadScene("Two");
        host.RunFrames(1);
        // The object was stored in the pool of scene One, and stored objects do not carry over to
        // the pool of scene Two.
        Assert.NotSame(kept, ObjectPool.Get<Thing>());
        var fresh = ObjectPool.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal("Two", fresh!.GameObject.Scene!.Name);
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.Name == "Object Pool");
    }

    [Fact]
    public void Scene_copies_are_parked_and_reused()
    {
        HeadlessHost.Start();
        GameObject template;
        // The scope closes right after this statement, so the parent below is created outside it.
        using (EngineRuntime.TemplateScope()) template = new GameObject("crate");
        var parent = new GameObject("parent").Transform;

        var first = ObjectPool.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.True(ObjectPool.InstantiatedWithPool(first));
        Assert.Equal(template.GetInstanceID(), ObjectPool.OriginalInstanceID(first));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);

        ObjectPool.Destroy(first);
        Assert.False(first.ActiveSelf);
        Assert.False(ObjectPool.InstantiatedWithPool(first));
        Assert.Same(ObjectPool.Instance!.Transform, first.Transform.Parent);

        // The same template leads back to the parked copy, whose old position must be overwritten
        // and which must be switched on again.
        var again = ObjectPool.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
    }

    [Fact]
    public void Objects_not_made_by_the_pool_are_reported_and_left_alone()
    {
        HeadlessHost.Start();
        var stray = new GameObject("stray");
        using var log = Log.Capture();
        ObjectPool.Destroy(stray);
        Assert.True(stray.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Error, "Unable to pool stray"));
        // An object with no known template answers -1 and logs an error instead of throwing.
        Assert.Equal(-1, ObjectPool.OriginalInstanceID(stray));
        Assert.True(log.Contains(LogLevel.Error, "Unable to get the original instance ID of"));
    }
}
