/*
 * Keeps a sphere's local centre and radius and derives its world-space form from them.
 * UpdateWorldShape must run first, since ray tests, closest points, support shapes and physics
 * shapes read the WCenter and WRadius it stores.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

public sealed class SphereCollider : ConvexCollider<SupportPrimitives.Sphere>
{
    private Vector3 _center;
    private float _radius = 0.5f;
    internal float WRadius;

    public Vector3 Center { get => _center; set { if (Physics.Finite(value, "sphere centre")) { _center = value; OnShapeChanged(); } } }
    public float Radius { get => _radius; set { if (Physics.Finite(value, "sphere radius")) { _radius = MathF.Abs(value); OnShapeChanged(); } } }

    internal override ColliderKind Kind => ColliderKind.Sphere;

    internal override void UpdateWorldShape(Vector3 lossyScale)
    {
        var t = Transform;
        var s = Vector3.Abs(lossyScale);
        WCenter = t.TransformPoint(_center);
        // A sphere cannot stretch, so the largest axis scale wins: radius 0.5 under scale (1, -3,
        // 2) gives 1.5. The floor keeps the radius above zero when the scale is zero.
        WRadius = MathF.Max(1e-4f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        WorldBounds = new Bounds { Center = WCenter, Extents = new Vector3(WRadius) };
    }

    private protected override SupportPrimitives.Sphere Support => SupportPrimitives.CreateSphere(WRadius);
    private protected override Quaternion SupportRotation => Quaternion.Identity;

    internal override bool RayTest(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tri)
    {
        tri = -1;
        return Geometry.RaySphere(o, d, maxT, WCenter, WRadius, out t, out n);
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var d = p - WCenter;
        float l = d.Length();
        // A point inside, or at the centre, returns unchanged, which also keeps d / l from
        // dividing by zero.
        return l <= WRadius ? p : WCenter + d / l * WRadius;
    }

    internal override void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        // The conjugate undoes the body's unit rotation, turning the world offset into the body's
        // frame.
        var offset = Vector3.Transform(WCenter - bodyPos, Quaternion.Conjugate(bodyRot));
        var shape = new SphereShape(WRadius);
        JVector off = offset;
        into.Add(offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, off));
    }
}
