using System.Numerics;

namespace korvane.Dalmoran2;

public partial class RestrictedArea
{
    /// <summary>The area is centred on its own object.</summary>
    private Vector3 AreaCentre => Transform.Position;

    /// <summary>Horizontally inside the current radius (height ignored).</summary>
    public bool AmIInSide(Vector3 position)
    {
        var c = AreaCentre;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return dx * dx + dz * dz < currentSqrRadius;
    }

    public float MyDistanceFromArea(Vector3 position)
    {
        var c = AreaCentre;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
