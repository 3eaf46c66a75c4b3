/*
 * Runs a bot from spawning to its first shot, with the PlayerSpawner and PrefabManager in place of
 * the arena's hand-made players. The spawner is added while the map loads; once spawning has
 * ended, the test keeps one bot, places it and the own player, and gives the bot a weapon. Only
 * then does it wait for the game start, the engagement and the shots, each with its own time
 * limit.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>Bots of the real character templates, spawned by the offline spawner, in the arena.</summary>
public class BotTemplateTests
{
    [Fact]
    public void Spawned_template_bots_engage_the_own_player_once_the_game_starts_and_fire_through_their_hub()
    {
        using var a = new BotArena(campaign: true).Wall(new Vector3(0, 0.6f, 8), new Vector3(1, 1.2f, 6)).Node(new Vector3(-1.5f, 0.5f, 8));
        var persistent = new GameObject("Templates");
        EngineObject.DontDestroyOnLoad(persistent);
        // The templates sit on an object that outlives scene changes, so they are still there when
        // Load brings in the map and the spawner needs them.
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        var build = a.Match.ExtraMapContent!;
        // The arena's own builder is wrapped, not replaced, or the wall and node would be lost.
        // The spawner variable stays null until Load runs this.
        a.Match.ExtraMapContent = s => { build(s); spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>(); };
        a.Load();
        Assert.True(a.Host.RunUntil(() => spawner!.spawnedBots.Count >= 1, 5f));
        var bot = spawner!.spawnedBots[0];
        var me = spawner.spawnedPlayer!;
        var brain = bot.GetComponent<BaseScript>();
        Assert.NotNull(brain);
        Assert.True(bot.IsAI);

        // Into the arena, once every bot has come: the own player in the open, one bot facing it.
        Assert.True(a.Host.RunUntil(() => !GameManager.canSpawnBots, 20f));
        a.Host.RunSeconds(1f);
        foreach (var other in spawner.spawnedBots.Skip(1)) EngineObject.Destroy(other.GameObject);
        me.Transform.Position = new Vector3(35, 0, 0);
        bot.GetComponent<NavMeshAgent>()!.Warp(new Vector3(-20, 0, 0));
        // Turning 90 degrees about y points the bot along +x, straight at the player 55 m away.
        bot.Transform.Rotation = Quat.Euler(0, 90, 0);
        brain!.shouldTryAndDodge = false;
        var gun = bot.GetComponent<GunScript>()!;
        gun.canThrowGrenade = false;
        // The weapon slots are not built yet: hand the bot a weapon as a weapon change would.
        var weapon = new GameObject("BotGun");
        weapon.Transform.SetParent(brain.headLookScript!.spineBone ?? bot.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0.7f);
        bot.weaponManager!.currentWeapon = weapon.AddComponent<WeaponCommonProperties>();
        // Called after currentWeapon is set, since the change is worked out from it; the gun must
        // have its bulletSpawn afterwards.
        bot.weaponManager.OnWeaponChanged();
        Assert.NotNull(gun.bulletSpawn);

        Assert.True(a.Host.RunUntil(() => a.Match.GameStartCount == 1, 40f), "the offline game never started");
        me.Transform.Position = new Vector3(35, 0, 0);
        // The target may be a part of the player's body, so its root is compared with the player's
        // transform.
        bool engaged = a.Host.RunUntil(() => brain.engaging && brain.targetTransform?.Root == me.Transform, 5f);
        Assert.True(engaged, $"the template bot never noticed the own player (bot at {bot.Transform.Position}, target {brain.targetTransform?.Name})");
        Assert.True(a.Host.RunUntil(() => gun.shotsRequested > 0 && bot.isFiring, 10f), "the template bot never fired through its hub");
    }
}
