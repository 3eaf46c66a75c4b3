using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dalmoran.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    internal Vector3 WCenter;
    internal float WRadius;

    public Vector3 Center { get => _center; set { if (Physics.Finite(value, "sphere centre")) { _center = value; OnShapeChanged(); } } }
    public float Radius { get => _radius; set { if (Physics.Finite(value, "sphere radius")) { _radius = MathF.Abs(value); OnShapeChanged(); } } }

    internal override ColliderKind Kind => ColliderKind.Sphere;

    internal override void UpdateWorldShape(Vector3 lossyScale)
    {
        var t = Transform;
        var s = Vector3.Abs(lossyScale);
        WCenter = t.TransformPoint(_center);
        WRadius = MathF.Max(1e-4f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        WorldBounds = new Bounds { Center = WCenter, Extents = new Vector3(WRadius) };
    }

    private SupportPrimitives.Sphere Support => SupportPrimitives.CreateSphere(WRadius);

    internal override bool RayTest(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tri)
    {
        tri = -1;
        return Geometry.RaySphere(o, d, maxT, WCenter, WRadius, out t, out n);
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var d = p - WCenter;
        float l = d.Length();
        return l <= WRadius ? p : WCenter + d / l * WRadius;
    }

    internal override void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        var offset = Vector3.Transform(WCenter - bodyPos, Quaternion.Conjugate(bodyRot));
        var shape = new SphereShape(WRadius);
        JVector off = offset;
        into.Add(offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, off));
    }

    internal override bool Sweep<T>(in T c, Quaternion cr, Vector3 cp, Vector3 sweep, out float f, out Vector3 p, out Vector3 n)
    {
        var s = Support;
        return Narrow.Sweep(in c, cr, cp, sweep, in s, Quaternion.Identity, WCenter, out f, out p, out n);
    }

    internal override bool Separation<T>(in T c, Quaternion cr, Vector3 cp, float maxDistance, out float sep, out Vector3 n, out Vector3 p)
    {
        var s = Support;
        return Narrow.Separation(in c, cr, cp, in s, Quaternion.Identity, WCenter, out sep, out n, out p);
    }

    internal override bool Overlaps<T>(in T c, Quaternion cr, Vector3 cp)
    {
        var s = Support;
        return Narrow.Overlap(in c, cr, cp, in s, Quaternion.Identity, WCenter);
    }

    internal override bool OverlapsCollider(Collider other)
    {
        var s = Support;
        return other.Overlaps(in s, Quaternion.Identity, WCenter);
    }
}
