using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// A player's weapons between two room clients on a real server on loopback: the owner's client holds the player
/// of the real online template, the other client its copy (same view id), as two game clients would.
/// </summary>
public class WeaponNetworkTests
{
    /// <summary>A player object of a template held by one room client under the given view id, streaming every tick.</summary>
    public static PlayerManager SpawnOn(RoomClient client, PlayerManager template, int viewId, Vector3 at)
    {
        var hub = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var view = hub.GetComponent<NetView>()!;
        view.viewId = viewId;
        view.sendRate = 1000f;
        Assert.True(view.Register(client));
        return hub;
    }

    private sealed class TwoClients : LoopbackRoom
    {
        public readonly MatchFixture F;
        public readonly RoomClient Owner, Other;
        public readonly PlayerManager Mine, Copy;

        public TwoClients()
        {
            F = new MatchFixture("DeathMatch");
            Clock = F.Host.Clock;
            UpdateManager.EnsureExists();
            F.LoadMap();
            F.Host.RunFrames(2);
            Owner = Join("owner", create: true);
            Other = Join("other");
            var templates = new GameObject("Templates").AddComponent<PrefabManager>();
            int viewId = Owner.LocalPlayer.ActorNumber * 1000 + 3;
            Mine = SpawnOn(Owner, templates.GetOnlinePlayerPrefab(3)!, viewId, new Vector3(0, 3, 0));
            Copy = SpawnOn(Other, templates.GetOnlinePlayerPrefab(3)!, viewId, new Vector3(0, 3, 0));
            // The own player announces its switches once it has left the intro helicopter.
            Mine.spawnedFromHelicopter = true;
            F.Host.RunFrames(3);
        }

        public WeaponManager MineWeapons => Mine.weaponManager!;

        /// <summary>Waits for a marker in the owner's next update to reach the copy.</summary>
        public void PumpUntilStreamMarker() => PumpUntilStreamMarker(Mine.GetComponent<NetView>()!, Copy.GetComponent<NetView>()!);
        public WeaponManager CopyWeapons => Copy.weaponManager!;

        public override void Dispose()
        {
            base.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void The_owners_weapon_change_shots_and_reload_replay_on_its_copy_one_shot_per_tick()
    {
        using var t = new TwoClients();
        Assert.True(t.MineWeapons.IsLocalPlayer);
        Assert.False(t.CopyWeapons.IsLocalPlayer);
        Assert.Empty(t.CopyWeapons.weapons);

        // The secondary, once the first switch's cool-down is over: the copy switches at once when the change arrives.
        t.F.Host.RunSeconds(2.6f);
        int secondary = WeaponSetManager.Instance.SecondaryGun;
        t.MineWeapons.OnWeaponRequested(secondary);
        t.PumpUntil(() => t.CopyWeapons.currentWeaponId == secondary);
        var replica = t.CopyWeapons.currentWeapon!;
        Assert.Equal(CharacterType.ThirdPerson, replica.characterType);
        Assert.True(replica.GameObject.ActiveInHierarchy);
        var script = (WeaponScript)replica.WeaponFunctions!;
        Assert.False(script.HasAuthorityToUse);

        // Three shots before the next write travel as one item: one replayed shot.
        int rounds = script.CurrentAmmo;
        t.MineWeapons.FireWeapon();
        t.MineWeapons.FireWeapon();
        t.MineWeapons.FireWeapon();
        t.PumpUntil(() => script.CurrentAmmo < rounds);
        t.PumpUntilStreamMarker();
        Assert.Equal(rounds - 1, script.CurrentAmmo);

        t.MineWeapons.ReloadWeapon();
        t.PumpUntil(() => script.IsReloading);
    }

    [Fact]
    public void A_head_shot_sent_by_the_owner_hurts_the_named_player_once_on_the_other_client_with_the_weapon_it_names()
    {
        using var t = new TwoClients();
        var target = t.F.AddPlayer("Target9", 9, ai: true, position: new Vector3(30, 3, 0));
        target.playerHealth = target.GameObject.AddComponent<PlayerHealth>();
        t.F.Host.RunFrames(3);
        target.GetComponent<PlayerDamageHandler>()!.EnableTakeDamage();
        int heads = 0;
        target.GetComponent<PlayerDamageHandler>()!.headShotOccured += d => { heads++; return d; };
        float before = target.playerHealth.Health;

        // The copy still holds the start weapon; the hit names another, whose damage counts.
        int weapon = WeaponSetManager.Instance.SecondaryGun;
        t.Mine.GetComponent<BasicLauncherShooterNet>()!.SendFireInfo(9, DamageParameters.HeadAccessoryNo, (byte)weapon);
        t.PumpUntil(() => heads > 0);
        t.PumpUntilStreamMarker();
        Assert.Equal(1, heads);
        Assert.True(target.playerHealth.Health < before);
        var hit = target.playerHealth.GetDamageParameters();
        Assert.Equal(weapon, hit.sourceId);
        Assert.Same(t.Copy.Transform, hit.originalSource);
    }

    [Fact]
    public void Two_hits_and_two_pellet_counts_in_one_tick_all_arrive_and_a_count_above_the_guns_pellets_is_cut()
    {
        using var t = new TwoClients();
        var a = t.F.AddPlayer("Target8", 8, ai: true, position: new Vector3(30, 3, 0));
        var b = t.F.AddPlayer("Target7", 7, ai: true, position: new Vector3(-30, 3, 0));
        foreach (var p in new[] { a, b }) p.playerHealth = p.GameObject.AddComponent<PlayerHealth>();
        t.F.Host.RunFrames(3);
        var hits = new List<(string who, float damage)>();
        foreach (var p in new[] { a, b })
        {
            var dh = p.GetComponent<PlayerDamageHandler>()!;
            dh.EnableTakeDamage();
            var name = p.GameObject.Name;
            dh.onDamageOccured += d => { hits.Add((name, d)); return d; };
        }
        // The copy holds the pump shotgun, as a weapon change would have told it.
        const byte gun = 5;
        t.CopyWeapons.OnWeaponChangedListener(gun, 255);
        Assert.Equal(WeaponObjects.ShotgunPellets, ((WeaponScript)t.CopyWeapons.currentWeapon!.WeaponFunctions!).PelletCount);
        var half = t.Mine.GetComponent<BasicLauncherShooterNet>()!;
        half.SendFireInfo(8, 255, gun);
        half.SendFireInfo(7, 255, gun);
        half.SendBulletHit(8, 2);
        half.SendBulletHit(7, 200);
        t.PumpUntil(() => hits.Count >= 4);
        t.PumpUntilStreamMarker();
        Assert.True(hits.Count == 4, string.Join(", ", hits));
        Assert.Equal([a.GameObject.Name, b.GameObject.Name, a.GameObject.Name, b.GameObject.Name], hits.Select(h => h.who));
        float one = hits[0].damage;
        Assert.Equal(2 * one, hits[2].damage, 3);
        // The shotgun fires eight pellets a shot, so 200 count as eight.
        Assert.Equal(WeaponObjects.ShotgunPellets * one, hits[3].damage, 3);
    }
}
