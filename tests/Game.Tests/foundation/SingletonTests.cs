/*
 * Checks the two kinds of singleton: UpdateManager, which is kept across scene loads, and
 * Singleton<T>, which creates itself on first use. The tests load scenes or add components by
 * hand, run frames so that queued destruction takes place, then count the survivors.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class SingletonTests
{
    /// <summary>
    /// A bare component placed beside the manager, to show whether a duplicate goes as a whole
    /// object or just loses its manager.
    /// </summary>
    private sealed class Passenger : ScriptBehaviour { }

    public sealed class Lazy : Singleton<Lazy> { }

    [Fact]
    public void Loading_a_scene_with_the_manager_twice_leaves_one_kept_manager()
    {
        var host = HeadlessHost.Start();
        // The scene places its own manager object, with another component on it.
        SceneManager.Register("Arena", scene =>
        {
            // The builder runs on each load, so the second and third loads make a further manager
            // that has to give way to the first.
            var go = new GameObject("Managers");
            go.AddComponent<UpdateManager>();
            go.AddComponent<Passenger>();
            _ = new GameObject("Floor");
        });
        SceneManager.LoadScene("Arena");
        var first = UpdateManager.Instance;
        Assert.True(first.IsAlive());
        host.RunFrames(2);

        SceneManager.LoadScene("Arena");
        host.RunFrames(2);
        SceneManager.LoadScene("Arena");
        host.RunFrames(2);

        Assert.Same(first, UpdateManager.Instance);
        Assert.Equal(1, EngineObject.CountObjectsOfType<UpdateManager>());
        Assert.Single(EngineObject.FindObjectsOfType<Passenger>()); // the duplicate's other components went too
        Assert.NotNull(GameObject.Find("Floor"));
    }

    [Fact]
    public void EnsureExists_makes_one_manager_even_when_called_inside_a_scene_build()
    {
        var host = HeadlessHost.Start();
        // Two loads with two calls each make four requests, and one manager must come out of them.
        SceneManager.Register("First", _ => { UpdateManager.EnsureExists(); UpdateManager.EnsureExists(); });
        SceneManager.LoadScene("First");
        SceneManager.LoadScene("First");
        host.RunFrames(1);
        Assert.Equal(1, EngineObject.CountObjectsOfType<UpdateManager>());
        Assert.Same(UpdateManager.EnsureExists(), UpdateManager.Instance);
    }

    [Fact]
    public void After_the_kept_manager_is_destroyed_the_next_one_takes_over()
    {
        var host = HeadlessHost.Start();
        var first = UpdateManager.EnsureExists();
        EngineObject.Destroy(first.GameObject);
        // The kept manager must really be gone before the next one wakes, or the newcomer would
        // count as a duplicate.
        host.RunFrames(1);
        var second = new GameObject("UM2").AddComponent<UpdateManager>();
        Assert.Same(second, UpdateManager.Instance);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void Lazy_singleton_is_made_once_and_not_after_its_destruction()
    {
        var host = HeadlessHost.Start();
        var a = Lazy.Instance;
        Assert.NotNull(a);
        Assert.Equal("(singleton) " + typeof(Lazy).FullName, a!.Name);
        Assert.Same(a, Lazy.Instance);
        Assert.Equal(1, EngineObject.CountObjectsOfType<Lazy>());

        EngineObject.Destroy(a.GameObject);
        host.RunFrames(1);
        // Even a component added by hand does not bring Instance back within the same run.
        new GameObject("another").AddComponent<Lazy>();
        Assert.Null(Lazy.Instance);

        HeadlessHost.Start(); // a new run starts over
        Assert.NotNull(Lazy.Instance);
    }
}
