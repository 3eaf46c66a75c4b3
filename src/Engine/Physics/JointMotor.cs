namespace Dalmoran.Engine;

/// <summary>Drives a hinge towards a target speed (degrees per second) with at most the given torque.</summary>
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
    public bool FreeSpin;

    public JointMotor(float targetVelocity, float force) { TargetVelocity = targetVelocity; Force = force; FreeSpin = false; }
}
