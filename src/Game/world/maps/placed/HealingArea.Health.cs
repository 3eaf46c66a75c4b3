using System.Numerics;

namespace korvane.Dalmoran2;

public partial class HealingArea
{
    /// <summary>Horizontally inside the healing circle while the feature is on.</summary>
    public bool AmIInSide(Vector3 position)
    {
        if (!isHealingFeatureEnable) return false;
        float dx = position.X - myStartingPos.X, dz = position.Z - myStartingPos.Z;
        return dx * dx + dz * dz < radiusSquare;
    }
}
