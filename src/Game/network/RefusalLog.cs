using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Counts messages from other clients that were refused, by kind, and writes them to the log at a bounded rate: the
/// first of a kind at once, then at most one line per <see cref="IntervalMs"/> with the number refused since. A
/// hostile client can send thousands a second; the log must not grow with them.
/// </summary>
public static class RefusalLog
{
    public const long IntervalMs = 10_000;

    private sealed class Kind
    {
        public long Total;
        public long SinceLine;
        public long LastLineAt = long.MinValue;
    }

    private static readonly Dictionary<string, Kind> Kinds = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Counts one refusal of <paramref name="kind"/>; <paramref name="detail"/> is built only when a line is written.</summary>
    public static void Refused(string kind, Func<string> detail)
    {
        string? line = null;
        lock (Gate)
        {
            if (!Kinds.TryGetValue(kind, out var k)) Kinds[kind] = k = new Kind();
            k.Total++;
            k.SinceLine++;
            long now = Environment.TickCount64;
            if (k.LastLineAt == long.MinValue || now - k.LastLineAt >= IntervalMs)
            {
                line = k.SinceLine == 1 ? $"{kind} refused: {detail()}" : $"{kind} refused {k.SinceLine} times, the last: {detail()}";
                k.SinceLine = 0;
                k.LastLineAt = now;
            }
        }
        if (line is not null) Log.Warning(line);
    }

    /// <summary>Refusals of <paramref name="kind"/> since the process started.</summary>
    public static long Count(string kind)
    {
        lock (Gate) return Kinds.TryGetValue(kind, out var k) ? k.Total : 0;
    }
}
