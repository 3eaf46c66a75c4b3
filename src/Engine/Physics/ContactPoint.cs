using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>One contact of a collision: the point, the normal pointing away from the other collider, and both colliders.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
    /// <summary>Distance between the shapes at this point; negative while they overlap.</summary>
    public float Separation { get; }

    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        Point = point; Normal = normal; ThisCollider = thisCollider; OtherCollider = otherCollider; Separation = separation;
    }
}
