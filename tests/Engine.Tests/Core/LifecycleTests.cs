/*
 * Covers the basic promises of the object model: hook order, error isolation, coroutines,
 * transforms, copying and scene loading. Nested scripts record what is called on them, and the
 * tests advance a HeadlessHost by frames or seconds and compare the records. Some effects are
 * expected at once, such as Awake on activation, while others, such as Start or an asynchronous
 * load, need frames to run first.
 */
using System.Collections;
using System.Numerics;

namespace Dalmoran.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : ScriptBehaviour
    {
        /// <summary>
        /// Shared by every Recorder, so a test clears it before creating one and keeps a single
        /// Recorder at a time.
        /// </summary>
        public static readonly List<string> Events = new();
        protected override void Awake() => Events.Add("Awake");
        protected override void OnEnable() => Events.Add("OnEnable");
        protected override void Start() => Events.Add("Start");
        protected override void Update() => Events.Add("Update");
        protected override void LateUpdate() => Events.Add("LateUpdate");
        protected override void OnDisable() => Events.Add("OnDisable");
        protected override void OnDestroy() => Events.Add("OnDestroy");
    }

    private sealed class Thrower : ScriptBehaviour
    {
        public int Calls;
        /// <summary>
        /// Counts before throwing, so the count shows that the script is still updated after it has
        /// failed.
        /// </summary>
        protected override void Update() { Calls++; throw new InvalidOperationException("boom"); }
    }

    private sealed class Counter : ScriptBehaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void HooksRunInLifecycleOrder()
    {
        var host = HeadlessHost.Start();
        Recorder.Events.Clear();
        var go = new GameObject("r");
        var r = go.AddComponent<Recorder>();
        host.RunFrame();
        // OnDisable comes here. The frame that follows must add no Update, and the destroy then
        // adds only OnDestroy, since the script is already disabled.
        r.Enabled = false;
        host.RunFrame();
        EngineObject.Destroy(go);
        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Recorder.Events);
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivation()
    {
        var host = HeadlessHost.Start();
        Recorder.Events.Clear();
        var go = new GameObject("r");
        // Done before the component is added, so that Awake is held back.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        host.RunFrame();
        Assert.Empty(Recorder.Events);
        go.SetActive(true);
        // Both hooks run inside SetActive, with no frame in between; Start is not among them yet.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Events);
        go.SetActive(false);
        Assert.Equal("OnDisable", Recorder.Events[^1]);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndNextFrameRuns()
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("thrower");
        var t = go.AddComponent<Thrower>();
        var c = new GameObject("after").AddComponent<Counter>();
        using var cap = Log.Capture();
        host.RunFrames(3);
        Assert.Equal(3, t.Calls);
        Assert.Equal(3, c.Updates);
        // The log entry has to name the object, as the exception's own text is only "boom".
        Assert.True(cap.Contains(LogLevel.Exception, "thrower"));
    }

    private sealed class RoutineUser : ScriptBehaviour
    {
        public readonly List<string> Steps = new();
        public IEnumerator Run()
        {
            Steps.Add("first");
            yield return null;
            Steps.Add("second");
            yield return new WaitForSeconds(1f);
            Steps.Add("after 1s");
            // Yielding another enumerator runs it to its end before this one goes on, so "done"
            // waits for the nested condition.
            yield return Nested();
            Steps.Add("done");
        }
        private IEnumerator Nested() { Steps.Add("nested"); yield return new WaitUntil(() => Time.GameTime > 2f); }
    }

    [Fact]
    public void RoutinesWaitAndStopWithTheirObject()
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("co");
        var u = go.AddComponent<RoutineUser>();
        u.StartCoroutine(u.Run());
        // StartCoroutine runs the body up to its first yield straight away, before any frame.
        Assert.Equal(new[] { "first" }, u.Steps);
        host.RunFrame();
        Assert.Equal(new[] { "first", "second" }, u.Steps);
        host.RunSeconds(0.9f);
        // Only 0.9 s of the 1 s wait has passed. Another 0.2 s ends it, and the nested routine
        // starts without a further wait.
        Assert.Equal(2, u.Steps.Count);
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "first", "second", "after 1s", "nested" }, u.Steps);
        // Brings game time to about 2.6 s, past the 2 s that the nested routine waits for.
        host.RunSeconds(1.5f);
        Assert.Equal("done", u.Steps[^1]);

        u.Steps.Clear();
        u.StartCoroutine(u.Run());
        // Deactivating ends the routine for good: after reactivation and 3 s more, only the step
        // from before the first yield is there.
        go.SetActive(false);
        go.SetActive(true);
        host.RunSeconds(3);
        Assert.Equal(new[] { "first" }, u.Steps);
    }

    [Fact]
    public void TransformEulerConventionAndHierarchy()
    {
        HeadlessHost.Start();
        var a = new GameObject("a").Transform;
        // With +Z as forward, a positive turn about Y faces +X, one about X looks down, and one
        // about Z lifts the right side up.
        a.Rotation = Quat.Euler(0, 90, 0);
        AssertNear(new Vector3(1, 0, 0), a.Forward);
        a.Rotation = Quat.Euler(90, 0, 0);
        AssertNear(new Vector3(0, -1, 0), a.Forward);
        a.Rotation = Quat.Euler(0, 0, 90);
        AssertNear(new Vector3(0, 1, 0), a.Right);
        var e = Quat.ToEuler(Quat.Euler(30, 45, 60));
        AssertNear(new Vector3(30, 45, 60), e);

        a.Rotation = Quat.Euler(0, 90, 0);
        a.Position = new Vector3(10, 0, 0);
        var b = new GameObject("b").Transform;
        b.SetParent(a, false);
        // The parent sits at x = 10 facing +X, so 2 units along its local Z lands at x = 12.
        b.LocalPosition = new Vector3(0, 0, 2);
        AssertNear(new Vector3(12, 0, 0), b.Position);
        // Passing true keeps the world pose, so position and facing stay as they were under the
        // parent.
        b.SetParent(null, true);
        AssertNear(new Vector3(12, 0, 0), b.Position);
        AssertNear(new Vector3(1, 0, 0), b.Forward);
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsReferences()
    {
        var host = HeadlessHost.Start();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        // Points inside the tree being copied, so the copy's field must lead to the copy's own
        // child and not to this one.
        holder.Target = child.Transform;
        holder.Numbers.Add(1);
        var copy = EngineObject.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h2);
        Assert.Same(copy.Transform.GetChild(0), h2.Target);
        h2.Numbers.Add(2);
        Assert.Single(holder.Numbers);
        Assert.NotEqual(root.GetInstanceID(), copy.GetInstanceID());
        host.RunFrame();
        // No frame ran before the copy was made, so its count began at 0, and 1 means Start ran
        // once on it.
        Assert.Equal(1, h2.Started);
    }

    private sealed class Holder : ScriptBehaviour
    {
        public Transform? Target;
        public List<int> Numbers = new();
        public int Started;
        protected override void Start() => Started++;
    }

    [Fact]
    public void ScenesLoadByNameAndKeepPersistentObjects()
    {
        var host = HeadlessHost.Start();
        SceneManager.Register("A", s => new GameObject("inA").AddComponent<Counter>());
        SceneManager.Register("B", scene => _ = new GameObject("inB"));
        SceneManager.LoadScene("A");
        var keep = new GameObject("keep");
        // Lifts the object out of A's lifetime, so that loading B removes inA but not this.
        EngineObject.DontDestroyOnLoad(keep);
        Assert.NotNull(GameObject.Find("inA"));
        SceneManager.LoadScene("B");
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.True(keep.IsAlive());
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        var op = SceneManager.LoadSceneAsync("A");
        // The call only queues the load; the frames below carry it out.
        Assert.False(op.IsDone);
        host.RunFrames(3);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("inA"));
        using var cap = Log.Capture();
        // An unregistered name makes the call return false and log an error naming it; it does not
        // throw.
        Assert.False(SceneManager.LoadScene("Nope"));
        Assert.True(cap.Contains(LogLevel.Error, "Nope"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        // Compares by distance, since rotations leave small float errors that an exact match would
        // reject.
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }
}
