using System.Numerics;

namespace Dalmoran.Services.Splines;

/// <summary>
/// A centripetal Catmull-Rom curve through control points, walked by distance: a table of arc lengths
/// maps a distance along the track to the curve parameter, so followers move at an even speed.
/// </summary>
public sealed class CatmullRomSpline
{
    private readonly Vector3[] _points;
    private readonly List<(float dist, float t)> _table = new();

    public bool Closed { get; }
    public float Length { get; private set; }
    public IReadOnlyList<Vector3> Points => _points;
    private int Segments => Closed ? _points.Length : _points.Length - 1;

    public CatmullRomSpline(IEnumerable<Vector3> points, bool closed = false, int samplesPerSegment = 32)
    {
        _points = points.ToArray();
        if (_points.Length < 2) throw new ArgumentException("A spline needs at least two points.");
        Closed = closed;
        Build(Math.Max(4, samplesPerSegment));
    }

    private Vector3 P(int i)
    {
        int n = _points.Length;
        if (Closed) return _points[((i % n) + n) % n];
        if (i < 0) return _points[0] * 2 - _points[1];
        if (i >= n) return _points[n - 1] * 2 - _points[n - 2];
        return _points[i];
    }

    /// <summary>The point at curve parameter u (0..segments).</summary>
    public Vector3 PointAtParameter(float u)
    {
        u = Math.Clamp(u, 0, Segments);
        int seg = Math.Min((int)u, Segments - 1);
        float t = u - seg;
        Vector3 p0 = P(seg - 1), p1 = P(seg), p2 = P(seg + 1), p3 = P(seg + 2);
        // Centripetal parameterisation (alpha 0.5) avoids loops and cusps on uneven spacing.
        static float Knot(float k, Vector3 a, Vector3 b) => k + MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));
        float t0 = 0, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float tt = t1 + (t2 - t1) * t;
        var a1 = (t1 - tt) / (t1 - t0) * p0 + (tt - t0) / (t1 - t0) * p1;
        var a2 = (t2 - tt) / (t2 - t1) * p1 + (tt - t1) / (t2 - t1) * p2;
        var a3 = (t3 - tt) / (t3 - t2) * p2 + (tt - t2) / (t3 - t2) * p3;
        var b1 = (t2 - tt) / (t2 - t0) * a1 + (tt - t0) / (t2 - t0) * a2;
        var b2 = (t3 - tt) / (t3 - t1) * a2 + (tt - t1) / (t3 - t1) * a3;
        return (t2 - tt) / (t2 - t1) * b1 + (tt - t1) / (t2 - t1) * b2;
    }

    private void Build(int samples)
    {
        _table.Clear();
        float dist = 0;
        var prev = PointAtParameter(0);
        _table.Add((0, 0));
        int total = Segments * samples;
        for (int i = 1; i <= total; i++)
        {
            float u = i / (float)samples;
            var p = PointAtParameter(u);
            dist += Vector3.Distance(prev, p);
            _table.Add((dist, u));
            prev = p;
        }
        Length = dist;
    }

    private float ParameterAt(float distance)
    {
        if (Closed && Length > 0) distance = ((distance % Length) + Length) % Length;
        distance = Math.Clamp(distance, 0, Length);
        int lo = 0, hi = _table.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_table[mid].dist <= distance) lo = mid; else hi = mid;
        }
        var (d0, u0) = _table[lo];
        var (d1, u1) = _table[hi];
        float k = d1 > d0 ? (distance - d0) / (d1 - d0) : 0;
        return u0 + (u1 - u0) * k;
    }

    /// <summary>The point at a distance along the track (wraps on a closed track, clamps on an open one).</summary>
    public Vector3 Evaluate(float distance) => PointAtParameter(ParameterAt(distance));

    /// <summary>The point at a distance and the unit direction of travel there, the curve parameter found once.</summary>
    public Vector3 Evaluate(float distance, out Vector3 tangent)
    {
        float u = ParameterAt(distance);
        tangent = TangentAtParameter(u);
        return PointAtParameter(u);
    }

    /// <summary>The unit direction of travel at a distance.</summary>
    public Vector3 Tangent(float distance) => TangentAtParameter(ParameterAt(distance));

    private Vector3 TangentAtParameter(float u)
    {
        float h = 1e-3f;
        var a = PointAtParameter(MathF.Max(0, u - h));
        var b = PointAtParameter(MathF.Min(Segments, u + h));
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
