using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>What a collision callback receives: the other collider, its object, body and the contact points.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other side's body transform when it has a body, else its collider's transform.</summary>
    public Transform Transform => Rigidbody.Alive()?.Transform.Alive() ?? Collider.Transform;
    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 RelativeVelocity { get; }
    public Vector3 Impulse { get; }
    public int ContactCount => _contacts.Length;
    public ContactPoint[] Contacts => _contacts;

    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other; _contacts = contacts; RelativeVelocity = relativeVelocity; Impulse = impulse;
    }

    public ContactPoint GetContact(int index) => _contacts[index];

    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, _contacts.Length);
        Array.Copy(_contacts, buffer, n);
        return n;
    }
}
