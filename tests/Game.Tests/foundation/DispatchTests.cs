/*
 * Checks how UpdateManager hands out frame, late and fixed calls to MonobehaviorBase components,
 * by stepping a headless engine one frame at a time. Each test calls Host() first, because the
 * call log and UpdateManager's event lists are static and the expected counts assume a clean
 * start. Components are then built with Make, and RunFrames moves time on. Recorder counts its
 * calls and writes "name:method" entries to Calls, so a test can compare both how often and in
 * which order things ran. The Count of the event lists shows who is subscribed without running a
 * frame.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class DispatchTests
{
    /// <summary>
    /// Shared by all recorders of a test, so entries from different components keep their true
    /// relative order. xUnit runs the tests of one class one after another, and Host() empties the
    /// list between them.
    /// </summary>
    internal static readonly List<string> Calls = new();

    private sealed class Recorder : MonobehaviorBase
    {
        /// <summary>
        /// InactiveUpdates counts the part of Updates that arrived while active was false, which
        /// separates pooled calls from ordinary ones.
        /// </summary>
        public int Updates, Lates, Fixeds, InactiveUpdates;
        public bool Late, Fixed, Poolable, NoLifecycle;
        public System.Action? OnEachUpdate;

        /// <summary>
        /// Copies the test's switches into the base class's fields. This happens once, so changing
        /// Late, Fixed, Poolable or NoLifecycle after Awake has no effect on the component.
        /// </summary>
        protected override void Awake()
        {
            registerLateUpdate = Late;
            registerFixedUpdate = Fixed;
            isPoolableObject = Poolable;
            doNotuseLifeCycleMethods = NoLifecycle;
            Calls.Add($"{Name}:Awake");
        }

        /// <summary>
        /// These four overrides call the base method before they log, so an entry also shows that
        /// the base step returned without throwing.
        /// </summary>
        protected override void OnEnable() { base.OnEnable(); Calls.Add($"{Name}:OnEnable"); }
        protected override void Start() { base.Start(); Calls.Add($"{Name}:Start"); }
        protected override void OnDisable() { base.OnDisable(); Calls.Add($"{Name}:OnDisable"); }
        protected override void OnDestroy() { base.OnDestroy(); Calls.Add($"{Name}:OnDestroy"); }

        public override void OnUpdate()
        {
            Updates++;
            if (!active) InactiveUpdates++;
            Calls.Add($"{Name}:OnUpdate");
            // Runs after the counter and the log entry, so a callback that throws still leaves its
            // own update counted.
            OnEachUpdate?.Invoke();
        }

        public override void OnLateUpdate() { Lates++; Calls.Add($"{Name}:OnLateUpdate"); }
        public override void OnFixedUpdate() { Fixeds++; }
    }

    // Flags are read in Awake, which runs inside AddComponent; an inactive holder lets a test set them first.
    private static Recorder Make(string name, bool late = false, bool fixedStep = false, bool poolable = false, bool noLifecycle = false, bool enabled = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Late = late; r.Fixed = fixedStep; r.Poolable = poolable; r.NoLifecycle = noLifecycle;
        // Set while the object is still inactive: with false, the component is already disabled
        // when the object is activated, so it is not enabled even for a moment.
        r.Enabled = enabled;
        // Activation runs Awake, and OnEnable for an enabled component, before it returns. Tests
        // can therefore check subscriptions straight after Make, without running a frame.
        go.SetActive(true);
        return r;
    }

    private static HeadlessHost Host()
    {
        var host = HeadlessHost.Start();
        // Cleared after the start, so that nothing logged before or during it can reach a test's
        // expected sequence.
        Calls.Clear();
        UpdateManager.EnsureExists();
        return host;
    }

    [Fact]
    public void Lifecycle_runs_creation_enable_start_frame_calls_disable_destroy_in_order()
    {
        var host = Host();
        var r = Make("A", late: true);
        host.RunFrames(1);
        r.GameObject.SetActive(false);
        EngineObject.Destroy(r.GameObject);
        host.RunFrames(1);

        // The whole log is compared, so the second frame must add no OnUpdate, and destroying the
        // already inactive object must add no second OnDisable.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:OnUpdate", "A:OnLateUpdate", "A:OnDisable", "A:OnDestroy" }, Calls);
        Assert.Equal(0, UpdateManager.OnUpdateEvent.Count);
        Assert.Equal(0, UpdateManager.OnLateUpdateEvent.Count);
    }

    [Fact]
    public void Frame_pass_caches_the_frame_times()
    {
        var host = Host();
        // Impossible start values: if the callback never ran, the comparisons below would fail
        // instead of matching a zero by chance.
        float seenDelta = -1, seenTime = -1;
        var r = Make("A");
        r.OnEachUpdate = () => { seenDelta = Time.DeltaTime; seenTime = Time.GameTime; };
        host.RunFrames(3);
        Assert.Equal(seenDelta, UpdateManager.deltaTime);
        Assert.Equal(seenTime, UpdateManager.currentTime);
        // Three frames of 1/60 s give 0.05 s, compared to four decimals because the time is a
        // float.
        Assert.Equal(3f / 60f, UpdateManager.currentTime, 4);
        Assert.Equal(0.02f, UpdateManager.fixedDeltaTime);
    }

    [Fact]
    public void Enable_disable_enable_subscribes_once_each_time()
    {
        var host = Host();
        var r = Make("A");
        // Each round ends with the component enabled again, so the next round's first check tests
        // the new subscription. Updates stands at 0, 4 and 8 when the rounds begin.
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);
            Assert.True(r.IsMethodsRegistered);
            r.RegisterLifeCycleMethods(); // already subscribed: no second entry
            Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);
            int before = r.Updates;
            host.RunFrames(4);
            Assert.Equal(before + 4, r.Updates);

            r.Enabled = false;
            Assert.Equal(0, UpdateManager.OnUpdateEvent.Count);
            host.RunFrames(2);
            Assert.Equal(before + 4, r.Updates);
            r.Enabled = true;
        }
    }

    [Fact]
    public void Poolable_keeps_its_calls_while_disabled_and_loses_them_when_destroyed()
    {
        var host = Host();
        var r = Make("P", late: true, poolable: true);
        Assert.Equal(0, UpdateManager.OnUpdateEvent.Count); // subscribes when it starts, not when enabled
        host.RunFrames(1);
        Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);

        r.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(3, r.InactiveUpdates);
        // One late call from the active frame plus three from the inactive ones.
        Assert.Equal(4, r.Lates);
        r.GameObject.SetActive(true);
        // Reactivating must not add a second entry, since the component kept its place while it
        // was inactive.
        Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);

        EngineObject.Destroy(r.GameObject);
        host.RunFrames(1);
        // Read after the frame that follows Destroy, so the test leaves open whether that frame
        // still makes a call and only demands silence afterwards.
        int after = r.Updates;
        host.RunFrames(3);
        Assert.Equal(after, r.Updates);
        Assert.Equal(0, UpdateManager.OnUpdateEvent.Count);
        Assert.Equal(0, UpdateManager.OnLateUpdateEvent.Count);
    }

    [Fact]
    public void Poolable_created_disabled_never_starts_or_subscribes()
    {
        var host = Host();
        var r = Make("P", poolable: true, enabled: false);
        host.RunFrames(5);
        // A poolable component subscribes when it starts, and a disabled one is not started, so
        // five frames pass without a call.
        Assert.DoesNotContain("P:Start", Calls);
        Assert.Equal(0, r.Updates);
        Assert.Equal(0, UpdateManager.OnUpdateEvent.Count);
    }

    [Fact]
    public void Late_and_fixed_calls_only_when_asked_for()
    {
        var host = Host();
        var plain = Make("Plain");
        var both = Make("Both", late: true, fixedStep: true);
        host.RunFrames(30); // 0.5 s: 25 fixed steps
        Assert.Equal(0, plain.Lates);
        Assert.Equal(0, plain.Fixeds);
        Assert.Equal(30, both.Lates);
        Assert.Equal(25, both.Fixeds);
        // IndexOf gives the first entry of each kind, so this compares the first frame's calls. A
        // missing OnUpdate gives -1, which would pass u < l alone; hence the u >= 0 check.
        int u = Calls.IndexOf("Both:OnUpdate"), l = Calls.IndexOf("Both:OnLateUpdate");
        Assert.True(u >= 0 && u < l);
    }

    [Fact]
    public void No_lifecycle_flag_blocks_explicit_subscription()
    {
        var host = Host();
        var r = Make("N", noLifecycle: true);
        r.RegisterLifeCycleMethods();
        host.RunFrames(3);
        Assert.Equal(0, r.Updates);
        // Shows that the component itself is active, so the missing updates come from the flag and
        // not from a disabled state.
        Assert.True(r.active);
        Assert.Equal(0, UpdateManager.OnUpdateEvent.Count);
    }

    [Fact]
    public void A_pass_walks_the_list_as_it_stood_when_it_began()
    {
        var host = Host();
        var a = Make("A");
        var b = Make("B");
        Recorder? c = null;
        a.OnEachUpdate = () =>
        {
            if (b.Enabled) b.Enabled = false; // B is later in the list: still called this pass
            c ??= Make("C");                   // added during the pass: first called next pass
        };
        host.RunFrames(1);
        Assert.Equal(1, b.Updates);
        Assert.Equal(0, c!.Updates);
        host.RunFrames(1);
        Assert.Equal(1, b.Updates);
        Assert.Equal(1, c.Updates);
        // The first pass logged A and B, which Skip(2) drops; the second pass must then hold A and
        // C in that order.
        Assert.Equal(new[] { "A:OnUpdate", "C:OnUpdate" }, Calls.Where(x => x.EndsWith("OnUpdate")).Skip(2));
    }

    [Fact]
    public void An_exception_ends_that_pass_only_and_names_the_component()
    {
        var host = Host();
        var a = Make("First");
        var bad = Make("Exploder");
        var c = Make("After");
        // The callback captures this variable, not its value, so setting it to false later stops
        // the throwing without replacing the callback.
        bool explode = true;
        bad.OnEachUpdate = () => { if (explode) throw new InvalidOperationException("boom"); };
        using var log = Log.Capture();
        host.RunFrames(1);
        Assert.Equal(1, a.Updates);
        Assert.Equal(0, c.Updates);
        Assert.True(log.Contains(LogLevel.Exception, "OnUpdate of 'Exploder'"));

        explode = false;
        host.RunFrames(1);
        // First is called in both frames and After only in the second, so the failed pass neither
        // removed a subscriber nor stopped later passes.
        Assert.Equal(2, a.Updates);
        Assert.Equal(1, c.Updates);
    }

    /// <summary>
    /// Leaves OnUpdate without an override, which is the case the next test needs. Its flag is a
    /// constant set in Awake, so it can be added to an active object directly.
    /// </summary>
    private sealed class LateOnly : MonobehaviorBase
    {
        public int Lates;
        protected override void Awake() => registerLateUpdate = true;
        public override void OnLateUpdate() => Lates++;
    }

    [Fact]
    public void A_component_without_its_own_frame_call_takes_no_place_on_the_frame_list()
    {
        var host = Host();
        var late = new GameObject("L").AddComponent<LateOnly>();
        var r = Make("R");
        host.RunFrames(3);
        // Two components are alive but only R overrides the frame call, so the list holds one
        // entry.
        Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);
        Assert.Equal(1, UpdateManager.OnLateUpdateEvent.Count);
        Assert.Equal((3, 3), (late.Lates, r.Updates));

        late.Enabled = false;
        Assert.Equal(0, UpdateManager.OnLateUpdateEvent.Count);
        late.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(1, UpdateManager.OnUpdateEvent.Count);
        Assert.Equal(4, late.Lates);
    }

    [Fact]
    public void Transform_is_looked_up_once()
    {
        Host();
        var r = Make("T");
        var t = r.myTransform;
        Assert.Same(r.Transform, t);
        Assert.Same(t, r.myTransform);
    }
}
