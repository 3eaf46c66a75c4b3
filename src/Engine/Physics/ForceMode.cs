namespace Dalmoran.Engine;

public enum ForceMode
{
    /// <summary>Continuous force, scaled by mass and the step time.</summary>
    Force,
    /// <summary>Instant change of momentum (scaled by mass).</summary>
    Impulse,
    /// <summary>Instant change of velocity (ignores mass).</summary>
    VelocityChange,
    /// <summary>Continuous acceleration (ignores mass).</summary>
    Acceleration,
}
