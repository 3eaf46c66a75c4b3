using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

/// <summary>Convex pair tests over Jitter2's GJK/MPR routines, in world space, with our sign conventions.</summary>
internal static class Narrow
{
    /// <summary>
    /// Time of impact of caster A moving by <paramref name="sweep"/> against a still B. Jitter's normal points from A
    /// into B; ours points from B towards A. An initial overlap yields fraction 0 and a zero normal.
    /// </summary>
    public static bool Sweep<TA, TB>(in TA a, Quaternion ar, Vector3 ap, Vector3 sweep, in TB b, Quaternion br, Vector3 bp,
        out float fraction, out Vector3 point, out Vector3 normal)
        where TA : struct, ISupportMappable where TB : struct, ISupportMappable
    {
        JQuaternion jar = ar, jbr = br;
        JVector jap = ap, jbp = bp, sa = sweep, sb = JVector.Zero;
        bool ok = NarrowPhase.Sweep(in a, in b, in jar, in jbr, in jap, in jbp, in sa, in sb,
            out JVector pA, out JVector pB, out JVector n, out float lambda);
        fraction = lambda; point = pB; normal = -(Vector3)n;
        return ok && float.IsFinite(lambda) && lambda <= 1f;
    }

    /// <summary>Signed distance between A and B (negative when overlapping); normal pushes A away from B; point lies on B.</summary>
    public static bool Separation<TA, TB>(in TA a, Quaternion ar, Vector3 ap, in TB b, Quaternion br, Vector3 bp,
        out float separation, out Vector3 normal, out Vector3 point)
        where TA : struct, ISupportMappable where TB : struct, ISupportMappable
    {
        JQuaternion jar = ar, jbr = br;
        JVector jap = ap, jbp = bp;
        bool ok = NarrowPhase.Collision(in a, in b, in jar, in jbr, in jap, in jbp,
            out JVector _, out JVector pB, out JVector n, out float penetration);
        separation = -penetration; normal = -(Vector3)n; point = pB;
        return ok && float.IsFinite(penetration);
    }

    public static bool Overlap<TA, TB>(in TA a, Quaternion ar, Vector3 ap, in TB b, Quaternion br, Vector3 bp)
        where TA : struct, ISupportMappable where TB : struct, ISupportMappable
    {
        JQuaternion jar = ar, jbr = br;
        JVector jap = ap, jbp = bp;
        return NarrowPhase.Overlap(in a, in b, in jar, in jbr, in jap, in jbp);
    }
}

/// <summary>A world-space triangle as a support map, so mesh triangles go through the same convex tests.</summary>
internal readonly struct TriangleSupport : ISupportMappable
{
    private readonly JVector _a, _b, _c;

    public TriangleSupport(Vector3 a, Vector3 b, Vector3 c) { _a = a; _b = b; _c = c; }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(_a, direction), db = JVector.Dot(_b, direction), dc = JVector.Dot(_c, direction);
        result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
    }

    public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
}
