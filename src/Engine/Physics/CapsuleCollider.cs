/*
 * Holds the local measures of a capsule whose axis can be chosen, and hands them unscaled to the
 * base class, which does the world-space work.
 */
using System.Numerics;

namespace Dalmoran.Engine;

public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { if (Physics.Finite(value, "capsule centre")) { _center = value; OnShapeChanged(); } } }
    /// <summary>
    /// A negative radius is stored as its absolute value; a refused one leaves the old radius and
    /// the cached shape alone.
    /// </summary>
    public float Radius { get => _radius; set { if (Physics.Finite(value, "capsule radius")) { _radius = MathF.Abs(value); OnShapeChanged(); } } }
    /// <summary>Total height including both caps.</summary>
    public float Height { get => _height; set { if (Physics.Finite(value, "capsule height")) { _height = MathF.Abs(value); OnShapeChanged(); } } }
    /// <summary>Axis of the capsule in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get => _direction; set { if (value is >= 0 and <= 2) { _direction = value; OnShapeChanged(); } } }

    /// <summary>
    /// Height may be less than twice the radius here; UpdateWorldShape then clamps the segment to
    /// zero, leaving a sphere.
    /// </summary>
    internal override void LocalCapsule(out Vector3 center, out float height, out float radius, out int direction)
    {
        center = _center; height = _height; radius = _radius; direction = _direction;
    }
}
