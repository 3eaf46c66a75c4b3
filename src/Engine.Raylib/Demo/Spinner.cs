using System.Numerics;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>Turns its object steadily about its up axis.</summary>
public sealed class Spinner : ScriptBehaviour
{
    public float DegreesPerSecond { get; set; } = 45f;
    public Vector3 Axis { get; set; } = Vec3.Up;

    protected override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime, true);
}
