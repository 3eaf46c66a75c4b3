#pragma warning disable CS8981 // the case keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A spent cartridge case: thrown out sideways and spinning at each spawn, then left to fall.</summary>
public class shell : ScriptBehaviour
{
    public static readonly Vector3 EjectForce = new(30f, 80f, 0f);
    public static readonly Vector3 EjectTorque = new(500f, 20f, 800f);

    public float waitTime = 2f;
    public Rigidbody? thisRigidbody;

    protected override void OnEnable()
    {
        if (!thisRigidbody.IsAlive()) return;
        thisRigidbody.Velocity = Vector3.Zero;
        thisRigidbody.AngularVelocity = Vector3.Zero;
        thisRigidbody.AddRelativeForce(EjectForce);
        thisRigidbody.AddRelativeTorque(EjectTorque);
    }
}
