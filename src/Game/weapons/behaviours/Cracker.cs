using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A firework: rises along its own up axis at <see cref="speed"/> for <see cref="travelTime"/> seconds, then bursts and returns to the pool.</summary>
public class Cracker : ScriptBehaviour
{
    public GameObject? crackerParticle;
    public float travelTime;
    public float speed;
    /// <summary>Seconds flown since the cracker was enabled.</summary>
    public float t;

    protected override void OnEnable() => t = 0f;
    protected override void OnDisable() => t = 0f;

    protected override void Update()
    {
        float dt = UpdateManager.deltaTime;
        t += dt;
        bool burst = t > travelTime;
        // The burst stays in the world rather than under the cracker, which the pool is about to hide.
        if (burst && crackerParticle.IsAlive()) BulletPool.Spawn(crackerParticle!, Transform.Position, Quaternion.Identity);
        Transform.Position += Transform.Up * (speed * dt);
        if (burst) BulletPool.Despawn(GameObject);
    }
}
