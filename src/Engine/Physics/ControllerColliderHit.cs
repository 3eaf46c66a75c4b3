/*
 * Carries one controller contact to Component.OnControllerColliderHit: the values are fixed by the
 * internal constructor, while the struck object, transform and body are looked up through Collider
 * at each read.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>What a character controller struck while moving.</summary>
public sealed class ControllerColliderHit
{
    public CharacterController Controller { get; }
    public Collider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>Surface normal at the contact, pointing towards the controller.</summary>
    public Vector3 Normal { get; }
    public Vector3 MoveDirection { get; }
    public float MoveLength { get; }

    public GameObject GameObject => Collider.GameObject;
    /// <summary>
    /// The struck collider's own transform, even when it belongs to a body; Collision.Transform
    /// prefers the body's.
    /// </summary>
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller; Collider = collider; Point = point; Normal = normal; MoveDirection = moveDirection; MoveLength = moveLength;
    }
}
