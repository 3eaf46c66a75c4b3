using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// The map's turrets over a real room server: this process's game client is the master in the real WarehouseMaze,
/// and a scripted peer holds the turrets' scene views and records the health values that reach it.
/// </summary>
[Collection("engine")]
public class TurretOnlineTests
{
    private static void Hit(Turret t, int damage, int shooterId) => t.GameObject.SendMessage(explosionForce.TakeDamageMessage, new ExplosionDamage(damage, shooterId));

    [Fact]
    public void A_late_joiner_gets_every_turrets_health_and_last_shooter_from_the_master_after_the_names()
    {
        using var f = new MatchFixture();
        f.Modes.UsingNetwork(true);
        using var rig = new OnlineRig();
        rig.ConnectGame();
        var peer = rig.AddPeer("late");
        SceneManager.Register(MapNames.WarehouseMaze, s => MapSceneBuilder.Build(s, MapNames.WarehouseMaze, new MapBuildOptions { includeViewCamera = false }));
        var settings = new GameStartData { mazeName = MapNames.WarehouseMaze, roundTime = 5, noOfPlayers = 8, noOfBots = 4 };
        f.MatchData.AssignGameStartData(settings);
        rig.CreateBy(OnlineRig.Game, OnlineRig.InitialProperties("DeathMatch", settings));
        rig.Join(peer.Net);
        UpdateManager.EnsureExists();
        SceneManager.LoadScene(MapNames.WarehouseMaze);
        f.Host.RunFrames(3);
        void Until(Func<bool> done, string what) => rig.PumpUntil(() => { f.Host.RunFrame(); return done(); }, what);

        var turrets = TurretManager.Instance!.turrets;
        Assert.True(turrets.Count >= 2);
        var healths = new List<(int View, float Health, int Shooter, int Sender)>();
        for (int i = 0; i < turrets.Count; i++)
        {
            int id = Turret.FirstViewId + i;
            var v = new NetworkView(peer.Net, id) { Synchronization = ViewSynchronization.Off };
            v.AddRpcHandler(TurretNet.ReceiveHealthMethod, [typeof(float), typeof(int)], (a, info) => healths.Add((id, (float)a[0]!, (int)a[1]!, info.SenderActor)));
            Assert.True(peer.Net.RegisterView(v));
        }
        Assert.True(turrets[0].IsServer);

        // One turret hit, one destroyed, on the master.
        Hit(turrets[0], 35, 4);
        Hit(turrets[1], 6000, 4);
        Hit(turrets[1], 6000, 5);
        Until(() => healths.Count == 3, "the hits reach the peer");
        Assert.True(turrets[1].IsBlownUp);
        healths.Clear();

        // The master's catch-up for a player who joined late: the names, then a second later the map's state.
        var spawner = NetPlayerInstantiation.Instance!;
        spawner.StartCoroutine(spawner.SendPlayerNames(0f));
        Until(() => healths.Count == turrets.Count, "every turret's state");
        int master = OnlineRig.Game.LocalPlayer.ActorNumber;
        Assert.All(healths, h => Assert.Equal(master, h.Sender));
        Assert.Contains((Turret.FirstViewId, 9965f, 4, master), healths);
        Assert.Contains((Turret.FirstViewId + 1, 0f, 5, master), healths);
        Assert.All(healths.Where(h => h.View >= Turret.FirstViewId + 2), h => Assert.Equal(Turret.StartHealth, h.Health));
        // The master's own turrets do not move: a value never raises a held one.
        Assert.Equal(9965f, turrets[0].Health);
        Assert.True(turrets[1].IsBlownUp);
    }
}
