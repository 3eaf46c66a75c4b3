using System.Diagnostics;

namespace Dalmoran.Engine;

/// <summary>
/// Wall time of the frame, fixed and late calls by component type, for benches. Off unless <see cref="Enabled"/>;
/// while off the call lists only read the flag once a pass. A call made inside another profiled call (a dispatcher
/// fanning out to its subscribers) counts for its own type, and the outer call keeps only its own time.
/// </summary>
public static class CallProfile
{
    public readonly record struct Entry(FrameStage Stage, Type Type, double Seconds, long Calls);

    private static readonly Dictionary<(FrameStage, Type), (long ticks, long calls)> Table = new();
    // Ticks of the calls finished inside the one now open.
    private static long _innerTicks;

    public static bool Enabled { get; set; }

    /// <summary>Opens a call; pass both values to <see cref="End"/>.</summary>
    public static long Begin(out long outerInner)
    {
        outerInner = _innerTicks;
        _innerTicks = 0;
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a call that <see cref="Begin"/> opened, on behalf of <paramref name="target"/>'s type.</summary>
    public static void End(FrameStage stage, object? target, long start, long outerInner)
    {
        long total = Stopwatch.GetTimestamp() - start;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(Table, (stage, target?.GetType() ?? typeof(object)), out _);
        e.ticks += total - _innerTicks;
        e.calls++;
        _innerTicks = outerInner + total;
    }

    /// <summary>Every type's own time and call count so far, most expensive first.</summary>
    public static List<Entry> Entries() =>
        Table.Select(kv => new Entry(kv.Key.Item1, kv.Key.Item2, kv.Value.ticks / (double)Stopwatch.Frequency, kv.Value.calls))
            .OrderByDescending(e => e.Seconds).ToList();

    public static void Clear()
    {
        Table.Clear();
        _innerTicks = 0;
    }
}
