using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class TornadoEffect
{
    /// <summary>Squared horizontal reach of the tornado (radius 120).</summary>
    public const float ReachSqr = 14400f;

    /// <summary>True while the tornado runs and the position is horizontally within its reach.</summary>
    public bool AmIInSide(Vector3 position)
    {
        if (!scheduled || !tornado.IsAlive()) return false;
        var c = tornado!.Position;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return dx * dx + dz * dz < ReachSqr;
    }
}
