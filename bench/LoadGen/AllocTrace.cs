/*
 * Totals allocated bytes per type: constructing the listener subscribes it to the runtime's
 * events, each allocation tick adds to a shared dictionary, and Top ranks the totals so far.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Dalmoran.LoadGen;

/// <summary>Samples what a process allocates (the runtime reports a type about every 100 KB) and names the top types.</summary>
internal sealed class AllocTrace : EventListener
{
    /// <summary>
    /// Set by an initializer, which runs before the base constructor reports the existing sources,
    /// so no event finds it null.
    /// </summary>
    private readonly ConcurrentDictionary<string, long> _bytes = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0 || a < 0) return;
        _bytes.AddOrUpdate((string)e.Payload[i]!, Convert.ToInt64(e.Payload[a]), (_, v) => v + Convert.ToInt64(e.Payload[a]));
    }

    /// <summary>
    /// Integer division rounds down: 2,560 bytes print as 2 KiB, 1,023 as 0.
    /// </summary>
    public string Top(int n) => string.Join("; ", _bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => $"{kv.Key} {kv.Value / 1024} KiB"));
}
