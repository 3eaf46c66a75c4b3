using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Result of a walkable-surface query.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
    public int Mask;
}
