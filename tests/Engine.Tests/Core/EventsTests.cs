/*
 * Checks the Events.Raise helper: each handler runs even if an earlier one throws, and the failure
 * is logged under the event's name. Forms supplies one function per overload, which raises three
 * handlers and returns the owner text expected in the log, and a single theory checks them all.
 * Further tests cover null delegates, a handler list changed during a raise, and allocation.
 */
namespace Dalmoran.Engine.Tests.Core;

public class EventsTests
{
    /// <summary>
    /// Not convertible to Action of int, so raising it needs the overload that is also given a
    /// function to call each handler.
    /// </summary>
    private delegate void Hit(int damage);

    /// <summary>Raises three handlers, the middle one failing, through one form of the helper; returns what they got.</summary>
    public static TheoryData<string, Func<List<string>, string?>> Forms => new()
    {
        { "no argument", calls =>
        {
            Action? h = () => calls.Add("a");
            // Throws between two recording handlers, so a raise that stopped at the first failure
            // would leave only the a entry.
            h += () => throw new InvalidOperationException("boom");
            h += () => calls.Add("c");
            Events.Raise(h, "ready");
            return null;
        } },
        { "one argument, with an owner", calls =>
        {
            Action<int>? h = v => calls.Add($"a{v}");
            h += _ => throw new InvalidOperationException("boom");
            h += v => calls.Add($"c{v}");
            Events.Raise(h, 7, "ready", "bot 3");
            // The owner goes in front of the event name, so the log entry must begin "bot 3: ready
            // handler: ".
            return "bot 3: ";
        } },
        { "two arguments", calls =>
        {
            Action<int, string>? h = (v, s) => calls.Add($"a{v}{s}");
            h += (_, _) => throw new InvalidOperationException("boom");
            h += (v, s) => calls.Add($"c{v}{s}");
            Events.Raise(h, 1, "x", "ready");
            return null;
        } },
        { "three arguments", calls =>
        {
            // The sum shows that all three arguments arrive: 1 + 2 + 3 gives a6 and c6.
            Action<int, int, int>? h = (a, b, c) => calls.Add($"a{a + b + c}");
            h += (_, _, _) => throw new InvalidOperationException("boom");
            h += (a, b, c) => calls.Add($"c{a + b + c}");
            Events.Raise(h, 1, 2, 3, "ready");
            return null;
        } },
        { "a delegate type of its own", calls =>
        {
            Hit? h = v => calls.Add($"a{v}");
            h += _ => throw new InvalidOperationException("boom");
            h += v => calls.Add($"c{v}");
            // The argument travels beside the static lambda instead of being captured by it, so a
            // call needs no closure.
            Events.Raise(h, 5, static (d, v) => d(v), "ready");
            return null;
        } },
        { "a delegate type of its own, no argument", calls =>
        {
            Action? inner = () => calls.Add("a");
            inner += () => throw new InvalidOperationException("boom");
            inner += () => calls.Add("c");
            Events.Raise(inner, static d => d(), "ready");
            return null;
        } },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_failing_handler_is_logged_and_the_ones_after_it_still_run(string form, Func<List<string>, string?> raise)
    {
        var calls = new List<string>();
        using var cap = Log.Capture();
        string? owner = raise(calls);
        // Matches exactly two entries, the first beginning with a and the second with c, whatever
        // arguments follow the letter.
        Assert.True(calls is [['a', ..], ['c', ..]], $"{form}: handlers ran as {string.Join(", ", calls)}");
        var failure = Assert.Single(cap.Entries, e => e.Level == LogLevel.Exception);
        // A null owner adds nothing to the interpolated text, so the message then begins with the
        // event name.
        Assert.StartsWith($"{owner}ready handler: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains("boom", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Raising_no_handlers_does_nothing_and_counts_none()
    {
        using var cap = Log.Capture();
        // The casts pick the overload, since a bare null has no delegate type.
        Events.Raise((Action?)null, "ready");
        Events.Raise((Action<int>?)null, 1, "ready");
        Events.Raise((Hit?)null, 1, static (d, v) => d(v), "ready");
        Assert.Empty(cap.Entries);
        Assert.Equal(0, Events.Count(null));
    }

    [Fact]
    public void A_handler_that_unsubscribes_another_does_not_stop_it_this_time()
    {
        var calls = new List<string>();
        Action? h = null;
        Action second = () => calls.Add("second");
        // Delegates are immutable, so this puts a new, shorter list in h while the raise goes on
        // with the one it was given. The second handler therefore still runs, and only the later
        // count drops to 1.
        h += () => { calls.Add("first"); h -= second; };
        h += second;
        Events.Raise(h, "ready");
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(1, Events.Count(h));
    }

    [Fact]
    public void Raising_to_several_handlers_allocates_nothing()
    {
        int sum = 0;
        Action<int>? h = v => sum += v;
        h += v => sum += 2 * v;
        Hit? own = v => sum += v;
        // Cancels the handler above, so own adds 0 to the sum while still having two handlers to
        // call.
        own += v => sum -= v;
        void RaiseBoth() { Events.Raise(h, 1, "hot"); Events.Raise(own, 1, static (d, v) => d(v), "hot"); }
        // Ten warm-up rounds keep first-call allocations out of the measurement.
        for (int i = 0; i < 10; i++) RaiseBoth();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) RaiseBoth();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 1 + 2 from h and 0 from own, so 1010 rounds give 3030.
        Assert.Equal(3030, sum);
    }
}
