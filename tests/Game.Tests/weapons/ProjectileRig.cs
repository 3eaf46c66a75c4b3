using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// An offline match scene with a floor, optional walls and the pool "Bullet", and player objects that carry health,
/// the damage intake and a body a blast, a cloud or a projectile can meet: a character controller on the root
/// tagged "Player", as the character templates have it.
/// </summary>
public sealed class ProjectileRig : IDisposable
{
    public HealthRig Health { get; }
    public HeadlessHost Host => Health.F.Host;
    public Match.MatchFixture F => Health.F;

    public ProjectileRig(params (Vector3 centre, Vector3 size)[] walls)
    {
        Health = new HealthRig();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        for (int i = 0; i < walls.Length; i++)
        {
            var w = new GameObject($"Wall_{i}");
            w.Transform.Position = walls[i].centre;
            w.AddComponent<BoxCollider>().Size = walls[i].size;
        }
    }

    /// <summary>A player standing at <paramref name="at"/> facing <paramref name="yaw"/>, ready to take damage.</summary>
    public PlayerManager Add(string name, int id, Vector3 at, bool local = false, bool ai = false, float yaw = 0f)
    {
        var p = Health.Add(name, id, local: local, ai: ai, at: at);
        var mover = p.GameObject.AddComponent<CharacterController>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0, 0.9f, 0);
        return p;
    }

    /// <summary>Readies the players and puts them back where the test wants them (the match moves new players to spawn points).</summary>
    public void Ready(params (PlayerManager p, Vector3 at, float yaw)[] players)
    {
        Health.Ready(players.Select(x => x.p).ToArray());
        foreach (var (p, at, yaw) in players) Place(p, at, yaw);
        Host.RunFrames(1);
    }

    public static void Place(PlayerManager p, Vector3 at, float yaw = 0f)
    {
        p.Transform.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        p.GameObject.Tag = Constants.PlayerTag;
    }

    /// <summary>An explosion spawned from the pool as a projectile spawns it, credited to <paramref name="owner"/>.</summary>
    public static T Spawn<T>(GameObject template, Vector3 at, PlayerManager? owner, float? damage = null, float? radius = null, int source = 29)
        where T : explosionForce
    {
        var e = BulletPool.Spawn(template, at, Quaternion.Identity).GetComponent<T>()!;
        e.owner = owner?.GameObject;
        e.sourceWeaponId = source;
        if (damage is { } d) e.damage = d;
        if (radius is { } r) e.radius = r;
        return e;
    }

    public void Dispose() => Health.Dispose();
}
