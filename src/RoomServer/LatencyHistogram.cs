namespace Dalmoran.RoomServer;

/// <summary>Thread-safe histogram of durations in 10-microsecond buckets up to 100 ms, for medians and tails without
/// keeping every sample.</summary>
public sealed class LatencyHistogram
{
    private const int BucketMicros = 10;
    private readonly long[] _buckets = new long[10_001];
    private long _count;

    public long Count => Interlocked.Read(ref _count);

    public void Add(double milliseconds)
    {
        int b = (int)Math.Clamp(milliseconds * 1000 / BucketMicros, 0, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[b]);
        Interlocked.Increment(ref _count);
    }

    /// <summary>The value under which <paramref name="fraction"/> of the samples lie, in milliseconds.</summary>
    public double Percentile(double fraction)
    {
        long total = Count;
        if (total == 0) return 0;
        long target = (long)Math.Ceiling(total * fraction);
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= target) return (i + 1) * BucketMicros / 1000.0;
        }
        return _buckets.Length * BucketMicros / 1000.0;
    }

    public void Clear()
    {
        for (int i = 0; i < _buckets.Length; i++) Interlocked.Exchange(ref _buckets[i], 0);
        Interlocked.Exchange(ref _count, 0);
    }
}
