/*
 * Exercises the engine where its operations overlap: destroying during destruction, loading a
 * scene during a load, removing a hook while hooks run, and spawning during an unload. Small
 * scripts trigger the nested call from inside a callback, and the tests then check call counts,
 * scene order and which objects are alive. Each test starts its own HeadlessHost before it touches
 * scenes or objects.
 */
namespace Dalmoran.Engine.Tests.Core;

public class KernelEdgeTests
{
    private sealed class DestroysSelfOnDisable : ScriptBehaviour
    {
        public int Disables, Destroys;
        /// <summary>
        /// Destroys the object from a hook that its destruction is already running; a second pass
        /// would raise either count above 1.
        /// </summary>
        protected override void OnDisable() { Disables++; DestroyImmediate(GameObject); }
        protected override void OnDestroy() => Destroys++;
    }

    private sealed class DestroysSelfOnDestroy : ScriptBehaviour
    {
        public int Destroys;
        /// <summary>
        /// Asks again for both the component and its object. The count goes up first, so a repeated
        /// call would show.
        /// </summary>
        protected override void OnDestroy() { Destroys++; DestroyImmediate(this); DestroyImmediate(GameObject); }
    }

    [Fact]
    public void Destroying_again_from_inside_OnDisable_or_OnDestroy_calls_each_hook_once()
    {
        var host = HeadlessHost.Start();
        var a = new GameObject("a").AddComponent<DestroysSelfOnDisable>();
        var b = new GameObject("b").AddComponent<DestroysSelfOnDestroy>();
        host.RunFrame();
        // One object goes through the deferred route, which the next frame completes, and the
        // other through the immediate one.
        EngineObject.Destroy(a.GameObject);
        EngineObject.DestroyImmediate(b.GameObject);
        host.RunFrame();
        Assert.Equal(1, a.Disables);
        Assert.Equal(1, a.Destroys);
        Assert.Equal(1, b.Destroys);
        Assert.False(a.GameObject.IsAlive());
        Assert.False(b.GameObject.IsAlive());
    }

    [Fact]
    public void A_scene_loaded_from_its_own_builder_or_an_Awake_loads_after_it_and_stays_consistent()
    {
        HeadlessHost.Start();
        SceneManager.Register("Second", scene => _ = new GameObject("inSecond"));
        SceneManager.Register("First", scene =>
        {
            _ = new GameObject("inFirst");
            // Called while First is still being built. The load waits until First has finished, so
            // SceneLoaded reports First and then Second.
            SceneManager.LoadScene("Second", LoadSceneMode.Additive);
        });
        var order = new List<string>();
        SceneManager.SceneLoaded += (s, _) => order.Add(s.Name);
        SceneManager.LoadScene("First");
        Assert.Equal(new[] { "First", "Second" }, order);
        // An additive load leaves the active scene as it was.
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Assert.True(SceneManager.GetActiveScene().IsLoaded);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("First", GameObject.Find("inFirst")!.Scene!.Name);
        Assert.Equal("Second", GameObject.Find("inSecond")!.Scene!.Name);

        SceneManager.Register("Menu", scene => _ = new GameObject("menu"));
        // Awake runs as the component is added, so the request for Menu comes from inside Boot's
        // builder.
        SceneManager.Register("Boot", _ => new GameObject("boot").AddComponent<LoadsMenuOnAwake>());
        order.Clear();
        SceneManager.LoadScene("Boot");
        Assert.Equal(new[] { "Boot", "Menu" }, order);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        // Menu is loaded without the additive mode, so it replaces Boot once Boot has loaded, and
        // the earlier scenes are gone too.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Null(GameObject.Find("boot"));
        Assert.NotNull(GameObject.Find("menu"));
    }

    private sealed class LoadsMenuOnAwake : ScriptBehaviour
    {
        protected override void Awake() => SceneManager.LoadScene("Menu");
    }

    [Fact]
    public void A_throwing_active_scene_handler_is_logged_and_the_frame_loop_goes_on()
    {
        var host = HeadlessHost.Start();
        SceneManager.Register("S", scene => _ = new GameObject("inS"));
        // Throws as the new scene becomes active. The load must still complete and S must stay
        // active.
        SceneManager.ActiveSceneChanged += (_, _) => throw new InvalidOperationException("handler");
        using var cap = Log.Capture();
        var op = SceneManager.LoadSceneAsync("S");
        host.RunFrames(3);
        Assert.True(op.IsDone);
        Assert.True(cap.Contains(LogLevel.Exception, "handler"));
        Assert.Equal("S", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_hook_that_removes_itself_does_not_skip_the_next_hook()
    {
        var host = HeadlessHost.Start();
        int second = 0;
        IDisposable? first = null;
        // The variable is declared beforehand because the lambda uses it to remove its own hook on
        // the first run.
        first = EngineLoop.AddHook(FramePhase.FrameEnd, () => first!.Dispose());
        using var next = EngineLoop.AddHook(FramePhase.FrameEnd, () => second++);
        host.RunFrames(2);
        // One call in each of two frames. If the removal shifted the list under the loop, the
        // first frame would miss this hook and the count would be 1.
        Assert.Equal(2, second);
    }

    private sealed class SpawnsOnDestroy : ScriptBehaviour
    {
        /// <summary>
        /// Static, so the test can reach an object created while its maker was being destroyed.
        /// </summary>
        public static GameObject? Spawned;
        protected override void OnDestroy() => Spawned = new GameObject("spawned").AddComponent<Ticker>().GameObject;
    }

    private sealed class Ticker : ScriptBehaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_object_made_while_its_scene_unloads_does_not_outlive_the_scene()
    {
        var host = HeadlessHost.Start();
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<SpawnsOnDestroy>());
        SceneManager.Register("B", scene => _ = new GameObject("b"));
        SceneManager.LoadScene("A");
        host.RunFrame();
        SceneManager.LoadScene("B");
        var spawned = SpawnsOnDestroy.Spawned!;
        // May be null if the object has already died, which is why the last check falls back to 0
        // updates.
        var ticker = spawned.GetComponent<Ticker>();
        host.RunFrames(2);
        // Either it died with its scene or it lives in a loaded one; never a live object in no scene.
        if (spawned.IsAlive()) Assert.True(spawned.Scene!.IsLoaded);
        else Assert.Equal(0, ticker?.Updates ?? 0);
    }

    [Fact]
    public void The_transform_cannot_be_destroyed_immediately()
    {
        HeadlessHost.Start();
        var go = new GameObject("t");
        using var cap = Log.Capture();
        EngineObject.DestroyImmediate(go.Transform);
        Assert.True(go.Transform.IsAlive());
        // The refused call must also leave the transform in the component list, not merely alive.
        Assert.Same(go.Transform, go.GetComponent<Transform>());
    }

    [Fact]
    public void A_fresh_headless_run_starts_on_its_own_screen_whatever_the_last_run_sized()
    {
        HeadlessHost.Start();
        Screen.Width = 600;
        Screen.Height = 800;
        // A second start must undo the 600 by 800 set above. The camera would otherwise report an
        // aspect of 0.75 and not 1280 / 720, about 1.78.
        HeadlessHost.Start();
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal(1280f / 720f, cam.Aspect, 5);
    }
}
