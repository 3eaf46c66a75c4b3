using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// An offline match on a real map scene (its geometry, its match objects and its "Bullet" pool) on the headless
/// host, with the real character templates spawned by the offline spawner: the own player and the bots carry every
/// weapon of the table.
/// </summary>
public sealed class WeaponMap : IDisposable
{
    public const string MapName = "WarehouseMaze";

    public MatchFixture F { get; }
    public HeadlessHost Host => F.Host;
    public PlayerSpawner Spawner => PlayerSpawner.Instance!;
    public PlayerManager Me => Spawner.spawnedPlayer!;
    public IReadOnlyList<PlayerManager> Bots => Spawner.spawnedBots;

    public WeaponMap(string mode = "DeathMatch")
    {
        F = new MatchFixture(mode);
        UpdateManager.EnsureExists();
        var persistent = new GameObject("Prefabs");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        SceneManager.Register(MapName, s =>
            MapSceneBuilder.Build(s, MapName, new MapBuildOptions { includeMatch = true, includePlayers = true, includeViewCamera = false }));
    }

    /// <summary>
    /// Loads the map and waits until the own player holds its first weapon and the freeze time is over; with
    /// <paramref name="dropFromHelicopter"/> also until it has jumped from the intro helicopter and landed.
    /// </summary>
    public WeaponMap Start(int bots = 1, bool dropFromHelicopter = false)
    {
        SceneManager.LoadScene(MapName);
        bool freezeOver = false;
        GameManager.Instance!.freezeTimePassed += () => freezeOver = true;
        Check(Host.RunUntil(() => PlayerSpawner.Instance is { spawnedPlayer: not null } && Spawner.spawnedBots.Count >= bots, 15f), "players spawned");
        Check(Host.RunUntil(() => GameManager.Instance!.LocalPlayer == Me, 15f), "own player took its slot");
        Check(Host.RunUntil(() => Me.weaponManager!.currentWeapon is { } w && w.GameObject.ActiveInHierarchy, 10f), "own player holds a weapon " + Describe(Me));
        Check(Host.RunUntil(() => freezeOver, 60f), "freeze time passed");
        // The drop from the intro helicopter, as the match screen's jump does: from then on the own player can be hurt.
        if (!dropFromHelicopter)
        {
            Host.RunSeconds(1.2f);
            return this;
        }
        GameManager.Instance!.RespawnLocalPlayerFromHelicopter();
        Check(Host.RunUntil(() => Me.fpsController!.isGrounded && Me.GetComponent<PlayerDamageHandler>() is { takeDamage: true }, 40f), "own player landed");
        Host.RunSeconds(1.2f);
        return this;
    }

    public static string Describe(PlayerManager p)
    {
        var wm = p.weaponManager!;
        var s = wm.weaponselector!;
        var w = wm.currentWeapon;
        return $"[id {wm.currentWeaponId}, weapon {w?.weaponName} {w?.characterType} active {w?.GameObject.ActiveInHierarchy}, fps {wm.weapons.Count}, tps {wm.weaponsThirdPerson.Count}, " +
            $"slot {s.currentWeapon}, canSwitch {s.CanSwitch}, next {s.nextselect}, now {UpdateManager.currentTime}, primary {WeaponSetManager.Instance.PrimaryGun}, local {wm.IsLocalPlayer}, ai {wm.IsAI}, alive {wm.IsPlayerWeaponsAlive}]";
    }

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new Xunit.Sdk.XunitException("timed out waiting: " + what);
    }

    /// <summary>Puts a player on the map's floor near a point and holds it there, brain and gun off for a bot.</summary>
    public void Park(PlayerManager p, Vector3 near, Vector3 facing, bool keepGun = false, bool keepBrain = false)
    {
        // This map's floor lies at height 0, where a driven player counts as fallen off the map: a low step
        // keeps the parked one just above it.
        var floor = NavMesh.SamplePosition(near, out var hit, 10f) ? hit.Position : near;
        var step = new GameObject("Step");
        step.Transform.Position = floor + new Vector3(0, 0.1f, 0);
        step.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.2f, 1.6f);
        var at = floor + new Vector3(0, 0.25f, 0);
        if (p.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        p.Transform.Position = at;
        var flat = new Vector3(facing.X - at.X, 0, facing.Z - at.Z);
        if (flat.LengthSquared() > 1e-4f) p.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(flat));
        if (!keepBrain && p.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
        // A bot's mover would hand it back to its agent, which walks the floor at height 0.
        if (p.IsAI && p.fpsController.IsAlive()) p.fpsController!.Enabled = false;
        if (!keepGun && p.GetComponent<GunScript>() is { } gun) gun.Enabled = false;
    }

    /// <summary>Until the player lives and its spawn protection is over.</summary>
    public void WaitAlive(PlayerManager p) =>
        Check(Host.RunUntil(() => p.IsPlayerAlive && p.GetComponent<PlayerDamageHandler>() is { takeDamage: true }, 20f), p.GameObject.Name + " alive and hittable");

    /// <summary>Turns the own player's view so the screen centre lies on a world point.</summary>
    public void AimAt(Vector3 point)
    {
        var cam = Me.weaponManager!.laserBeam!.RaycastCamera!;
        var from = cam.Transform.Position;
        var d = point - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        Me.Transform.Rotation = Quat.Euler(0, yaw, 0);
        cam.Transform.Rotation = Quat.Euler(pitch, yaw, 0);
    }

    public void Dispose() => F.Dispose();
}
