/*
 * Turns a few keys into a continuous float function of time. The constructor and AddKey both sort
 * the keys and then replace missing slopes, so Evaluate can binary-search the array and use the
 * slopes as they are. Inside the key range the two surrounding keys are joined by a cubic; outside
 * it the wrap modes decide, or the end values hold.
 */
namespace Dalmoran.Engine;

public enum WrapMode { Once, Loop, PingPong, ClampForever, Default }

/// <summary>A key of a curve: value at a time, with incoming and outgoing slopes.</summary>
public struct Keyframe
{
    public float Time, Value, InTangent, OutTangent;
    /// <summary>
    /// NaN marks a slope as not given; the curve that takes the key replaces it.
    /// </summary>
    public Keyframe(float time, float value) { Time = time; Value = value; InTangent = OutTangent = float.NaN; }
    public Keyframe(float time, float value, float inTangent, float outTangent) { Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; }
}

/// <summary>
/// Cubic Hermite curve over keys sorted by time. Keys without tangents get smooth ones
/// (Catmull-Rom style, flat at the ends), so a list of values reads as an easy motion.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        SmoothMissingTangents();
    }

    /// <summary>
    /// Evaluate acts only on Loop and PingPong; the other modes all hold the end value.
    /// </summary>
    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;
    /// <summary>
    /// A copy, so that callers cannot upset the order the search relies on.
    /// </summary>
    public Keyframe[] Keys => (Keyframe[])_keys.Clone();
    public int Length => _keys.Length;
    public Keyframe this[int i] => _keys[i];

    /// <summary>
    /// Measured from the first key, not from zero: keys at 2 and 5 give 3.
    /// </summary>
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].Time - _keys[0].Time;

    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v, 0, 0), new Keyframe(t1, v, 0, 0));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0;
        return new(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    /// <summary>Evenly spaced values over a duration; a looping motion repeats its first value at the end.</summary>
    public static AnimationCurve FromValues(float duration, params float[] values)
    {
        var keys = new Keyframe[values.Length];
        // Five values over 2 seconds land at 0, 0.5, 1, 1.5 and 2. A single value sits at 0, as
        // the divisor would be zero.
        for (int i = 0; i < values.Length; i++) keys[i] = new Keyframe(values.Length == 1 ? 0 : duration * i / (values.Length - 1), values[i]);
        return new AnimationCurve(keys);
    }

    public int AddKey(float time, float value)
    {
        var list = _keys.ToList();
        // A key at exactly the same time is replaced. Neighbours keep the slopes they already
        // have, because only NaN ones are worked out.
        list.RemoveAll(k => k.Time == time);
        list.Add(new Keyframe(time, value));
        _keys = list.OrderBy(k => k.Time).ToArray();
        SmoothMissingTangents();
        return Array.FindIndex(_keys, k => k.Time == time);
    }

    private void SmoothMissingTangents()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            ref var k = ref _keys[i];
            if (!float.IsNaN(k.InTangent) && !float.IsNaN(k.OutTangent)) continue;
            float slope = 0;
            if (i > 0 && i < _keys.Length - 1)
            {
                var a = _keys[i - 1]; var b = _keys[i + 1];
                // Neighbours (0, 0) and (2, 4) give a slope of 2.
                slope = b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0;
            }
            if (float.IsNaN(k.InTangent)) k.InTangent = slope;
            if (float.IsNaN(k.OutTangent)) k.OutTangent = slope;
        }
    }

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1) return k[0].Value;
        float start = k[0].Time, end = k[^1].Time, len = end - start;
        if (len > 0 && (t < start || t > end))
        {
            var mode = t < start ? PreWrapMode : PostWrapMode;
            // With keys from 1 to 3, t = 3.5 becomes 1 + Repeat(2.5, 2) = 1.5.
            if (mode == WrapMode.Loop) t = start + Mathf.Repeat(t - start, len);
            else if (mode == WrapMode.PingPong) t = start + Mathf.PingPong(t - start, len);
        }
        if (t <= start) return k[0].Value;
        if (t >= end) return k[^1].Value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            // Keeps k[lo].Time <= t < k[hi].Time until the two are adjacent.
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        var a = k[lo]; var b = k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float u = (t - a.Time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // Slopes are per unit of time, so dt scales them to the 0 to 1 range of u. At u = 0.5 the
        // four weights are 0.5, 0.125, 0.5 and -0.125.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
