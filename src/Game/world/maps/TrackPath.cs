/*
 * Turns a distance along a polyline into a position and heading. The constructor copies the points
 * and sums segment lengths once; Sample then finds the segment by binary search and interpolates
 * inside it.
 */
using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>A polyline track measured by distance along it; wraps round when it loops.</summary>
public sealed class TrackPath
{
    private readonly Vector3[] _points;
    /// <summary>
    /// Distance from the start to each segment's beginning, plus the total as last entry; never
    /// decreases, which the binary search relies on.
    /// </summary>
    private readonly float[] _cumulative;
    public bool Loop { get; }
    public float Length { get; }

    public TrackPath(IReadOnlyList<Vector3> points, bool loop)
    {
        Loop = loop && points.Count > 2;
        _points = points.ToArray();
        int segments = Loop ? _points.Length : Math.Max(0, _points.Length - 1);
        _cumulative = new float[segments + 1];
        for (int i = 0; i < segments; i++)
            _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        Length = _cumulative[^1];
    }

    /// <summary>Position and forward direction at a distance along the track.</summary>
    public (Vector3 position, Vector3 direction) Sample(float distance)
    {
        if (_points.Length == 0) return (Vector3.Zero, Vector3.UnitZ);
        if (_points.Length == 1 || Length <= 0f) return (_points[0], Vector3.UnitZ);
        // The second remainder brings negatives into range: -1 on a loop of length 10 gives 9.
        distance = Loop ? ((distance % Length) + Length) % Length : Math.Clamp(distance, 0f, Length);
        int seg = Array.BinarySearch(_cumulative, distance);
        // A miss returns the complement of the next larger entry: with [0, 3, 7], distance 5 gives
        // ~2, so segment 1.
        if (seg < 0) seg = ~seg - 1;
        // An open track's full length matches the last entry, which starts no segment.
        seg = Math.Clamp(seg, 0, _cumulative.Length - 2);
        var a = _points[seg];
        var b = _points[(seg + 1) % _points.Length];
        float len = _cumulative[seg + 1] - _cumulative[seg];
        float t = len > 0f ? (distance - _cumulative[seg]) / len : 0f;
        var dir = b - a;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return (Vector3.Lerp(a, b, t), dir);
    }
}
