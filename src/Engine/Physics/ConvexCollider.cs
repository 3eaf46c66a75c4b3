using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

/// <summary>
/// A collider that is one convex shape: the narrow-phase queries (sweeps, separations, overlaps) are answered from its
/// support shape at world scale, that shape's world rotation and its world centre.
/// </summary>
public abstract class ConvexCollider<TSupport> : Collider where TSupport : struct, ISupportMappable
{
    internal Vector3 WCenter;

    /// <summary>The support shape at world scale, as of the last <see cref="Collider.UpdateWorldShape"/>.</summary>
    private protected abstract TSupport Support { get; }
    /// <summary>The world rotation the support shape is posed in.</summary>
    private protected abstract Quaternion SupportRotation { get; }

    /// <summary>Adds the shape posed at the collider's centre and rotation in the body's frame; bare when it sits at the body's own pose.</summary>
    private protected void AddPosed(RigidBodyShape shape, Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        var inv = Quaternion.Conjugate(bodyRot);
        var rel = Quaternion.Normalize(inv * SupportRotation);
        var offset = Vector3.Transform(WCenter - bodyPos, inv);
        JMatrix rm = JMatrix.CreateFromQuaternion(rel);
        JVector off = offset;
        into.Add(offset.LengthSquared() < 1e-12f && Quat.Angle(rel, Quaternion.Identity) < 1e-3f ? shape : new TransformedShape(shape, in off, in rm));
    }

    internal override bool Sweep<T>(in T c, Quaternion cr, Vector3 cp, Vector3 sweep, out float f, out Vector3 p, out Vector3 n)
    {
        var s = Support;
        return Narrow.Sweep(in c, cr, cp, sweep, in s, SupportRotation, WCenter, out f, out p, out n);
    }

    internal override bool Separation<T>(in T c, Quaternion cr, Vector3 cp, float maxDistance, out float sep, out Vector3 n, out Vector3 p)
    {
        var s = Support;
        return Narrow.Separation(in c, cr, cp, in s, SupportRotation, WCenter, out sep, out n, out p);
    }

    internal override bool Overlaps<T>(in T c, Quaternion cr, Vector3 cp)
    {
        var s = Support;
        return Narrow.Overlap(in c, cr, cp, in s, SupportRotation, WCenter);
    }

    internal override bool OverlapsCollider(Collider other)
    {
        var s = Support;
        return other.Overlaps(in s, SupportRotation, WCenter);
    }
}
