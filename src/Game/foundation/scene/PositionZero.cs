using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Puts a transform back at its parent's origin whenever this component is enabled.</summary>
public sealed class PositionZero : ScriptBehaviour
{
    public Transform? transform;

    protected override void OnEnable()
    {
        if (transform.IsAlive()) transform.LocalPosition = Vector3.Zero;
    }
}
