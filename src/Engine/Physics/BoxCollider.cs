/*
 * Keeps a box's local centre and size and answers geometry queries from a cached world pose. The
 * setters only store a value and call OnShapeChanged. UpdateWorldShape later derives the centre,
 * rotation, half extents and bounds that the ray, closest-point, support and Jitter shape members
 * read, so it has to run before them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Dalmoran.Engine;

public sealed class BoxCollider : ConvexCollider<SupportPrimitives.Box>
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    internal Vector3 WHalf;
    internal Quaternion WRot = Quaternion.Identity;

    public Vector3 Center { get => _center; set { if (Physics.Finite(value, "box centre")) { _center = value; OnShapeChanged(); } } }
    public Vector3 Size { get => _size; set { if (Physics.Finite(value, "box size")) { _size = Vector3.Abs(value); OnShapeChanged(); } } }

    internal override ColliderKind Kind => ColliderKind.Box;

    internal override void UpdateWorldShape(Vector3 lossyScale)
    {
        var t = Transform;
        WCenter = t.TransformPoint(_center);
        WRot = t.Rotation;
        // Size (2, 1, 4) under scale (1, -3, 1) gives (1, 1.5, 2); the floor keeps a box with a
        // zero size or scale from losing its thickness.
        WHalf = Vector3.Max(Vector3.Abs(_size * lossyScale) * 0.5f, new Vector3(1e-4f));
        var m = Matrix4x4.CreateFromQuaternion(WRot);
        // The rows of m are the box's axes, so summing their absolute components times the half
        // extents encloses every corner: a unit half-extent cube turned 45 degrees about Y gets
        // about (1.41, 1, 1.41).
        WorldBounds = new Bounds
        {
            Center = WCenter, Extents = new Vector3(
            MathF.Abs(m.M11) * WHalf.X + MathF.Abs(m.M21) * WHalf.Y + MathF.Abs(m.M31) * WHalf.Z,
            MathF.Abs(m.M12) * WHalf.X + MathF.Abs(m.M22) * WHalf.Y + MathF.Abs(m.M32) * WHalf.Z,
            MathF.Abs(m.M13) * WHalf.X + MathF.Abs(m.M23) * WHalf.Y + MathF.Abs(m.M33) * WHalf.Z)
        };
    }

    private protected override SupportPrimitives.Box Support => SupportPrimitives.CreateBox(WHalf);
    private protected override Quaternion SupportRotation => WRot;

    internal override bool RayTest(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tri)
    {
        tri = -1;
        return Geometry.RayBox(o, d, maxT, WCenter, WRot, WHalf, out t, out n);
    }

    internal override Vector3 ClosestPointWorld(Vector3 p) => Geometry.ClosestOnBox(p, WCenter, WRot, WHalf, out _);

    internal override void CreateShapes(Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into) =>
        AddPosed(new BoxShape(WHalf * 2f), bodyPos, bodyRot, into);
}
