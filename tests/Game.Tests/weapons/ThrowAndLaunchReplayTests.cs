using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// A grenade throw and a rocket launch replayed between two room clients on a real server on loopback, in the real
/// WarehouseMaze with the real online template: client A holds the player, client B its copy (same view id). Both
/// clients share this process's scene, so what each of them builds is told apart by its owner, the two players'
/// bodies (which stand for one player in two worlds) are out of the way, and the two worlds' projectiles pass
/// through each other.
/// </summary>
[Collection("engine")]
public class ThrowAndLaunchReplayTests
{
    private sealed class TwoClients : LoopbackRoom
    {
        public readonly MatchFixture F;
        public readonly RoomClient A, B;
        public readonly PlayerManager Mine, Copy;
        public static readonly Vector3 Spot = new(4f, 1.2f, 30f);
        public PrefabManager Templates = null!;

        /// <summary>A bot that client B runs, standing still where it is put.</summary>
        public PlayerManager BotOfB(string name, Vector3 at)
        {
            var hub = WeaponNetworkTests.SpawnOn(B, Templates.GetOnlineBotPlayerPrefab(2)!, B.LocalPlayer.ActorNumber * 1000 + 5, at);
            F.Host.RunFrames(3);
            hub.playerId!.PlayerName = name;
            if (hub.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
            if (hub.GetComponent<GunScript>() is { } gun) gun.Enabled = false;
            if (hub.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            if (hub.fpsController.IsAlive()) hub.fpsController!.Enabled = false;
            hub.Transform.Position = at;
            return hub;
        }

        public TwoClients()
        {
            F = new MatchFixture("DeathMatch");
            Clock = F.Host.Clock;
            UpdateManager.EnsureExists();
            SceneManager.Register(WeaponMap.MapName, s => MapSceneBuilder.Build(s, WeaponMap.MapName, new MapBuildOptions { includeViewCamera = false }));
            SceneManager.LoadScene(WeaponMap.MapName);
            F.Host.RunFrames(2);
            A = Join("a", create: true);
            B = Join("b");
            Templates = new GameObject("Templates").AddComponent<PrefabManager>();
            var templates = Templates;
            int viewId = A.LocalPlayer.ActorNumber * 1000 + 3;
            Mine = WeaponNetworkTests.SpawnOn(A, templates.GetOnlinePlayerPrefab(3)!, viewId, Spot);
            Copy = WeaponNetworkTests.SpawnOn(B, templates.GetOnlinePlayerPrefab(3)!, viewId, Spot);
            Mine.spawnedFromHelicopter = true;
            F.Host.RunFrames(3);
            foreach (var p in new[] { Mine, Copy })
            {
                foreach (var c in p.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
                if (p.fpsController.IsAlive()) p.fpsController!.Enabled = false;
                p.Transform.Position = Spot;
                p.Transform.Rotation = Quaternion.Identity;
            }
            // The copy holds what the player holds once the first switch is told.
            F.Host.RunSeconds(2.6f);
            Mine.weaponManager!.OnWeaponRequested(WeaponSetManager.Instance.SecondaryGun);
            PumpUntil(() => Copy.weaponManager!.currentWeaponId == WeaponSetManager.Instance.SecondaryGun);
            Until(() => Mine.weaponManager!.currentWeapon is { } w && w.GameObject.ActiveInHierarchy);
        }

        /// <summary>Pumps the room and runs frames until the condition holds.</summary>
        public void Until(Func<bool> done) => PumpUntil(() => { F.Host.RunFrame(); return done(); }, 30000);

        public void RunSeconds(float s)
        {
            float end = Time.GameTime + s;
            Until(() => Time.GameTime >= end);
        }

        public override void Dispose()
        {
            base.Dispose();
            F.Dispose();
        }
    }

    /// <summary>Pool objects of a template made up front, kept from touching each other: the two clients'
    /// projectiles of one throw fly the same path at nearly the same time.</summary>
    private static void PassThroughEachOther(GameObject template, int count)
    {
        var made = Enumerable.Range(0, count).Select(_ => BulletPool.Spawn(template, new Vector3(0, -500, 0), Quaternion.Identity)).ToList();
        var colliders = made.SelectMany(t => t.GetComponentsInChildren<Collider>(true)).ToList();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++) Physics.IgnoreCollision(colliders[i], colliders[j]);
        foreach (var t in made) BulletPool.Despawn(t.GameObject);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_grenade_thrown_by_A_lands_and_explodes_at_the_same_place_on_B(float stepDuringTheThrow)
    {
        using var t = new TwoClients();
        PassThroughEachOther(ProjectileTemplates.FragGrenade, 2);
        var blasts = new List<(GameObject? owner, Vector3 at)>();
        // The player turns toward open floor and throws.
        t.Mine.Transform.Rotation = Quat.Euler(0, 90, 0);
        Assert.True(t.Mine.weaponManager!.GrenadeButtonPressed());
        // A player may walk on in the second between the press and the grenade leaving the hand.
        t.F.Host.RunFrames(2);
        t.Mine.Transform.Position += new Vector3(0, 0, stepDuringTheThrow);
        t.Until(() =>
        {
            foreach (var b in EngineObject.FindObjectsOfType<explosionForce>())
                if (b.owner.IsAlive() && !blasts.Any(x => x.owner == b.owner)) blasts.Add((b.owner, b.Transform.Position));
            return blasts.Count == 2;
        });
        var mine = blasts.Single(b => b.owner == t.Mine.GameObject);
        var copy = blasts.Single(b => b.owner == t.Copy.GameObject);
        Assert.True(Vector3.Distance(mine.at, copy.at) < 0.25f, $"A's grenade burst at {mine.at}, B's at {copy.at}");
        // It flew: it did not burst in the hand.
        Assert.True(Vector3.Distance(mine.at, TwoClients.Spot) > 3f, $"burst at {mine.at}");
    }

    [Fact]
    public void A_rocket_launched_by_A_hurts_a_player_of_B_once_on_B()
    {
        using var t = new TwoClients();
        // A player of B's (a bot its client runs), 12 m ahead of the launcher.
        var target = t.BotOfB("TargetB", TwoClients.Spot + new Vector3(0, 0, 12));
        t.RunSeconds(1f);
        // Past its spawn protection.
        target.GetComponent<PlayerDamageHandler>()!.EnableTakeDamage();
        int hits = 0;
        target.GetComponent<PlayerDamageHandler>()!.onDamageOccured += d => { hits++; return d; };
        float before = target.playerHealth!.Health;

        var launcher = t.Mine.rocketLauncher!;
        launcher.Fire();
        // A's own rocket flies in A's world, where B's player is only a copy; in this shared scene it would meet B's
        // player too, so it is taken out at once. What reaches B is the launch message.
        var own = EngineObject.FindObjectsOfType<rocket>().Single(r => r.owner == t.Mine.GameObject);
        BulletPool.Despawn(own.GameObject);
        t.Until(() => hits > 0);
        t.RunSeconds(1f);

        Assert.Equal(1, hits);
        Assert.True(target.playerHealth.Health < before);
        var hit = target.playerHealth.GetDamageParameters();
        Assert.Same(t.Copy.Transform, hit.originalSource);
        Assert.Equal(RocketLauncher.RocketLauncherWeaponId, hit.sourceId);
        Assert.Equal(DamageParameters.DamageType.explosion, hit.damageType);
        // B launched one rocket, from A's launcher.
        var blast = EngineObject.FindObjectsOfType<explosionForce>().Single(b => b.owner == t.Copy.GameObject);
        Assert.True(Vector3.Distance(blast.Transform.Position, target.Transform.Position) < 3f, $"burst at {blast.Transform.Position}");
    }
}
