using System.Numerics;

namespace korvane.Dalmoran2;

public partial class RestrictedArea
{
    /// <summary>Horizontally inside the current radius (height ignored); a point exactly on the rim is outside.</summary>
    public bool AmIInSide(Vector3 position)
    {
        var c = _myPosTemp;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return dx * dx + dz * dz < radiusSquare;
    }

    /// <summary>Horizontal distance to the zone's centre (not to its rim).</summary>
    public float MyDistanceFromArea(Vector3 position)
    {
        var c = _myPosTemp;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
