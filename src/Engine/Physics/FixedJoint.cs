using System.Numerics;
using JJoint = Jitter2.Dynamics.Constraints.Joint;

namespace Dalmoran.Engine;

/// <summary>Holds the body rigidly to its connected body (or to the world) in their pose at the time it was made.</summary>
public sealed class FixedJoint : Joint
{
    internal override JJoint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 anchor, Vector3 axis) =>
        new Jitter2.Dynamics.Constraints.WeldJoint(world, body1, body2, anchor);
}
