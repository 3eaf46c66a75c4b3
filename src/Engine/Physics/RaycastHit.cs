using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>The result of a ray or shape cast. Empty (no collider) when nothing was hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    /// <summary>Index of the triangle hit on a mesh collider, -1 otherwise.</summary>
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider.Alive()?.AttachedRigidbody;
    /// <summary>The hit body's transform when the collider has one, else the collider's own transform.</summary>
    public readonly Transform? Transform => Collider is null ? null : Collider.AttachedRigidbody.Alive()?.Transform.Alive() ?? Collider.Transform;
    public readonly GameObject? GameObject => Transform.Alive()?.GameObject;
    public readonly bool HasCollider => Collider is not null;

    public override readonly string ToString() => Collider is null ? "no hit" : $"hit {Collider.Name} at {Point} (distance {Distance})";
}
