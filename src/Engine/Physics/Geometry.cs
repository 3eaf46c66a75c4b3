/*
 * Computes closest points and ray hits from the arguments alone, with no shared state. The
 * oriented-box methods turn the input into the box's frame with the conjugate rotation, solve
 * there against plus and minus half, and turn the result back, so rotations must be unit
 * quaternions. Ray distances are in multiples of d and are limited by maxT. RaySphere, and
 * RayCapsule through it, need d to have length 1. RayAabb instead takes the reciprocal direction,
 * which SafeInverse makes once for many boxes, and it accepts an origin inside the box.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Closed-form closest-point and ray tests on the primitive shapes, in world space.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than 1e-6 counts as the point a, which avoids a division by zero.
        // Otherwise t runs from 0 at a to 1 at b: for a = (0,0,0), b = (4,0,0), p = (6,1,0) it is
        // 24/16 = 1.5, clamped to 1, and b is returned.
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single solution, so s starts at 0 and the clamping of
                // t below corrects it. Example: (0,0,0)-(4,0,0) against (6,1,0)-(8,1,0) gives
                // denom 0, s = 0 and t = -12/4 = -3. That pins t to 0, and s becomes 24/16 clamped
                // to 1, so the answer is (4,0,0) and (6,1,0).
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                // Once t is pinned to an end of the second segment, the earlier s no longer
                // belongs to it and must be solved again for that end point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of an oriented box; the point itself when it lies inside.</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rot, Vector3 half, out bool inside)
    {
        var inv = Quaternion.Conjugate(rot);
        var local = Vector3.Transform(p - center, inv);
        var c = Vector3.Clamp(local, -half, half);
        // Clamping returns an inside point unchanged, so exact equality is enough; a point on the
        // surface counts as inside.
        inside = c == local;
        return center + Vector3.Transform(c, rot);
    }

    /// <summary>Closest point on the surface of an oriented box and the outward normal there (works from inside too).</summary>
    public static Vector3 SurfaceOfBox(Vector3 p, Vector3 center, Quaternion rot, Vector3 half, out Vector3 normal)
    {
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rot));
        var c = Vector3.Clamp(local, -half, half);
        Vector3 n;
        if (c != local)
        {
            // Points from the surface point to p, so beyond an edge or corner it is a slanted
            // direction and not a face normal.
            n = Vec3.Normalized(local - c);
        }
        else
        {
            // Inside: push out through the nearest face.
            float dx = half.X - MathF.Abs(local.X), dy = half.Y - MathF.Abs(local.Y), dz = half.Z - MathF.Abs(local.Z);
            // Example: half (1,2,3) and local (0.5,0,0) leave margins 0.5, 2 and 3, so c moves to
            // (1,0,0) with normal +X. Ties go to X, then Y, and a coordinate of 0 takes the
            // positive face, so even the centre gets a valid normal.
            if (dx <= dy && dx <= dz) { n = new Vector3(MathF.Sign(local.X) >= 0 ? 1 : -1, 0, 0); c.X = half.X * n.X; }
            else if (dy <= dz) { n = new Vector3(0, MathF.Sign(local.Y) >= 0 ? 1 : -1, 0); c.Y = half.Y * n.Y; }
            else { n = new Vector3(0, 0, MathF.Sign(local.Z) >= 0 ? 1 : -1); c.Z = half.Z * n.Z; }
        }
        normal = Vector3.Transform(n, rot);
        return center + Vector3.Transform(c, rot);
    }

    /// <summary>Closest point of triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners and edges are tested first, each by the signs of projections onto ab and ac.
        // Only a point that projects inside the face reaches the last two lines, where va, vb and
        // vc are its unnormalised barycentric weights.
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Slab test against an oriented box; false when the origin starts inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, float maxT, Vector3 center, Quaternion rot, Vector3 half, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        t = 0; normal = default;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axisHit = -1; float signHit = 0;
        for (int i = 0; i < 3; i++)
        {
            float oa = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float da = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces cannot cross them: it misses if it starts
            // outside the slab, and otherwise the axis sets no limit. This also avoids dividing by
            // zero.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float inv1 = 1f / da;
            float t1 = (-h - oa) * inv1, t2 = (h - oa) * inv1;
            float s = -1;
            // Keeps t1 as the entry and s as the sign of the entered face. With half 1, a ray from
            // x = 3 along -X gives t1 = 4 and t2 = 2; after the swap it enters at 2 through the +X
            // face.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axisHit = i; signHit = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin < 0 || tMin > maxT || axisHit < 0) return false; // starts inside, behind, or too far
        t = tMin;
        var ln = axisHit == 0 ? new Vector3(signHit, 0, 0) : axisHit == 1 ? new Vector3(0, signHit, 0) : new Vector3(0, 0, signHit);
        normal = Vector3.Transform(ln, rot);
        return true;
    }

    /// <summary>
    /// Solves the quadratic for a unit d, which is why it has no leading coefficient, and takes the
    /// smaller root as the entry. An origin inside or on the sphere gives false.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, float maxT, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The origin is outside here, so a ray heading away from the centre cannot enter.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxT) return false;
        normal = Vec3.Normalized(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Takes the nearest entry among the cylinder wall and the two end spheres. An origin inside
    /// the capsule is rejected first, because the separate tests would otherwise report inner
    /// surfaces as hits.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, float maxT, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var q = ClosestOnSegment(o, a, b, out _);
        if ((o - q).LengthSquared() <= r * r) return false; // starts inside
        float best = float.PositiveInfinity;
        // Cylinder body.
        var axis = b - a; float len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            var ao = o - a;
            float dd = Vector3.Dot(d, axis) / len2, od = Vector3.Dot(ao, axis) / len2;
            var dp = d - axis * dd; var op = ao - axis * od;
            float qa = dp.LengthSquared(), qb = 2 * Vector3.Dot(dp, op), qc = op.LengthSquared() - r * r;
            // Below this the ray runs along the axis and never crosses the wall, so only the end
            // spheres can be hit.
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4 * qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                    float s = od + dd * tc;
                    // The quadratic describes an endless cylinder; s is the position along the
                    // axis, and only 0 to 1 lies between the end spheres.
                    if (tc >= 0 && s >= 0 && s <= 1) best = tc;
                }
            }
        }
        if (RaySphere(o, d, maxT, a, r, out var ta, out _) && ta < best) best = ta;
        if (RaySphere(o, d, maxT, b, r, out var tb, out _) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        var p = o + d * t;
        normal = Vec3.Normalized(p - ClosestOnSegment(p, a, b, out _));
        return true;
    }

    /// <summary>Two-sided Möller–Trumbore; the normal faces the ray.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, float maxT, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var e1 = b - a; var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // A determinant near zero means that the ray is parallel to the triangle's plane or that
        // the triangle has almost no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inv;
        if (t < 0 || t > maxT) return false;
        normal = Vec3.Normalized(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, d) > 0) normal = -normal;
        return true;
    }

    /// <summary>Entry distance of a ray into an axis-aligned box (0 inside), or false.</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter) =>
        RayAabb(o, invD, min, max, maxT, out tEnter, out _);

    /// <summary>Entry and exit distances of a ray in an axis-aligned box (entry 0 inside, exit at most maxT), or false.</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter, out float tExit)
    {
        var t1 = (min - o) * invD; var t2 = (max - o) * invD;
        var tmin = Vector3.Min(t1, t2); var tmax = Vector3.Max(t1, t2);
        // Including 0 and maxT clips the overlap to the usable part of the ray. If only X matters,
        // a box from x = 2 to 4 seen from 0 along +X with maxT 3 gives entry 2 and exit 3; a box
        // behind gives a negative exit and fails.
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        tEnter = enter;
        tExit = exit;
        return enter <= exit;
    }

    /// <summary>
    /// Uses a large finite number where a component is almost zero. An infinite reciprocal times a
    /// zero distance, with the origin exactly on a face plane, would be NaN and spoil the
    /// comparisons in RayAabb.
    /// </summary>
    public static Vector3 SafeInverse(Vector3 d) => new(
        MathF.Abs(d.X) < 1e-20f ? 1e20f : 1f / d.X,
        MathF.Abs(d.Y) < 1e-20f ? 1e20f : 1f / d.Y,
        MathF.Abs(d.Z) < 1e-20f ? 1e20f : 1f / d.Z);
}
