/*
 * Checks the Scheduler: when records run, in which order, and how cancelling, a full list, an
 * exception or a scene change affects them. A test schedules callbacks that count or write to a
 * list, then advances the headless host by frames or seconds and compares. Time moves only through
 * the host, so nothing with a delay runs between those calls. Ordinary and fixed-step records are
 * kept in separate lists.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class SchedulerTests
{
    /// <summary>
    /// Used by the tests to get a running engine with an UpdateManager in it before anything is
    /// scheduled.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        return host;
    }

    [Fact]
    public void Delay_zero_runs_inside_the_call_and_schedules_nothing()
    {
        Host();
        int calls = 0, valued = 0;
        // A zero delay runs the callback before Schedule returns, so there is no record to hand
        // back and the result is null.
        Assert.Null(Scheduler.Schedule(0f, () => calls++));
        Assert.Null(Scheduler.Schedule(0f, v => valued += v, 5));
        Assert.Equal(1, calls);
        Assert.Equal(5, valued);
        Assert.Equal(0, Scheduler.Instance!.ActiveUpdateEventCount);
    }

    [Fact]
    public void Every_pass_record_runs_each_frame_until_cancelled_then_is_reused()
    {
        var host = Host();
        int calls = 0;
        // A negative delay marks a record that runs on each pass, so five frames give five calls,
        // until Cancel removes it.
        var e = Scheduler.Schedule(-1f, () => calls++);
        Assert.NotNull(e);
        host.RunFrames(5);
        Assert.Equal(5, calls);
        Scheduler.Cancel(e);
        Assert.False(e!.Active);
        host.RunFrames(3);
        Assert.Equal(5, calls);

        var next = Scheduler.Schedule(1f, () => { });
        Assert.Same(e, next); // back in the pool, handed out again
    }

    [Fact]
    public void One_shots_fire_once_when_due_in_scheduling_order()
    {
        var host = Host();
        var order = new List<string>();
        Scheduler.Schedule(0.5f, () => order.Add("late"));
        Scheduler.Schedule(0.1f, () => order.Add("a"));
        Scheduler.Schedule(0.1f, () => order.Add("b"));
        // The clock stands near 0.05 s here, near 0.15 s after the next run and near 1.15 s after
        // the last. That passes 0.1 first and 0.5 later, and the two records due together keep the
        // order in which they were scheduled.
        host.RunSeconds(0.05f);
        Assert.Empty(order);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "a", "b" }, order);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "a", "b", "late" }, order);
        Assert.Equal(0, Scheduler.Instance!.ActiveUpdateEventCount);
    }

    [Fact]
    public void Records_scheduled_from_a_callback_wait_for_the_next_pass_unless_delay_is_zero()
    {
        var host = Host();
        var order = new List<string>();
        Scheduler.Schedule(-1f, () => { });
        Scheduler.Schedule(0.01f, () =>
        {
            order.Add("outer");
            // Delay zero runs inside the outer callback, so "now" is added at once. The 0.001 s
            // record below joins the list while the pass is under way and is left for the next
            // frame, however short its delay.
            Scheduler.Schedule(0f, () => order.Add("now"));
            Scheduler.Schedule(0.001f, () => order.Add("later"));
        });
        host.RunFrames(1);
        Assert.Equal(new[] { "outer", "now" }, order);
        host.RunFrames(1);
        Assert.Equal(new[] { "outer", "now", "later" }, order);
    }

    [Fact]
    public void Cancelling_a_later_record_from_a_callback_neither_skips_nor_repeats_records()
    {
        var host = Host();
        int every = 0, victim = 0, after = 0;
        // The lambda captures the variable, not its value, so it sees the record assigned two
        // statements further down by the time it fires.
        ScheduledEventBase? toCancel = null;
        Scheduler.Schedule(-1f, () => every++);                         // stands before the firing record
        Scheduler.Schedule(0.001f, () => Scheduler.Cancel(toCancel));   // fires and cancels a later one
        toCancel = Scheduler.Schedule(0.001f, () => victim++);
        Scheduler.Schedule(0.001f, () => after++);                      // due in the same pass: must not be skipped
        host.RunFrames(1);
        Assert.Equal(1, every);
        Assert.Equal(0, victim);
        Assert.Equal(1, after);
        // Two records have fired and one was cancelled, so only the every-pass record is left.
        Assert.Equal(1, Scheduler.Instance!.ActiveUpdateEventCount);
        host.RunFrames(1);
        Assert.Equal(2, every);
    }

    [Fact]
    public void Every_pass_record_may_cancel_itself()
    {
        var host = Host();
        int calls = 0, other = 0;
        // Declared before the call because the callback has to name the record that Schedule has
        // not returned yet.
        ScheduledEventBase? self = null;
        self = Scheduler.Schedule(-1f, () => { calls++; Scheduler.Cancel(self); });
        Scheduler.Schedule(-1f, () => other++);
        host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(3, other);
    }

    [Fact]
    public void A_full_list_refuses_the_201st_record_and_leaves_the_other_list_alone()
    {
        var host = Host();
        using var log = Log.Capture();
        // The delay of 10 s keeps these records waiting, so the list really holds 200 when the
        // next call is refused with null and a logged error.
        for (int i = 0; i < 200; i++) Assert.NotNull(Scheduler.Schedule(10f, () => { }));
        Assert.Null(Scheduler.Schedule(10f, () => { }));
        Assert.True(log.Contains(LogLevel.Error, Scheduler.FullListError));
        Assert.Equal(200, Scheduler.Instance!.ActiveUpdateEventCount);

        int fixedCalls = 0;
        // The fixed list has its own room, so it still accepts a record while the other is full.
        Assert.NotNull(Scheduler.ScheduleFixed(0.001f, () => fixedCalls++));
        host.RunFrames(2);
        Assert.Equal(1, fixedCalls);
    }

    [Fact]
    public void Fixed_list_runs_in_fixed_steps()
    {
        var host = Host();
        int steps = 0;
        // The step is counted after the assertion, so a call outside a fixed step would not add to
        // the count.
        Scheduler.ScheduleFixed(-1f, () => { Assert.True(Time.InFixedTimeStep); steps++; });
        host.RunSeconds(0.2f);
        Assert.InRange(steps, 9, 11);
        Assert.Equal(0, Scheduler.Instance!.ActiveUpdateEventCount);
    }

    [Fact]
    public void Valued_records_pass_their_values()
    {
        var host = Host();
        string got = "";
        Scheduler.Schedule(0.01f, (a, b, c) => got = $"{a}{b}{c}", 1, "x", 2.5f);
        host.RunFrames(1);
        Assert.Equal("1x2.5", got);
    }

    [Fact]
    public void A_scene_change_makes_a_new_scheduler_and_drops_the_old_records()
    {
        var host = Host();
        SceneManager.Register("One", scene => _ = new GameObject("floor"));
        SceneManager.Register("Two", scene => _ = new GameObject("floor"));
        SceneManager.LoadScene("One");
        int calls = 0;
        Scheduler.Schedule(0.5f, () => calls++);
        var old = Scheduler.Instance;
        Assert.NotNull(GameObject.Find("Scheduler"));

        SceneManager.LoadScene("Two");
        // One second is well past the 0.5 s delay, so the old record would have fired had it
        // survived the change.
        host.RunSeconds(1f);
        Assert.Equal(0, calls);
        Assert.False(old.IsAlive());
        Assert.Null(GameObject.Find("Scheduler"));

        // Loading the scene did not create a scheduler; asking for Instance does, and it is placed
        // in the active scene.
        var fresh = Scheduler.Instance;
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive());
        Assert.Equal("Scheduler", fresh!.Name);
        Assert.Equal("Two", fresh.GameObject.Scene!.Name);
    }

    [Fact]
    public void An_error_in_a_callback_ends_the_pass_and_is_logged()
    {
        var host = Host();
        int after = 0;
        Scheduler.Schedule(0.001f, () => throw new InvalidOperationException("bad"));
        Scheduler.Schedule(0.001f, () => after++);
        using var log = Log.Capture();
        host.RunFrames(1);
        Assert.True(log.Contains(LogLevel.Exception, "bad"));
        Assert.Equal(0, after);
        // The exception cut the first pass short, but the second record stayed in the list. It
        // runs now, which also shows that the failed record is not run again ahead of it.
        host.RunFrames(1);
        Assert.Equal(1, after);
    }
}
