using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Desktop test tool: each left click fires a copy of a tracer body from the spawn point along this object's right.</summary>
public sealed class ShootScript : ScriptBehaviour
{
    public Rigidbody? tracer;
    public Transform? tracerSpawnPoint;
    public float tracerSpeed;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !tracer.IsAlive() || !tracerSpawnPoint.IsAlive()) return;
        tracer.Transform.Rotation = tracerSpawnPoint.Rotation;
        var shot = Instantiate(tracer, tracerSpawnPoint.Position, tracerSpawnPoint.Rotation);
        shot.Velocity = Transform.TransformDirection(Vector3.UnitX * tracerSpeed);
    }
}
