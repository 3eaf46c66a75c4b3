/*
 * Checks calls that are put off by a delay in game time: when they fire, what cancels them and how
 * a stored action is compared. Setup starts the host, makes the UpdateManager and returns a Holder
 * whose extension methods schedule the calls; the tests then advance time and count. InvokeAction
 * is tied to nothing, while the two CancelOn variants are dropped with their object.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class DelayedCallTests
{
    private sealed class Holder : ScriptBehaviour
    {
        public int Hits;
        /// <summary>
        /// A named method gives a delegate with a target and a method, which the IsAction test
        /// needs; a lambda would not compare this way.
        /// </summary>
        public void Hit() => Hits++;
    }

    private static (HeadlessHost host, Holder holder) Setup()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        return (host, new GameObject("holder").AddComponent<Holder>());
    }

    [Fact]
    public void InvokeAction_fires_once_after_two_seconds_of_game_time()
    {
        var (host, h) = Setup();
        int calls = 0;
        float firedAt = -1;
        h.InvokeAction(() => { calls++; firedAt = Time.GameTime; }, 2f);
        host.RunSeconds(1.9f);
        Assert.Equal(0, calls);
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        // The call comes on the first frame at or past the delay, so it may be up to one 60th of a
        // second late but not early.
        Assert.InRange(firedAt, 2f - 1e-4f, 2f + 1f / 60f + 1e-4f);
        host.RunSeconds(3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeAction_follows_scaled_time()
    {
        var (host, h) = Setup();
        int calls = 0;
        // At half speed 1.5 seconds of running give 0.75 seconds of game time, too little for a
        // delay of 1. Another 0.6 makes 1.05 and the call fires.
        Time.TimeScale = 0.5f;
        h.InvokeAction(() => calls++, 1f);
        host.RunSeconds(1.5f);
        Assert.Equal(0, calls);
        host.RunSeconds(0.6f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// No frame is run, so the callback has to be called inside InvokeAction itself.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Delay_zero_or_below_calls_at_once(float delay)
    {
        var (_, h) = Setup();
        int calls = 0;
        h.InvokeAction(() => calls++, delay);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unbound_call_outlives_its_component()
    {
        var (host, h) = Setup();
        int calls = 0;
        h.InvokeAction(() => calls++, 0.5f);
        EngineObject.Destroy(h.GameObject);
        host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    public enum Event { Deactivate, DeactivateAndReactivate, Destroy }

    /// <summary>
    /// Deactivating drops the call bound to disable and spares the one bound to destroy; activating
    /// again does not bring the dropped one back. Destroying drops both.
    /// </summary>
    [Theory]
    [InlineData(Event.Deactivate, false, true)]
    [InlineData(Event.DeactivateAndReactivate, false, true)]
    [InlineData(Event.Destroy, false, false)]
    public void Bound_calls_are_dropped_with_their_object(Event what, bool onDisableFires, bool onDestroyFires)
    {
        var (host, h) = Setup();
        h.InvokeActionCancelOnDisable(h.Hit, 1f);
        int destroyBound = 0;
        h.InvokeActionCancelOnDestroy(() => destroyBound++, 1f);
        // The event comes at 0.3 seconds, before both calls are due at 1, and the later 1.5
        // seconds run well past that time.
        host.RunSeconds(0.3f);
        switch (what)
        {
            case Event.Deactivate: h.GameObject.SetActive(false); break;
            case Event.DeactivateAndReactivate:
                h.GameObject.SetActive(false);
                host.RunFrames(1);
                h.GameObject.SetActive(true);
                break;
            case Event.Destroy: EngineObject.Destroy(h.GameObject); break;
        }
        host.RunSeconds(1.5f);
        Assert.Equal(onDisableFires ? 1 : 0, h.Hits);
        Assert.Equal(onDestroyFires ? 1 : 0, destroyBound);
    }

    [Fact]
    public void Cancel_before_the_delay_stops_the_call_and_after_it_does_nothing()
    {
        var (host, h) = Setup();
        int calls = 0;
        var handle = h.InvokeAction(() => calls++, 1f);
        host.RunSeconds(0.5f);
        h.CancelInvokeAction(handle);
        host.RunSeconds(1f);
        Assert.Equal(0, calls);

        var second = h.InvokeAction(() => calls++, 0.1f);
        host.RunSeconds(0.5f);
        // The call has already fired, so cancelling its handle must change nothing. A null handle
        // is accepted too.
        h.CancelInvokeAction(second);
        h.CancelInvokeAction(null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_callback_ends_without_a_call()
    {
        var (host, h) = Setup();
        using var log = Log.Capture();
        var handle = h.InvokeAction(null!, 0.1f);
        host.RunSeconds(0.5f);
        // The wait still runs to its end and the handle stops; the missing callback is passed over
        // without an error in the log.
        Assert.False(handle!.IsRunning);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void IsAction_compares_function_and_target()
    {
        var (_, h) = Setup();
        var other = new GameObject("other").AddComponent<Holder>();
        var stored = new InvokableAction();
        stored.Initialize(h.Hit);
        // Writing h.Hit makes a new delegate, so the match rests on method and target. The same
        // method on another holder must not match.
        Assert.True(stored.IsAction(h.Hit));
        Assert.False(stored.IsAction(other.Hit));
        stored.Invoke();
        Assert.Equal(1, h.Hits);

        var two = new InvokableAction<int, string>();
        string got = "";
        two.Initialize((n, s) => got = s + n);
        two.Invoke(3, "x");
        // Both arguments arrive in order: 3 and "x" give "x3".
        Assert.Equal("x3", got);
    }
}
