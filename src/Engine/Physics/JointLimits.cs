namespace Dalmoran.Engine;

/// <summary>Angle range of a hinge, in degrees.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;

    public JointLimits(float min, float max) { Min = min; Max = max; }
}
