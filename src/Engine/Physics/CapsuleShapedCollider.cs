/*
 * Turns the local measures a subclass supplies through LocalCapsule into a world segment, radius
 * and bounds. UpdateWorldShape writes that cache, and the ray, closest-point, support and Jitter
 * shape members only read it, so it must run first after a change of pose or size.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Dalmoran.Engine;

/// <summary>Shared geometry of capsule colliders and the character controller: a segment swept by a radius.</summary>
public abstract class CapsuleShapedCollider : ConvexCollider<SupportPrimitives.Capsule>
{
    internal Vector3 WA, WB;
    internal float WRadius, WHalfSegment;
    /// <summary>World rotation that takes +Y onto the capsule's axis.</summary>
    internal Quaternion WAxisRot = Quaternion.Identity;

    internal override ColliderKind Kind => ColliderKind.Capsule;

    /// <summary>Character capsules stay upright whatever the object's rotation.</summary>
    internal virtual bool Upright => false;

    /// <summary>Local centre, total height (caps included), radius and axis (0 = X, 1 = Y, 2 = Z).</summary>
    internal abstract void LocalCapsule(out Vector3 center, out float height, out float radius, out int direction);

    internal override void UpdateWorldShape(Vector3 lossyScale)
    {
        LocalCapsule(out var center, out float height, out float radius, out int dir);
        var t = Transform;
        var s = Vector3.Abs(lossyScale);
        float axisScale = dir == 0 ? s.X : dir == 2 ? s.Z : s.Y;
        // A capsule's cross-section stays round, so the larger of the two scales across the axis
        // sets the radius.
        float radialScale = dir == 0 ? MathF.Max(s.Y, s.Z) : dir == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        WRadius = MathF.Max(1e-4f, radius * radialScale);
        // The caps come off the scaled height: height 2, radius 0.5 and scale (1, 2, 1) along Y
        // give 2 - 0.5 = 1.5.
        WHalfSegment = MathF.Max(0f, height * axisScale * 0.5f - WRadius);
        // A turn of -90 degrees about Z takes +Y to +X, and +90 about X takes +Y to +Z.
        var localAxisRot = dir == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
            : dir == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;
        WAxisRot = Upright ? Quaternion.Identity : Quaternion.Normalize(t.Rotation * localAxisRot);
        // An upright capsule's centre offset is scaled but not rotated, so turning the object does
        // not swing the capsule round it.
        WCenter = Upright ? t.Position + center * s : t.TransformPoint(center);
        var axis = Vector3.Transform(Vector3.UnitY, WAxisRot);
        WA = WCenter - axis * WHalfSegment;
        WB = WCenter + axis * WHalfSegment;
        var r = new Vector3(WRadius);
        WorldBounds = Bounds.FromMinMax(Vector3.Min(WA, WB) - r, Vector3.Max(WA, WB) + r);
    }

    private protected override SupportPrimitives.Capsule Support => SupportPrimitives.CreateCapsule(WRadius, WHalfSegment);
    private protected override Quaternion SupportRotation => WAxisRot;

    internal override bool RayTest(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tri)
    {
        tri = -1;
        return Geometry.RayCapsule(o, d, maxT, WA, WB, WRadius, out t, out n);
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(p, WA, WB, out _);
        var d = p - q;
        float l = d.Length();
        // An inside point is returned unchanged, which also keeps a point on the segment, where l
        // is 0, from reaching the division.
        return l <= WRadius ? p : q + d / l * WRadius;
    }

    /// <summary>
    /// CapsuleShape takes the length between the cap centres, not the total height.
    /// </summary>
    internal override void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into) =>
        AddPosed(new CapsuleShape(WRadius, WHalfSegment * 2f), bodyPos, bodyRot, into);
}
