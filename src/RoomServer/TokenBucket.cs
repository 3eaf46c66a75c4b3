/*
 * Refills on demand instead of by timer: TryTake adds the time passed since the last call times
 * the rate, capped at the capacity, then spends one token. At rate 10, 250 ms add 2.5 tokens.
 */
namespace Dalmoran.RoomServer;

/// <summary>Per-peer message rate limit.</summary>
public sealed class TokenBucket
{
    private readonly double _rate;
    private readonly double _capacity;
    private double _tokens;
    private long _lastMs = -1;

    public TokenBucket(double ratePerSecond, double capacity)
    {
        _rate = ratePerSecond;
        _capacity = capacity;
        _tokens = capacity;
    }

    public bool TryTake(long nowMs)
    {
        if (_lastMs >= 0)
            _tokens = Math.Min(_capacity, _tokens + (nowMs - _lastMs) * _rate / 1000.0);
        _lastMs = nowMs;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
