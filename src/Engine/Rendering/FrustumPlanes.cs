using System.Numerics;
using System.Runtime.Intrinsics;

namespace Dalmoran.Engine;

/// <summary>
/// A view's six planes laid out to test a box against all of them at once: plane i's normal, offset and the normal's
/// absolute values sit in lane i, and the two spare lanes hold a plane every box passes. Each lane does the same
/// operations in the same order as the one-plane-at-a-time test (<see cref="RenderSystem.IsInView"/>), so the answers
/// are the same to the last bit.
/// </summary>
internal struct FrustumPlanes
{
    private Vector256<float> _x, _y, _z, _w, _ax, _ay, _az, _n1, _aw, _perNormal;

    public static FrustumPlanes From(Vector4[] planes)
    {
        Span<float> x = stackalloc float[8], y = stackalloc float[8], z = stackalloc float[8], w = stackalloc float[8];
        x.Clear(); y.Clear(); z.Clear(); w.Fill(1f);
        for (int i = 0; i < 6; i++) { x[i] = planes[i].X; y[i] = planes[i].Y; z[i] = planes[i].Z; w[i] = planes[i].W; }
        var p = new FrustumPlanes { _x = Vector256.Create<float>(x), _y = Vector256.Create<float>(y), _z = Vector256.Create<float>(z), _w = Vector256.Create<float>(w) };
        p._ax = Vector256.Abs(p._x);
        p._ay = Vector256.Abs(p._y);
        p._az = Vector256.Abs(p._z);
        p._n1 = p._ax + p._ay + p._az;
        p._aw = Vector256.Abs(p._w);
        // Margins are measured per unit of each plane's normal (summed sizes of its parts), since the planes of a
        // view differ in scale by hundreds of times (the far plane's is 2 near / (far - near) of the side planes').
        p._perNormal = Vector256<float>.One / p._n1;
        return p;
    }

    /// <summary>False when the box lies wholly outside any of the planes.</summary>
    public readonly bool Touches(in Bounds b)
    {
        Distances(b, out var d, out var r);
        return !Vector256.LessThanAny(d + r, Vector256<float>.Zero);
    }

    /// <summary>Whether a box is out of the view, partly in it, or wholly inside all six planes.</summary>
    public readonly FrustumSide Classify(in Bounds b)
    {
        Distances(b, out var d, out var r);
        if (Vector256.LessThanAny(d + r, Vector256<float>.Zero)) return FrustumSide.Outside;
        return Vector256.GreaterThanOrEqualAll(d - r, Vector256<float>.Zero) ? FrustumSide.Inside : FrustumSide.Crossing;
    }

    /// <summary>
    /// Like <see cref="Classify"/>, but a box counts as outside or inside only with room to spare: by far more than
    /// rounding can move a plane's distances to any box within this one, so such a box's own test (<see
    /// cref="Touches"/>) is sure to say the same, out for outside and in for inside. Anything nearer, or not finite, is
    /// crossing.
    /// </summary>
    public readonly FrustumSide ClassifySurely(in Bounds b)
    {
        Distances(b, out var d, out var r);
        var c = Vector3.Abs(b.Center);
        var e = Vector3.Abs(b.Extents);
        float size = MathF.Max(c.X, MathF.Max(c.Y, c.Z)) + MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        // Rounding in d and r is a few parts in ten million of the terms they add up; this allows ten in a million.
        var room = (_n1 * Vector256.Create(size) + _aw) * Vector256.Create(1e-5f);
        if (Vector256.LessThanAny(d + r, -room)) return FrustumSide.Outside;
        return Vector256.GreaterThanOrEqualAll(d - r, room) ? FrustumSide.Inside : FrustumSide.Crossing;
    }

    /// <summary>
    /// <see cref="Touches"/>, and how far the box is from the other answer, each plane's distance (centre's distance
    /// plus reach) taken per unit of its normal's summed part sizes: the least of the six when it touches, the size of
    /// the most negative one when it does not. NaN when anything is not finite.
    /// </summary>
    public readonly bool TouchesBy(in Bounds b, out float margin)
    {
        Distances(b, out var d, out var r);
        var touch = d + r;
        bool touches = !Vector256.LessThanAny(touch, Vector256<float>.Zero);
        var scaled = touch * _perNormal;
        margin = Finite(scaled, touches ? Least(scaled) : -Least(scaled));
        return touches;
    }

    /// <summary>
    /// <see cref="Classify"/>, and how far the box is from leaving its side, per unit of each plane's normal as in
    /// <see cref="TouchesBy"/>: for outside, the size of the most negative plane distance plus reach; for inside, the
    /// least distance less reach; for crossing, the least distance plus reach (how far it is from lying wholly
    /// outside). NaN when anything is not finite.
    /// </summary>
    public readonly FrustumSide ClassifyBy(in Bounds b, out float margin)
    {
        Distances(b, out var d, out var r);
        var touch = d + r;
        var scaled = touch * _perNormal;
        if (Vector256.LessThanAny(touch, Vector256<float>.Zero)) { margin = Finite(scaled, -Least(scaled)); return FrustumSide.Outside; }
        var within = d - r;
        if (Vector256.GreaterThanOrEqualAll(within, Vector256<float>.Zero)) { within *= _perNormal; margin = Finite(within, Least(within)); return FrustumSide.Inside; }
        margin = Finite(scaled, Least(scaled));
        return FrustumSide.Crossing;
    }

    // The spare lanes hold a plane every box passes; they take no part in the least of the six.
    private static readonly Vector256<float> SpareLanes = Vector256.Create(0f, 0f, 0f, 0f, 0f, 0f, float.PositiveInfinity, float.PositiveInfinity);

    private static float Least(Vector256<float> v)
    {
        v += SpareLanes;
        var m = Vector128.Min(v.GetLower(), v.GetUpper());
        m = Vector128.Min(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.Min(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    private static float Finite(Vector256<float> v, float margin) => float.IsFinite(margin) && Vector256.EqualsAll(v, v) ? margin : float.NaN;

    // The centre's signed distance to each plane (in the plane's own units) and the box's reach along its normal.
    private readonly void Distances(in Bounds b, out Vector256<float> d, out Vector256<float> r)
    {
        var c = b.Center;
        var e = b.Extents;
        d = _x * Vector256.Create(c.X) + _y * Vector256.Create(c.Y) + _z * Vector256.Create(c.Z) + _w;
        r = _ax * Vector256.Create(e.X) + _ay * Vector256.Create(e.Y) + _az * Vector256.Create(e.Z);
    }
}

internal enum FrustumSide : byte { Outside, Crossing, Inside }
