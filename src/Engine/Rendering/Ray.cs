/*
 * Holds an origin and a direction that both the constructor and the setter normalise, so GetPoint
 * takes a true length; a default Ray has a zero direction and GetPoint returns its origin.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Vector3 Origin;

    public Vector3 Direction
    {
        readonly get => _direction;
        set => _direction = Vec3.Normalized(value);
    }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        _direction = Vec3.Normalized(direction);
    }

    public readonly Vector3 GetPoint(float distance) => Origin + _direction * distance;

    public override readonly string ToString() => $"Ray({Origin}, {_direction})";
}
