using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A character's ragdoll bodies. Death keeps the animated fall; the push by the killing hit is offered for a ragdoll that wants it.</summary>
public class RagdollController : ScriptBehaviour
{
    public Animator? myAnimator;
    public readonly List<Collider> ragdollColliders = new();
    public readonly List<Rigidbody> bodies = new();
    public ForceMode forceMode = ForceMode.Impulse;
    public bool disableOnAwake;

    public void EnableRagdoll(Vector3 directionOfImpact, float impactForce, bool isLocalPlayer) { }
    public void EnableRagdoll() { }
    public void DisableRagdoll() { }

    public void ApplyForceToRagdoll(Vector3 directionOfImpact, float impactForce)
    {
        if (bodies.Count == 0 || !bodies[0].IsAlive()) return;
        var dir = directionOfImpact.Length() > 1e-5f ? Vector3.Normalize(directionOfImpact) : Vector3.Zero;
        bodies[0].AddForce(dir * impactForce, forceMode);
    }
}
